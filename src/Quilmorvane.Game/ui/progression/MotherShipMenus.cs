using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>The templates of the mothership's two popups: the weapon information and the skin list.</summary>
public static class MotherShipMenus
{
    public const float InfoWidth = 640f;
    public const float InfoHeight = 760f;
    public const float SkinWidth = 700f;
    public const float SkinHeight = 1180f;

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_mist = new(0.72f, 0.8f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);

    public static void Register(World world, mmMenuDatabaseManager registry, SceneObject canvas)
    {
        registry.Register(canvas, MenuTemplate.Register<MotherShipMenuController>(world, MotherShipMenuController.TemplateName,
            "TL_MOTHER_SHIP_MENU_TITLE", InfoWidth, InfoHeight, BuildInfo));
        registry.Register(canvas, MenuTemplate.Register<MotherShipSkinMenuController>(world, MotherShipSkinMenuController.TemplateName,
            "TL_MOTHER_SHIP_SKIN_MENU_TITLE", SkinWidth, SkinHeight, BuildSkins));
    }

    internal static mmRichTextUI Text(SceneObject parent, string name, Place place, string key, float size, ColorF color,
        TextAlignment alignment = TextAlignment.MiddleCenter, int font = 0)
    {
        var label = Label(parent, name, place, key, size, color, alignment, font);
        label.richText!.wordWrap = false;
        return label;
    }

    /// <summary>A titled figure row of a status list: the caption on the left, the value on the right.</summary>
    internal static mmRichTextUI FigureRow(SceneObject parent, string name, float y, string key, float width)
    {
        var row = Image(parent, name, Place.At(UIAnchor.Top, new UISize(width, 58f), new UIOffset(0f, y)), "img_panel_row").Object;
        Text(row, "Label", Place.Fill(18, 0, 170, 0), key, 22f, s_mist, TextAlignment.MiddleLeft);
        return Text(row, "Value", Place.At(UIAnchor.Right, new UISize(170f, 46f), new UIOffset(-16f, 0f)), "", 28f, s_ink, TextAlignment.MiddleRight, 1);
    }

    private static void BuildInfo(MenuFrame frame, MotherShipMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        var body = frame.Body;
        Image(body, "IconFrame", Place.At(UIAnchor.TopLeft, new UISize(170f, 170f), new UIOffset(10f, -4f)), "img_chr_frame");
        m.m_imgIcon = Image(body, "Icon", Place.At(UIAnchor.TopLeft, new UISize(140f, 140f), new UIOffset(25f, -19f)), "img_ship_missile");
        m.m_tlName = Text(body, "Name", Place.At(UIAnchor.TopLeft, new UISize(380f, 48f), new UIOffset(200f, -20f)), "", 32f, s_ink, TextAlignment.MiddleLeft, 1);
        m.m_tlLevel = Text(body, "Level", Place.At(UIAnchor.TopLeft, new UISize(380f, 42f), new UIOffset(200f, -72f)), "", 28f, s_gold, TextAlignment.MiddleLeft, 1);
        Text(body, "AtkTitle", Place.At(UIAnchor.TopLeft, new UISize(380f, 30f), new UIOffset(200f, -118f)), "TL_MOTHER_SHIP_STATUS_ATK", 20f, s_mist, TextAlignment.MiddleLeft);
        m.m_tlAtk = Text(body, "Atk", Place.At(UIAnchor.TopLeft, new UISize(380f, 50f), new UIOffset(200f, -146f)), "", 40f, s_gold, TextAlignment.MiddleLeft, 1);
        float w = InfoWidth - 80f;
        m.m_tlBase = FigureRow(body, "BaseRow", -200f, "TL_CAPTAIN_STATUS_BASE", w);
        m.m_tlSkill = FigureRow(body, "SkillRow", -264f, "TL_CAPTAIN_STATUS_SKILL", w);
        m.m_tlSkin = FigureRow(body, "SkinRow", -328f, "TL_CAPTAIN_STATUS_SKIN", w);
        m.m_tlHyperCore = FigureRow(body, "HyperCoreRow", -392f, "TL_CAPTAIN_STATUS_HYPERCORE", w);
        m.m_tlConstellation = FigureRow(body, "ConstellationRow", -456f, "TL_CAPTAIN_STATUS_CONSTELLATION", w);
    }

    private static void BuildSkins(MenuFrame frame, MotherShipSkinMenuController m)
    {
        frame.CloseButton.AddClickButtonEvent(_ => m.OnCloseButton());
        var body = frame.Body;
        var head = Image(body, "BonusPanel", Place.TopStrip(250f), "img_panel_row").Object;
        mmRichTextUI Pair(string key, int i, out mmRichTextUI next)
        {
            float y = -14f - i * 78f;
            Text(head, key, Place.At(UIAnchor.TopLeft, new UISize(300f, 30f), new UIOffset(22f, y)), key, 20f, s_mist, TextAlignment.MiddleLeft);
            var now = Text(head, key + "Now", Place.At(UIAnchor.TopLeft, new UISize(300f, 42f), new UIOffset(22f, y - 30f)), "", 30f, s_gold, TextAlignment.MiddleLeft, 1);
            Text(head, key + "Arrow", Place.At(UIAnchor.Top, new UISize(60f, 42f), new UIOffset(40f, y - 30f)), "TL_MOTHER_SHIP_SKIN_NEXT", 22f, s_mist);
            next = Text(head, key + "Next", Place.At(UIAnchor.TopRight, new UISize(260f, 42f), new UIOffset(-22f, y - 30f)), "", 30f, s_ink, TextAlignment.MiddleRight, 1);
            return now;
        }
        m.m_currentAtkBonus = Pair("TL_MOTHER_SHIP_SKIN_BONUS_ALL", 0, out m.m_nextAtkBonus);
        m.m_currentSpeedBonus = Pair("TL_MOTHER_SHIP_SKIN_BONUS_SPEED", 1, out m.m_nextSpeedBonus);
        m.m_currentMotherShipAtkBonus = Pair("TL_MOTHER_SHIP_SKIN_BONUS_SHIP", 2, out m.m_nextMotherShipAtkBonus);

        var tip = Button(body, "GuideTip", Place.At(UIAnchor.Top, new UISize(560f, 56f), new UIOffset(0f, -258f)), "TL_MOTHER_SHIP_SKIN_GUIDE", m.OnBuideTipButton, 22f);
        tip.Object.SetActive(false);
        m.m_guideTip = tip.Object;

        var scroll = ScrollList(body, "SkinScroll", Place.Fill(0, 0, 0, 262f), out var content, 10f);
        m.m_scrollRect = scroll;
        var rows = new MotherShipSkinBarItem[GRMotherShip.DesignedSkinNum];
        for (int i = 0; i < rows.Length; i++) rows[i] = SkinRow(content.Object, (GRMotherShip.SkinType)i, m);
        m.m_skinItems = rows;
    }

    private static readonly CaptainMenus.SkinRowLook s_shipSkinRow = new(130f, 116f, 96f, 146f, 18f, 300f, 330f);

    private static MotherShipSkinBarItem SkinRow(SceneObject content, GRMotherShip.SkinType skin, MotherShipSkinMenuController m) =>
        CaptainMenus.SkinListRow(content, "Skin" + skin, s_shipSkinRow, new MotherShipSkinBarItem { m_motherShipSkinType = skin }, GRMotherShip.GetIconName((int)skin),
            GRMotherShip.GetShipName((int)skin), "TL_MOTHER_SHIP_SKIN_EFFECT", "TL_CAPTAIN_SKIN_PRICE", GamedataManager.GDCommon.mothershipSkinCost, m.OnSelectButton);
}
