/*
 * Boots the whole game headless, makes the player absent for a set time, and checks whether the
 * top bar then offers minerals and what a claim pays. An absence is made in one of two ways: Quit,
 * a clock advance and a second boot, or PauseFor within one run. Claim taps the button as a player
 * would, and the outcome is read from two recorders, one for the mineral bursts and one for the
 * dialogs. BootToPlay has to come first in a test, because it installs both recorders once the
 * boot is done.
 */
using System.Numerics;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.App;

/// <summary>Comeback reward on the main screen's top bar: after five minutes away, at start or across a pause.</summary>
public sealed class ComebackRewardTests : BootWorldTest
{
    private sealed class Pickups : BattleServices.IItemSpawner
    {
        public readonly List<(double mineral, int pieces)> Bursts = new();

        /// <summary>
        /// Keeps the amount and the number of pieces, the two values a claim is judged by; nothing
        /// is spawned.
        /// </summary>
        public void CreateBonusMineralByWorldPos(Vector2 position, float radius, double mineral, int instanceNum, bool immediate) =>
            Bursts.Add((mineral, instanceNum));

        /// <summary>
        /// Left empty so that minerals dropped in the running battle do not mix with the rewards in
        /// Bursts.
        /// </summary>
        public void CreateEnemyMineral(Vector2 position, double mineral, int perMineralValue, int maxInstanceNum, bool auto) { }
    }

    /// <summary>
    /// Both recorders outlive a second boot within a test, so their lists add up over its claims.
    /// </summary>
    private readonly Pickups m_pickups = new();
    private readonly RecordingDialogs m_dialogs = new();

    /// <summary>
    /// Looked up at each use, because every boot builds a new world and a kept reference would
    /// point into the old one.
    /// </summary>
    private GameUIReceiver Receiver => Find<GameUIReceiver>();

    // Boots to play and puts the test's pickups and dialogs in place of the stand-ins.
    private void BootToPlay(bool first)
    {
        if (first) FirstBootToPlay();
        else
        {
            Boot();
            RunUntilStep(BootStep.Done, 20);
        }
        // Registered after the boot, which resets the statics and puts its own dialog in the
        // registry.
        BattleServices.ItemManager.Register(m_pickups);
        DialogHelper.Register(m_dialogs);
    }

    /// <summary>The app in the background for <paramref name="away"/>, then back.</summary>
    private void PauseFor(TimeSpan away)
    {
        GameApplication.OnApplicationPause(true);
        // Both time sources move by the same amount between pause and resume, so they agree on the
        // length of the absence.
        Stopwatches.Advance(away);
        Clock.Advance(away);
        GameApplication.OnApplicationPause(false);
        Runner.Step();
    }

    private void Claim() => Tap(Receiver.m_autoMineralButton!.Object);

