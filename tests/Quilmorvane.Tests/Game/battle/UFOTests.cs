/*
 * Drives the bonus ship from spawn to payout through the manager singleton, the ship object, the
 * reward menu and the rules that hold balances and effects. The constructor builds the screens,
 * loads a stage and routes the advert hooks to fields, so a test decides whether a video is ready,
 * whether it starts and when it ends. Tests then step the manager alone to run its spawn timer, or
 * step the runner to let the ship fly, and script the random numbers that select a reward.
 * Readiness must be set before the draw or button press that depends on it.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Tests.Game.Menus;
using RewardType = Quilmorvane.Game.Battle.UFOManager.RewardType;

namespace Quilmorvane.Tests.Game.Battle;

public sealed class UFOTests : BattleWorldTest
{
    /// <summary>
    /// Read by both readiness hooks at call time, so a change in the middle of a test counts from
    /// the next query. False at first, which leaves the draws without offers until a test turns it
    /// on.
    /// </summary>
    private bool m_videoReady;
    /// <summary>
    /// Completion callback kept by the show hook. It stays null until a video has started, so a
    /// non-null value proves that the OK button reached the advert.
    /// </summary>
    private Action? m_videoFinished;
    private bool m_videoStarts = true;

    public UFOTests()
    {
        MenuTestKit.BuildScreens(World);
        LoadStage();
        PlaySeams.Adverts.CheckAdsType = () => m_videoReady ? VideoAdsType.EngineAds : VideoAdsType.Unknown;
        PlaySeams.Adverts.VideoAdsIsReady = _ => m_videoReady;
        // Reports a started video without calling the callback, so nothing is paid inside the
        // button press. The test has to invoke the stored callback itself, which leaves room for
        // events while the video plays.
        PlaySeams.Adverts.VideoAdsShowAd = (_, finished, _, _) =>
        {
            if (!m_videoStarts) return false;
            m_videoFinished = finished;
            return true;
        };
    }

    private static UFOManager Manager => UFOManager.Instance!;

    /// <summary>
    /// Daily mission counter used as proof of payment: it stays at 0 when a ship leaves unpaid and
    /// reads 1 after one paid reward.
    /// </summary>
    private static int UfoMission => GRPlaylog.GetDayMissionData((int)DayMissionType.UFO)!.value;

    /// <summary>
    /// Covers the whole wait in one step; the extra 0.01 keeps float rounding from landing just
    /// short of the limit. The full time also suffices in help mode, where the wait is halved. The
    /// flag is asserted first so that a missing ship fails here and not as a null reference in the
    /// caller.
    /// </summary>
    private UFO SpawnNow()
    {
        Manager.Step(GameUtility.UFOSpawnSec() + 0.01f);
        Assert.True(Manager.spawnUFO);
        return Manager.instanceUFO!;
    }

    [Fact]
    public void A_ship_comes_after_the_spawn_time_flies_four_legs_and_leaves_unpaid_then_the_timer_starts_again()
    {
        float spawn = GameUtility.UFOSpawnSec();
        Assert.True(spawn > 0f);
        Manager.Step(spawn - 0.5f);
        Assert.False(Manager.spawnUFO);
        var ufo = SpawnNow();
        Assert.True(ufo.Object.ActiveInHierarchy);
        Assert.Equal(UFO.State.MOVE, ufo.state);

        // Legs, stops and three idles of six seconds: well within a minute of frames.
        int frames = 0;
        while (Manager.spawnUFO && frames++ < 60 * 60) Runner.Step();
        // The loop also ends after 3600 frames, so a ship that never leaves fails on this
        // assertion and does not hang the run.
        Assert.False(Manager.spawnUFO);
        Assert.False(ufo.Object.ActiveInHierarchy);
        Assert.Equal(0, UfoMission);
        // Read right after the frame in which the ship left: the timer holds the full wait again,
        // so the next ship is not due early.
        Assert.Equal(spawn, Manager.spawnTimer, 3);
    }

    [Fact]
    public void The_help_mode_halves_the_wait_and_its_first_draw_after_a_boss_request_is_the_mineral_boost()
    {
        // Help mode: no warp yet, an early stage, and a boss fight left.
        GRStage.leavedBoss = true;
        Assert.True(GameGuideManager.CanUFOHelp());
        m_videoReady = true;
        var ufo = SpawnNow();
        // Read while the ship is still out, so this is the wait loaded for the next one, already
        // at half length.
        Assert.Equal(GameUtility.UFOSpawnSec() / 2f, Manager.spawnTimer, 3);
        ufo.Touch();
        Assert.Equal(RewardType.MineralBoost, Manager.rewardType);
        Assert.True(UFORewardMenuController.IsShow());
    }

    /// <summary>
    /// Two pauses bring the count to 2. A resume that merely subtracted one would leave 1, and the
    /// last step would spawn nothing; the ship that appears there shows that a single resume lifts
    /// both.
    /// </summary>
    [Fact]
    public void Pauses_count_but_one_resume_clears_them_and_a_pause_sends_a_visible_ship_away()
    {
        var ufo = SpawnNow();
        UFOManager.OnPause();
        Assert.Equal(UFO.State.OUT, ufo.state);
        UFOManager.OnPause();
        Assert.Equal(2, Manager.pauseCount);
        for (int i = 0; i < 120; i++) Runner.Step();
        Assert.False(Manager.spawnUFO);
        // More than a full wait passes here with no ship, because the pauses still hold the spawn
        // back.
        Manager.Step(GameUtility.UFOSpawnSec() + 1f);
        Assert.False(Manager.spawnUFO);
        UFOManager.OnResume();
        Manager.Step(GameUtility.UFOSpawnSec() + 1f);
        Assert.True(Manager.spawnUFO);
    }

    // r < 350 with a video ready draws an offer from s; the capsules running turn their bands.
    [Theory]
    [InlineData(349, 0, false, false, false, false, RewardType.BatteryBoost)]
    [InlineData(0, 310, false, false, false, false, RewardType.MineralBoost)]
    [InlineData(0, 560, false, false, false, false, RewardType.MineralUp)]
    [InlineData(0, 560, true, false, false, false, RewardType.MineralBoost)]
    [InlineData(0, 700, false, true, false, false, RewardType.MineralBoost)]
    [InlineData(0, 780, false, false, false, false, RewardType.AutoTap)]
    [InlineData(0, 889, false, false, true, false, RewardType.BatteryBoost)]
    [InlineData(0, 999, false, false, false, false, RewardType.ShipSpeed)]
    [InlineData(0, 890, false, false, false, true, RewardType.BatteryBoost)]
    public void The_normal_draw_offers_by_band(int r, int s, bool mineral, bool damage, bool auto, bool speed, RewardType expected)
    {
        m_videoReady = true;
        if (mineral) GRShop.UseUFOMineralCapsule();
        if (damage) GRShop.UseUFODamageCapsule();
        if (auto) GRShop.UseUFOAutoTapCapsule();
        if (speed) GRMotherShip.UseUFOShipSpeedReward();
        // The first number decides between offer and plain reward, the second picks the offer.
        // With 0 and 560 the result is MineralUp, but once the mineral capsule runs the same 560
        // gives MineralBoost, so an effect already active is not offered again.
        using var random = new ScriptedRandom().Int(r, s);
        Manager.NormalDraw();
        Assert.True(Manager.isReward);
        Assert.Equal(expected, Manager.rewardType);
    }

    /// <summary>
    /// Two separate causes rule out an offer: a first number of 350, just past the offer range, or
    /// no video, even with a first number of 0. The second number then splits the plain rewards,
    /// with 299 the last for gems and 300 the first for minerals.
    /// </summary>
    [Theory]
    [InlineData(350, true, 299, RewardType.Battery)]
    [InlineData(350, true, 300, RewardType.Mineral)]
    [InlineData(0, false, 0, RewardType.Battery)]
    public void Without_an_offer_the_normal_draw_pays_gems_or_minerals(int r, bool ready, int t, RewardType expected)
    {
        m_videoReady = ready;
        using var random = new ScriptedRandom().Int(r, t);
        Manager.NormalDraw();
        Assert.False(Manager.isReward);
        Assert.Equal(expected, Manager.rewardType);
    }

    [Fact]
    public void With_every_capsule_running_the_later_help_draws_only_give_the_mineral_boost()
    {
        m_videoReady = true;
        GRShop.UseUFOMineralCapsule();
        GRShop.UseUFODamageCapsule();
        GRShop.UseUFOAutoTapCapsule();
        using var random = new ScriptedRandom().Int(0, 0, 399);
        Manager.HelpDraw();
        Manager.HelpDraw();
        Assert.Equal(RewardType.MineralBoost, Manager.rewardType);
        // The result alone could also come from a wider range, so the recorded bounds are checked
        // too. The scripted 399 sits at the top of 0 to 400, which shows the boost filling the
        // range that is left.
        Assert.Equal(new ScriptedRandom.Draw(false, 0, 400), random.Draws[^1]);
    }

    [Fact]
    public void A_plain_reward_is_paid_at_the_first_tap_and_later_taps_are_ignored()
    {
        double gems = GRInventory.gem;
        var ufo = SpawnNow();
        // Drawing before the tap fixes the choice: 999 is outside the offer range and 0 falls
        // among the gems, so the tap has a plain reward to pay.
        using (new ScriptedRandom().Int(999, 0))
            Manager.NormalDraw();
        ufo.Touch();
        Assert.Equal(RewardType.Battery, Manager.rewardType);
        Assert.Equal(1, UfoMission);
        Assert.Equal(UFO.State.OUT, ufo.state);
        ufo.Touch();
        Assert.Equal(1, UfoMission);
        // The mission counter is checked straight after each tap, the gems only after 240 frames.
        // A late second credit from the ignored tap would therefore show up in the balance.
        for (int i = 0; i < 240; i++) Runner.Step();
        Assert.Equal(gems + GameUtility.UFORewardBattery(false), GRInventory.gem);
    }

    [Fact]
    public void A_declined_offer_resumes_the_ship_and_the_next_tap_shows_the_same_offer_without_a_new_draw()
    {
        m_videoReady = true;
        var ufo = SpawnNow();
        using (new ScriptedRandom().Int(0, 600))
            ufo.Touch();
        Assert.Equal(RewardType.MineralUp, Manager.rewardType);
        Assert.True(UFORewardMenuController.IsShow());
        // The ship refuses taps while its offer is open, and closing the menu lifts that again.
        Assert.False(ufo.CanTouch());
        UFORewardMenuController.Instance!.OnCloseButton();
        Assert.True(ufo.CanTouch());
        Assert.NotEqual(UFO.State.OUT, ufo.state);

        // No random draw is scripted: a new draw would fail here.
        using (new ScriptedRandom())
            ufo.Touch();
        Assert.True(UFORewardMenuController.IsShow());
        Assert.Equal(UFORewardMenuController.UFO_REWARD_TYPE.MINERAL_CAPSULE, UFORewardMenuController.Instance!.m_rewardType);
    }

    [Theory]
    [InlineData(RewardType.MineralUp, "Minerals x2", "For 7 min")]
    [InlineData(RewardType.DamageUp, "Damage x2", "For 7 min")]
    [InlineData(RewardType.AutoTap, "10 taps a second", "For 7 min")]
    [InlineData(RewardType.ShipSpeed, "Mothership speed x2", "For 5 min")]
    public void Each_effect_offer_shows_the_effect_and_duration_the_reward_applies(RewardType type, string effect, string duration)
    {
        Action<UFORewardMenuController.EventCallBack> show = type switch
        {
            RewardType.MineralUp => UFORewardMenuController.ShowMineralCapsule,
            RewardType.DamageUp => UFORewardMenuController.ShowDamageCapsule,
            RewardType.AutoTap => UFORewardMenuController.ShowAutoTapCapsule,
            _ => UFORewardMenuController.ShowShipSpeed,
        };
        show(_ => { });
        var menu = UFORewardMenuController.Instance!;
        Assert.Equal((effect, duration), (menu.m_tlCapsuleTitle!.text, menu.m_tlCapsuleValue!.text));

        // What the reward then does, measured on the rules.
        float before = GRMotherShip.ComputeLySpeed(0);
        Manager.PayReward(type);
        double factor;
        int minutes;
        if (type == RewardType.ShipSpeed)
        {
            factor = GRMotherShip.ComputeLySpeed(0) / before;
            // Brackets the five minutes: at 299.5 seconds the effect still runs, and one second
            // later, at 300.5, it has ended.
            GRMotherShip.Update(5 * 60 - 0.5f);
            Assert.True(GRMotherShip.IsUFOShipSpeedReward());
            GRMotherShip.Update(1f);
            Assert.False(GRMotherShip.IsUFOShipSpeedReward());
            minutes = 5;
        }
        else
        {
            var effectType = type switch
            {
                RewardType.MineralUp => ShopCapsuleEffectType.MineralUp,
                RewardType.DamageUp => ShopCapsuleEffectType.DamageUp,
                _ => ShopCapsuleEffectType.AutoTap,
            };
            var slot = GRShop.GetCapsuleData(effectType)!;
            factor = slot.effectValue;
            minutes = (int)(slot.remainMaxTime / 60f);
        }
        // Ties the label to the rule: a factor of 2 must occur in "Damage x2", and 10 in "10 taps
        // a second". The invariant culture keeps the decimal sign independent of the machine.
        Assert.Contains(factor.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), effect);
        Assert.Equal($"For {minutes} min", duration);
    }

    [Fact]
    public void An_accepted_offer_pays_when_the_video_ends_even_if_the_ship_was_sent_away_meanwhile()
    {
        m_videoReady = true;
        var ufo = SpawnNow();
        using (new ScriptedRandom().Int(0, 670))
            ufo.Touch();
        UFORewardMenuController.Instance!.OnOKButton();
        Assert.NotNull(m_videoFinished);
        // A transition starts while the video plays: the ship leaves and its choice is cleared.
        UFOManager.OnPause();
        for (int i = 0; i < 120; i++) Runner.Step();
        Assert.False(Manager.spawnUFO);

        // The ship is gone by now, so the payment has to rest on what was accepted with the OK
        // button, not on the manager's current choice.
        m_videoFinished!();
        Assert.True(GRShop.IsUsingCapsule(ShopCapsuleEffectType.DamageUp));
        Assert.Equal(1, GRInventory.mileage);
        Assert.Equal(1, UfoMission);
    }

    [Fact]
    public void An_accepted_offer_without_a_video_shows_the_empty_video_dialog_and_the_ship_leaves_when_it_closes()
    {
        m_videoReady = true;
        var ufo = SpawnNow();
        using (new ScriptedRandom().Int(0, 0))
            ufo.Touch();
        // Ready for the draw, or no offer would appear, then off before OK, so that accepting
        // finds no video.
        m_videoReady = false;
        UFORewardMenuController.Instance!.OnOKButton();
        Assert.True(DialogMenuController.IsShow());
        Assert.NotEqual(UFO.State.OUT, ufo.state);
        DialogMenuController.Hide(false);
        Assert.Equal(UFO.State.OUT, ufo.state);
        Assert.Equal(0, UfoMission);
    }
}
