/*
 * Feeds small JSON records to the plugin and checks what its getters then report about blocking,
 * updates, advert weights, cross promotion and banners. Each test builds its plugin through Make,
 * which sets the version and language and applies the record. The promotion tests also script the
 * random draws, so that the choice of offer is fixed.
 */
using System.Text.Json;
using Quilmorvane.Engine;
using Quilmorvane.Game.Online.KORVOGames;

namespace Quilmorvane.Tests.Game.Online;

/// <summary>How the game-info record sets the flags, the advert weights and the cross promotion.</summary>
public sealed class GameInfoRecordTests : WorldTest
{
    /// <summary>
    /// The version and language are set before Apply, so both are in place while the record is
    /// read. The document is disposed on return, so the getters can only work if the plugin keeps
    /// no JsonElement from it.
    /// </summary>
    private Plugin Make(string record, int versionCode = 10200, string language = "en_US")
    {
        var plugin = new SceneObject(World, "PlayKORVO").AddComponent<Plugin>();
        plugin.VersionCode = versionCode;
        plugin.GameLanguage = language;
        using var doc = JsonDocument.Parse(record);
        plugin.Apply(doc.RootElement);
        return plugin;
    }

    /// <summary>
    /// The plugin runs as version 10200. A block needs that exact number, written as a number or as
    /// text, so 10201 blocks nothing. An update needs both the flag and a latest version above
    /// 10200: an equal version is not enough.
    /// </summary>
    [Theory]
    [InlineData("""{"block_version":10200}""", true, false)]
    [InlineData("""{"block_version":"10200"}""", true, false)]
    [InlineData("""{"block_version":10201}""", false, false)]
    [InlineData("""{"update":true,"latest_version":10200}""", false, false)]
    [InlineData("""{"update":true,"latest_version":10201}""", false, true)]
    [InlineData("""{"update":false,"latest_version":10201}""", false, false)]
    public void The_service_member_blocks_this_version_and_demands_newer_ones(string aos, bool block, bool update)
    {
        var plugin = Make("{\"service\":{\"aos\":" + aos + "}}");
        Assert.Equal(block, plugin.GetBlock());
        Assert.Equal(update, plugin.GetUpdate());
    }

    [Fact]
    public void Only_networks_in_service_get_a_weight()
    {
        // The third entry has no service member, which counts as out of service, so its
        // probability of 5 is dropped like the 40 of the second.
        var plugin = Make("""{"ad":[{"service":true,"ad":"engineads","probability":60},{"service":false,"ad":"partnerads","probability":40},{"ad":"other","probability":5}]}""");
        Assert.Equal(60, plugin.GetADPercent("engineads"));
        Assert.Equal(0, plugin.GetADPercent("partnerads"));
        Assert.Equal(0, plugin.GetADPercent("other"));
    }

    private const string TwoOffers = """
        {"crosspromotion":{"probability":100,"en_US":[
          {"probability":30,"package":"com.example.first","image":"a.png","image_width":640,"image_height":960},
          {"probability":30,"package":"com.example.second"}]}}
        """;

    /// <summary>
    /// Two offers of 30 fill the range up to 0.60: 0.29 falls in the first share, 0.31 and 0.59 in
    /// the second, and 0.61 lies past both, so nothing is offered.
    /// </summary>
    [Theory]
    [InlineData(0.29f, "com.example.first")]
    [InlineData(0.31f, "com.example.second")]
    [InlineData(0.59f, "com.example.second")]
    [InlineData(0.61f, null)]
    public void Offers_are_drawn_by_their_running_share(float draw, string? package)
    {
        // The first draw, 0, passes the overall chance of 100; the second picks the offer. The
        // language is tr, which the record lacks, so the en_US list is used.
        using var random = new ScriptedRandom().Float(0f, draw);
        var promotion = Make(TwoOffers, language: "tr").GetCrossPromotion();
        Assert.Equal(package, promotion?["package"]);
        // A chosen offer without a picture still gives its members, the picture's as empty text.
        if (package == "com.example.second") Assert.Equal("", promotion!["image"]);
    }

    [Fact]
    public void A_promotion_chance_below_the_draw_offers_nothing()
    {
        // A draw of 0.51 misses the chance of 50 percent, although the only offer has a
        // probability of 100.
        using var random = new ScriptedRandom().Float(0.51f);
        var plugin = Make("""{"crosspromotion":{"probability":50,"en_US":[{"probability":100,"package":"p"}]}}""");
        Assert.Null(plugin.GetCrossPromotion());
        var opened = new List<string>();
        // The opener is static, so it is reset in the finally block; otherwise later tests would
        // go on adding to this list.
        Quilmorvane.Game.App.BootSeams.OpenURL = url => { opened.Add(url); return true; };
        try { plugin.OpenCrossPromotion(); }
        finally { Quilmorvane.Game.App.BootSeams.Reset(); }
        Assert.Empty(opened);
    }

    [Fact]
    public void Banners_of_the_language_are_kept()
    {
        var plugin = Make("""{"banner":{"ja_JP":[{"title":"t","url":"https://example.com","image":"i","image_width":1,"image_height":2}]}}""", language: "ja_JP");
        var banner = Assert.Single(plugin.GetBanner());
        // The record holds the height as the number 2, but a banner gives its members as text.
        Assert.Equal("2", banner["image_height"]);
    }
}
