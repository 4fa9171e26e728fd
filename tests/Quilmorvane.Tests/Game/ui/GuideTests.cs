using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests;

/// <summary>The tutorial guide over a new game's stage scene, driven by scripted taps and rule changes.</summary>
public sealed class GuideTests : HudWorldTest
{
    private GameGuideManager Guide => GameGuideManager.Instance!;
    private GameGuide Hand => Guide.m_guideIcon!;
    private GameGuideMask Mask => Guide.m_guideMask!;

    private void Load()
    {
        LoadStageWithUI();
        MenuTestKit.BuildScreens(World);
    }

    private void StartPlay()
    {
        GameEvents.stageStart.Invoke();
        Runner.Step();
    }

    private bool CaptainBadge => Tab.m_btnFooterCaptain!.m_subIcon!.Object.ActiveSelf;

    [Fact]
    public void Nothing_is_guided_before_play_starts()
    {
        Load();
        GRInventory.AddMineral(GRCaptain.ComputeCaptainLevelupMineralCost(1));
        Runner.RunSeconds(5);
        Assert.False(Hand.active);
        Assert.False(CaptainBadge);
        Assert.False(Mask.isUp);

        StartPlay();
        Assert.True(CaptainBadge);
    }

    [Fact]
    public void The_darkening_covers_the_hud_buttons_outside_its_cut_out()
    {
        Load();
        StartPlay();
        Runner.RunSeconds(3.5 + GameGuideMask.FADE_TIME);
        Assert.True(Mask.isUp);
        var probe = World.FindByName("ProbeButton")!;
        UILayout.Apply(World);
        var at = UILayout.WorldToScreen(probe.GetComponent<RectTransform>()!.WorldPointAt(new Vector2(0.5f, 0.5f)));
        var hits = World.Pointer.RaycastAll(World, at);
        // The shade is the top-most thing there: it draws over the probe button and takes its taps.
        Assert.True(hits.Count > 0 && hits[0].Object.GetComponentInParents<GameGuideMask>() != null,
            $"a tap on the probe reaches {(hits.Count > 0 ? hits[0].Object.Name : "nothing")}");
        Assert.Contains(hits, g => g.Object.GetComponentInParents<PlanetProveSystem>() != null);
    }

    [Fact]
    public void A_new_game_walks_the_guide_in_order_with_scripted_taps()
    {
        Load();
        StartPlay();

        // 1. Three quiet seconds: the hand points at the enemy and the field darkens round it.
        Runner.RunSeconds(2.5);
        Assert.False(Hand.active);
        Runner.RunSeconds(1);
        Assert.True(Hand.active);
        Assert.True(Mask.isUp);
        Assert.Equal(new Vector3(60f, 200f, 0f), Hand.localPosition);
        Assert.Equal("tap", Hand.m_animator!.CurrentStateName);
        Runner.RunSeconds(GameGuideMask.FADE_TIME);
        Assert.Equal(GameGuideMask.TARGET_ALPHA, Mask.m_imgMaskBG!.color.a, 3);

        // The tap goes through the cut-out to the field; half a second later hand and darkening are gone.
        TapField();
        Assert.True(CharacterManager_TapCount() > 0);
        Runner.RunSeconds(0.6);
        Assert.False(Hand.active);
        Assert.False(Mask.isUp);

        // 2. Minerals for a level: the captain badge; spending them takes it off.
        GRInventory.AddMineral(GRCaptain.ComputeCaptainLevelupMineralCost(1));
        Runner.Step();
        Assert.True(CaptainBadge);
        GRCaptain.CaptainLevelUp(1);
        Runner.Step();
        Assert.False(CaptainBadge);

        // 3. The boss of stage 5 falls before any warp: both stage tips; one closed, the other stays to 10 s.
        GRPlaylog.maxStageNo = 5;
        GameEvents.bossDeadEvent.Invoke(null!);
        Runner.Step();
        Runner.Step();
        Assert.True(Guide.m_lyGuideTip!.Object.ActiveSelf);
        Assert.True(Guide.m_stageGuideTip!.Object.ActiveSelf);
        Guide.OnLyGuideTipButton();
        Runner.RunSeconds(1);
        Assert.False(Guide.m_lyGuideTip.Object.ActiveSelf);
        Assert.True(Guide.m_stageGuideTip.Object.ActiveSelf);
        Runner.RunSeconds(10);
        Assert.False(Guide.m_stageGuideTip.Object.ActiveSelf);
        Assert.False(Guide.IsGuideRequested(GuideType.StageProgress));

        // 4. A minute away from the boss: the hand points back at the boss button until the player returns.
        GRStage.leavedBoss = true;
        KeepTapping(60.5);
        Assert.True(Hand.active);
        Assert.Equal("idle", Hand.m_animator!.CurrentStateName);
        GRStage.leavedBoss = false;
        Runner.Step();
        Assert.False(Hand.active);

        // 5. Stage 30 before any warp: the warp badge on the hyper-core page's footer.
        Assert.False(Tab.m_btnFooterHyperCore!.m_subIcon!.Object.ActiveSelf);
        GRStage.stageNo = 30;
        Runner.Step();
        Assert.True(Tab.m_btnFooterHyperCore.m_subIcon.Object.ActiveSelf);
        Assert.True(GameGuideManager.CanWarpGuide());

        // 6. The seventh crew member joins: the review question once no menu is open, a second after.
        GameEvents.crewJoinedEvent.Invoke(CrewNameDef.crew_007, false);
        Runner.Step();
        Assert.True(GRPlaylog.doneReview);
        Runner.RunSeconds(1.1);
        Assert.True(DialogMenuController.IsShow());
    }

