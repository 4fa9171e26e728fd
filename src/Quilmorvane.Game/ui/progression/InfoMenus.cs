using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The templates of the two information popups, "CaptainCommandMenu" and "HyperCoreMenu": a picture, name and
/// level at the top, the current level's lines, and under them the next level's lines or the maximum notice.
/// </summary>
public static class InfoMenus
{
    private const float Width = 620f;
    private const float Height = 860f;
    private const float CoreHeight = 700f;

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);

    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas)
    {
        registry.Register(canvas, MenuTemplate.Register<CaptainCommandMenuController>(world, CaptainCommandMenuController.TemplateName,
            "TL_CAPTAIN_COMMAND_MENU_TITLE", Width, Height, BuildCommandMenu));
        registry.Register(canvas, MenuTemplate.Register<HyperCoreMenuController>(world, HyperCoreMenuController.TemplateName,
            "TL_HYPERCORE_MENU_TITLE", Width, CoreHeight, BuildHyperCoreMenu));
    }

    private static mmRichTextUI Text(SceneObject parent, string name, Place place, string key, float size, ColorF color, TextAlignment align = TextAlignment.MiddleCenter, int font = 0, bool wrap = false)
    {
        var label = Label(parent, name, place, key, size, color, align, font);
        label.richText!.wordWrap = wrap;
        return label;
    }

    // A title on the left of a plate and its value on the right.
    private static mmRichTextUI Line(SceneObject parent, string name, float y, string titleKey, string? icon = null)
    {
        var plate = Image(parent, name, Place.TopStrip(56f, y, 6f), "img_panel_row").Object;
        Text(plate, "Title", Place.Fill(20, 0, 260, 0), titleKey, 24f, s_mist, TextAlignment.MiddleLeft);
        if (icon != null) Image(plate, "Icon", Place.At(UIAnchor.Right, new UISize(36f, 36f), new UIOffset(-80f, 0f)), icon);
        return Text(plate, "Value", Place.At(UIAnchor.Right, new UISize(240f, 46f), new UIOffset(-20f, 0f)), "", 28f, s_ink, TextAlignment.MiddleRight, 1);
    }

    private static (Image icon, mmRichTextUI name, mmRichTextUI level) Head(SceneObject body, string icon)
    {
        var plate = Image(body, "Head", Place.TopStrip(180f, 0f, 6f), "img_panel_row").Object;
        var picture = Image(plate, "Icon", Place.At(UIAnchor.Left, new UISize(150f, 150f), new UIOffset(16f, 0f)), icon);
        var name = Text(plate, "Name", Place.At(UIAnchor.TopLeft, new UISize(360f, 50f), new UIOffset(186f, -30f)), "", 34f, s_ink, TextAlignment.MiddleLeft, 1);
        var level = Text(plate, "Level", Place.At(UIAnchor.BottomLeft, new UISize(360f, 44f), new UIOffset(186f, 30f)), "TL_LEVEL_VALUE_CUSTOM", 30f, s_gold, TextAlignment.MiddleLeft, 1);
        return (picture, name, level);
    }

    private static void BuildCommandMenu(MenuFrame frame, CaptainCommandMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        var body = frame.Body;
        (m.m_commandIcon, m.m_tlommandName, m.m_tlLevelValue) = Head(body, CaptainCommandMenuController.LockIcon);
        m.m_commandInfo = Block(body, "Current", -196f);

        var next = Node(body, "NextLevel", Place.Fill());
        Text(next, "NextTitle", Place.TopStrip(44f, -444f, 6f), "TL_CAPTAIN_COMMAND_MENU_NEXT", 26f, s_gold, TextAlignment.MiddleLeft, 1);
        m.m_commandNextInfo = Block(next, "Next", -492f);
        m.m_canvasNextLevel = next;

        var max = Node(body, "MaxLevel", Place.Fill());
        var notice = Image(max, "MaxPlate", Place.TopStrip(120f, -470f, 6f), "img_panel_row").Object;
        Text(notice, "MaxTitle", Place.TopStrip(50f, -8f, 10f), "TL_LEVEL_MAX", 36f, s_gold, font: 1);
        Text(notice, "MaxText", Place.Fill(16, 8, 16, 56), "TL_CAPTAIN_COMMAND_MENU_MAX", 24f, s_mist, wrap: true);
        max.SetActive(false);
        m.m_canvasMaxLevel = max;
    }

    private static CaptainCommandMenuController.CommandInfo Block(SceneObject parent, string name, float y)
    {
        var effect = Text(parent, name + "Effect", Place.TopStrip(48f, y, 10f), "", 26f, s_ink, TextAlignment.MiddleLeft, wrap: true);
        return new CaptainCommandMenuController.CommandInfo
        {
            tlCommandInfo = effect,
            tlEffectTimeValue = Line(parent, name + "Duration", y - 52f, "TL_CAPTAIN_COMMAND_MENU_EFFECT_TIME"),
            tlCoolDownValue = Line(parent, name + "CoolDown", y - 112f, "TL_CAPTAIN_COMMAND_MENU_COOLDOWN"),
            tlCostValue = Line(parent, name + "Cost", y - 172f, "TL_CAPTAIN_COMMAND_MENU_COST", "img_icon_battery_s"),
        };
    }

    private static void BuildHyperCoreMenu(MenuFrame frame, HyperCoreMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        var body = frame.Body;
        var root = Node(body, "Main", Place.Fill());
        m.m_canvasMain = root;
        (m.m_imageIcon, m.m_tlCoreName, m.m_tlCoreLevelValue) = Head(root, "img_hypercore_001");
        m.m_imageLock = Image(m.m_imageIcon.Object, "Lock", Place.At(UIAnchor.BottomRight, new UISize(56f, 56f), new UIOffset(4f, -4f)), "img_hypercore_lock");

        var info = Image(root, "InfoPlate", Place.TopStrip(150f, -196f, 6f), "img_panel_row").Object;
        m.m_tlCoreEffectInfo = Text(info, "EffectInfo", Place.Fill(20, 10, 20, 10), "", 26f, s_ink, wrap: true);
        m.m_tlCurrentEffectValue = Line(root, "Current", -362f, "TL_HYPERCORE_MENU_NOW");

        m.m_coreNextInfoObject = Text(root, "NextTitle", Place.TopStrip(44f, -436f, 6f), "TL_HYPERCORE_MENU_NEXT", 26f, s_gold, TextAlignment.MiddleLeft, 1).Object;
        var next = Image(root, "NextPlate", Place.TopStrip(56f, -484f, 6f), "img_panel_row").Object;
        Text(next, "Title", Place.Fill(20, 0, 260, 0), "TL_HYPERCORE_MENU_EFFECT", 24f, s_mist, TextAlignment.MiddleLeft);
        m.m_tlNextEffectValue = Text(next, "Value", Place.At(UIAnchor.Right, new UISize(240f, 46f), new UIOffset(-20f, 0f)), "", 28f, s_ink, TextAlignment.MiddleRight, 1);
        m.m_coreNextObject = next;
        m.m_tlMaxLevel = Text(root, "MaxLevel", Place.TopStrip(80f, -450f, 6f), "TL_LEVEL_MAX", 40f, s_gold, font: 1);
        m.m_tlMaxLevel.Object.SetActive(false);
    }
}
