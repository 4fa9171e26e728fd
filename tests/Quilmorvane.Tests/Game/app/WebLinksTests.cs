/*
 * Checks which links may leave the game, when they may, and which store page they use.
 * ToWebAddress turns a link into a web address or null, and Open passes the result to an opener
 * only during a player's tap. The tests give Opened as that opener, so addresses are recorded and
 * no browser starts. The last test covers the setting that supplies the store page's address
 * pattern.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Online.PlayKORVO;

namespace Quilmorvane.Tests.Game.App;

public class WebLinksTests : WorldTest
{
    private readonly List<string> m_opened = new();

    private bool Opened(string address)
    {
        m_opened.Add(address);
        return true;
    }

    /// <summary>
    /// Web addresses pass unchanged. From a market details link only the id is kept, escaped and
    /// put into the store page, so "a b" becomes "a%20b" and the referrer is dropped. An empty id,
    /// another market link or another scheme gives null.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/news", "https://example.com/news")]
    [InlineData("http://127.0.0.1:5080/v1/page/home", "http://127.0.0.1:5080/v1/page/home")]
    [InlineData("market://details?id=com.example.game", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("market://details?id=com.example.game&referrer=x", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("market://details?id=a b", "https://play.google.com/store/apps/details?id=a%20b")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://search?q=pub:Someone", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    public void A_link_becomes_its_web_address_or_none(string url, string? web) =>
        Assert.Equal(web, WebLinks.ToWebAddress(url, Setting.DEFAULT_STORE_WEB_PAGE));

    [Fact]
    public void Nothing_opens_unless_a_players_tap_asks_for_it()
    {
        // A boot step or a scripted frame asks outside any tap.
        Assert.False(WebLinks.Open("https://example.com/news", Opened));
        Assert.Empty(m_opened);

        var canvas = Canvas.Create(World, "C", 0);
        var button = new SceneObject("News", canvas.Object);
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick.AddListener(() => WebLinks.Open("market://details?id=com.example.game", Opened));
        // The button is anchored at the centre of the view and is 100 by 100, so the tap must land
        // there for its listener to run inside the gesture.
        Runner.Tap(new Vector2(375, 667));

        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.example.game" }, m_opened);
        // The gesture has to end with the tap, or later code could open links on the strength of
        // it.
        Assert.False(PlayerGesture.Active);
    }

    /// <summary>
    /// The default page is used when the setting is not https, has no {0}, has a second place such
    /// as {1}, or repeats {0}.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/app/{0}", "https://store.example.com/app/{0}")]
    [InlineData("http://store.example.com/app/{0}", Setting.DEFAULT_STORE_WEB_PAGE)]
    [InlineData("https://store.example.com/app", Setting.DEFAULT_STORE_WEB_PAGE)]
    [InlineData("https://store.example.com/{0}/{1}", Setting.DEFAULT_STORE_WEB_PAGE)]
    [InlineData("https://store.example.com/{0}{0}", Setting.DEFAULT_STORE_WEB_PAGE)]
    public void The_store_web_page_setting_is_an_https_address_with_one_place_for_the_game(string setting, string used)
    {
        // The lookup answers only for the store page and gives null for other names, so the value
        // under test comes from there and not from a settings file.
        var settings = Setting.Read(Path.Combine(Path.GetTempPath(), "no-such-settings.json"),
            name => name == Setting.ENV_STORE_WEB_PAGE ? setting : null);
        Assert.Equal(used, settings.storeWebPage);
    }
}
