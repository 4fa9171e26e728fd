/*
 * Checks the mission bar of the HUD and the mission menu, from progress through the claim to the
 * next goal or the next day. A test loads the scene, writes progress into GRPlaylog, and lets the
 * interface catch up by a mission check, a menu update or opening the menu. It then presses a
 * button and compares the reward in GRInventory and the claim counts in GRPlaylog with the button
 * states. A mission button is ON when its reward can be claimed and OFF while the goal is open,
 * when a press leads to the matching screen instead.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests;

/// <summary>The HUD mission bar and the mission menu over a played stage.</summary>
public sealed class MissionUITests : HudWorldTest
{
    /// <summary>
    /// Taken from the static instance, so it can be used only after Load.
    /// </summary>
    private GrowMissionBar Bar => GrowMissionBar.Instance!;

    /// <summary>
    /// The screens are built into the loaded world, so the scene has to come first. Without them
    /// there is no dialog or mission menu to show.
    /// </summary>
    private void Load()
    {
        LoadStageWithUI();
        MenuTestKit.BuildScreens(World);
    }

    private static void CloseMenus()
    {
        mmMenuControllerBase.AllCloseMenu();
    }

    /// <summary>The captain reaches the first goal of his level mission (Lv. 20).</summary>
    private static void ReachCaptainGoal(int level = 20)
    {
        // The record is written before the check, which judges the mission by it.
        GRPlaylog.maxCaptainLevel = level;
        GrowMissionSystem.CheckGrowMission(GrowMissionType.CaptainLevel);
    }

    [Fact]
    public void A_grow_mission_completes_is_claimed_once_from_the_bar_and_the_next_goal_appears()
    {
        Load();
        var mission = GRPlaylog.GetGrowMissionData((int)GrowMissionType.CaptainLevel)!;
        // The reward is overwritten, so the payout is a known number and not one from the mission
        // table.
        mission.rewardType = MissionRewardType.Gem;
        mission.rewardValue = 4;
        Assert.Equal(mmButton2.State.OFF, Bar.m_btnPresent!.state);

        ReachCaptainGoal();
        // The bar shows the mission with the highest progress. Being the same object, it also
        // carries the reward of 4 gems set above.
        Assert.Same(mission, Bar.m_growMissionDataHighestProgress);
        Assert.Equal(mmButton2.State.ON, Bar.m_btnPresent.state);
        Assert.Equal(GrowMissionBar.completeGaugeColor, Bar.m_imgProgress!.color);
        Assert.True(Bar.m_btnGrowMenu!.m_subIcon!.Object.ActiveSelf);

        Press(Bar.m_btnPresent);
        Assert.Equal(4, GRInventory.gem);
        Assert.Equal(1, mission.level);
        Assert.Equal(1, GRPlaylog.clearSpecialMissinonNum);
        Assert.True(DialogMenuController.IsShow());
        CloseMenus();

        // The next goal (Lv. 40) is not met: the button goes off, the mark too, and a second press pays nothing.
        Assert.Equal(40, mission.EndValue());
        Assert.Equal(mmButton2.State.OFF, Bar.m_btnPresent.state);
        Assert.False(Bar.m_btnGrowMenu.m_subIcon.Object.ActiveSelf);
        // The captain stands at 20 of 40, so this press follows the link of the open mission and
        // leaves the gems and the count as they were.
        Press(Bar.m_btnPresent);
        Assert.Equal(4, GRInventory.gem);
        Assert.Equal(1, GRPlaylog.clearSpecialMissinonNum);
    }

    [Fact]
    public void A_mission_short_of_its_goal_sends_the_present_button_to_its_screen()
    {
        Load();
        // Level 10 lies below the first goal of 20, so the check must not make the mission
        // claimable.
        GRPlaylog.maxCaptainLevel = 10;
        GrowMissionSystem.CheckGrowMission(GrowMissionType.CaptainLevel);
        Assert.Equal(mmButton2.State.OFF, Bar.m_btnPresent!.state);
        Press(Bar.m_btnPresent);
        // Gives the tab time to slide in before it is asked for.
        Runner.RunFrames(40);
        Assert.True(Tab.IsTabShowed((int)UITabMain.TabID.TAB_CAPTAIN));
        Assert.Equal(0, GRPlaylog.clearSpecialMissinonNum);
    }

    [Fact]
    public void A_menu_row_claims_once_pays_minerals_by_the_stage_and_sinks_a_taken_daily_row()
    {
        Load();
        GrowMissionMenuController.Show();
        var menu = GrowMissionMenuController.Instance!;
        // The game is paused while the menu is open.
        Assert.True(GamePauseIsOn());

        var growRow = menu.m_gorwMissionItems[(int)GrowMissionType.CaptainLevel];
        var mission = GRPlaylog.GetGrowMissionData((int)GrowMissionType.CaptainLevel)!;
        mission.rewardType = MissionRewardType.Mineral;
        mission.rewardValue = 10;
        ReachCaptainGoal();
        // The reward and the progress changed after the menu was shown, so the rows must be
        // updated before their buttons are read.
        menu.UpdateGrowMission();
        // A row ready to claim wears the bright "press this" plate; an open one the quiet one.
        Assert.Equal(mmButton2.State.ON, growRow.m_btnMission!.state);
        // A mineral reward is a multiplier and not an amount: 10 pays ten times the minerals of a
        // kill at the current stage. The balance before the claim is added below, so the check
        // does not depend on what the player already had.
        double expected = 10 * GRStage.ComputeEnemyKillMineral(false, GRStage.stageNo);
        double before = GRInventory.mineral;
        Press(growRow.m_btnMission);
        Assert.Equal(before + expected, GRInventory.mineral, 6);
        Assert.Equal(1, mission.level);
        Assert.True(GrowMissionMenuController.IsShow());
        Assert.Equal(mmButton2.State.OFF, growRow.m_btnMission.state);

        // A daily claim: the row goes to the bottom, counts one every-day claim, and the special count rises.
        menu.OnDayMissionTab();
        var tapRow = menu.m_dayMissionItems[(int)DayMissionType.Tap];
        // 3000 taps meet the goal of the tap mission, so its row can be claimed after the update.
        GRPlaylog.IncrementDayMissionValue((int)DayMissionType.Tap, 3000);
        menu.UpdateDayMission();
        Press(tapRow.m_btnMission!);
        var tap = GRPlaylog.GetDayMissionData((int)DayMissionType.Tap)!;
        Assert.True(tap.recieved);
        Assert.Equal(1, GRPlaylog.GetDayMissionData((int)DayMissionType.EveryDay)!.value);
        // One from the grow mission claimed above and one from this daily mission: both kinds feed
        // the same count.
        Assert.Equal(2, GRPlaylog.clearSpecialMissinonNum);
        // The last child of the list is its bottom row.
        Assert.Same(tapRow.Object, tapRow.Object.Parent!.Children[^1]);
        Assert.Equal(mmButton2.State.DISABLE, tapRow.m_btnMission!.state);

        // An open row closes the menu and follows its link.
        Press(menu.m_dayMissionItems[(int)DayMissionType.CaptainLevelup].m_btnMission!);
        Assert.False(GrowMissionMenuController.IsShow());
    }

    /// <summary>
    /// The full name is needed: within Quilmorvane.Tests a plain Game would mean the namespace
    /// Quilmorvane.Tests.Game.
    /// </summary>
    private static bool GamePauseIsOn() => Quilmorvane.Game.App.GamePause.IsPause();

    [Fact]
    public void Thirty_claims_light_the_special_reward_which_gives_a_module_and_starts_over()
    {
        Load();
        // Set before the menu opens, so that the button is already lit when it shows.
        GRPlaylog.clearSpecialMissinonNum = 30;
        GrowMissionMenuController.Show();
        var menu = GrowMissionMenuController.Instance!;
        Assert.Equal(mmButton2.State.ON, menu.m_btnSpecialMission!.state);
        // The number of modules is compared with the one before the claim, so modules already
        // owned do not disturb the check.
        int modules = GRCaptainModule.GetAllModuleNum();
        Press(menu.m_btnSpecialMission);
        Assert.Equal(modules + 1, GRCaptainModule.GetAllModuleNum());
        Assert.Equal(0, GRPlaylog.clearSpecialMissinonNum);
        Assert.Equal(mmButton2.State.DISABLE, menu.m_btnSpecialMission.state);
    }

    [Fact]
    public void Open_rows_sort_by_falling_progress_then_type_with_finished_ones_last_and_type_zero_on_top()
    {
        Load();
        GrowMissionMenuController.Show();
        var menu = GrowMissionMenuController.Instance!;
        // Progress counts from level 1 to the goal of 20, so level 15 gives (15 - 1) / (20 - 1),
        // about 0.74. That puts this row below the finished crew mission with 1.0.
        GRPlaylog.maxCaptainLevel = 15;          // CaptainLevel: 14 of 19 steps
        GRPlaylog.maxCrewUnlockNum = 1;          // CrewUnlock: done, claimable (1.0)
        var cannon = GRPlaylog.GetGrowMissionData((int)GrowMissionType.CannonLevel)!;
        cannon.maxLevel = true;                  // finished: sinks to the bottom
        menu.UpdateGrowMission();

        // The children are read in their order in the list, which is the order on screen. Hidden
        // rows are left out, as they would shift the places.
        var order = new List<int>();
        foreach (var child in menu.m_growMissionContent!.Object.Children)
            if (child.ActiveSelf) order.Add(child.GetComponent<MissionBarItem>()!.id);
        Assert.Equal((int)GrowMissionType.Constellation, order[0]);
        Assert.Equal((int)GrowMissionType.CrewUnlock, order[1]);
        Assert.Equal((int)GrowMissionType.CaptainLevel, order[2]);
        Assert.Equal((int)GrowMissionType.CannonLevel, order[^1]);
        // The claimable crew mission lights the mark on its tab, while no daily mission is done
        // and the other tab stays dark.
        Assert.True(menu.m_btnGrowMission!.m_subIcon!.Object.ActiveSelf);
        Assert.False(menu.m_btnDayMission!.m_subIcon!.Object.ActiveSelf);
    }

    [Fact]
    public void The_daily_missions_renew_at_local_midnight_and_the_countdown_shows_hours_minutes_seconds()
    {
        // Nine hours east of the clock's zone: local midnight is 15:00 on the clock.
        ((FixedTimeZone)Platform.TimeZone).Offset = TimeSpan.FromHours(9);
        Load();
        GRPlaylog.nextLoginDayTime = GRPlaylog.ComputeNextLoginDayTime(mmGameTime.GameTime());
        // 15:00 UTC plus nine hours is 00:00 on 28 December, the next local midnight.
        Assert.Equal(new DateTime(2026, 12, 27, 15, 0, 0, DateTimeKind.Utc), GRPlaylog.nextLoginDayTime);

        var tap = GRPlaylog.GetDayMissionData((int)DayMissionType.Tap)!;
        tap.value = 3000;
        // Complete marks the mission as received, the state that the renewal has to clear along
        // with the value.
        tap.Complete();
        GrowMissionBar.OnClearMission();

        GrowMissionMenuController.Show();
        var menu = GrowMissionMenuController.Instance!;
        Clock.UtcNow = new DateTime(2026, 12, 27, 12, 56, 56, DateTimeKind.Utc);
        Runner.RunFrames(2);
        // From 12:56:56 to 15:00:00 it is 2 hours, 3 minutes and 4 seconds.
        Assert.Equal("02:03:04", menu.m_tlRemainRefreshTime!.text);
        CloseMenus();

        // One second before midnight the finished mission must still stand. The menu is closed by
        // now, so the renewal may not depend on it being open.
        Clock.UtcNow = new DateTime(2026, 12, 27, 14, 59, 59, DateTimeKind.Utc);
        Runner.RunFrames(2);
        Assert.True(tap.recieved);

        Clock.UtcNow = new DateTime(2026, 12, 27, 15, 0, 1, DateTimeKind.Utc);
        Runner.RunFrames(2);
        Assert.False(tap.recieved);
        Assert.Equal(0, tap.value);
        // The next renewal moves on by exactly one day from the last midnight, not from the moment
        // the change was noticed.
        Assert.Equal(new DateTime(2026, 12, 28, 15, 0, 0, DateTimeKind.Utc), GRPlaylog.nextLoginDayTime);

        GrowMissionMenuController.Show();
        // From 15:00:01 to 15:00:00 the next day. No frame is run after Show, so the menu must
        // fill in the countdown as it opens.
        Assert.Equal("23:59:59", menu.m_tlRemainRefreshTime!.text);
    }

    [Fact]
    public void The_forum_link_pays_its_gems_once_and_counts_each_visit_offline_it_only_warns()
    {
        Load();
        var device = (FakeDeviceInfo)Platform.Device;
        device.InternetReachable = false;
        GrowMissionBar.MoveLink_Forum();
        Assert.Equal(0, GRInventory.gem);
        Assert.True(DialogMenuController.IsShow());
        CloseMenus();

        device.InternetReachable = true;
        GrowMissionBar.MoveLink_Forum();
        GrowMissionBar.MoveLink_Forum();
        Assert.Equal(GrowMissionBar.FIRST_VISIT_GEM, GRInventory.gem);
        // Three calls were made, but the offline one is not a visit, so the count is 2 while the
        // gems were paid once.
        Assert.Equal(2, GRPlaylog.GetDayMissionData((int)DayMissionType.Community)!.value);
    }
}
