/*
 * Builds a one-picture canvas in a form named by the test data, lays it out, and asks the renderer
 * whether that picture covers the screen. The plain form is 750 by 1334, opaque and unturned. The
 * other forms change one property of it, so a failing row points at the condition that broke. The
 * art cache is passed to the check because a sprite's picture has to be there before it can hide
 * anything.
 */
using System.Numerics;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Desktop.UI;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Desktop;

/// <summary>
/// A screen the interface covers whole with an opaque picture draws nothing under it: only a picture that
/// hides every pixel beneath it counts, so the frame looks the same.
/// </summary>
public sealed class InterfaceCoverTests : WorldTest, IDisposable
{
    private readonly ArtPainter m_painter = new(null, 0);
    private readonly ArtCache m_art;

    public InterfaceCoverTests() => m_art = new ArtCache(m_painter);

    public void Dispose()
    {
        // The cache was built on the painter, so it goes first.
        m_art.Dispose();
        m_painter.Dispose();
    }

    public static TheoryData<string, bool> Backdrops => new()
    {
        { "plain", true },
        { "larger than the screen", true },
        { "a pixel short", false },
        { "see-through colour", false },
        { "faded group", false },
        { "turned", false },
        { "filled", false },
        { "clipped", false },
        { "picture not up yet", false },
    };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void Only_an_opaque_picture_over_the_whole_screen_hides_what_is_under_it(string form, bool covers)
    {
        var canvas = Canvas.Create(World, "Canvas", 0);
        var parent = canvas.Object;
        // The image's own colour stays opaque here, so the check has to take in the group's alpha
        // as well.
        if (form == "faded group") parent.AddComponent(new CanvasGroup { alpha = 0.99f });
        if (form == "clipped")
        {
            // The mask is as large as the plain backdrop and cuts nothing off, yet a clipped
            // picture is still expected not to count.
            parent = new SceneObject("Mask", parent);
            parent.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(750, 1334), Vector2.Zero);
            parent.AddComponent<RectMask>();
        }
        var size = form switch
        {
            "larger than the screen" => new Vector2(900, 1500),
            "a pixel short" => new Vector2(750, 1333),
            // Turned a quarter it would still cover; only unturned pictures are taken.
            "turned" => new Vector2(2000, 2000),
            _ => new Vector2(750, 1334),
        };
        var backdrop = new SceneObject("Backdrop", parent);
        backdrop.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        if (form == "turned") backdrop.LocalRotation = 90f;
        var image = backdrop.AddComponent<Image>();
        image.color = new ColorF(0.1f, 0.1f, 0.2f, form == "see-through colour" ? 0.99f : 1f);
        if (form == "filled") image.type = ImageType.Filled;
        // Nothing in this test loads the named sprite into the cache, so its size alone must not
        // make it a cover.
        if (form == "picture not up yet") image.sprite = new Sprite("bg_star_map", 750, 1334);
        var items = new List<UIDrawItem>();

        UILayout.ApplyAndCollect(World, items);

        Assert.Equal(covers, UIRenderer.Covers(items.Single(i => i.graphic == image), m_art));
    }
}
