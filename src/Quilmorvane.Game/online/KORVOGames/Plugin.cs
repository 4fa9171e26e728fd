/*
 * Fetches a remote settings record through the backend client and turns it into plain flags,
 * weights and texts that the game can query. Init sends the identity and requests the record; the
 * reply reaches OnStorageLoad, which parses it, has Apply hand its sections to their readers, and
 * then calls the delegate. The version and language must be set before Init, because they are sent
 * with the identity and also steer how the record is read. Until a record is applied, the getters
 * answer with false, zero, null or an empty list.
 */
using System.Globalization;
using System.Text.Json;
using Quilmorvane.Engine;
using Quilmorvane.Game.Online.PlayKORVO;
using EventHandler = Quilmorvane.Game.Online.PlayKORVO.EventHandler;

namespace Quilmorvane.Game.Online.KORVOGames;

/// <summary>A callback without arguments: the game-info record has been applied.</summary>
public delegate void KORVOGamesDelegate();

/// <summary>
/// The game-info record the publisher keeps under "KORVO_GAME_INFO": block and update flags, advert-network
/// weights, the cross promotion of this run and the banners. Loaded once the backend access has succeeded.
/// </summary>
public sealed class Plugin : Component
{
    public const string STORAGE_KEY = "KORVO_GAME_INFO";
    private const string FALLBACK_LANGUAGE = "en_US";

    /// <summary>
    /// Sent with the identity and compared with the record's versions. While it is still 0, any
    /// positive latest_version counts as an update.
    /// </summary>
    private int _versionCode;
    private string _gameUUID = "";
    private string _gameNickname = "";
    private string _gameLanguage = FALLBACK_LANGUAGE;

    private bool isUpdate;
    private bool isBlock;
    private readonly List<Dictionary<string, string>> bannerItem = new();
    private readonly Dictionary<string, int> adItem = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> crossPromotionItem = new(StringComparer.Ordinal);

    private PlayKORVO.Plugin? _playKORVO;
    private IKORVOGamesBridge? _pluginInstance;

    /// <summary>
    /// Starts as a no-op, so it can be called without a null check. It runs only after a record was
    /// parsed and applied, not on a failed load or a missing value.
    /// </summary>
    public KORVOGamesDelegate OnKORVOGamesDelegate = OnResult;

    public int VersionCode { set => _versionCode = value; }
    public string GameUUID { set => _gameUUID = value; }
    public string GameNickname { set => _gameNickname = value; }
    public string GameLanguage { set => _gameLanguage = value; }

    private static void OnResult() { }

    protected override void OnWake()
    {
        // Looked up once on the same object, so the client must already be there when this
        // component wakes; otherwise Init throws.
        _playKORVO = Object.GetComponent<PlayKORVO.Plugin>();
        _pluginInstance = JavaBridges.MainPlugin;
    }

    /// <summary>Passes the identity to the client and loads the record.</summary>
    public void Init()
    {
        if (_playKORVO == null) throw new InvalidOperationException("no backend client beside the game-info component");
        _playKORVO.SetInfo(_gameUUID, _gameNickname, _gameLanguage, _versionCode);
        _playKORVO.StorageLoad(STORAGE_KEY, OnStorageLoad);
    }

