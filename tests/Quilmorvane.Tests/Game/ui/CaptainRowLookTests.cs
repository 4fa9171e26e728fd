/*
 * Checks sprites, tints and button states of the captain's awakening and sub-weapon ex-skill rows
 * in the cases where nothing can be bought or no bonus waits. The tests open the page, force a row
 * to redraw through its own update method, then read its buttons and images directly. Levels come
 * from GRCaptain, which the rows draw from.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Tests;

/// <summary>Looks of the captain rows a player could misread.</summary>
public sealed class CaptainRowLookTests : HudWorldTest
{
    [Fact]
    public void The_first_awakening_it_cannot_pay_looks_plain_not_like_the_maximum_and_takes_no_press()
    {
        LoadStageWithUI();
        OpenCaptainPage();
        var row = World.FindFirstOfType<CaptainAwakeBarItem>()!;
        Assert.Equal(0, GRCaptain.captainAwakeLevel);
        // Guards the setup: with a payable awakening the looks checked below would belong to
        // another case.
        Assert.False(GRInventory.CanPay(GRInventory.Currency.Gem, GRCaptain.ComputeCaptainAwakeBatteryCost(0)));
        row.UpdateButton(true, 1);
        var buy = row.m_buttons[CaptainSlot.Button.Buy];
        var face = buy.GetComponent<Image>()!;
        // Refusal and look are separate: the button takes no press, yet its face must be the off
        // sprite and not the disabled one.
        Assert.NotSame(buy.m_disableSpriteSub, face.sprite);
        Assert.Same(buy.m_offSprite, face.sprite);
        Assert.False(buy.interactable);

        // No bonus waits at level 0: the present is dimmed with its button, lit only while a bonus is there.
        Assert.NotEqual(mmButton2.State.ON, row.m_buttons[CaptainAwakeBarItem.ButtonSlot.Bonus].state);
        Assert.Equal(mmMenuControllerBase.s_iconInvalidColor, row.m_imgPresent!.color);
    }

    [Fact]
    public void A_sub_weapon_ex_skill_rows_present_is_dimmed_until_a_bonus_waits()
    {
        LoadStageWithUI();
        OpenCaptainPage();
        // Rows of unowned sub-weapons are inactive, so a search without includeInactive would miss
        // them.
        var rows = World.FindAllOfType<CaptainSubweaponExBarItem>(includeInactive: true).ToList();
        Assert.NotEmpty(rows);
        foreach (var r in rows)
        {
            Assert.Equal(0, GRCaptain.GetCaptainExSkillLevel(r.skillType));
            Assert.NotEqual(mmButton2.State.ON, r.m_buttons[CaptainSubweaponExBarItem.ButtonSlot.Bonus].state);
            Assert.True(mmMenuControllerBase.s_iconInvalidColor == r.m_imgPresent!.color, $"{r.skillType}: a lit present at level 0");
        }

        // A bonus waits: the button comes on and its present lights; taken, both dim again.
        var row = rows[0];
        // The level is written straight into the data, which tells no row about it; the explicit
        // UpdateBonusButton call makes the row notice.
        GRCaptain.GetCaptainExSkillData(row.skillType)!.level = GRCaptain.SUBWEAPON_EX_BONUS_LEVEL_NUM;
        row.UpdateBonusButton();
        Assert.Equal(mmButton2.State.ON, row.m_buttons[CaptainSubweaponExBarItem.ButtonSlot.Bonus].state);
        Assert.Equal(new ColorF(1f, 1f, 1f, 1f), row.m_imgPresent!.color);
        // Takes the bonus without going through a dialog. No redraw is requested afterwards, so
        // the call itself has to dim the button and the present.
        row.OnLevelupBonus(true);
        Assert.NotEqual(mmButton2.State.ON, row.m_buttons[CaptainSubweaponExBarItem.ButtonSlot.Bonus].state);
        Assert.Equal(mmMenuControllerBase.s_iconInvalidColor, row.m_imgPresent!.color);
    }
}
