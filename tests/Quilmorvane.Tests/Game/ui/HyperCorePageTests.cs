/*
 * Opens the hyper-core page of the battle scene by a tap on its footer button and checks what its
 * buttons, core cells, menu and warp do. A test usually sets stones, gems, levels and stage first,
 * then calls Open, presses a button, and compares the labels and button states with the static
 * game state in GRInventory, GRHyperCore and GRStage. The page and its header exist for a test
 * only once Open has loaded the scene. The constructor gives each test a fresh data folder and
 * collects the cloud uploads in a list, so saves and uploads can be checked too.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests;

/// <summary>The hyper-core page: building with warp stones, drawing with gems, the core cells and menu, the warp.</summary>
public sealed class HyperCorePageTests : HudWorldTest
{
    /// <summary>
    /// Each save sent to the cloud is added here instead. xUnit creates a new instance for each
    /// test, so a count in one test holds no upload from another.
    /// </summary>
    private readonly List<string> m_uploads = new();
    private readonly string m_savePath;

    /// <summary>
    /// The data folder is renewed before the save path is built, because the path is taken from
    /// DataFolder at that moment.
    /// </summary>
    public HyperCorePageTests()
    {
        MenuTestKit.FreshDataFolder();
        ProgressionSeams.Cloud.StorageSave = m_uploads.Add;
        m_savePath = Path.Combine(Platform.Device.DataFolder, SaveDataManager.SAVE_FILE_NAME);
    }

    /// <summary>
    /// Read from the game data at each use, so the expected balances follow the table and not a
    /// copied number.
    /// </summary>
    private static int UnlockCost => GamedataManager.GDCommon.hyperCoreUnlockCost;

    private static int GachaCost => GamedataManager.GDCommon.hyperCoreGachaCost;

    /// <summary>
    /// Looked up in the world at each use, so it needs the scene that Open loads.
    /// </summary>
    private UITabMainHyperCore Page => World.FindFirstOfType<UITabMainHyperCore>()!;

    private HyperCoreHeaderBarItem Header => Page.m_headerItem!;

    private mmButton2 HeaderButton(int slot) => Header.buttons[slot];

    /// <summary>
    /// Reads the finished string from the UIText on the same object, so a test compares what the
    /// player sees and not the text key.
    /// </summary>
    private static string Text(mmRichTextUI label) => label.GetComponent<UIText>()!.text;

    /// <summary>
    /// The stage numbers are written before the scene loads, so that it starts from them. The 45
    /// frames let the tab slide end, and the closing assert stops a test here if the page did not
    /// open, before its own checks can mislead.
    /// </summary>
    private void Open(int stage = 1)
    {
        GRStage.stageNo = stage;
        GRPlaylog.maxStageNo = stage;
        LoadStageWithUI();
        MenuTestKit.BuildScreens(World);
        Runner.Tap(ScriptedTabTap.FooterPoint(UITabMain.TabID.TAB_HYPER_CORE));
        Runner.RunFrames(45);
        Assert.True(Tab.IsTabShowed((int)UITabMain.TabID.TAB_HYPER_CORE));
    }

    /// <summary>
    /// Level 0 means not built, so the level alone decides whether a core counts.
    /// </summary>
    private static HyperCoreTypeDef[] Built() =>
        GRHyperCore.hyperCoreDatas.Where(d => d.level > 0).Select(d => d.coreType).ToArray();

    [Fact]
    public void The_build_button_takes_exactly_the_unlock_price_and_one_stone_less_disables_and_tints_it()
    {
        // With a price of N the balance is N - 1, the highest one that must still be refused. The
        // single stone added below makes it exactly N.
        GRInventory.AddWarpStone(UnlockCost - 1);
        Open();
        var build = HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Build);
        Assert.Equal(mmButton2.State.DISABLE, build.state);
        Assert.Equal(HyperCoreHeaderBarItem.s_lockColor, Header.images[HyperCoreHeaderBarItem.ImageSlot.Build].color);
        // No frame is run between this change and the checks, so the button and its tint have to
        // follow the balance at once.
        GRInventory.AddWarpStone(1);
        Assert.Equal(mmButton2.State.ON, build.state);
        Assert.Equal(new ColorF(1f, 1f, 1f, 1f), Header.images[HyperCoreHeaderBarItem.ImageSlot.Build].color);
        // Below the warp stage the warp is off and the hint shows.
        Assert.Equal(mmButton2.State.DISABLE, HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Warp).state);
        Assert.Equal(mmTextDatabaseManager.GetText("TL_CAN_DO_WRAP_TEXT", GamedataManager.GDCommon.strCanWarpStageNo),
            Text(Header.texts[HyperCoreHeaderBarItem.TextSlot.WarpHint]));
        Assert.True(Header.texts[HyperCoreHeaderBarItem.TextSlot.WarpHint].Object.ActiveSelf);
    }

    [Fact]
    public void A_build_spends_the_stones_shows_the_core_saves_uploads_and_the_dialog_builds_again_while_stones_last()
    {
        // For a price of N, 3N - 1 stones pay two builds and not a third: 2N - 1 are left after
        // the first and N - 1 after the second.
        GRInventory.AddWarpStone(UnlockCost * 3 - 1);
        Open();
        Press(HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Build));
        // The test does not fix which core the build gives, so it takes the core from the data and
        // uses it to find the cell.
        var first = Assert.Single(Built());
        Assert.Equal(UnlockCost * 2 - 1, GRInventory.warpStone);
        // Core types count from 1 and the cells from 0, hence the minus 1.
        var cell = Page.barItems[(int)first - 1];
        Assert.False(cell.locked);
        Assert.True(cell.texts[0].Object.ActiveSelf);
        Assert.Equal(new ColorF(1f, 1f, 1f, 1f), cell.images[0].color);
        Assert.Equal(mmTextDatabaseManager.GetText("TL_HYPERCORE_HEADER_CORE_NUM", "1", GamedataManager.GDCommon.strHyperCoreMaxNum),
            Text(Header.texts[HyperCoreHeaderBarItem.TextSlot.CoreNum]));
        Assert.True(File.Exists(m_savePath));
        // Each build uploads once: one upload here, two after the second build from the dialog.
        Assert.Single(m_uploads);
        Assert.True(DialogMenuController.IsShow());

        // Accept: one more build in the open dialog; the next accept finds the stones short and closes it.
        var dialog = World.FindFirstOfType<DialogMenuController>()!;
        dialog.OnOkButton();
        Assert.Equal(UnlockCost - 1, GRInventory.warpStone);
        // The second build may raise the same core or open another one. The sum of the levels is 2
        // in both cases, so the check does not depend on the draw.
        Assert.Equal(2, GRHyperCore.hyperCoreDatas.Sum(d => d.level));
        Assert.Equal(2, m_uploads.Count);
        Assert.True(DialogMenuController.IsShow());
        dialog.OnOkButton();
        // The dialog needs some time to close, so IsShow is read only after two seconds of play.
        Runner.RunSeconds(2);
        Assert.False(DialogMenuController.IsShow());
        Assert.Equal(2, GRHyperCore.hyperCoreDatas.Sum(d => d.level));
        Assert.Equal(mmButton2.State.DISABLE, HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Build).state);
    }

    [Fact]
    public void A_draw_spends_gems_and_its_dialog_offers_no_second_build()
    {
        // The gems pay exactly one draw, while the stones would pay two builds. If OK on a drawn
        // core built again as it does after a stone build, the level sum below would be 2 and not
        // 1.
        GRInventory.AddGem(GachaCost, 0);
        GRInventory.AddWarpStone(UnlockCost * 2);
        Open();
        Assert.Equal(mmButton2.State.ON, HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Gacha).state);
        Press(HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Gacha));
        Assert.Single(Built());
        Assert.Equal(0, GRInventory.gem);
        Assert.Equal(UnlockCost * 2, GRInventory.warpStone);
        World.FindFirstOfType<DialogMenuController>()!.OnOkButton();
        Runner.RunSeconds(2);
        Assert.False(DialogMenuController.IsShow());
        Assert.Equal(1, GRHyperCore.hyperCoreDatas.Sum(d => d.level));
        Assert.Equal(mmButton2.State.DISABLE, HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Gacha).state);
    }

    [Fact]
    public void The_core_menu_shows_a_built_core_and_a_locked_one_each_with_its_own_next_effect()
    {
        Open();
        var built = HyperCoreTypeDef.HyperCore_002;
        // The level is written straight into the data, so this has to come before Show, which
        // fills the menu from it.
        GRHyperCore.GetHyperCoreData(built)!.level = 3;
        var row = GamedataManager.GDHyperCore.GetData(built)!;
        HyperCoreMenuController.Show(built);
        var menu = HyperCoreMenuController.Instance!;
        Assert.Equal(mmTextDatabaseManager.GetText("TL_LEVEL_VALUE_CUSTOM", "3"), Text(menu.m_tlCoreLevelValue!));
        Assert.False(menu.m_imageLock!.Object.ActiveSelf);
        Assert.Equal(new ColorF(1f, 1f, 1f, 1f), menu.m_imageIcon!.color);
        // Both cores cut a cost, dividing it by 1 + value / 100: the texts show that cut.
        Assert.Equal(mmTextDatabaseManager.GetText(row.effectShortLabel, gValue.Parse(Cut(4 * (double)row.increaseValue), 1)), Text(menu.m_tlNextEffectValue!));
        HyperCoreMenuController.Hide();

        // Core 003 is not built: lock, grey, no level, 0 now, the description and the next effect at level 1.
        var other = HyperCoreTypeDef.HyperCore_003;
        var otherRow = GamedataManager.GDHyperCore.GetData(other)!;
        // Four times the increase of core 002 makes level 1 of core 003 worth as much as level 4
        // of core 002. The two next effects then have equal numbers, and only the label can tell
        // whose text is shown.
        otherRow.increaseValue = row.increaseValue * 4f;
        // This time the menu is opened through the cell on the page. The reference taken at the
        // first show stays in use, so the same menu object must now hold core 003.
        Press(Page.barItems[(int)other - 1].buttons[0]);
        Assert.True(HyperCoreMenuController.IsShow());
        Assert.Equal(other, menu.coreType);
        Assert.True(menu.m_imageLock.Object.ActiveSelf);
        Assert.Equal(HyperCoreMenuController.s_lockColor, menu.m_imageIcon.color);
        Assert.False(menu.m_tlCoreLevelValue!.Object.ActiveSelf);
        Assert.Equal(mmTextDatabaseManager.GetText(otherRow.effectShortLabel, "0"), Text(menu.m_tlCurrentEffectValue!));
        Assert.Equal(mmTextDatabaseManager.GetText(otherRow.effectInfoLabel, gValue.Parse(Cut(otherRow.increaseValue), 1)), Text(menu.m_tlCoreEffectInfo!));
        // The same next value as core 002's, yet the text is core 003's own.
        Assert.Equal(mmTextDatabaseManager.GetText(otherRow.effectShortLabel, gValue.Parse(Cut(otherRow.increaseValue), 1)), Text(menu.m_tlNextEffectValue!));
    }

    /// <summary>
    /// The percentage taken off a cost that is divided by 1 + value / 100. A value of 25 gives 100
    /// - 100 / 1.25 = 20, and a value of 100 gives 50, so the cut grows more slowly than the value
    /// and stays below 100.
    /// </summary>
    private static double Cut(double value) => 100.0 - 100.0 / (1.0 + value / 100.0);

    /// <summary>
    /// Level 5 of 5 shows the notice and 4 of 5 the next level. Level 9 without a maximum must
    /// still offer a next level, so NO_MAX_LEVEL may not be read as a limit already reached.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(4, 5, true)]
    [InlineData(9, GDHyperCore.NO_MAX_LEVEL, true)]
    public void The_core_menu_shows_the_next_level_below_the_maximum_and_the_notice_at_it(int level, int maxLevel, bool next)
    {
        Open();
        var type = HyperCoreTypeDef.HyperCore_010;
        GamedataManager.GDHyperCore.GetData(type)!.maxLevel = maxLevel;
        GRHyperCore.GetHyperCoreData(type)!.level = level;
        HyperCoreMenuController.Show(type);
        var menu = HyperCoreMenuController.Instance!;
        Assert.Equal(next, menu.m_coreNextObject!.ActiveSelf);
        Assert.Equal(!next, menu.m_tlMaxLevel!.Object.ActiveSelf);
    }

    [Fact]
    public void With_every_core_at_its_top_both_buttons_stay_off_and_nothing_is_paid()
    {
        foreach (var core in GRHyperCore.hyperCoreDatas)
        {
            var row = GamedataManager.GDHyperCore.GetData(core.coreType)!;
            // A core without a maximum could never be at its top, so its row gets a maximum of 1
            // for this test.
            if (row.maxLevel == GDHyperCore.NO_MAX_LEVEL) row.maxLevel = 1;
            core.level = row.maxLevel;
        }
        // The levels were set directly and not by a build, so the rates are brought up to date by
        // hand before the page opens.
        GRHyperCore.UpdateHyperCoreRates();
        // Both prices are in the wallet, so the buttons can be off only because no core is left to
        // raise.
        GRInventory.AddWarpStone(UnlockCost);
        GRInventory.AddGem(GachaCost, 0);
        Open();
        Assert.Equal(mmButton2.State.DISABLE, HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Build).state);
        Assert.Equal(mmButton2.State.DISABLE, HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Gacha).state);
        // Calls the build past the disabled button, to show that the method itself refuses: no
        // stones go, no dialog opens and nothing is uploaded.
        Page.BuildHyperCore(false, false);
        Assert.Equal(UnlockCost, GRInventory.warpStone);
        Assert.False(DialogMenuController.IsShow());
        Assert.Empty(m_uploads);
    }

    [Fact]
    public void A_player_builds_a_core_then_warps_from_the_page_and_is_back_at_stage_1_with_the_stones_paid()
    {
        // Exactly one price, so the balance is 0 after the build and the stones found at the end
        // can come only from the warp.
        GRInventory.AddWarpStone(UnlockCost);
        Open(stage: 60);
        Press(HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Build));
        var core = Assert.Single(Built());
        Assert.Equal(0, GRInventory.warpStone);
        World.FindFirstOfType<DialogMenuController>()!.OnCloseButon();
        Runner.RunSeconds(2);
        Assert.False(DialogMenuController.IsShow());

        var warp = HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Warp);
        Assert.Equal(mmButton2.State.ON, warp.state);
        Assert.False(Header.texts[HyperCoreHeaderBarItem.TextSlot.WarpHint].Object.ActiveSelf);
        Press(warp);
        Assert.True(WarpMenuController.IsShow());
        // Computed before the warp is tapped, while the game is still in the state of stage 60.
        double reward = GRStage.ComputeWarpStoneNum(60);
        MenuTestKit.Tap(Runner, "WarpButton");
        // The warp runs through the stage change screen, so the result is read only once that
        // screen has gone.
        Runner.RunUntil(() => !StageChangeMenuController.IsShow(), MenuTestKit.Frames(20));

        Assert.Equal(1, GRStage.stageNo);
        Assert.Equal(1, GRPlaylog.useWarpNum);
        // The build's stones stayed paid: the balance is the warp's reward alone, and the core kept its level.
        Assert.Equal(reward, GRInventory.warpStone);
        Assert.Equal(1, GRHyperCore.GetHyperCoreLevel(core));
        Assert.False(Page.barItems[(int)core - 1].locked);
    }

    // The guides switch their badges once play has started.
    private void StartGuides()
    {
        // One frame has to pass after the event before a badge is read.
        GameEvents.stageStart.Invoke();
        Runner.Step();
    }

    // The guide lights its badge from stage 30 on, while the warp itself opens only at the warp stage.
    [Theory]
    [InlineData(30, false)]
    [InlineData(60, true)]
    public void The_warp_guide_badge_is_lit_only_while_the_Warp_button_takes_a_press(int stage, bool on)
    {
        Open(stage);
        StartGuides();
        // The guide's own condition holds in both cases, so at stage 30 it is the disabled button
        // alone that keeps the badge dark.
        Assert.True(GameGuideManager.CanWarpGuide());
        var warp = HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Warp);
        Assert.Equal(on ? mmButton2.State.ON : mmButton2.State.DISABLE, warp.state);
        Assert.Equal(on, warp.m_subIcon!.Object.ActiveSelf);
    }

    [Fact]
    public void During_a_sector_change_the_warp_badge_goes_out_with_the_Warp_button_and_comes_back_after_it()
    {
        Open(stage: 60);
        StartGuides();
        var warp = HeaderButton(HyperCoreHeaderBarItem.ButtonSlot.Warp);
        Assert.True(warp.m_subIcon!.Object.ActiveSelf);

        // One frame after the change begins, the button and its badge must both be off already.
        World.FindFirstOfType<StageMain>()!.ExecuteStageChange();
        Runner.Step();
        Assert.Equal(mmButton2.State.DISABLE, warp.state);
        Assert.False(warp.m_subIcon.Object.ActiveSelf);

        // Waits for the screen to go and for the warp to be allowed again, since the one need not
        // bring the other. The extra frame lets the page redraw the button.
        Runner.RunUntil(() => !StageChangeMenuController.IsShow() && StageMain.CanWarp(), MenuTestKit.Frames(20));
        Runner.Step();
        Assert.True(GameGuideManager.CanWarpGuide());
        Assert.Equal(mmButton2.State.ON, warp.state);
        Assert.True(warp.m_subIcon.Object.ActiveSelf);
    }
}