    private void OnStorageLoad(Dictionary<string, object?> result)
    {
        if (result["status"] is not ResultType.SUCCESS)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "message=>{0}", result.GetValueOrDefault("message")));
            return;
        }
        // The stored value is itself JSON text, hence the second parse. An empty storage reply is
        // a success without this entry, and leaves the state as it was.
        if (result.GetValueOrDefault("value") is not string text) return;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException) { return; }
        // The elements are only valid while the document lives. The section readers copy out
        // strings and numbers, so it can be disposed before the delegate runs.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            Apply(doc.RootElement);
        }
        OnKORVOGamesDelegate();
    }

    /// <summary>Applies a record's parts that are present: service, ad, cross promotion, banner.</summary>
    internal void Apply(JsonElement record)
    {
        if (record.TryGetProperty("service", out var service)) ServiceState(service);
        if (record.TryGetProperty("ad", out var ad)) ADInfo(ad);
        if (record.TryGetProperty("crosspromotion", out var cross)) CrossPromotion(cross);
        if (record.TryGetProperty("banner", out var banner)) Banner(banner);
    }

    private void ServiceState(JsonElement service)
    {
        if (!TryMember(service, "aos", out var aos)) return;
        string version = _versionCode.ToString(CultureInfo.InvariantCulture);
        // Blocks one exact version, not a range: at version 12, both 12 and "12" match, while 13
        // does not.
        if (TryMember(aos, "block_version", out var block) && EventHandler.AsText(block) == version) isBlock = true;
        // Needs a literal true and a numeric latest_version above this one: at version 12, 13 sets
        // the flag and 12 does not. AsInt reads a quoted "13" as 0.
        if (TryMember(aos, "update", out var update) && update.ValueKind == JsonValueKind.True
            && TryMember(aos, "latest_version", out var latest) && EventHandler.AsInt(latest) > _versionCode)
            isUpdate = true;
    }

    private void ADInfo(JsonElement ad)
    {
        if (ad.ValueKind != JsonValueKind.Array) return;
        foreach (var entry in ad.EnumerateArray())
        {
            if (!TryMember(entry, "service", out var on) || on.ValueKind != JsonValueKind.True) continue;
            if (!TryMember(entry, "ad", out var key)) continue;
            // A repeated key keeps its last weight; a missing or non-numeric weight becomes 0,
            // which is also what GetADPercent gives for an unknown key.
            adItem[EventHandler.AsText(key)] = TryMember(entry, "probability", out var p) ? EventHandler.AsInt(p) : 0;
        }
    }

    private void CrossPromotion(JsonElement cross)
    {
        double p = TryMember(cross, "probability", out var pe) ? EventHandler.AsDouble(pe) : 0;
        // The first draw decides whether there is a promotion at all, and a second one, in
        // Probability, picks the offer. With a probability of 100 this draw cannot fail.
        if (!(Draw() * 100 <= p)) return;
        if (!TryLanguage(cross, out var offers) || offers.ValueKind != JsonValueKind.Array) return;
        var list = offers.EnumerateArray().ToList();
        var weights = new double[list.Count];
        for (int i = 0; i < list.Count; i++) weights[i] = TryMember(list[i], "probability", out var w) ? EventHandler.AsDouble(w) : 0;
        int fromEnd = Probability(weights);
        if (fromEnd < 0) return;
        // Probability counts from the end, so this turns its answer back into a list index: with
        // two offers, 1 gives index 0.
        var offer = list[list.Count - 1 - fromEnd];
        crossPromotionItem.Clear();
        // Stored only when present, because GetCrossPromotion takes the key's existence as the
        // sign of a usable offer. The image keys below are filled with empty text instead.
        if (TryMember(offer, "package", out var package)) crossPromotionItem["package"] = EventHandler.AsText(package);
        if (TryMember(offer, "store_id", out var storeId)) crossPromotionItem["store_id"] = EventHandler.AsText(storeId);
        foreach (string key in new[] { "image", "image_width", "image_height" })
            crossPromotionItem[key] = TryMember(offer, key, out var v) ? EventHandler.AsText(v) : "";
    }

    /// <summary>The first weight whose running sum reaches the draw, counted from the end of the list; -1 for none.</summary>
    internal static int Probability(IReadOnlyList<double> weights)
    {
        // Weights are percentages on a 0 to 100 scale. With weights 30 and 70, a draw of 0.5 gives
        // 50: the sum passes it at index 1, so the answer is 0. Weights adding up to less than 100
        // leave a chance of -1.
        double u = Draw() * 100;
        double sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (sum >= u) return weights.Count - 1 - i;
        }
        return -1;
    }

    // A uniform real in [0, 1] from the shared generator, so tests can script it.
    private static double Draw() => SharedRandom.Range(0f, 1f);

    private void Banner(JsonElement banner)
    {
        if (!TryLanguage(banner, out var entries) || entries.ValueKind != JsonValueKind.Array) return;
        foreach (var e in entries.EnumerateArray())
        {
            var item = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string key in new[] { "title", "url", "image", "image_width", "image_height" })
                item[key] = TryMember(e, key, out var v) ? EventHandler.AsText(v) : "";
            // Banners are appended, so applying a second record adds to the list. All five keys
            // are present in an item, empty where the record lacks them.
            bannerItem.Add(item);
        }
    }

    /// <summary>
    /// The fallback applies only when the player's language is absent; a present but empty list is
    /// kept.
    /// </summary>
    private bool TryLanguage(JsonElement parent, out JsonElement member) =>
        TryMember(parent, _gameLanguage, out member) || TryMember(parent, FALLBACK_LANGUAGE, out member);

    /// <summary>
    /// JsonElement.TryGetProperty throws on anything but an object, so the kind is checked first
    /// and a malformed section reads as a missing member.
    /// </summary>
    private static bool TryMember(JsonElement e, string name, out JsonElement value)
    {
        value = default;
        return e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out value);
    }

    public bool GetUpdate() => isUpdate;

    public bool GetBlock() => isBlock;

    public int GetADPercent(string key) => adItem.GetValueOrDefault(key);

    /// <summary>The chosen promotion when it names a package; none otherwise.</summary>
    public IReadOnlyDictionary<string, string>? GetCrossPromotion() =>
        crossPromotionItem.ContainsKey("package") ? crossPromotionItem : null;

    public IReadOnlyList<Dictionary<string, string>> GetBanner() => bannerItem;

    public void OpenCrossPromotion()
    {
        if (crossPromotionItem.TryGetValue("package", out var package)) OpenCrossPromotion(package, "");
    }

    public void OpenCrossPromotion(string package, string storeId) =>
        App.BootSeams.OpenURL(string.Format(CultureInfo.InvariantCulture, "market://details?id={0}", package));

    public void FacebookFanPage() => _pluginInstance?.FacebookFanPage();

    public void TwitterFanPage() => _pluginInstance?.TwitterFanPage();
}
