/*
 * Checks the rows through a loaded stage with the captain page open. Tests find a row by its type,
 * then either add gems and press its button or use Funded to reach a level directly. Results are
 * read from the rules, the wallet and the drawn row; where the drawing must catch up, a test steps
 * the runner or calls the row's update methods itself.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests;

/// <summary>The captain page's sub-weapon and sub-weapon ex-skill rows.</summary>
public sealed class SubweaponRowTests : HudWorldTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this setup runs before every one. The
    /// stage has to be loaded before its captain page can be opened.
    /// </summary>
    public SubweaponRowTests()
    {
        LoadStageWithUI();
        OpenCaptainPage();
    }

    /// <summary>
    /// Single makes a duplicate row fail as surely as a missing one.
    /// </summary>
    private CaptainSubweaponBarItem Row(CaptainSubWeaponDef type) =>
        CaptainPage.barItems.OfType<CaptainSubweaponBarItem>().Single(r => r.captainSubweaponType == type);

    private CaptainSubweaponExBarItem ExRow(CaptainExSkillDef type) =>
        CaptainPage.barItems.OfType<CaptainSubweaponExBarItem>().Single(r => r.skillType == type);

    private static string Text(mmBar row, int slot) => row.texts[slot].GetComponent<UIText>()!.text;

    private static GDCaptainSubWeapon.Data Data(CaptainSubWeaponDef type) => GamedataManager.GDCaptainSubWeapon.GetData(type)!;

    [Fact]
    public void Buying_the_first_missile_level_spends_its_gems_shows_its_ex_row_and_arms_the_captain()
    {
        var row = Row(CaptainSubWeaponDef.CaptainSubWeapon_Missile);
        var ex = ExRow(CaptainExSkillDef.CaptainEx_Missile);
        Assert.False(ex.Object.ActiveSelf);
        // Measured while the ex row is still hidden, as the baseline for the growth checked after
        // the purchase.
        float height = CaptainPage.contentHeight;
        // Costs are indexed from zero, so entry 0 is the price of going from level 0 to level 1.
        int price = Data(CaptainSubWeaponDef.CaptainSubWeapon_Missile).costs![0];
        // The 3 spare gems must be what remains, which shows that the price was taken and not the
        // whole wallet.
        GRInventory.AddGem(price + 3, 0);
        // The test has run no frame since the gems were added, and the button reads OFF; the press
        // that follows buys all the same.
        Assert.Equal(mmButton2.State.OFF, row.buttons[0].state);

        Press(row.buttons[0]);
        Assert.Equal(1, GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Missile));
        Assert.Equal(3, GRInventory.gem, 6);
        Assert.True(ex.Object.ActiveSelf);
        Assert.Equal(height + 152f, CaptainPage.contentHeight);
        // Asked of the captain on the field, not of the rules, to show that the purchase reached
        // the battle side too.
        Assert.Equal(1, Captain.GetSubweaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Missile));
    }

    [Fact]
    public void Buying_bit_levels_puts_that_many_funnels_on_the_field()
    {
        var row = Row(CaptainSubWeaponDef.CaptainSubWeapon_Bit);
        var data = Data(CaptainSubWeaponDef.CaptainSubWeapon_Bit);
        for (int level = 1; level <= 2; level++)
        {
            // Adds just the price of this step, costs[0] for level 1 and costs[1] for level 2, so
            // the wallet must end at zero.
            GRInventory.AddGem(data.costs![level - 1], 0);
            Press(row.buttons[0]);
            // Gives the field a second to bring out the new funnel before the active ones are
            // counted.
            Runner.RunSeconds(1);
            Assert.Equal(level, World.FindAllOfType<WeaponFunnel>(includeInactive: false).Count);
        }
        Assert.Equal(0, GRInventory.gem, 6);
        Assert.Equal("Lv. 2", Text(row, CaptainSubweaponBarItem.TextSlot.Level));
    }

    [Fact]
    public void A_row_at_level_zero_shows_the_first_level_and_the_unlock_and_the_damage_follows_the_captain_attack()
    {
        var row = Row(CaptainSubWeaponDef.CaptainSubWeapon_Cannon);
        var data = Data(CaptainSubWeaponDef.CaptainSubWeapon_Cannon);
        // Formatted with the invariant culture so that a machine with a decimal comma expects the
        // same text.
        string rate = GRCaptain.GetCaptainSubWeaponRateValue(data, 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // One shell at the first level: said in the singular.
        Assert.Equal($"{rate}% chance to fire 1 cannon shell", Text(row, CaptainSubweaponBarItem.TextSlot.Effect));
        Assert.Equal(gValue.Parse(GRCaptain.CaptainCannonAtk(1), 2), Text(row, CaptainSubweaponBarItem.TextSlot.Damage));
        Assert.False(row.texts[CaptainSubweaponBarItem.TextSlot.Level].Object.ActiveSelf);
        Assert.Equal("UNLOCK", Text(row, CaptainSubweaponBarItem.TextSlot.Max));

        // The fever raises the captain attack; the page redraws the damage in its next frame.
        GRCaptain.isFeverTime = true;
        Runner.Step();
        // The expected figure is computed again with the fever on, so the text has to match the
        // raised attack.
        Assert.Equal(gValue.Parse(GRCaptain.CaptainCannonAtk(1), 2), Text(row, CaptainSubweaponBarItem.TextSlot.Damage));
    }

    [Fact]
    public void The_laser_row_never_shows_a_damage()
    {
        var row = Row(CaptainSubWeaponDef.CaptainSubWeapon_Laser);
        // Both redraw paths are called, so the damage text must stay empty after either has had
        // its turn.
        row.UpdateItem(1e9, 1);
        row.UpdateFrame();
        Assert.Equal("", Text(row, CaptainSubweaponBarItem.TextSlot.Damage));
    }

    [Theory]
    // level, the next level's gain shown on the buy button
    [InlineData(1, "+1")]
    [InlineData(4, "+1")]
    public void The_buy_button_shows_what_the_next_missile_level_adds(int level, string gain)
    {
        Funded.CaptainSubWeaponLevelup(CaptainSubWeaponDef.CaptainSubWeapon_Missile, level);
        var row = Row(CaptainSubWeaponDef.CaptainSubWeapon_Missile);
        // Draws the gain at once, without waiting for a frame. At level 1 it is the step from 1 to
        // 2, at level 4 the step from 4 to 5.
        row.UpdateButton(true, 1);
        Assert.Equal(gain, Text(row, CaptainSubweaponBarItem.TextSlot.Gain));
    }

    [Fact]
    public void The_fiftieth_ex_level_lights_the_bonus_which_doubles_the_effect_and_goes_dark_again()
    {
        // The ex row is hidden until its weapon is owned, so the cannon needs one level first.
        Funded.CaptainSubWeaponLevelup(CaptainSubWeaponDef.CaptainSubWeapon_Cannon, 1);
        Runner.Step();
        var ex = ExRow(CaptainExSkillDef.CaptainEx_Cannon);
        Assert.True(ex.Object.ActiveSelf);
        // Stops one short of 50, so the bonus is still disabled and the single purchase below is
        // the one that crosses the threshold.
        Funded.CaptainExSkillLevelup(CaptainExSkillDef.CaptainEx_Cannon, 49);
        ex.UpdateFrame();
        ex.UpdateButton(true, 1);
        var bonus = ex.buttons[CaptainSubweaponExBarItem.ButtonSlot.Bonus];
        Assert.Equal(mmButton2.State.DISABLE, bonus.state);

        GRInventory.AddGem(GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(CaptainExSkillDef.CaptainEx_Cannon, 1), 0);
        // Redraws the buy button against the gems just added, before it is pressed.
        ex.UpdateButton(false, 1);
        Press(ex.buttons[CaptainSubweaponExBarItem.ButtonSlot.Buy]);
        Assert.Equal(50, GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_Cannon));
        Assert.Equal(0f, ex.images[CaptainSubweaponExBarItem.ImageSlot.Gauge].fillAmount);
        Assert.Equal(mmButton2.State.ON, bonus.state);
        Assert.False(ex.images[CaptainSubweaponExBarItem.ImageSlot.GaugeTrack].Object.ActiveSelf);

        // Taken at level 50 before the bonus is used. The later call passes the same level, so the
        // doubling can only come from the bonus: a ratio of 1.5 would have to become 3.
        double before = GRCaptain.CaptainSubWeaponExSkillRatio(CaptainExSkillDef.CaptainEx_Cannon, 50);
        ex.OnLevelupBonus(false);
        Assert.Equal(2 * before, GRCaptain.CaptainSubWeaponExSkillRatio(CaptainExSkillDef.CaptainEx_Cannon, 50), 6);
        Assert.Equal(mmTextDatabaseManager.GetText(GamedataManager.GDCaptainExSkill.GetData(CaptainExSkillDef.CaptainEx_Cannon)!.effectLabel, gValue.Parse(2 * before, 1)),
            Text(ex, CaptainSubweaponExBarItem.TextSlot.Effect));
        // Using the bonus puts the row back in its ordinary look: bonus button disabled, gauge
        // track visible.
        Assert.Equal(mmButton2.State.DISABLE, bonus.state);
        Assert.True(ex.images[CaptainSubweaponExBarItem.ImageSlot.GaugeTrack].Object.ActiveSelf);
    }

    [Fact]
    public void The_scroll_targets_bring_each_sub_weapon_row_up()
    {
        CaptainPage.SetCaptainBombPoint();
        var row = Row(CaptainSubWeaponDef.CaptainSubWeapon_LineBomb);
        Runner.Step();
        // Rows lie below the content's top at negative Y, and the content scrolls up by a positive
        // one. A row at -400 therefore expects 392, which leaves 8 units above it.
        Assert.Equal(Math.Abs(row.Object.LocalPosition.Y) - 8f, CaptainPage.m_content!.anchoredPosition.Y, 3);
    }
}
