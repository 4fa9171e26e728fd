/*
 * Plays raids against the wormhole boss, from the start popup to the result screen and back to the
 * normal stage. StartWithTicket, KillBoss and BackOnStage are the three steps of a won raid and
 * are called in that order; a lost raid replaces the middle one with a timeout or a requested
 * leave. RunUntil steps frames between them, as the raid moves on only while frames run. The
 * advert seams are replaced, so a test decides whether a video is ready and when it ends.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Game.Battle;

public sealed class RaidTests : BattleWorldTest
{
    private bool m_videoReady;
    /// <summary>
    /// Kept from the last video shown. The video counts as watched only when a test calls this.
    /// </summary>
    private Action? m_videoFinished;

    public RaidTests()
    {
        MenuTestKit.FreshDataFolder();
        MenuTestKit.BuildScreens(World);
        LoadStage();
        // These lambdas read m_videoReady at each call, so a test can make a video available
        // halfway through.
        PlaySeams.Adverts.CheckAdsType = () => m_videoReady ? VideoAdsType.EngineAds : VideoAdsType.Unknown;
        PlaySeams.Adverts.VideoAdsIsReady = _ => m_videoReady;
        PlaySeams.Adverts.VideoAdsShowAd = (_, finished, _, _) =>
        {
            m_videoFinished = finished;
            return true;
        };
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runner.Step();
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. The
    /// default limit of 1800 frames is 30 seconds at 60 frames a second; on reaching it the result
    /// is false and the caller's assertion fails.
    /// </summary>
    private bool RunUntil(Func<bool> done, int maxFrames = 60 * 30)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Runner.Step();
        return done();
    }

    /// <summary>
    /// Needs a ticket in hand, as no video is played here. It returns only when the boss is both
    /// shown and counted alive by the director, so callers may hit it at once.
    /// </summary>
    private void StartWithTicket()
    {
        WormholeMenuController.Show();
        Assert.True(GamePause.IsPause());
        WormholeMenuController.Instance!.OnOKButton();
        Assert.False(WormholeMenuController.IsShow());
        Assert.True(RunUntil(() => Director.raidBoss is { Object.ActiveSelf: true } && Director.aliveRaidBoss));
    }

    private void KillBoss()
    {
        var boss = Director.raidBoss!;
        // Twice the remaining life makes sure that one hit kills.
        Assert.True(boss.OnDamage(boss.life * 2, false, false, AttackCharacterType.captainMain));
        Assert.True(RunUntil(WormholeResultMenuController.IsShow));
    }

    private void BackOnStage()
    {
        WormholeResultMenuController.Instance!.OnOKButton();
        Assert.True(RunUntil(() => !Director.raidRunning));
        // The field uncovers after the raid's end; nothing new starts under that cover.
        Assert.True(RunUntil(() => !StageMain.isTransition));
    }

    [Fact]
    public void A_won_raid_counts_the_clear_grants_the_skin_spends_the_ticket_and_gives_the_same_stage_back()
    {
        GRStage.stageNo = 57;
        var scenery = Director.chachedStageData.stage!;
        var light = World.FindFirstOfType<FieldLight>()!;
        // Copied by value, because the raid changes this same light; the copies are compared with
        // it once the raid is over.
        var (color, range, intensity, position) = (light.color, light.range, light.intensity, light.Position);
        int stageNo = GRStage.stageNo, enemyNo = GRStage.enemyNo;
        // Worked out before the raid, as the figure the boss's maxLife must match.
        double life = GRWormhole.ComputeRaidBossLife(-1);

        StartWithTicket();
        var boss = Director.raidBoss!;
        Assert.True(StageMain.isRaidBoss);
        Assert.True(boss.raidBoss);
        Assert.Equal(life, boss.maxLife);
        Assert.Same(boss, GRStage.spawnEnemy);
        Assert.False(scenery.ActiveSelf);
        Assert.NotNull(Director.raidStage);
        Assert.Equal(StageMain.RAID_LIGHT_RANGE, light.range);
        // The ticket is still there during the fight; it is gone only after the return to the
        // stage.
        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);

        KillBoss();
        Assert.Equal(1, GRWormhole.wormholeClearNum);
        Assert.Equal(1, GRPlaylog.raidBossIndex);
        Assert.True(GRCaptain.IsBoughtSkin(GRCaptain.SkinType.ASTRO));
        Assert.True(GamePause.IsPause());

        BackOnStage();
        Assert.False(StageMain.isRaidBoss);
        Assert.Equal(0, GRWormhole.remainWormholeBattleNum);
        // Recovery takes 1800 seconds, half an hour. The exact match relies on the clock standing
        // still while frames run.
        Assert.Equal(mmGameTime.GameTime().AddSeconds(1800), GRWormhole.raidBattaleTicketRecoverTime);
        Assert.False(boss.IsAlive());
        Assert.Null(Director.raidStage);
        Assert.True(scenery.ActiveSelf);
        Assert.Equal((color, range, intensity, position), (light.color, light.range, light.intensity, light.Position));
        Assert.Equal((stageNo, enemyNo), (GRStage.stageNo, GRStage.enemyNo));
        Assert.True(GRStage.spawnEnemy is Enemy { raidBoss: false } next && next.Object.ActiveSelf);
        Assert.False(GamePause.IsPause());
    }

    [Fact]
    public void A_raid_that_runs_out_of_time_fails_keeps_the_boss_for_next_time_and_later_clears_pay_gems()
    {
        // Three earlier clears make the win further down a later one, which pays gems. Index 2 is
        // the last boss, so that win must bring the index back to 0.
        GRWormhole.wormholeClearNum = 3;
        GRPlaylog.raidBossIndex = 2;
        StartWithTicket();
        // The raid's clock is the boss timer: three minutes of play.
        Assert.True(RunUntil(WormholeResultMenuController.IsShow, 60 * 200));
        var result = WormholeResultMenuController.Instance!;
        Assert.False(result.m_isClear);
        Assert.True(result.m_goSubRoot!.ActiveSelf);
        Assert.Equal(3, GRWormhole.wormholeClearNum);
        Assert.Equal(2, GRPlaylog.raidBossIndex);
        BackOnStage();
        // A lost raid spends its ticket too, which is why the next one needs a video.
        Assert.Equal(0, GRWormhole.remainWormholeBattleNum);

        // The next raid after a video: the last boss is beaten, the index wraps, and a later clear pays 10 gems.
        m_videoReady = true;
        double gems = GRInventory.gem;
        WormholeMenuController.Show();
        Assert.True(WormholeMenuController.Instance!.m_imgMovieIcon!.Object.ActiveSelf);
        WormholeMenuController.Instance.OnOKButton();
        // Ends the video by hand; the raid starts from this callback and not from the OK button.
        m_videoFinished!();
        Assert.True(RunUntil(() => Director.aliveRaidBoss));
        KillBoss();
        Assert.Equal(0, GRPlaylog.raidBossIndex);
        Assert.Equal(gems + 10, GRInventory.gem);
        BackOnStage();
    }

    [Fact]
    public void A_raid_after_a_video_never_spends_a_ticket_that_came_back_during_the_raid()
    {
        // With no ticket left, the recovery time is set now and kept, to show later that a raid
        // paid by video does not move it.
        GRWormhole.remainWormholeBattleNum = 0;
        GRWormhole.UpdateRaidTicketRecoverTime();
        var recover = GRWormhole.raidBattaleTicketRecoverTime;
        m_videoReady = true;
        WormholeMenuController.Show();
        WormholeMenuController.Instance!.OnOKButton();
        m_videoFinished!();
        Assert.True(RunUntil(() => Director.aliveRaidBoss));
        // A ticket recovers while the boss is fought.
        GRWormhole.remainWormholeBattleNum = 1;
        // Ends the raid as a loss, without a kill or a wait for the timer.
        StageMain.requestLeavedRaidBoss = true;
        Assert.True(RunUntil(WormholeResultMenuController.IsShow));
        BackOnStage();
        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);
        Assert.Equal(recover, GRWormhole.raidBattaleTicketRecoverTime);
    }

    [Fact]
    public void Without_a_video_the_popup_stays_paused_after_the_empty_video_dialog_closes()
    {
        // m_videoReady keeps its false, so OK can start neither a ticket raid nor a video and
        // opens a dialog instead.
        GRWormhole.remainWormholeBattleNum = 0;
        WormholeMenuController.Show();
        WormholeMenuController.Instance!.OnOKButton();
        Assert.True(DialogMenuController.IsShow());
        DialogMenuController.Hide(false);
        Assert.True(WormholeMenuController.IsShow());
        // The dialog's closing must not lift the pause that the popup beneath it still needs; only
        // closing the popup does.
        Assert.True(GamePause.IsPause());
        Assert.False(StageMain.isRaidBoss);
        WormholeMenuController.Instance.OnCloseButton();
        Assert.False(GamePause.IsPause());
    }

    [Fact]
    public void A_ticket_recovering_while_the_popup_is_open_enables_the_start_and_hides_the_video_mark()
    {
        GRWormhole.remainWormholeBattleNum = 0;
        GRWormhole.UpdateRaidTicketRecoverTime();
        WormholeMenuController.Show();
        var menu = WormholeMenuController.Instance!;
        Assert.Equal("TL_WORMHOLE_LEFTPLAY_003", menu.m_tlBossRemainBattleNum!.label);
        Assert.True(menu.m_imgMovieIcon!.Object.ActiveSelf);
        // One second more than the 1800 a ticket takes. The frames that follow let the open popup
        // notice the change.
        Clock.Advance(TimeSpan.FromSeconds(1801));
        Frames(2);
        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);
        Assert.Equal("TL_WORMHOLE_LEFTPLAY_001", menu.m_tlBossRemainBattleNum.label);
        Assert.False(menu.m_imgMovieIcon.Object.ActiveSelf);
    }

    [Fact]
    public void A_raid_cut_short_by_a_quit_keeps_its_ticket_and_the_next_start_is_on_the_normal_stage()
    {
        // The boot's load of a first start, as the game makes it.
        SaveDataManager.Instance.Load();
        // Set after the load, so the saved new game cannot replace it.
        GRStage.stageNo = 12;
        StartWithTicket();
        // The process ends; the next one loads the save.
        GameRestart.QuitAndStart(World);
        LoadStage();

        // The quit comes before the return to the stage, where a raid's ticket is spent, so it is
        // still there.
        Assert.Equal(1, GRWormhole.remainWormholeBattleNum);
        Assert.Equal(12, GRStage.stageNo);
        Assert.False(StageMain.isRaidBoss);
        Assert.True(GRStage.spawnEnemy is Enemy { raidBoss: false });
        // Inactive objects are searched as well, so a raid boss that was merely hidden would be
        // found.
        Assert.Null(World.FindAllOfType<Enemy>(true).FirstOrDefault(e => e.raidBoss));
    }

    [Fact]
    public void The_enemy_gauge_takes_the_raid_tint_icon_and_size_for_the_raid_and_gives_them_back()
    {
        var hud = World.FindFirstOfType<UIEnemyInfo>()!;
        StartWithTicket();
        Assert.Equal(hud.m_raidBossColor, hud.m_gaugeLife!.color);
        Assert.Equal("img_enemyc_icon003", hud.m_bossTimerImages[2].sprite?.Name);
        Assert.Equal(1.3f, hud.m_followRoot!.Object.LocalScale.X, 3);
        Assert.True(hud.m_mainCanvas!.Enabled);
        StageMain.requestLeavedRaidBoss = true;
        Assert.True(RunUntil(WormholeResultMenuController.IsShow));
        BackOnStage();
        // The same image slot is checked in both states: icon003 during the raid, icon002 after
        // it.
        Assert.Equal("img_enemyc_icon002", hud.m_bossTimerImages[2].sprite?.Name);
        Assert.Equal(1f, hud.m_followRoot.Object.LocalScale.X, 3);
    }
}
