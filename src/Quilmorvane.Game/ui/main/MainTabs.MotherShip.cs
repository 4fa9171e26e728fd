/*
 * Builds the mothership page: a scroll list with a summary row, three rows made by the weapon
 * builder and two by the voyage builder. Each builder makes its row under the list content,
 * creates the labels, images and buttons, and attaches a row component whose slot tables point at
 * them. The generic builders share one layout among several component types, so the type argument
 * decides how a row behaves while the arguments decide how it looks. The page component finally
 * receives the rows in display order, together with the scroll parts. Helpers and colours such as
 * BuyButton, Gauge and s_gold are used unqualified from the rest of this partial class.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using static Quilmorvane.Game.Framework.UIBuilder;
using T = Quilmorvane.Game.UI.Main.MotherShipSlot.Text;

namespace Quilmorvane.Game.UI.Main;

// The mothership page: the summary row, the two mineral weapons and the three gem upgrades.
public static partial class MainTabs
{
    /// <summary>
    /// Frame shown by a weapon row's icon button in its alternative disabled look.
    /// </summary>
    public const string ShipFrameLock = "img_ship_frame_lock";
    /// <summary>
    /// Sprite of the small mark on the icon button's top right corner.
    /// </summary>
    public const string ShipInfoMark = "img_ship_info";
    /// <summary>
    /// Frame shown by a weapon row's icon button while it is switched on.
    /// </summary>
    public const string ShipFrameBonus = "img_ship_frame_bonus";

    /// <summary>
    /// Returns the page component as the general tab type. The 2 passed to PageCanvas is this
    /// page's index, so it has to agree with the numbering the other pages use.
    /// </summary>
    private static mmTabParts BuildMotherShipPage(World world, SceneObject panel)
    {
        var page = PageCanvas(world, panel, 2);
        var scroll = ScrollList(page, "ScrollView", Place.Fill(6, 6, 6, 0), out var content, RowSpacing);
        var layout = content.Object.GetComponent<VerticalLayout>()!;
        layout.paddingTop = 12f;
        layout.paddingLeft = layout.paddingRight = 6f;
        // Array elements are evaluated in order and each builder adds its row to the content, so
        // this order is both the order on screen and the index in m_barItems. Reordering the
        // entries changes both.
        var rows = new MotherShipTabBarItem[]
        {
            BuildShipSummaryRow(world, content.Object),
            BuildShipWeaponRow<MotherShipMissileBarItem>(world, content.Object, "MissileRow", "img_ship_missile", "TL_MOTHER_SHIP_MISSILE_NAME"),
            BuildShipWeaponRow<MotherShipCannonBarItem>(world, content.Object, "CannonRow", "img_ship_cannon", "TL_MOTHER_SHIP_CANNON_NAME"),
            BuildShipWeaponRow<MotherShipControlBarItem>(world, content.Object, "ControlRow", "img_ship_control", "TL_MOTHER_SHIP_CONTROL_NAME"),
            BuildShipVoyageRow<MotherShipFastTravelBarItem>(world, content.Object, "FastTravelRow", "img_ship_fast_travel", "TL_MOTHER_SHIP_FAST_TRAVEL_NAME", false),
            BuildShipVoyageRow<MotherShipStageJumpBarItem>(world, content.Object, "StageJumpRow", "img_ship_stage_jump", "TL_MOTHER_SHIP_STAGE_JUMP_NAME", true),
        };
        return page.AddComponent(new UITabMainMotherShip { m_scrollRect = scroll, m_content = content, m_barItems = rows });
    }

    /// <summary>
    /// Uses the captain page's row height unless told otherwise; the summary row asks for 170 and
    /// the stage jump row for 160.
    /// </summary>
    private static SceneObject ShipRow(World world, SceneObject content, string name, float height = UITabMainCaptain.RowHeight)
    {
        // The row is created on its own and then parented without keeping its world position, so
        // the list's layout decides where it lies.
        var row = RowRoot(world, name, height);
        row.SetParent(content, false);
        return row;
    }

    /// <summary>
    /// The one row without a buy button: it shows the ship, its name and three figures, and leads
    /// to the skin menu.
    /// </summary>
    private static MotherShipMainBarItem BuildShipSummaryRow(World world, SceneObject content)
    {
        var row = ShipRow(world, content, "ShipSummaryRow", 170f);
        var frame = Image(row, "ShipFrame", Place.At(UIAnchor.Left, new UISize(150f, 150f), new UIOffset(10f, 0)), "img_chr_frame");
        var ship = Image(frame.Object, "Ship", Place.Fill(8, 8, 8, 8), GRMotherShip.GetIconName(-1));
        var name = Label(row, "ShipName", Place.At(UIAnchor.TopLeft, new UISize(300f, 40f), new UIOffset(176f, -12f)), "", 30f, s_gold, TextAlignment.MiddleLeft, 1);
        // Adds one line of icon, caption and value. The key serves as caption and as prefix of the
        // object names, so it must differ between lines; only the value label is returned, since
        // the rest stays fixed.
        mmRichTextUI Figure(string key, string icon, int i)
        {
            // Lines are 36 apart: i of 0, 1 and 2 gives -58, -94 and -130. The last one is 32 high
            // and ends at 162, inside the 170 high row, so a fourth would not fit.
            float y = -58f - i * 36f;
            Image(row, key + "Icon", Place.At(UIAnchor.TopLeft, new UISize(32f, 32f), new UIOffset(176f, y)), icon);
            Label(row, key + "Title", Place.At(UIAnchor.TopLeft, new UISize(120f, 32f), new UIOffset(214f, y)), key, 20f, s_dim, TextAlignment.MiddleLeft);
            return Label(row, key + "Value", Place.At(UIAnchor.TopLeft, new UISize(170f, 32f), new UIOffset(336f, y)), "0", 22f, s_ink, TextAlignment.MiddleLeft, 1);
        }
        var missile = Figure("TL_MOTHER_SHIP_MISSILE_ATK", "img_ship_missile", 0);
        var cannon = Figure("TL_MOTHER_SHIP_CANNON_ATK", "img_ship_cannon", 1);
        var speed = Figure("TL_MOTHER_SHIP_SPEED", "img_ship_fast_travel", 2);

        // Captured by the click lambdas below and assigned once the row component exists; the
        // component needs the buttons, so it cannot come first.
        MotherShipMainBarItem? item = null;
        var skin = Button(row, "SkinMenuButton", Place.At(UIAnchor.Right, new UISize(180f, 84f), new UIOffset(-14f, 0)), "TL_MOTHER_SHIP_SKIN_BUTTON", () => item!.OnSkinMenuButton(), 26f);
        var attention = Image(skin.Object, "GuideAttention", Place.At(UIAnchor.TopRight, new UISize(30f, 30f), new UIOffset(6f, 6f)), "img_badge_sub").Object;
        // The tip is registered twice below: its object in m_guideTip, so the whole tip can be
        // shown or hidden, and its button in the GuideTip slot.
        var tip = Button(row, "GuideTip", Place.At(UIAnchor.Right, new UISize(190f, 56f), new UIOffset(-10f, 64f)), "TL_MOTHER_SHIP_SKIN_GUIDE", () => item!.OnGuideTipButton(), 20f);
        item = row.AddComponent(new MotherShipMainBarItem
        {
            m_guideTip = tip.Object,
            m_guideAttention = attention,
            m_texts = mmBar.Slots(MotherShipMainBarItem.TextSlot.Count, (MotherShipMainBarItem.TextSlot.Name, name), (MotherShipMainBarItem.TextSlot.Missile, missile),
                (MotherShipMainBarItem.TextSlot.Cannon, cannon), (MotherShipMainBarItem.TextSlot.LySpeed, speed)),
            m_images = mmBar.Slots(MotherShipMainBarItem.ImageSlot.Count, (MotherShipMainBarItem.ImageSlot.Ship, ship)),
            m_buttons = mmBar.Slots(MotherShipMainBarItem.ButtonSlot.Count,
                (MotherShipMainBarItem.ButtonSlot.SkinMenu, skin), (MotherShipMainBarItem.ButtonSlot.GuideTip, tip)),
        });
        return item;
    }

    /// <summary>
    /// A row with an icon button (the weapon's information, the bonus present or the lock), its mark and gauge,
    /// the level, name and current figure, and the buy button.
    /// </summary>
    private static TRow BuildShipWeaponRow<TRow>(World world, SceneObject content, string rowName, string icon, string nameKey)
        where TRow : MotherShipUpgradeBarItem, new()
    {
        // TRow must have a parameterless constructor because the row component is created here; it
        // also supplies all behaviour, as this method wires no handler to the icon button.
        var row = ShipRow(world, content, rowName);
        // The position comes from a constant of the row class instead of numbers here, so code
        // that moves the icon can return it to the same place.
        var iconButton = Button(row, "IconButton", Place.At(UIAnchor.Left, new UISize(112f, 112f),
            new UIOffset(MotherShipTabBarItem.m_iconDefaultLocalPos.X, MotherShipTabBarItem.m_iconDefaultLocalPos.Y)), null);
        var face = iconButton.GetComponent<Image>()!;
        face.sprite = mmIconDatabase.GetIcon("img_chr_frame");
        // Simple draws the frame sprite as a whole, without treating its borders separately as a
        // sliced panel would.
        face.type = ImageType.Simple;
        // The four looks of the icon button: on is the bonus frame, off and disabled are the plain
        // frame, and the alternative disabled look is the lock. The plain one is read from the
        // face, so the face must be set first.
        iconButton.m_onSprite = mmIconDatabase.GetIcon(ShipFrameBonus);
        iconButton.m_offSprite = iconButton.m_disableSprite = face.sprite;
        iconButton.m_disableSpriteSub = mmIconDatabase.GetIcon(ShipFrameLock);
        var rowIcon = Image(iconButton.Object, "Icon", Place.Fill(14, 14, 14, 14), icon);
        var mark = Image(iconButton.Object, "InfoMark", Place.At(UIAnchor.TopRight, new UISize(34f, 34f), new UIOffset(4f, 4f)), ShipInfoMark);
        // Done after all sprites are assigned, so the row starts with the plain frame and not the
        // bonus one.
        iconButton.Off(false, true);
        // A thin bar, 12 high and as wide as the icon button, at the row's foot beneath it.
        var gauge = Gauge(row, Place.At(UIAnchor.BottomLeft, new UISize(112f, 12f), new UIOffset(12f, 2f)));
        var level = Label(row, "Level", Place.At(UIAnchor.TopLeft, new UISize(200f, 40f), new UIOffset(140f, -16f)), "TL_LEVEL_VALUE_CUSTOM", 32f, s_gold, TextAlignment.MiddleLeft, 1);
        Label(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(300f, 30f), new UIOffset(140f, -54f)), nameKey, 22f, s_ink, TextAlignment.MiddleLeft);
        var value = Label(row, "Value", Place.At(UIAnchor.BottomLeft, new UISize(300f, 32f), new UIOffset(140f, 16f)), "0", 24f, s_dim, TextAlignment.MiddleLeft, 1);
        // Only the control row shows a gem price; missile and cannon show minerals. Another row
        // type would get the mineral icon unless it is added to this test. This picks the icon
        // only, not what is charged.
        bool gems = typeof(TRow) == typeof(MotherShipControlBarItem);
        var (buy, caption, price, gain, status) = BuyButton(row, gems ? "img_gem" : "img_mineral", "TL_LEVEL_UP");
        // The alternative disabled look: the plate of a weapon still locked or at its top.
        buy.m_disableSpriteSub = mmIconDatabase.GetIcon("img_button_lock");
        // Fills the slots by name: the icon button and the buy button go in as separate buttons,
        // and the name label is left out because its text does not change.
        return row.AddComponent(new TRow
        {
            m_texts = mmBar.Slots(T.Count, (T.Level, level), (T.Value, value), (T.Price, price), (T.Caption, caption), (T.Gain, gain), (T.Status, status)),
            m_images = mmBar.Slots(MotherShipSlot.Image.Count, (MotherShipSlot.Image.Mark, mark), (MotherShipSlot.Image.Gauge, gauge), (MotherShipSlot.Image.Icon, rowIcon)),
            m_buttons = mmBar.Slots(MotherShipSlot.Button.Count, (MotherShipSlot.Button.Levelup, buy), (MotherShipSlot.Button.Icon, iconButton)),
        });
    }

    /// <summary>
    /// Like the weapon row but with a plain icon frame: no icon button, no mark and no gauge, and a
    /// price always shown in gems. With info set, a further text line is added at the bottom.
    /// </summary>
    private static TRow BuildShipVoyageRow<TRow>(World world, SceneObject content, string rowName, string icon, string nameKey, bool info)
        where TRow : MotherShipVoyageBarItem, new()
    {
        // The extra height makes room for the information line, which takes 30 from 8 above the
        // row's foot.
        var row = ShipRow(world, content, rowName, info ? 160f : UITabMainCaptain.RowHeight);
        var frame = Image(row, "IconFrame", Place.At(UIAnchor.Left, new UISize(112f, 112f), new UIOffset(12f, 0)), "img_chr_frame");
        var rowIcon = Image(frame.Object, "Icon", Place.Fill(14, 14, 14, 14), icon);
        var level = Label(row, "Level", Place.At(UIAnchor.TopLeft, new UISize(200f, 40f), new UIOffset(140f, -12f)), "TL_LEVEL_VALUE_CUSTOM", 32f, s_gold, TextAlignment.MiddleLeft, 1);
        Label(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(300f, 30f), new UIOffset(140f, -50f)), nameKey, 22f, s_ink, TextAlignment.MiddleLeft);
        // Anchored to the top, unlike in the weapon row, so it keeps its distance from the name
        // when the row is taller.
        var value = Label(row, "Value", Place.At(UIAnchor.TopLeft, new UISize(300f, 32f), new UIOffset(140f, -84f)), "0", 24f, s_dim, TextAlignment.MiddleLeft, 1);
        var (buy, caption, price, gain, status) = BuyButton(row, "img_gem", "TL_LEVEL_UP");
        buy.m_disableSpriteSub = mmIconDatabase.GetIcon("img_button_lock");
        // A list, because the number of texts varies: six normally, seven with the information
        // line. That count is also passed as the table size, so the slot numbers in use have to
        // stay below it.
        var texts = new List<(int, mmRichTextUI)> { (T.Level, level), (T.Value, value), (T.Price, price), (T.Caption, caption), (T.Gain, gain), (T.Status, status) };
        if (info)
        {
            var line = Label(row, "JumpInfo", Place.At(UIAnchor.BottomLeft, new UISize(440f, 30f), new UIOffset(140f, 8f)), "", 18f, s_dim, TextAlignment.MiddleLeft);
            // The label is only one line high, so wrapped text would run out of it.
            line.richText!.wordWrap = false;
            texts.Add((T.Info, line));
        }
        // A row built without info has no Info entry in its table, so its component must not read
        // that slot.
        return row.AddComponent(new TRow
        {
            m_texts = mmBar.Slots(texts.Count, texts.ToArray()),
            m_images = mmBar.Slots(MotherShipVoyageBarItem.ImageSlot.Count, (MotherShipVoyageBarItem.ImageSlot.Icon, rowIcon)),
            m_buttons = mmBar.Slots(MotherShipVoyageBarItem.ButtonSlot.Count, (MotherShipVoyageBarItem.ButtonSlot.Levelup, buy)),
        });
    }
}