    private int CharacterManager_TapCount() => Quilmorvane.Game.Battle.CharacterManager.captainTapCount;

    // Taps every half second keep the tap guide away while a longer wait runs.
    private void KeepTapping(double seconds)
    {
        for (double t = 0; t < seconds; t += 0.5)
        {
            TapField();
            Runner.RunSeconds(0.5 - 2.0 / 60.0);
        }
    }

    [Fact]
    public void Queued_guides_run_one_at_a_time_oldest_first_and_a_type_is_never_queued_twice()
    {
        Load();
        StartPlay();
        Guide.RequestGuide(GuideType.BossRvengeBattle);
        Guide.RequestGuide(GuideType.EnemyTap);
        Guide.RequestGuide(GuideType.BossRvengeBattle);
        Assert.Equal(new[] { GuideType.BossRvengeBattle, GuideType.EnemyTap }, Guide.m_requestGuideList);
        GRStage.leavedBoss = true;
        Runner.RunSeconds(0.5);
        Assert.Equal("idle", Hand.m_animator!.CurrentStateName);
        GRStage.leavedBoss = false;
        Runner.RunSeconds(0.2);
        // The boss guide is over; the tap guide runs next.
        Assert.Equal(new[] { GuideType.EnemyTap }, Guide.m_requestGuideList);
        Assert.True(Hand.active);
        Assert.Equal("tap", Hand.m_animator.CurrentStateName);
        Assert.False(Guide.IsGuideRequested(99));
    }

    [Fact]
    public void After_stage_5_or_a_warp_the_tap_guide_never_comes()
    {
        Load();
        StartPlay();
        GRStage.stageNo = 6;
        Runner.RunSeconds(5);
        Assert.False(Hand.active);
        GRStage.stageNo = 1;
        GRPlaylog.useWarpNum = 1;
        Runner.RunSeconds(5);
        Assert.False(Hand.active);
    }

    [Fact]
    public void Leaving_a_boss_at_stage_30_sets_the_warp_reminder_so_the_badge_comes_back_after_the_guide_was_seen()
    {
        Load();
        StartPlay();
        GRStage.stageNo = 30;
        GRPlaylog.doneGuideWarp = true;
        Runner.Step();
        Assert.False(GameGuideManager.CanWarpGuide());
        GameEvents.bossBattleLeaveEvent.Invoke();
        Runner.Step();
        Assert.True(GameGuideManager.warpReminder);
        Assert.True(Tab.m_btnFooterHyperCore!.m_subIcon!.Object.ActiveSelf);
        Assert.True(GameGuideManager.CanUFOHelp() == GRStage.leavedBoss);
    }

    [Fact]
    public void The_probe_introduction_comes_once_and_its_ten_seconds_stand_still_while_a_tab_page_is_open()
    {
        Load();
        StartPlay();
        GRPlaylog.maxCaptainLevel = GamedataManager.GDCommon.planetProbeUnlockLevel;
        Runner.Step();
        var tip = Guide.m_planetProveGuideTip!;
        Assert.True(GRPlanetProbe.doneGuidePlanetProbe);
        Assert.True(tip.Object.ActiveSelf);
        Assert.Equal(-1, GRPlanetProbe.selectPlanetProbeIndex);

        OpenCaptainPage();
        Runner.RunSeconds(12);
        Assert.True(tip.Object.ActiveSelf);
        Tab.OnCloseTab();
        Runner.RunSeconds(11);
        Assert.False(tip.Object.ActiveSelf);
    }

    // "Probes are ready! Send one out" is over once one is out, before its ten seconds.
    [Fact]
    public void The_probe_introduction_ends_when_a_probe_is_launched()
    {
        Load();
        StartPlay();
        GRPlaylog.maxCaptainLevel = GamedataManager.GDCommon.planetProbeUnlockLevel;
        Runner.Step();
        var tip = Guide.m_planetProveGuideTip!;
        Assert.True(tip.Object.ActiveSelf);
        GRPlanetProbe.selectPlanetProbeIndex = 0;
        Runner.RunSeconds(1);
        Assert.False(tip.Object.ActiveSelf);
    }
}
