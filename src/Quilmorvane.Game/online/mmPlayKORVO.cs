namespace Quilmorvane.Game.Online;

/// <summary>Which rewarded-video network to use.</summary>
public enum VideoAdsType
{
    Unknown = 0,
    EngineAds = 1,
    AdColony = 2,
}

/// <summary>
/// The game's backend facade as the rules see it. Until the backend client exists every query answers
/// "absent": not initialised, no update, no VIP days, no cross promotion, no advert network.
/// </summary>
public static class mmPlayKORVO
{
    public static bool initialized => false;

    public static bool initializedSuccess => false;

    public static bool initializedKorvoGame => false;

    public static int VIPDays => 0;

    public static bool GetUpdate() => false;

    public static Dictionary<string, string>? GetCrossPromotion() => null;

    public static bool CheckNotification() => false;

    public static void OpenHome() { }

    public static VideoAdsType CheckAdsType() => VideoAdsType.Unknown;

    public static void ConstellationRankingRecord(int score) { }

    /// <summary>Uploads the cloud copy of the save (the JSON of the saved model); offline, nothing is sent.</summary>
    public static void StorageSave(string _json) { }
}
