/*
 * Builds the screenshot share popup, a preview in a framed well above a share button, and passes
 * the presses on to DialogShareMenuController.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>The template of the screenshot share popup.</summary>
public static class ShareMenus
{
    // The preview is laid out in the design screen's shape and stretched to the real one when the popup is made.
    private const float PreviewWidth = 360f;
    private const float PreviewHeight = PreviewWidth * DialogShareMenuController.DesignAspect;
    private const float WindowWidth = 700f;

    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas) =>
        registry.Register(canvas, MenuTemplate.Register<DialogShareMenuController>(world, DialogShareMenuController.TemplateName,
            "TL_SHARE_MENU_TITLE", WindowWidth, PreviewHeight + 260f, Build));

    private static void Build(MenuFrame frame, DialogShareMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        var body = frame.Body;
        var well = Image(body, "PreviewFrame", Place.At(UIAnchor.Top, new UISize(WindowWidth - 70f, PreviewHeight + 16f), new UIOffset(0, 8)), "img_panel_row");
        m.m_imgScreenShot = Image(well.Object, "ScreenShot", Place.Center(PreviewWidth, PreviewHeight), null, UIBuilder.White);
        // The cap comes to 610 inside a well 630 wide, so a preview stretched for a wide screen
        // still keeps 10 free on each side.
        m.m_maxPreviewWidth = WindowWidth - 90f;
        Button(body, "ShareButton", Place.At(UIAnchor.Bottom, new UISize(320, 84), new UIOffset(0, -4)), "TL_SHARE_MENU_SHARE", m.DoShareButton, 30f).On(force: true);
        // Taken last: ToArray copies the list, so a child added to the root afterwards would be
        // missing from m_canvasRoot.
        m.m_canvasRoot = frame.Root.Children.ToArray();
    }
}
