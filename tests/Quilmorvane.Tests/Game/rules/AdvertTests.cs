/*
 * Drives GameUtility's rewarded video and interstitial requests against fakes hung into
 * PlaySeams.Adverts. The constructor's delegates read m_kind and the two Network objects when they
 * are called, so a test sets those fields first and then calls Request. Show keeps the callbacks
 * it is handed, and the test later plays the network's part with Report. What the player's side
 * sees lands in m_outcomes, m_board and the master volumes. Interstitials take a separate path,
 * with ScriptedRandom supplying the roll and m_interstitials counting the shows.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class AdvertTests : RulesWorldTest
{
    public enum Net { None, Video, Partner }

    public enum Ending { Finished, Skipped, Failed }

    /// <summary>One advert network: whether it has an advert, whether it starts it, and the callbacks it was handed.</summary>
    private sealed class Network
    {
        public bool Ready;
        /// <summary>
        /// Show returns Ready &amp;&amp; Starts, so false here makes a network that says it has an
        /// advert and then refuses to start it.
        /// </summary>
        public bool Starts = true;
        public Action? Finished, Skipped, Failed;
        public int Shows;
        /// <summary>
        /// When set, this ending is reported from inside Show, before the caller has its return
        /// value.
        /// </summary>
        public Ending? AnswerAtOnce;

        public bool Show(Action? finished, Action? skipped, Action? failed)
        {
            Shows++;
            Finished = finished;
            Skipped = skipped;
            Failed = failed;
            // Comes after the callbacks are stored, because Report invokes those very fields.
            if (AnswerAtOnce is Ending e) Report(e);
            return Ready && Starts;
        }

        /// <summary>
        /// The callbacks stay in place after a report, which lets a test report twice or after a
        /// refusal; a null one is skipped.
        /// </summary>
        public void Report(Ending ending) =>
            (ending == Ending.Finished ? Finished : ending == Ending.Skipped ? Skipped : Failed)?.Invoke();
    }

    private sealed class Board : ISocialService
    {
        public string userID => "player-1";
        public string userName => "Pilot";
        public readonly List<long> VideoScores = new();
        public void Authenticate(Action<bool> done) => done(true);
        /// <summary>
        /// Scores for other boards are dropped, so VideoScores holds just the posts made for
        /// watched videos.
        /// </summary>
        public void ReportScore(RankingType type, long score) { if (type == RankingType.VideoAdCount) VideoScores.Add(score); }
        public void ReportProgress(AchievementType type, double percent) { }
    }

    private readonly Network m_video = new();
    private readonly Network m_partner = new();
    private readonly Board m_board = new();
    private readonly List<string> m_placements = new();
    private readonly List<string> m_outcomes = new();
    private VideoAdsType m_kind = VideoAdsType.EngineAds;
    private int m_interstitials;

    public AdvertTests()
    {
        PlaySeams.Adverts.CheckAdsType = () => m_kind;
        // Both video delegates note the placement they were asked for, so one test can check the
        // name on the readiness query and on the show.
        PlaySeams.Adverts.VideoAdsIsReady = p => { m_placements.Add(p); return m_video.Ready; };
        PlaySeams.Adverts.VideoAdsShowAd = (p, f, s, fl) => { m_placements.Add(p); return m_video.Show(f, s, fl); };
        PlaySeams.Adverts.RewardVideoAdsCanShowAd = () => m_partner.Ready;
        // This network takes two callbacks; the failure one fills both the skipped and the failed
        // slot, so a skip reported here also counts as a failure.
        PlaySeams.Adverts.RewardVideoAdsShowAd = (f, fl) => m_partner.Show(f, fl, fl);
        PlaySeams.Adverts.ShowInterstitial = () => m_interstitials++;
        mmSocialManager.Register(m_board);
        mmSocialManager.Auth(null);
        new SceneObject("Sound").AddComponent<SoundManager>();
        SoundManager.StartGame();
        // Gives the sound time to settle after StartGame, since the tests compare exact master
        // volumes.
        Runner.RunFrames(30);
    }

    private bool Request() => GameUtility.ShowAdVideo(() => m_outcomes.Add("success"), () => m_outcomes.Add("failure"));

    /// <summary>
    /// Anything but Video gives the partner network, None included, so callers pass one of the two
    /// real networks.
    /// </summary>
    private Network Of(Net net) => net == Net.Video ? m_video : m_partner;

    /// <summary>
    /// The order is BGM, SE, SE_SUB, ENV, and the four-value arrays in the tests rely on it.
    /// </summary>
    private static float[] Masters() => new[]
    {
        SoundManager.GetMasterVolume(SoundType.BGM), SoundManager.GetMasterVolume(SoundType.SE),
        SoundManager.GetMasterVolume(SoundType.SE_SUB), SoundManager.GetMasterVolume(SoundType.ENV),
    };

    /// <summary>
    /// Unknown shows nothing even with both networks ready. Otherwise the pick goes first:
    /// EngineAds with video not ready and partner ready ends at the partner, with one show there
    /// and none on video.
    /// </summary>
    [Theory]
    [InlineData(VideoAdsType.Unknown, true, true, Net.None)]
    [InlineData(VideoAdsType.EngineAds, true, true, Net.Video)]
    [InlineData(VideoAdsType.EngineAds, true, false, Net.Video)]
    [InlineData(VideoAdsType.EngineAds, false, true, Net.Partner)]
    [InlineData(VideoAdsType.EngineAds, false, false, Net.None)]
    [InlineData(VideoAdsType.PartnerAds, true, true, Net.Partner)]
    [InlineData(VideoAdsType.PartnerAds, false, true, Net.Partner)]
    [InlineData(VideoAdsType.PartnerAds, true, false, Net.Video)]
    [InlineData(VideoAdsType.PartnerAds, false, false, Net.None)]
    public void The_backends_pick_is_tried_first_and_the_other_network_second(VideoAdsType kind, bool videoReady, bool partnerReady, Net used)
    {
        m_kind = kind;
        m_video.Ready = videoReady;
        m_partner.Ready = partnerReady;

        bool shown = Request();

        Assert.Equal(used != Net.None, shown);
        Assert.Equal(used == Net.Video ? 1 : 0, m_video.Shows);
        Assert.Equal(used == Net.Partner ? 1 : 0, m_partner.Shows);
        // Passes on an empty list too, as when the video network is not asked at all.
        Assert.All(m_placements, p => Assert.Equal("rewardedVideo", p));
        // A request that could not be shown reports false and calls neither callback; the caller
        // deals with that itself.
        Assert.Empty(m_outcomes);
    }

    [Theory]
    [InlineData(Net.Video, Ending.Finished, "success")]
    [InlineData(Net.Video, Ending.Skipped, "failure")]
    [InlineData(Net.Video, Ending.Failed, "failure")]
    [InlineData(Net.Partner, Ending.Finished, "success")]
    [InlineData(Net.Partner, Ending.Failed, "failure")]
    public void A_video_that_starts_ends_in_exactly_one_callback_and_only_a_finished_one_counts(Net net, Ending ending, string outcome)
    {
        var network = Of(net);
        network.Ready = true;
        Assert.True(Request());
        // The sound is muted as soon as the video starts, before any ending is reported.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, Masters());
        Assert.Empty(m_outcomes);

        network.Report(ending);
        // A network that reports again, or reports every ending, reaches nobody.
        network.Report(Ending.Finished);
        network.Report(Ending.Skipped);
        network.Report(Ending.Failed);

        Assert.Equal(new[] { outcome }, m_outcomes);
        int watched = outcome == "success" ? 1 : 0;
        // A finished video raises the count from 0 to 1 and posts that 1 to the board; a skip or
        // failure does neither.
        Assert.Equal(watched, GRPlaylog.videoAdCount);
        Assert.Equal(watched == 1 ? new long[] { 1 } : Array.Empty<long>(), m_board.VideoScores);
    }

    [Theory]
    [InlineData(Ending.Finished)]
    [InlineData(Ending.Skipped)]
    public void After_a_video_every_kind_of_sound_fades_back_in_over_a_second_ambience_included(Ending ending)
    {
        m_video.Ready = true;
        Request();

        m_video.Report(ending);
        // Thirty frames are half of the one-second fade. A quadratic ease-in stands at 0.5 x 0.5 =
        // 0.25 there, while a linear one would read 0.5 and fall outside the range.
        Runner.RunFrames(30);
        var half = Masters();
        Runner.RunFrames(30);

        Assert.All(half, v => Assert.InRange(v, 0.2f, 0.3f));   // ease-in: a quarter of the way at half time
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Masters());
    }

    [Fact]
    public void With_no_network_ready_the_request_fails_at_once_and_leaves_the_sound_as_it_was()
    {
        SoundManager.FadeMasterVolumeBGM(0.5f, 0.6f, EaseType.linear);   // a popup ducking the music
        // Five frames leave the 0.6 second fade still running. The failed request must neither
        // stop it nor bring the music back to 1, so it still arrives at 0.5.
        Runner.RunFrames(5);

        Assert.False(Request());
        Runner.RunFrames(60);

        Assert.Equal(0.5f, SoundManager.GetMasterVolume(SoundType.BGM), 3);
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.ENV));
        Assert.False(SoundManager.s_disableFlag);
        Assert.Empty(m_outcomes);
    }

    [Fact]
    public void A_network_that_refuses_to_start_calls_nobody_later_and_the_sound_comes_back()
    {
        m_video.Ready = true;
        m_video.Starts = false;

        Assert.False(Request());
        // The fake still holds the callbacks from the refused start; calling one now must add no
        // outcome and no watched video.
        m_video.Report(Ending.Finished);
        Runner.RunFrames(60);

        Assert.Empty(m_outcomes);
        Assert.Equal(0, GRPlaylog.videoAdCount);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Masters());
    }

    [Fact]
    public void A_network_that_answers_before_refusing_still_ends_the_request_in_one_outcome()
    {
        m_video.Ready = true;
        m_video.Starts = false;
        m_video.AnswerAtOnce = Ending.Failed;

        // Show calls the failure callback and then returns false. The request answers true all the
        // same, because its outcome has already been delivered.
        bool shown = Request();

        Assert.True(shown);   // so the caller adds no outcome of its own
        Assert.Equal(new[] { "failure" }, m_outcomes);
    }

    [Fact]
    public void A_paying_player_never_sees_an_interstitial_and_draws_nothing()
    {
        using var r = new ScriptedRandom();
        GRPlaylog.purchaseUser = true;
        GRPlaylog.admobPercent = 200;

        GameUtility.ShowAdInterstitial();

        // The script holds no values and none is asked for, so the paying check comes before the
        // roll.
        Assert.Empty(r.Draws);
        Assert.Equal(0, m_interstitials);
    }

    [Theory]
    [InlineData(200, 199, 1)]
    [InlineData(200, 200, 0)]
    [InlineData(0, 0, 0)]
    public void An_interstitial_shows_with_a_chance_of_the_percent_counted_per_mille(int percent, int draw, int shown)
    {
        using var r = new ScriptedRandom().Int(draw);
        GRPlaylog.admobPercent = percent;

        GameUtility.ShowAdInterstitial();

        // One draw from 0 to 1000 is made even at 0 percent. It shows when the draw is below the
        // setting: 199 is under 200, but 200 is not.
        Assert.Equal(new[] { new ScriptedRandom.Draw(false, 0, 1000) }, r.Draws);
        Assert.Equal(shown, m_interstitials);
    }
}
