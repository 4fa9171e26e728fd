/*
 * Checks the captain tab page against the rule classes behind it: its row list, level and gem
 * purchases, level step, bonus dialog, list taps and a long scripted battle. A test loads the
 * stage, opens the page through the inherited helpers, then changes the wallet or presses a row's
 * button and compares the button state with GRCaptain and GRInventory. Those two are static, so
 * rows and asserts read the same level and wallet. Rows are addressed by position in barItems, so
 * reordering the page's rows breaks these tests.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests;

public sealed class CaptainPageTests : HudWorldTest
{
    /// <summary>
    /// Looked up again on every use, so it follows the page's current list; the cast throws if the
    /// level row stops being first.
    /// </summary>
    private CaptainLevelBarItem LevelRow => (CaptainLevelBarItem)CaptainPage.barItems[0];

    [Fact]
    public void The_captain_footer_tap_opens_the_captain_page_with_its_rows_and_hides_the_ex_rows_of_unowned_sub_weapons()
    {
        LoadStageWithUI();
        OpenCaptainPage();
        Assert.True(Tab.IsTabShowed((int)UITabMain.TabID.TAB_CAPTAIN));
        Assert.True(Tab.raycastMainEnabled);
        // Level, awakening, mineral bonus, six commands, five sub-weapons each followed by its ex-skill row, and
        // three ex-skill switches.
        Assert.Equal(22, CaptainPage.barItems.Count);
        // Hidden ex rows stay in barItems, so the list count is 22 whatever is owned, and only
        // ActiveSelf tells the shown ones apart. At most the laser's row is expected to show. With
        // none owned 16 rows are visible and the height is 16 * 152 + 25 = 2457; with the laser it
        // is 17 * 152 + 25 = 2609.
        int owned = CaptainPage.barItems.OfType<CaptainSubweaponExBarItem>().Count(r => r.Object.ActiveSelf);
        Assert.Equal(GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Laser) > 0 ? 1 : 0, owned);
        // The visible rows at a pitch of 140 + 12, and 25 more; the auto-command extension waits for the auto command.
        Assert.Equal((8 + 6 + 2 + owned) * 152f + 25f, CaptainPage.contentHeight);
    }

    [Fact]
    public void Buying_with_too_few_minerals_is_impossible_through_the_rows()
    {
        LoadStageWithUI();
        OpenCaptainPage();
        Assert.Equal(0, GRInventory.mineral);
        Assert.Equal(mmButton2.State.DISABLE, LevelRow.buttons[0].state);
        // The press goes to a disabled button on purpose: level 1 and an empty wallet afterwards
        // show that the refusal holds in the press itself, not just in the look.
        Press(LevelRow.buttons[0]);
        Assert.Equal(1, GRCaptain.captainLevel);
        Assert.Equal(0, GRInventory.mineral);

        // The gem rows hold too: the awakening costs 5 gems, the mineral bonus 10.
        var awake = CaptainPage.barItems[1];
        var mineralUp = CaptainPage.barItems[2];
        Press(awake.buttons[0]);
        Press(mineralUp.buttons[0]);
        Assert.Equal(0, GRCaptain.captainAwakeLevel);
        Assert.Equal(0, GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_MineralUp));
        Assert.Equal(0, GRInventory.gem);
    }

    [Fact]
    public void A_mineral_gain_turns_the_level_button_on_at_once_and_a_press_pays_the_rules_price()
    {
        LoadStageWithUI();
        OpenCaptainPage();
        double price = GRCaptain.ComputeCaptainLevelupMineralCost(1);
        GRInventory.AddMineral(price);
        // No frame is run between the gain and this check, so the row has to react to the wallet
        // change itself rather than wait for an update.
        Assert.Equal(mmButton2.State.ON, LevelRow.buttons[0].state);
        Press(LevelRow.buttons[0]);
        Assert.Equal(2, GRCaptain.captainLevel);
        // Minerals are a double, so the emptied wallet is compared to six decimals.
        Assert.Equal(0, GRInventory.mineral, 6);
        Assert.Equal(mmButton2.State.DISABLE, LevelRow.buttons[0].state);
    }

    [Fact]
    public void The_level_step_cycles_per_page_and_prices_the_step()
    {
        LoadStageWithUI();
        OpenCaptainPage();
        // The step is kept per tab: this tap moves the captain's from 1 to 10 and leaves the
        // crew's at 1. Two more taps below bring it round to 1 again.
        Tab.OnLevelNumButton();
        Assert.Equal(10, UITabMain.GetLevelNums(UITabMain.TabID.TAB_CAPTAIN));
        Assert.Equal(1, UITabMain.GetLevelNums(UITabMain.TabID.TAB_CREW));
        Assert.Equal(10, CaptainPage.levelupNum);
        // The wallet gets the price of all ten levels, so one press goes from level 1 to 11.
        GRInventory.AddMineral(GRCaptain.ComputeCaptainLevelupMineralCost(10));
        Press(LevelRow.buttons[0]);
        Assert.Equal(11, GRCaptain.captainLevel);
        Tab.OnLevelNumButton();
        Tab.OnLevelNumButton();
        Assert.Equal(1, UITabMain.GetLevelNums(UITabMain.TabID.TAB_CAPTAIN));
        // Pages without a step, and ids off the list, have none.
        Assert.Equal(0, UITabMain.GetLevelNums(UITabMain.TabID.TAB_SHOP));
        Assert.Equal(0, UITabMain.GetLevelNums(UITabMain.TabID.INVALID));
    }

    [Fact]
    public void The_awakening_from_zero_costs_five_gems_and_the_mineral_bonus_its_table_price()
    {
        LoadStageWithUI();
        OpenCaptainPage();
        GRInventory.AddGem(5, 0);
        var awake = CaptainPage.barItems[1];
        // OFF does not mean refused here: the press below is accepted and takes the gems from 5 to
        // 0. Check interactable, not the state alone, to learn whether this row can be pressed.
        Assert.Equal(mmButton2.State.OFF, awake.buttons[0].state);
        Press(awake.buttons[0]);
        Assert.Equal(1, GRCaptain.captainAwakeLevel);
        Assert.Equal(0, GRInventory.gem);

        var mineralUp = (CaptainMineralUpBarItem)CaptainPage.barItems[2];
        int price = GRCaptain.ComputeCaptainExSkillLevelupBatteryCost(CaptainExSkillDef.CaptainEx_MineralUp, 1);
        // The awakening has emptied the gem wallet, so this leaves the row exactly one gem short,
        // and the single gem added next is what turns the button on.
        GRInventory.AddGem(price - 1, 0);
        Assert.False(mineralUp.buttons[0].interactable);
        GRInventory.AddGem(1, 0);
        Assert.Equal(mmButton2.State.ON, mineralUp.buttons[0].state);
        Press(mineralUp.buttons[0]);
        Assert.Equal(1, GRCaptain.GetCaptainExSkillLevel(CaptainExSkillDef.CaptainEx_MineralUp));
    }

    [Fact]
    public void The_level_bonus_shows_its_dialog_and_grants_when_it_closes()
    {
        LoadStageWithUI();
        MenuTestKit.BuildScreens(World);
        OpenCaptainPage();
        // The captain starts at level 1, so adding one level less than levelupBonusLevel lands
        // exactly on the first bonus.
        Funded.CaptainLevelUp(GamedataManager.GDCommon.levelupBonusLevel - 1);
        LevelRow.UpdateBonusButton();
        Assert.True(LevelRow.showBonusIcon);

        LevelRow.OnMenuButton(LevelRow.Object);
        Assert.True(DialogMenuController.IsShow());
        // Opening the dialog grants nothing; the bonus count moves from 0 to 1 only once the
        // dialog has closed.
        Assert.Equal(0, GRCaptain.captainLevelBonusLevel);

        // The reveal runs before the dialog takes its answer; it winds back before closing.
        Runner.RunFrames(MenuTestKit.Frames(1.1));
        MenuTestKit.Tap(Runner, "OkButton");
        Runner.RunFrames(MenuTestKit.Frames(MenuArt.Dialog.ResetLength + 0.05));
        Assert.False(DialogMenuController.IsShow());
        Assert.Equal(1, GRCaptain.captainLevelBonusLevel);
        Assert.False(LevelRow.showBonusIcon);
    }

    [Fact]
    public void A_tap_on_the_list_without_a_drag_fires_the_captain()
    {
        LoadStageWithUI();
        OpenCaptainPage();
        // The tap counter is static, so the test measures the rise from its present value instead
        // of expecting a fixed number.
        int before = CharacterManager.captainTapCount;
        CaptainPage.OnScrollViewPointerUp();
        Assert.Equal(before + 1, CharacterManager.captainTapCount);
    }

    [Fact]
    [Trait("Category", "Long")]
    public void Ten_minutes_of_taps_and_level_ups_move_the_stage_the_attack_and_the_wallet_as_the_rules_say()
    {
        LoadStageWithUI();
        OpenCaptainPage();
        double attack0 = GRCaptain.CaptainAtk(false, false);
        int presses = 0;
        for (int second = 0; second < 600; second++)
        {
            for (int t = 0; t < 6; t++) Runner.Tap(BattleWorldTest.FieldPoint);
            // A tap takes a press frame and a release frame, so six taps use 12 frames and these
            // 48 fill up a 60-frame second.
            Runner.RunFrames(48);
            if (second % 5 != 0) continue;
            // Price, wallet and level are read before the press, because the press changes all
            // three. Every fifth second gives 120 attempts, and the button is pressed even when
            // the price is out of reach, so refusals are covered as well as purchases.
            double price = GRCaptain.ComputeCaptainLevelupMineralCost(1);
            double wallet = GRInventory.mineral;
            int level = GRCaptain.captainLevel;
            bool affordable = price <= wallet;
            Assert.Equal(affordable, LevelRow.buttons[0].state == mmButton2.State.ON);
            Press(LevelRow.buttons[0]);
            if (affordable)
            {
                presses++;
                Assert.Equal(level + 1, GRCaptain.captainLevel);
            }
            else Assert.Equal(level, GRCaptain.captainLevel);
            Assert.True(GRInventory.mineral >= 0, $"wallet {GRInventory.mineral}");
        }
        Assert.True(presses > 5, $"presses {presses}");
        Assert.True(GRStage.stageNo > 1, $"stage {GRStage.stageNo}");
        Assert.True(GRCaptain.CaptainAtk(false, false) > attack0);
        // Level 1 plus the counted presses must give the final level, so a level gained from
        // anywhere else in the ten minutes would show up here.
        Assert.Equal(1 + presses, GRCaptain.captainLevel);
    }
}
