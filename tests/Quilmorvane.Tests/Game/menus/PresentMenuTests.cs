/*
 * Follows the daily present menu from opening to closing, with the clock set by hand in a fixed
 * time zone two hours ahead of UTC. Opening the menu grants a due present at once, a dialog then
 * reports it, and the calendar is redrawn only when that dialog has gone. Tests therefore check
 * the inventory straight after Show, and the rows after the dialogs are closed by running frames
 * and tapping OkButton. GRDailyBonus carries the day number and the received flags between
 * openings.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.Menus;

public sealed class PresentMenuTests : RulesWorldTest
{
    private static readonly TimeSpan Zone = TimeSpan.FromHours(2);

    public PresentMenuTests()
    {
        MenuTestKit.BuildScreens(World);
        Platform.TimeZone = new FixedTimeZone(Zone);
        // 21:30 local time; the first present is due from the start.
        SetLocal(new DateTime(2027, 5, 3, 21, 30, 0));
    }

    /// <summary>
    /// Turns a local time into the UTC the clock holds by taking the zone off: 21:30 becomes 19:30
    /// UTC, and local midnight on 4 May becomes 22:00 UTC on 3 May.
    /// </summary>
    private void SetLocal(DateTime local) => Clock.UtcNow = DateTime.SpecifyKind(local - Zone, DateTimeKind.Utc);

    private static PresentMenuController Menu => PresentMenuController.Instance!;

    private static GDDailyBonus Table => GamedataManager.GDDailyBonus;

    /// <summary>
    /// Runs 1.2 s of frames before the tap and 0.5 s after it, then insists that no dialog is left.
    /// It suits a single dialog only; a chain would fail the last check.
    /// </summary>
    private void CloseDialog()
    {
        Runner.RunFrames(MenuTestKit.Frames(1.2));
        MenuTestKit.Tap(Runner, "OkButton");
        Runner.RunFrames(MenuTestKit.Frames(0.5));
        Assert.False(DialogMenuController.IsShow());
    }

    [Fact]
    public void A_due_present_is_granted_once_at_opening_and_the_next_one_only_after_the_next_local_midnight()
    {
        var day1 = Table.GetData(0)!;
        Assert.Equal(DailyBonusDef.Mineral, day1.type);
        // A mineral present is the stage's enemy mineral times the table value, so the expected
        // sum has to be worked out for the stage the test stands on.
        double expected = gValue.ParseInteger(GRStage.ComputeEnemyMineral(false, -1) * day1.value);

        PresentMenuController.Show();
        Assert.True(GamePause.IsPause());
        Assert.Equal(expected, GRInventory.mineral);
        Assert.Equal(1, GRDailyBonus.loginBonusDay);
        Assert.True(DialogMenuController.IsShow());
        // Until the present's dialog closes, the calendar shows the day as it was before the grant.
        Assert.Equal(mmButton2.State.ON, Menu.m_dayItems[0].m_buttons[0].state);
        CloseDialog();
        Assert.Equal(mmButton2.State.DISABLE, Menu.m_dayItems[0].m_buttons[0].state);
        Assert.Same(Menu.m_dayItems[1].Object, Menu.m_rtfPresentIcon!.Object.Parent);
        // The clock stands still at 21:30 while frames run, so exactly two and a half hours remain
        // to local midnight.
        Assert.Equal("02:30:00", Menu.m_textRemainTime!.text);

        // Closed and opened again the same evening: nothing more.
        Menu.OnCloseButon();
        Assert.False(GamePause.IsPause());
        SetLocal(new DateTime(2027, 5, 3, 23, 59, 58));
        PresentMenuController.Show();
        Runner.RunFrames(1);
        Assert.Equal(expected, GRInventory.mineral);
        Assert.Equal(1, GRDailyBonus.loginBonusDay);
        Assert.False(DialogMenuController.IsShow());
        Assert.Equal("00:00:02", Menu.m_textRemainTime!.text);

        // Left open across midnight, the second day's present comes in the frame the due time passes.
        var day2 = Table.GetData(1)!;
        Assert.Equal(DailyBonusDef.Battery, day2.type);
        SetLocal(new DateTime(2027, 5, 4, 0, 0, 0));
        Runner.RunFrames(1);
        Assert.Equal(day2.value, GRInventory.gem);
        Assert.Equal(2, GRDailyBonus.loginBonusDay);
        CloseDialog();
        Runner.RunFrames(5);
        Assert.Equal(day2.value, GRInventory.gem);
        Assert.Equal(2, GRDailyBonus.loginBonusDay);
    }

    [Fact]
    public void The_bonus_day_grants_all_three_holds_the_calendar_until_its_dialogs_close_and_starts_a_new_cycle()
    {
        // Six days are marked as received, so day index 6, the seventh and last of the cycle, is
        // the one due.
        GRDailyBonus.loginBonusDay = 6;
        for (int i = 0; i < 6; i++) GRDailyBonus.SetLoginBonusGetFlags(i, true);
        int modules = GRCaptainModule.GetAllModuleNum();

        PresentMenuController.Show();
        Assert.Equal(PresentMenuController.DAY7_BONUS_GEM_VALUE, GRInventory.gem);
        Assert.Equal(PresentMenuController.DAY7_BONUS_STARSTONE_VALUE, GRInventory.starStone);
        Assert.Equal(modules + 1, GRCaptainModule.GetAllModuleNum());
        Assert.Equal(0, GRDailyBonus.loginBonusDay);
        Assert.False(GRDailyBonus.GetLoginBonusGetFlag(0));

        // One pass for each of the three grants. The close button must be refused on each pass,
        // since lockClose holds until the last dialog has gone.
        for (int dialog = 0; dialog < 3; dialog++)
        {
            Assert.True(Menu.lockClose);
            Menu.OnCloseButon();
            Assert.True(PresentMenuController.IsShow());
            Assert.True(DialogMenuController.IsShow());
            Runner.RunFrames(MenuTestKit.Frames(1.2));
            MenuTestKit.Tap(Runner, "OkButton");
            // The next dialog follows 0.2 s after one has gone.
            Runner.RunFrames(MenuTestKit.Frames(0.6));
        }
        Assert.False(DialogMenuController.IsShow());
        Assert.False(Menu.lockClose);
        Assert.All(Menu.m_dayItems, row => Assert.Equal(mmButton2.State.ON, row.m_buttons[0].state));
        Assert.Same(Menu.m_dayItems[0].Object, Menu.m_rtfPresentIcon!.Object.Parent);
        Menu.OnCloseButon();
        Assert.False(PresentMenuController.IsShow());
    }

    [Fact]
    public void A_mineral_present_grows_with_the_stage_rounded_to_two_significant_digits()
    {
        // Marks a present as received just now, so neither opening grants one. That keeps dialogs
        // out of the way and explains the zero mineral at the end.
        GRDailyBonus.UpdateRecieveLoginBonusTime(mmGameTime.GameTime());
        PresentMenuController.Show();
        string early = Menu.m_dayItems[0].m_texts[1].text;
        Menu.OnCloseButon();

        GRStage.stageNo = 250;
        PresentMenuController.Show();
        string later = Menu.m_dayItems[0].m_texts[1].text;
        double amount = gValue.ParseInteger(GRStage.ComputeEnemyMineral(false, -1) * Table.GetData(0)!.value);
        Assert.Equal("x" + gValue.Parse(amount, 1), later);
        Assert.NotEqual(early, later);
        Assert.Equal(0, GRInventory.mineral);
    }
}
