using Quilmorvane.Game.Online;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// Where the play start and stop, the adverts, the options and the planet probes reach other parts: the comeback
/// minerals and the main screen's comeback offer, the reminders, the advert networks and the offer wall. Each is a
/// replaceable delegate that tests substitute; the online ones call the services in online/, the others answer
/// neutrally unless their owner assigns them.
/// </summary>
internal static class PlaySeams
{
    /// <summary>Back to the defaults (tests, and a new process state).</summary>
    internal static void Reset()
    {
        Comeback.Reset();
        Reminders.Reset();
        Adverts.Reset();
        OfferWall.Reset();
    }

    /// <summary>Filled by the comeback minerals and by the main screen's receiver.</summary>
    internal static class Comeback
    {
        /// <summary>Minerals paid for a time away in seconds (<c>GameUtility.ReturnMineral</c>); never below 1.</summary>
        internal static Func<double, double> ReturnMineral = null!;

        /// <summary>
        /// The app came back after at least the comeback absence; the main screen's receiver opens its offer when
        /// its own conditions hold (<c>GameUIReceiver</c>).
        /// </summary>
        internal static Action<TimeSpan> OfferComeback = null!;

        static Comeback() => Reset();

        internal static void Reset()
        {
            ReturnMineral = GameUtility.ReturnMineral;
            OfferComeback = static _ => { };
        }
    }

    /// <summary>The local reminders (<c>mmNotification</c>).</summary>
    internal static class Reminders
    {
        /// <summary>Books one reminder with a title and body that many seconds ahead (nothing while reminders are off).</summary>
        internal static Action<string, string, int> ReserveNotification = null!;

        internal static Action CancelAllNotifications = null!;

        static Reminders() => Reset();

        internal static void Reset()
        {
            ReserveNotification = mmNotification.ReserveNotification;
            CancelAllNotifications = mmNotification.CancelAllNotifications;
        }
    }

    /// <summary>The advert networks and the backend's choice between them.</summary>
    internal static class Adverts
    {
        /// <summary>Which rewarded-video network the backend's weights pick among the ready ones (<c>mmPlayKORVO.CheckAdsType</c>).</summary>
        internal static Func<VideoAdsType> CheckAdsType = null!;

        /// <summary><c>mmVideoAds.IsReady(placement)</c>.</summary>
        internal static Func<string, bool> VideoAdsIsReady = null!;

        /// <summary><c>mmVideoAds.ShowAd(placement, finished, skipped, failed)</c>: false when it did not start.</summary>
        internal static Func<string, Action?, Action?, Action?, bool> VideoAdsShowAd = null!;

        /// <summary><c>mmRewardVideoAds.CanShowAd()</c>.</summary>
        internal static Func<bool> RewardVideoAdsCanShowAd = null!;

        /// <summary><c>mmRewardVideoAds.ShowAd(finished, failed)</c>: false when it did not start.</summary>
        internal static Func<Action?, Action?, bool> RewardVideoAdsShowAd = null!;

        /// <summary><c>mmInterstitialAds.ShowInterstitial()</c>.</summary>
        internal static Action ShowInterstitial = null!;

        static Adverts() => Reset();

        internal static void Reset()
        {
            CheckAdsType = mmPlayKORVO.CheckAdsType;
            VideoAdsIsReady = mmVideoAds.IsReady;
            VideoAdsShowAd = mmVideoAds.ShowAd;
            RewardVideoAdsCanShowAd = mmRewardVideoAds.CanShowAd;
            RewardVideoAdsShowAd = mmRewardVideoAds.ShowAd;
            ShowInterstitial = mmInterstitialAds.ShowInterstitial;
        }
    }

    /// <summary>The offer wall's own push notifications.</summary>
    internal static class OfferWall
    {
        /// <summary>Switches the offer wall's push notifications off (true) or on (false).</summary>
        internal static Action<bool> SetPushNotificationDisabled = null!;

        static OfferWall() => Reset();

        internal static void Reset() => SetPushNotificationDisabled = mmOfferWall.SetPushNotificationDisabled;
    }
}
