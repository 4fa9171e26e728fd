using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Progression;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests;

/// <summary>
/// A new game played headless by a scripted player who follows the guide: taps the field ten times a second,
/// closes every tip and dialog, goes back to the boss when the hand points there, answers the footer badges
/// (captain levels, the first recruit, the mothership's weapons), claims the missions from the bar, and spends
/// what is left on the captain and the crew, until the warp badge says the warp is due.
/// </summary>
[Trait("Category", "Long")]
public sealed class FirstHourPlayTests : HudWorldTest
{
    private const int FramesPerSecond = 60;
    private const double Hour = 3600;
    /// <summary>No guide may hold the queue longer than this; a longer one is a stuck step.</summary>
    private const double LongestGuideSeconds = 90;

    [Fact]
    public void A_player_following_the_guide_reaches_the_warp_within_the_first_hour_without_a_stuck_step()
    {
        LoadStageWithUI();
        MenuTestKit.BuildScreens(World);
        GameEvents.stageStart.Invoke();
        // The voyage's arrival and its choice pages are played by their own tests; this hour stays on the battle.
        GRConstellation.constellationTarget.distance = GRConstellation.MAX_DISTANCE;
        var guide = GameGuideManager.Instance!;
        var bar = GrowMissionBar.Instance!;
        var ring = World.FindFirstOfType<UIEnemyProgress>()!;

        // A new player first waits: the hand comes to show where to tap.
        var seen = new HashSet<string>();
        Runner.RunSeconds(3.5);
        Assert.True(guide.m_guideIcon!.active);
        seen.Add(nameof(GuideType.EnemyTap));
        double played = 0, queueHeld = 0, longestQueue = 0;
        GuideType? head = null;
        while (played < Hour && !GameGuideManager.CanWarpGuide())
        {
            // One second: ten taps on the field, each a press and a release.
            for (int t = 0; t < 10; t++)
            {
                TapField();
                Runner.RunFrames(FramesPerSecond / 10 - 2);
            }
            played += 1;

            var now = guide.m_requestGuideList.Count > 0 ? guide.m_requestGuideList[0] : (GuideType?)null;
            queueHeld = now != null && now == head ? queueHeld + 1 : 0;
            head = now;
            longestQueue = Math.Max(longestQueue, queueHeld);
            if (now != null) seen.Add(now.ToString()!);

            mmMenuControllerBase.AllCloseMenu();
            if (guide.m_lyGuideTip!.Object.ActiveSelf) guide.OnLyGuideTipButton();
            if (guide.m_stageGuideTip!.Object.ActiveSelf) guide.OnStageGuideTipButton();
            foreach (var tip in new[] { guide.m_planetProveGuideTip!, guide.m_wormholeGuideTip! })
                if (tip.Object.ActiveSelf) guide.OnIntroductionTipButton(tip);
            if (guide.m_guideIcon!.active && GRStage.leavedBoss)
            {
                seen.Add("BossHand");
                ring.OnBaseIcon();
            }
            FollowBadges(seen);
            if (bar.m_btnPresent!.state == mmButton2.State.ON)
            {
                seen.Add("MissionClaim");
                bar.OnPresentButton();
                mmMenuControllerBase.AllCloseMenu();
            }
            SpendTheRest();
        }

        Assert.True(GameGuideManager.CanWarpGuide(), $"stage {GRStage.stageNo} after {played} s");
        Assert.True(longestQueue < LongestGuideSeconds, $"a guide held the queue for {longestQueue} s");
        Assert.Contains(nameof(GuideType.StageProgress), seen);
        Assert.Contains("CaptainBadge", seen);
        Assert.Contains("MissionClaim", seen);
        Runner.Step();
        Assert.True(Tab.CanEnableHyperCoreFotterGuide());

        // The warp itself: the warp menu marks the guide seen, and the run starts over from stage 1.
        WarpMenuController.Show(null);
        Assert.True(GRPlaylog.doneGuideWarp);
        Assert.False(GameGuideManager.CanWarpGuide());
        World.FindFirstOfType<WarpMenuController>()!.OnWarpButton();
        Runner.RunSeconds(10);
        Assert.Equal(1, GRPlaylog.useWarpNum);
        Assert.Equal(1, GRStage.stageNo);
    }

    private void FollowBadges(HashSet<string> seen)
    {
        if (Tab.CanEnableCaptainFotterGuide() && GRCaptain.CanCaptainLevelupMineral(1))
        {
            seen.Add("CaptainBadge");
            while (GRCaptain.CanCaptainLevelupMineral(1) && GRCaptain.captainLevel < GameGuideManager.CAPTAIN_LEVEL_GUIDE_LEVEL) GRCaptain.CaptainLevelUp(1);
        }
        if (Tab.CanEnableCrewFotterGuide() && GRCrew.joinedCrewNum == 0 && GRCrew.CanBuildCrewMineral())
        {
            seen.Add("CrewBadge");
            GRCrew.BuildCrew();
        }
        if (Tab.CanEnableMotherShipFotterGuide())
        {
            if (GRMotherShip.missileLevel == 0 && GRMotherShip.CanMissileUnlockMineral()) GRMotherShip.MissileLevelUp(1);
            if (GRMotherShip.cannonLevel == 0 && GRMotherShip.CanCannonUnlockMineral()) GRMotherShip.CannonLevelUp(1);
        }
    }

    // What a player does with minerals once the guide has shown the way: captain levels, recruits, crew levels.
    private static void SpendTheRest()
    {
        for (int guard = 0; guard < 200; guard++)
        {
            double captain = GRCaptain.ComputeCaptainLevelupMineralCost(1);
            double recruit = GRCrew.GetBuildCrewMineral() is > 0 and var r ? r : double.MaxValue;
            CrewNameDef cheapest = CrewNameDef.Unknown;
            double crew = double.MaxValue;
            for (int i = 0; i < GRCrew.joinedCrewNum; i++)
            {
                var name = GRCrew.GetCrewNameOrder(i);
                double cost = GRCrew.ComputeCrewLevelupMineralCost(name, 1);
                if (cost > 0 && cost < crew) { crew = cost; cheapest = name; }
            }
            double best = Math.Min(captain > 0 ? captain : double.MaxValue, Math.Min(recruit, crew));
            if (best == double.MaxValue || GRInventory.mineral < best) return;
            if (best == captain) GRCaptain.CaptainLevelUp(1);
            else if (best == recruit) GRCrew.BuildCrew();
            else GRCrew.CrewLevelUp(cheapest, 1);
        }
    }
}