    /// <summary>
    /// 299 s is one second short and 300 s is just enough, so the limit is inclusive. 3720 s is
    /// paid in full, with no cut at one hour.
    /// </summary>
    [Theory]
    [InlineData(299, false, 0)]
    [InlineData(300, true, 300)]
    [InlineData(62 * 60, true, 3720)]
    public void A_start_after_five_minutes_away_offers_minerals_for_the_time_since_the_last_play(int awaySeconds, bool offered, int paidSeconds)
    {
        BootToPlay(first: true);
        Quit();
        // Only the wall clock moves here, so the absence before a start is measured by it and not
        // by the stopwatches.
        Clock.Advance(TimeSpan.FromSeconds(awaySeconds));

        BootToPlay(first: false);
        var button = Receiver.m_autoMineralButton!;
        Assert.Equal(offered, Receiver.comebackOffered);
        Assert.Equal(offered, button.m_subIcon!.Object.ActiveSelf);
        if (!offered)
        {
            // A tap without an offer must not even open the dialog.
            Claim();
            Assert.Empty(m_dialogs.Shown);
            return;
        }

        // Turns the advert down, which pays the plain amount at once.
        m_dialogs.Answer = false;
        Claim();
        double amount = GameUtility.ReturnMineral(paidSeconds);
        Assert.Equal(new[] { "comeback " + Quilmorvane.Game.Data.gValue.Parse(amount, 2) }, m_dialogs.Shown);
        Assert.Equal(new[] { (amount, GameUIReceiver.REWARD_PICKUPS) }, m_pickups.Bursts);
        // The offer is taken.
        Assert.False(Receiver.comebackOffered);
        Assert.False(button.m_subIcon.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(6 * 60, true)]
    [InlineData(4 * 60, false)]
    public void A_pause_of_five_minutes_or_more_opens_an_offer_paid_by_that_pause(int awaySeconds, bool offered)
    {
        BootToPlay(first: true);
        // The first boot has no comeback button.
        Assert.False(Receiver.m_autoMineralButton!.Object.ActiveSelf);

        PauseFor(TimeSpan.FromSeconds(awaySeconds));
        Assert.Equal(offered, Receiver.comebackOffered);
        if (!offered) return;
        Assert.True(Receiver.m_autoMineralButton.m_subIcon!.Object.ActiveSelf);

        Claim();
        Assert.Equal(new[] { (GameUtility.ReturnMineral(awaySeconds), GameUIReceiver.REWARD_PICKUPS) }, m_pickups.Bursts);
    }

    /// <summary>
    /// The first claim closes its offer before the second pause begins. The second burst must then
    /// be for 600 s, not 1800 s again.
    /// </summary>
    [Fact]
    public void A_later_shorter_pause_is_paid_for_itself_not_for_the_longest_pause_of_the_run()
    {
        BootToPlay(first: true);
        PauseFor(TimeSpan.FromMinutes(30));
        Claim();
        PauseFor(TimeSpan.FromMinutes(10));
        Claim();
        Assert.Equal(new[]
        {
            (GameUtility.ReturnMineral(1800), GameUIReceiver.REWARD_PICKUPS),
            (GameUtility.ReturnMineral(600), GameUIReceiver.REWARD_PICKUPS),
        }, m_pickups.Bursts);
    }

    /// <summary>
    /// Seven minutes closed give 420 s; the 1200 s pause neither replaces nor adds to that while
    /// the offer is still open.
    /// </summary>
    [Fact]
    public void A_pause_while_the_start_offer_is_open_leaves_it_paid_by_the_start_absence()
    {
        BootToPlay(first: true);
        Quit();
        Clock.Advance(TimeSpan.FromMinutes(7));
        BootToPlay(first: false);
        PauseFor(TimeSpan.FromMinutes(20));
        Claim();
        Assert.Equal(new[] { (GameUtility.ReturnMineral(420), GameUIReceiver.REWARD_PICKUPS) }, m_pickups.Bursts);
    }

    [Fact]
    public void Choosing_the_advert_pays_double_in_fifteen_pieces_or_the_plain_amount_when_none_can_play()
    {
        BootToPlay(first: true);
        double amount = GameUtility.ReturnMineral(600);

        // No advert network: after 0.3 s of game time the notice, and the plain reward when it closes.
        PauseFor(TimeSpan.FromMinutes(10));
        m_dialogs.Answer = true;
        Claim();
        // Nothing is paid on the tap itself; the run of 0.4 s below carries game time past the 0.3
        // s delay.
        Assert.Empty(m_pickups.Bursts);
        Runner.RunSeconds(0.4);
        Assert.Equal("empty video", m_dialogs.Shown[^1]);
        Assert.Equal(new[] { (amount, GameUIReceiver.REWARD_PICKUPS) }, m_pickups.Bursts);

        // A video watched to the end.
        Action? finished = null;
        PlaySeams.Adverts.CheckAdsType = static () => VideoAdsType.EngineAds;
        PlaySeams.Adverts.VideoAdsIsReady = static _ => true;
        // Holds the completion callback instead of calling it, so the test decides when the video
        // ends.
        PlaySeams.Adverts.VideoAdsShowAd = (_, done, _, _) =>
        {
            finished = done;
            return true;
        };
        PauseFor(TimeSpan.FromMinutes(10));
        Claim();
        finished!();
        // Only the last burst is compared, as the plain reward from the first claim is still in
        // the list.
        Assert.Equal((amount * 2, GameUIReceiver.REWARD_PICKUPS_ADVERT), m_pickups.Bursts[^1]);
    }

    [Fact]
    public void The_booted_game_asks_through_the_shared_dialog_and_pays_when_it_closes()
    {
        BootToPlay(first: true);
        // The shared dialog the boot put in the registry, not the test's catalogue.
        DialogHelper.Register(null);
        PauseFor(TimeSpan.FromMinutes(8));
        Claim();
        Assert.True(DialogMenuController.IsShow());
        // Opening the dialog already uses up the offer, while the payment waits until it closes.
        Assert.Empty(m_pickups.Bursts);
        Assert.False(Receiver.comebackOffered);

        DialogMenuController.Hide(false);
        Assert.Equal(new[] { (GameUtility.ReturnMineral(480), GameUIReceiver.REWARD_PICKUPS) }, m_pickups.Bursts);
    }
}
