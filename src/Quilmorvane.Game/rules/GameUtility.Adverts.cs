using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online;

namespace Quilmorvane.Game.Rules;

// The entry points for rewarded videos and interstitials. A video that starts ends in exactly one of its caller's
// callbacks; one that cannot start calls neither and reports false, and the caller shows its own message.
public static partial class GameUtility
{
    public const string REWARDED_VIDEO_PLACEMENT = "rewardedVideo";

    private const float ADVERT_FADE_IN_TIME = 1f;

    private static Action? m_cbSuceessResult;
    private static Action? m_cbFailedResult;
    private static bool s_waitAdsResult;

    private static readonly Action s_onAdsSuccess = OnAdsSuccess;
    private static readonly Action s_onAdsFailed = OnAdsFailed;

    private static void ResetAdverts()
    {
        m_cbSuceessResult = null;
        m_cbFailedResult = null;
        s_waitAdsResult = false;
    }

    /// <summary>
    /// Shows a rewarded video on the network the backend picks, the other one second. True when a video started:
    /// later exactly one of <paramref name="success"/> (watched to the end) and <paramref name="failed"/>
    /// (skipped or failed) is called. False when none could start: neither is called and the sound is as before.
    /// </summary>
    public static bool ShowAdVideo(Action? success, Action? failed)
    {
        m_cbSuceessResult = success;
        m_cbFailedResult = failed;
        s_waitAdsResult = false;

        var network = ChooseNetwork(PlaySeams.Adverts.CheckAdsType());
        if (network == VideoAdsType.Unknown)
        {
            // Nothing was muted yet, so the sound is untouched.
            ResetAdverts();
            return false;
        }

        SoundManager.DisableMasterVolume();
        s_waitAdsResult = true;
        bool shown = network == VideoAdsType.EngineAds
            ? PlaySeams.Adverts.VideoAdsShowAd(REWARDED_VIDEO_PLACEMENT, s_onAdsSuccess, s_onAdsFailed, s_onAdsFailed)
            : PlaySeams.Adverts.RewardVideoAdsShowAd(s_onAdsSuccess, s_onAdsFailed);
        if (shown) return true;

        // A network that answered before refusing has ended the request already: report it shown, so the
        // caller does not add its own outcome. A later report on a refused video must not reach the caller.
        bool answered = !s_waitAdsResult;
        ResetAdverts();
        if (!answered) RestoreSound();
        return answered;
    }

    // The backend's pick first, the other network second; none when the backend knows of no ready network.
    private static VideoAdsType ChooseNetwork(VideoAdsType kind)
    {
        if (kind == VideoAdsType.Unknown) return VideoAdsType.Unknown;
        if (kind == VideoAdsType.PartnerAds)
        {
            if (PlaySeams.Adverts.RewardVideoAdsCanShowAd()) return VideoAdsType.PartnerAds;
            if (PlaySeams.Adverts.VideoAdsIsReady(REWARDED_VIDEO_PLACEMENT)) return VideoAdsType.EngineAds;
            return VideoAdsType.Unknown;
        }
        if (PlaySeams.Adverts.VideoAdsIsReady(REWARDED_VIDEO_PLACEMENT)) return VideoAdsType.EngineAds;
        if (PlaySeams.Adverts.RewardVideoAdsCanShowAd()) return VideoAdsType.PartnerAds;
        return VideoAdsType.Unknown;
    }

    /// <summary>The network reports a video watched to the end: the sound comes back, the view is counted, then the caller is told.</summary>
    public static void OnAdsSuccess()
    {
        if (!s_waitAdsResult) return;
        var callback = m_cbSuceessResult;
        ResetAdverts();
        RestoreSound();
        GRPlaylog.videoAdCount += 1;
        GRPlaylog.VideoAdsRanking(GRPlaylog.videoAdCount);
        callback?.Invoke();
    }

    /// <summary>The network reports a video skipped or failed: the sound comes back, then the caller is told.</summary>
    public static void OnAdsFailed()
    {
        if (!s_waitAdsResult) return;
        var callback = m_cbFailedResult;
        ResetAdverts();
        RestoreSound();
        callback?.Invoke();
    }

    // Every kind fades back from silence, the ambience with the others.
    private static void RestoreSound()
    {
        SoundManager.EnableMasterVolume();
        SoundManager.FadeMasterVolumeBGM(1f, ADVERT_FADE_IN_TIME, EaseType.easeInQuad);
        SoundManager.FadeMasterVolumeSE(1f, ADVERT_FADE_IN_TIME, EaseType.easeInQuad);
        SoundManager.FadeMasterVolumeSESUB(1f, ADVERT_FADE_IN_TIME, EaseType.easeInQuad);
        SoundManager.FadeMasterVolumeENV(1f, ADVERT_FADE_IN_TIME, EaseType.easeInQuad);
    }

    /// <summary>
    /// On a switch to the captain, crew or mothership tab: never for a player who has bought anything, otherwise an
    /// interstitial with a chance of <see cref="GRPlaylog.admobPercent"/> per mille.
    /// </summary>
    public static void ShowAdInterstitial()
    {
        if (GRPlaylog.purchaseUser) return;
        if (SharedRandom.Range(0, 1000) < GRPlaylog.admobPercent) PlaySeams.Adverts.ShowInterstitial();
    }
}
