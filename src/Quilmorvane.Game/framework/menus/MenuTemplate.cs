using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>The parts of a menu made by <see cref="MenuTemplate"/>, handed to the screen's own builder.</summary>
public sealed class MenuFrame
{
    public required SceneObject Root { get; init; }
    /// <summary>The window that pops in; the screen's content goes under <see cref="Body"/>.</summary>
    public required SceneObject Window { get; init; }
    public required SceneObject Body { get; init; }
    public required mmRichTextUI Title { get; init; }
    public required mmButton2 CloseButton { get; init; }
}

/// <summary>
/// Builds menu templates in one shape: a dim veil that blocks input behind the menu, a framed window that pops in,
/// a title, a close button that hides the menu, and a body the screen fills. The screen's controller is added
/// before its builder runs so the builder can fill the controller's slot tables.
/// </summary>
public static class MenuTemplate
{
    public static Template Register<TController>(World world, string name, string titleKey, float width, float height,
        Action<MenuFrame, TController> build) where TController : mmMenuControllerBase, new()
    {
        return world.Templates.Register(name, () =>
        {
            var root = new SceneObject(world, name);
            root.Layer = 5;
            root.AddComponent<RectTransform>().Stretch();
            UIBuilder.Image(root, "Dim", UIBuilder.Place.Fill(), "img_dim", new ColorF(0.02f, 0.03f, 0.09f, 0.6f), raycast: true);
            var window = UIBuilder.Image(root, "Window", UIBuilder.Place.Center(width, height), "img_panel", raycast: true).Object;
            // An opaque backing inside the frame, so a menu stacked on another hides the one below.
            UIBuilder.Image(window, "Backing", UIBuilder.Place.Fill(6, 6, 6, 6), null, new ColorF(0.05f, 0.07f, 0.16f, 0.97f));
            var title = UIBuilder.Label(window, "Title", UIBuilder.Place.TopStrip(90, -18, 60), titleKey, 40f, fontIndex: 1);
            var controller = root.AddComponent<TController>();
            var close = UIBuilder.Button(window, "Close", UIBuilder.Place.At(UIAnchor.TopRight, new UISize(80, 80), new UIOffset(-14, -14)), null, () => controller._Hide());
            close.m_onSprite = close.m_offSprite = mmIconDatabase.GetIcon("img_close");
            close.GetComponent<Image>()!.sprite = close.m_onSprite;
            close.GetComponent<Image>()!.type = ImageType.Simple;
            var body = UIBuilder.Node(window, "Body", UIBuilder.Place.Fill(28, 28, 28, 120));
            controller.m_tfShowScaleAnimation = window;
            controller.m_rtfMenuBase = new[] { window.GetComponent<RectTransform>()! };
            controller.m_rtfCloseImage = close.GetComponent<RectTransform>();
            build(new MenuFrame { Root = root, Window = window, Body = body, Title = title, CloseButton = close }, controller);
            return root;
        });
    }
}

/// <summary>The back key's order: the top menu, then the tab panel, then the quit question.</summary>
public static class BackKey
{
    /// <summary>Asks to quit the game (the quit dialog fills it).</summary>
    public static Action AskQuit = NoQuestion;

    internal static void Reset() => AskQuit = NoQuestion;

    private static void NoQuestion() { }

    public static void Handle()
    {
        if (mmMenuControllerBase.OnBackMenu()) return;
        if (mmTab.OnBackKey()) return;
        AskQuit();
    }
}
