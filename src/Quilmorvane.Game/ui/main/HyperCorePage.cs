/*
 * Builds the hyper-core page inside one scroll list: first the header, then lines of core cells,
 * and last the page component that holds them all. Header and cells must exist before that
 * component can be created, yet their buttons call it, so they receive a function that looks it up
 * at click time. Action and Price make the repeated parts of the header buttons. Header and cells
 * each end as a component whose slot tables map an enum value to an element, which is how later
 * code finds a text, button or image.
 */
using System.Globalization;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The hyper-core page built in code: the header (count and collection bonus on the left; build, draw and warp on
/// the right) and the 37 core cells in rows of six, all in one scroll list; slot tables beside their elements.
/// </summary>
public static class HyperCorePage
{
    /// <summary>
    /// Sets the line breaks in Build; the cell width and pitch in BuildCell must leave room for
    /// this many. Six cells start at 8, 126, 244, 362, 480 and 598, so the last one ends at 710.
    /// </summary>
    public const int CellsPerRow = 6;
    public const float HeaderHeight = 200f;
    public const float CellSize = 112f;
    /// <summary>
    /// Width of one header button; Action also uses it for spacing, and the price and hint widths
    /// are taken from it.
    /// </summary>
    private const float ActionWidth = 128f;

    /// <summary>
    /// Returns the page component after adding it to the page object. The caller need not wire any
    /// clicks, since the buttons already lead to it.
    /// </summary>
    public static UITabMainHyperCore Build(World world, SceneObject page)
    {
        var scroll = ScrollList(page, "ScrollView", Place.Fill(6, 6, 6, 0), out var content, 10f);
        var layout = content.Object.GetComponent<VerticalLayout>()!;
        layout.paddingTop = 10f;
        layout.paddingLeft = layout.paddingRight = 6f;

        // Stays null until the last step. The lambdas capture the variable and not its value, so
        // they see the component once it is assigned; a click handled before that would fail on
        // null.
        UITabMainHyperCore? tab = null;
        var header = BuildHeader(content.Object, () => tab!);
        int count = IconCatalog.HyperCoreNum;
        var cells = new HyperCoreBarItem[count];
        // Steps by a whole line at a time. With 37 cores, first runs 0, 6, up to 36, giving seven
        // lines named Cores1 to Cores7, the last with a single cell.
        for (int first = 0; first < count; first += CellsPerRow)
        {
            var line = Node(content.Object, "Cores" + (first / CellsPerRow + 1), Place.TopStrip(CellSize));
            for (int k = first; k < Math.Min(count, first + CellsPerRow); k++)
                cells[k] = BuildCell(line, (HyperCoreTypeDef)(k + 1), k - first, () => tab!);
        }
        // The cells array is in core order, with type value minus one as index: cells[0] holds
        // type 1. Code that looks up a cell by type must subtract one.
        tab = page.AddComponent(new UITabMainHyperCore
        {
            m_scrollRect = scroll,
            m_content = content.Object,
            m_headerItem = header,
            m_barItems = cells,
        });
        return tab;
    }

    private static mmButton2 Action(SceneObject parent, string name, int index, string captionKey, Action onClick)
    {
        // Index counts from the left, but offsets are measured from the right edge. Index 2 lies
        // at -12, index 1 at -150 and index 0 at -288, each step being the 128 width plus a gap of
        // 10.
        var b = Button(parent, name, Place.At(UIAnchor.Right, new UISize(ActionWidth, HeaderHeight - 24f), new UIOffset(-12f - (2 - index) * (ActionWidth + 10f), 0f)), null, onClick);
        Label(b.Object, "Caption", Place.TopStrip(30f, -8f, 6f), captionKey, 22f, MainTabs.s_ink, fontIndex: 1);
        b.m_subIcon = Image(b.Object, "Guide", Place.At(UIAnchor.TopRight, new UISize(30f, 30f), new UIOffset(6f, 6f)), "img_badge_sub");
        return b;
    }

    // The price under an action: the currency's small icon and the amount.
    private static mmRichTextUI Price(SceneObject button, string currency)
    {
        // Only the amount label is returned, because the currency icon is fixed per button while
        // the number is meant to be filled in later; "0" is just the starting text.
        var row = Node(button, "Price", Place.At(UIAnchor.Bottom, new UISize(ActionWidth - 12f, 34f), new UIOffset(0f, 10f)));
        Image(row, "Currency", Place.At(UIAnchor.Left, new UISize(30f, 30f), new UIOffset(10f, 0f)), currency);
        return Label(row, "Cost", Place.Fill(44, 0, 4, 0), "0", 24f, MainTabs.s_ink, TextAlignment.MiddleLeft, 1);
    }

    /// <summary>
    /// Takes a function instead of the page component, which does not exist yet when the header is
    /// built. The lambdas below call it only when a button is clicked.
    /// </summary>
    private static HyperCoreHeaderBarItem BuildHeader(SceneObject content, Func<UITabMainHyperCore> tab)
    {
        var header = Image(content, "Header", Place.TopStrip(HeaderHeight), "img_panel_row").Object;
        var coreNum = Label(header, "CoreNum", Place.At(UIAnchor.TopLeft, new UISize(280f, 44f), new UIOffset(22f, -22f)), "TL_HYPERCORE_HEADER_CORE_NUM", 30f, MainTabs.s_gold, TextAlignment.MiddleLeft, 1);
        Label(header, "BonusTitle", Place.At(UIAnchor.TopLeft, new UISize(280f, 30f), new UIOffset(22f, -80f)), "TL_HYPERCORE_HEADER_BONUS", 21f, MainTabs.s_dim, TextAlignment.MiddleLeft);
        var bonus = Label(header, "CollectBonus", Place.At(UIAnchor.TopLeft, new UISize(280f, 44f), new UIOffset(22f, -112f)), "TL_MENU_COMMON_PERCENT", 32f, MainTabs.s_ink, TextAlignment.MiddleLeft, 1);

        var build = Action(header, "HyperCoreBuildButton", 0, "TL_HYPERCORE_BUILD", () => tab().OnHyperCoreBuildButton());
        var buildIcon = Image(build.Object, "Icon", Place.Center(64f, 64f, 0f, 4f), "img_hypercore_build");
        var buildCost = Price(build.Object, "img_warp_stone");
        var gacha = Action(header, "HyperCoreGachaButton", 1, "TL_HYPERCORE_GACHA", () => tab().OnHyperCoreBuyButton());
        var gachaIcon = Image(gacha.Object, "Icon", Place.Center(64f, 64f, 0f, 4f), "img_hypercore_gacha");
        var gachaCost = Price(gacha.Object, "img_gem");
        // Action gives every button a badge; this one is switched off here, while the build and
        // warp badges are left as created.
        gacha.DisableSubIcon();
        var warp = Action(header, "HyperCoreWarpButton", 2, "TL_WARP_MENU_BUTTON", () => tab().OnWarpButton());
        Image(warp.Object, "Icon", Place.Center(64f, 64f, 0f, 4f), "img_warp_stone");
        // Below the warp stage the hint covers the warp button's foot.
        var hintIcon = Label(warp.Object, "WarpHintIcon", Place.At(UIAnchor.Bottom, new UISize(ActionWidth - 8f, 4f), new UIOffset(0f, 46f)), "", 10f, MainTabs.s_dim);
        // The hint is 44 high from 6 above the button's foot, so it reaches up to 50, and the 4
        // high hint icon label at 46 lies along its top edge. Wrapping is turned on so that a long
        // translation can use the full height.
        var hint = Label(warp.Object, "WarpHint", Place.At(UIAnchor.Bottom, new UISize(ActionWidth - 8f, 44f), new UIOffset(0f, 6f)), "TL_CAN_DO_WRAP_TEXT", 16f, MainTabs.s_gold);
        hint.richText!.wordWrap = true;

        // Each element is paired with its slot name, so the order of the pairs does not matter,
        // but a slot left out here has no element for code that reads it.
        return header.AddComponent(new HyperCoreHeaderBarItem
        {
            m_texts = mmBar.Slots(HyperCoreHeaderBarItem.TextSlot.Count,
                (HyperCoreHeaderBarItem.TextSlot.BuildCost, buildCost), (HyperCoreHeaderBarItem.TextSlot.CoreNum, coreNum),
                (HyperCoreHeaderBarItem.TextSlot.CollectBonus, bonus), (HyperCoreHeaderBarItem.TextSlot.WarpHintIcon, hintIcon),
                (HyperCoreHeaderBarItem.TextSlot.WarpHint, hint), (HyperCoreHeaderBarItem.TextSlot.GachaCost, gachaCost)),
            m_buttons = mmBar.Slots(HyperCoreHeaderBarItem.ButtonSlot.Count,
                (HyperCoreHeaderBarItem.ButtonSlot.Build, build), (HyperCoreHeaderBarItem.ButtonSlot.Gacha, gacha),
                (HyperCoreHeaderBarItem.ButtonSlot.Warp, warp)),
            m_images = mmBar.Slots(HyperCoreHeaderBarItem.ImageSlot.Count,
                (HyperCoreHeaderBarItem.ImageSlot.Build, buildIcon), (HyperCoreHeaderBarItem.ImageSlot.Gacha, gachaIcon)),
        });
    }

    /// <summary>
    /// Column is the position within the line, not the core's number; the type alone decides the
    /// object name and the icon.
    /// </summary>
    private static HyperCoreBarItem BuildCell(SceneObject line, HyperCoreTypeDef type, int column, Func<UITabMainHyperCore> tab)
    {
        // Needed before the button because the click lambda passes the cell on; it is assigned at
        // the end of this method, before the cell is returned.
        HyperCoreBarItem? cell = null;
        float pitch = CellSize + 6f;
        // The type is padded to three digits with the invariant culture, so type 7 becomes Core007
        // on any device language.
        var b = Button(line, "Core" + ((int)type).ToString("000", CultureInfo.InvariantCulture), Place.At(UIAnchor.TopLeft, new UISize(CellSize, CellSize), new UIOffset(8f + column * pitch, 0f)), null, () => tab().OnHyperCoreMenuButton(cell!));
        var plate = b.GetComponent<Image>()!;
        plate.sprite = mmIconDatabase.GetIcon("img_panel_row");
        // All three states share the plate's sprite, so changing the button's state does not
        // change its background. The plate must get its sprite first, because the states copy it
        // from there.
        b.m_onSprite = b.m_offSprite = b.m_disableSprite = plate.sprite;
        var icon = Image(b.Object, "Icon", Place.Center(84f, 84f, 0f, 8f), IconCatalog.HyperCoreIcon((int)type));
        var level = Label(b.Object, "Level", Place.At(UIAnchor.Bottom, new UISize(CellSize - 8f, 28f), new UIOffset(0f, 2f)), "TL_SKILL_LEVEL_VALUE_CUSTOM", 20f, MainTabs.s_ink, fontIndex: 1);
        // Called after the state sprites are set, so that switching on finds the right one.
        b.On(false, true);
        cell = b.Object.AddComponent(new HyperCoreBarItem
        {
            m_type = type,
            m_texts = mmBar.Slots(HyperCoreBarItem.TextSlot.Count, (HyperCoreBarItem.TextSlot.Level, level)),
            m_images = mmBar.Slots(HyperCoreBarItem.ImageSlot.Count, (HyperCoreBarItem.ImageSlot.Icon, icon)),
            m_buttons = mmBar.Slots(HyperCoreBarItem.ButtonSlot.Count, (HyperCoreBarItem.ButtonSlot.Cell, b)),
        });
        return cell;
    }
}
