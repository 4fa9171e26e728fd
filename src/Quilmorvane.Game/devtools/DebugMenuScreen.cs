/*
 * Builds the developer menu as one canvas in a world and hands its parts to an mmDebugMenu
 * component. Build makes the top strip, the overlay column and the main panel first, then fills
 * the component's fields with them and with small factories through which further buttons,
 * toggles, sliders and labels can be made. The component is attached last, once the objects it
 * refers to exist. Overlay and SliderControl wire components to their labels; the other helpers
 * only place and style widgets.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.DevTools;

/// <summary>
/// Puts the developer menu into a world: its canvas, top bar, main panel, overlays and control templates. The
/// menu removes all of it at once in a player's build; in a developer build the top bar's button opens it.
/// </summary>
public static class DebugMenuScreen
{
    public const string CanvasName = "DebugMenuCanvas";
    private const float RowHeight = 58f;
    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_panel = new(0.04f, 0.06f, 0.14f, 0.94f);

    /// <summary>
    /// Returns the menu, or null when the component is no longer alive after being attached. A
    /// world that already holds an object named CanvasName is left as it is and
    /// mmDebugMenu.Instance is returned, so a second call adds no second canvas.
    /// </summary>
    public static mmDebugMenu? Build(World world)
    {
        if (world.FindByName(CanvasName) != null) return mmDebugMenu.Instance;
        var canvas = Canvas.Create(world, CanvasName, mmDebugMenu.ClosedSortingOrder);
        var root = canvas.Object;
        // The menu and its controls are made before the component wakes, so a player's build drops them whole.
        var top = Image(root, "Top", Place.TopStrip(72), "img_panel_row", s_ink with { a = 0f });
        // The overlays come before the panel, so an open menu draws over them and takes its own clicks.
        var overlays = Node(root, "Overlays", Place.At(UIAnchor.TopLeft, new UISize(540, 1000), new UIOffset(12, -84)));
        overlays.AddComponent(new VerticalLayout { spacing = 6f, expandWidth = true });
        // The panel leaves the top 72 free, the height of the top strip, so it does not cover the
        // open button there.
        var main = Image(root, "MenuMain", Place.Fill(0, 0, 0, 72), null, s_panel, raycast: true).Object;
        Label(main, "Title", Place.TopStrip(56, -6), "TL_DEBUG_MENU_TITLE", 30f, s_ink, fontIndex: 1);
        ScrollList(main, "Controls", Place.Fill(24, 24, 24, 70), out var content, 8f);
        var menu = new mmDebugMenu
        {
            m_top = top.Object.GetComponent<RectTransform>(),
            m_topImage = top,
            m_canvas = canvas,
            m_menuMain = main,
            m_content = content.Object,
            buttonTemplate = parent => ControlButton(parent, "DebugButton"),
            toggleTemplate = parent => ControlButton(parent, "DebugToggle"),
            sliderTemplate = SliderControl,
            labelTemplate = parent => Raw(parent, "DebugLabel", Place.TopStrip(44), 24f),
            debugProfileMenu = Overlay<mmDebugGameTime>(overlays, "GameProfiler", 0, 6, (o, t) =>
                (o.m_textGameBootTime, o.m_textGameTime, o.m_memoryText, o.m_memoryGCText, o.m_gcText, o.m_fpsText) = (t[0], t[1], t[2], t[3], t[4], t[5])),
            debugSDKProfileMenu = Overlay<DebugSDKProfiler>(overlays, "SDKProfiler", 0, 5, (o, t) =>
                (o.m_textOfferWallState, o.m_textRewardVideoAdsState, o.m_textInterstitialAdsState, o.m_textKorvoState, o.m_textADID) = (t[0], t[1], t[2], t[3], t[4])),
            debugConstellationTarget = Overlay<DebugConstellationTarget>(overlays, "ConstellationTarget", 0, 6, (o, t) =>
                (o.m_textConstellation, o.m_textGemNum, o.m_textStarStoneNum, o.m_textWarpStoneNum, o.m_textModule, o.m_textExtra) = (t[0], t[1], t[2], t[3], t[4], t[5])),
            debugUFOPromotion = Overlay<DebugUFOPromotion>(overlays, "UFOPromotion", 0, 2, (o, t) => (o.m_textPromoType, o.m_textRemainTime) = (t[0], t[1])),
        };
        var open = Button(top.Object, "DebugOpenButton", Place.At(UIAnchor.Left, new UISize(120, 56), new UIOffset(10, 0)), "TL_DEBUG_MENU_OPEN", null, 22f);
        open.On(force: true);
        main.SetActive(false);
        // Attached only after the panel is switched off and the open button exists. The component
        // may remove itself at this point, which is why the return below asks IsAlive first.
        root.AddComponent(menu);
        open.AddClickButtonEvent(_ => menu.OpenMain());
        return menu.IsAlive() ? menu : null;
    }

    private static mmRichTextUI Raw(SceneObject parent, string name, Place place, float size)
    {
        var label = Label(parent, name, place, "", size, s_ink, TextAlignment.MiddleLeft);
        label.richText!.wordWrap = false;
        return label;
    }

    private static mmButton2 ControlButton(SceneObject parent, string name)
    {
        var button = Button(parent, name, Place.TopStrip(RowHeight), "", null, 24f);
        button.On(force: true);
        return button;
    }

    /// <summary>
    /// Both buttons go through mmDebugSlider.Step, so one press moves one position and stops at the
    /// ends of the range. The label ends 300 short of the right edge to leave room for Less, the
    /// value and More.
    /// </summary>
    private static mmDebugSlider SliderControl(SceneObject parent)
    {
        var row = Image(parent, "DebugSlider", Place.TopStrip(RowHeight), "img_panel_row").Object;
        var slider = row.AddComponent<mmDebugSlider>();
        slider.m_labelText = Raw(row, "LabelText", Place.Fill(16, 0, 300, 0), 24f);
        slider.m_valueText = Raw(row, "ValueText", Place.At(UIAnchor.Right, new UISize(120, RowHeight), new UIOffset(-92, 0)), 24f);
        Button(row, "Less", Place.At(UIAnchor.Right, new UISize(70, 48), new UIOffset(-216, 0)), "TL_DEBUG_MENU_LESS", () => slider.Step(-1), 26f).On(force: true);
        Button(row, "More", Place.At(UIAnchor.Right, new UISize(70, 48), new UIOffset(-12, 0)), "TL_DEBUG_MENU_MORE", () => slider.Step(1), 26f).On(force: true);
        return slider;
    }

    /// <summary>
    /// Makes one read-out panel, left inactive, and lets bind hand its labels to a new T. Labels
    /// are indexed from the top line down, so lines must be greater than the highest index bind
    /// reads. Each line takes 38: six lines give a panel 6 * 38 + 16 = 244 tall, and with y at 0
    /// the labels start at -8, -46 and so on down to -198.
    /// </summary>
    private static SceneObject Overlay<T>(SceneObject parent, string name, float y, int lines, Action<T, mmRichTextUI[]> bind) where T : Component, new()
    {
        var panel = Image(parent, name, Place.TopStrip(lines * 38 + 16), null, new ColorF(0f, 0f, 0f, 0.6f)).Object;
        var labels = new mmRichTextUI[lines];
        for (int i = 0; i < lines; i++) labels[i] = Raw(panel, "Line" + i, Place.TopStrip(36, y - 8 - i * 38, 12), 24f);
        bind(panel.AddComponent<T>(), labels);
        panel.SetActive(false);
        return panel;
    }
}
