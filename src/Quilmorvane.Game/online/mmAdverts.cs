namespace Quilmorvane.Game.Online;

/// <summary>The offer wall; nothing connects until the offer-wall service exists.</summary>
public static class mmTapJoy
{
    public static void RequestConnect() { }

    /// <summary>Switches the offer wall's own push notifications off or on; nothing until the service exists.</summary>
    public static void SetPushNotificationDisabled(bool disabled) { }
}

/// <summary>The first rewarded-video network; no advert is ever ready until the network exists.</summary>
public static class mmVideoAds
{
    public static bool IsReady(string placement) => false;

    /// <summary>False when no advert is ready; then none of the callbacks is called.</summary>
    public static bool ShowAd(string placement, Action? finished, Action? skipped, Action? failed) => false;
}

/// <summary>The second rewarded-video network; absent until it exists.</summary>
public static class mmAdColony
{
    public static bool CanShowAd() => false;

    /// <summary>False when no advert is held; then none of the callbacks is called.</summary>
    public static bool ShowAd(Action? finished, Action? failed) => false;
}

/// <summary>The interstitial network; shows nothing until it exists.</summary>
public static class mmAdmob
{
    public static void ShowInterstitial() { }
}
