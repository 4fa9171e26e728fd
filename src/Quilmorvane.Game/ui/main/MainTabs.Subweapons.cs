/*
 * Builds the captain page's sub-weapon rows in two stages, both driven by SubweaponRows.
 * RegisterSubweaponRows first gives the world's template registry one builder per row, under a
 * name made from the enum value. SubweaponRowTemplates then loads the same names as an array for
 * the captain page, so registration must have run in that world before. The two row builders lay
 * out icon, labels and buttons, then attach a bar item component that holds those elements by
 * slot.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Main;

// The captain page's sub-weapon rows: each sub-weapon followed by its ex-skill row.
public static partial class MainTabs
{
    /// <summary>The five sub-weapons in page order, each with the ex-skill that raises it.</summary>
    public static readonly (CaptainSubWeaponDef weapon, CaptainExSkillDef exSkill)[] SubweaponRows =
    {
        (CaptainSubWeaponDef.CaptainSubWeapon_Laser, CaptainExSkillDef.CaptainEx_Leaser),
        (CaptainSubWeaponDef.CaptainSubWeapon_Missile, CaptainExSkillDef.CaptainEx_Missile),
        (CaptainSubWeaponDef.CaptainSubWeapon_Cannon, CaptainExSkillDef.CaptainEx_Cannon),
        (CaptainSubWeaponDef.CaptainSubWeapon_Bit, CaptainExSkillDef.CaptainEx_Bit),
        (CaptainSubWeaponDef.CaptainSubWeapon_LineBomb, CaptainExSkillDef.CaptainEx_LineBomb),
    };

    /// <summary>
    /// The name is the registry key and also the row object's name. Registering and loading both
    /// come through here, so the two cannot drift apart when an enum value changes.
    /// </summary>
    public static string SubweaponRowTemplate(CaptainSubWeaponDef type) => $"CaptainSubweaponBarItem_{(int)type}";

    /// <summary>
    /// The differing prefix keeps an ex-skill row apart from a weapon row whose enum happens to
    /// have the same number.
    /// </summary>
    public static string SubweaponExRowTemplate(CaptainExSkillDef type) => $"CaptainSubweaponExBarItem_{(int)type}";

    /// <summary>
    /// Called from RegisterRows, behind its check for templates already registered; there is no
    /// check of its own here.
    /// </summary>
    private static void RegisterSubweaponRows(World world)
    {
        foreach (var (weapon, exSkill) in SubweaponRows)
        {
            // Each builder closes over its own pair, so it still builds the right row when the
            // registry runs it after the loop.
            var w = weapon;
            var x = exSkill;
            world.Templates.Register(SubweaponRowTemplate(w), () => BuildSubweaponRow(world, w));
            world.Templates.Register(SubweaponExRowTemplate(x), () => BuildSubweaponExRow(world, w, x));
        }
    }

    /// <summary>
    /// Gives two entries per pair: pair k lands at 2k and its ex-skill at 2k + 1, so the missile (k
    /// = 1) takes 2 and 3.
    /// </summary>
    private static Template[] SubweaponRowTemplates(World world)
    {
        var list = new List<Template>();
        foreach (var (weapon, exSkill) in SubweaponRows)
        {
            // The ! only quiets the compiler: a name that was not registered is not caught here.
            list.Add(world.Templates.Load(SubweaponRowTemplate(weapon))!);
            list.Add(world.Templates.Load(SubweaponExRowTemplate(exSkill))!);
        }
        return list.ToArray();
    }

    /// <summary>
    /// With game data not loaded, or no entry for the type, the row is still built, with a null
    /// icon and empty texts.
    /// </summary>
    private static SceneObject BuildSubweaponRow(World world, CaptainSubWeaponDef type)
    {
        var data = GamedataManager.IsLoaded ? GamedataManager.GDCaptainSubWeapon.GetData(type) : null;
        var row = RowRoot(world, SubweaponRowTemplate(type));
        var icon = Image(row, "Icon", Place.At(UIAnchor.Left, new UISize(100f, 100f), new UIOffset(18f, 0)), data?.icon);
        var level = Label(row, "Level", Place.At(UIAnchor.TopLeft, new UISize(130f, 40f), new UIOffset(140f, -16f)), "TL_LEVEL_VALUE_CUSTOM", 32f, s_gold, TextAlignment.MiddleLeft, 1);
        Label(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(150f, 30f), new UIOffset(140f, -54f)), data?.textLabel ?? "", 22f, s_ink, TextAlignment.MiddleLeft);
        var effect = Label(row, "Effect", Place.At(UIAnchor.BottomLeft, new UISize(300f, 44f), new UIOffset(140f, 10f)), "", 18f, s_dim, TextAlignment.MiddleLeft);
        // The box is 300 by 44, so a long effect text at size 18 can run on to a second line.
        effect.GetComponent<UIText>()!.wordWrap = true;
        // The laser's strength is in its effect line; the others show their damage beside the name.
        var damageTitle = Label(row, "DamageTitle", Place.At(UIAnchor.TopLeft, new UISize(140f, 24f), new UIOffset(290f, -20f)), data?.effectSubLabel ?? "", 16f, s_dim, TextAlignment.MiddleRight);
        var damage = Label(row, "Damage", Place.At(UIAnchor.TopLeft, new UISize(140f, 34f), new UIOffset(290f, -46f)), "", 24f, s_ink, TextAlignment.MiddleRight, 1);
        if (type == CaptainSubWeaponDef.CaptainSubWeapon_Laser)
        {
            // Hidden rather than left out: the damage label still fills its slot below, so the
            // slot table has the same shape for all five weapons.
            damageTitle.Object.SetActive(false);
            damage.Object.SetActive(false);
        }
        var (buy, caption, price, gain, max) = BuyButton(row, "img_gem", "TL_LEVEL_UP");
        row.AddComponent(new CaptainSubweaponBarItem
        {
            m_captainSubweaponType = type,
            m_texts = mmBar.Slots(CaptainSubweaponBarItem.TextSlot.Count,
                (CaptainSubweaponBarItem.TextSlot.Level, level), (CaptainSubweaponBarItem.TextSlot.Effect, effect),
                (CaptainSubweaponBarItem.TextSlot.Price, price), (CaptainSubweaponBarItem.TextSlot.Caption, caption),
                (CaptainSubweaponBarItem.TextSlot.Gain, gain), (CaptainSubweaponBarItem.TextSlot.Max, max),
                (CaptainSubweaponBarItem.TextSlot.Damage, damage)),
            m_images = mmBar.Slots(CaptainSlot.Image.Count, (CaptainSlot.Image.Icon, icon)),
            m_buttons = mmBar.Slots(CaptainSlot.Button.Count, (CaptainSlot.Button.Buy, buy)),
        });
        return row;
    }

    /// <summary>
    /// Takes both enums: the skill picks data and template name, while the weapon is only passed on
    /// to the component.
    /// </summary>
    private static SceneObject BuildSubweaponExRow(World world, CaptainSubWeaponDef weapon, CaptainExSkillDef type)
    {
        var data = GamedataManager.IsLoaded ? GamedataManager.GDCaptainExSkill.GetData(type) : null;
        var row = RowRoot(world, SubweaponExRowTemplate(type));
        // Icon and gauge share a centre line: 22 + 92 / 2 and 12 + 112 / 2 both give 68.
        var icon = Image(row, "Icon", Place.At(UIAnchor.Left, new UISize(92f, 92f), new UIOffset(22f, 8f)), data?.icon);
        var gauge = Gauge(row, Place.At(UIAnchor.BottomLeft, new UISize(112f, 14f), new UIOffset(12f, 6f)));
        // Gauge returns the fill, so the track is reached as its parent. This relies on Gauge
        // nesting the fill directly under the track's image.
        var track = gauge.Object.Parent!.GetComponent<Image>()!;
        var level = Label(row, "Level", Place.At(UIAnchor.TopLeft, new UISize(200f, 40f), new UIOffset(140f, -16f)), "TL_LEVEL_VALUE_CUSTOM", 32f, s_gold, TextAlignment.MiddleLeft, 1);
        Label(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(240f, 30f), new UIOffset(140f, -54f)), data?.textLabel ?? "", 22f, s_ink, TextAlignment.MiddleLeft);
        var effect = Label(row, "Effect", Place.At(UIAnchor.BottomLeft, new UISize(240f, 30f), new UIOffset(140f, 18f)), "", 20f, s_dim, TextAlignment.MiddleLeft);
        // The buy button takes 12 + 230 = 242 units from the right edge, so an offset of 256
        // leaves a gap of 14.
        var bonus = Button(row, "BonusButton", Place.At(UIAnchor.Right, new UISize(84f, 84f), new UIOffset(-256f, 0)), null);
        var present = Image(bonus.Object, "Present", Place.Fill(10, 10, 10, 10), "img_chr_present001");
        var (buy, caption, price, gain, max) = BuyButton(row, "img_gem", "TL_LEVEL_UP");
        row.AddComponent(new CaptainSubweaponExBarItem
        {
            m_imgPresent = present,
            m_subweaponType = weapon,
            m_skillType = type,
            m_texts = mmBar.Slots(CaptainSubweaponExBarItem.TextSlot.Count,
                (CaptainSubweaponExBarItem.TextSlot.Level, level), (CaptainSubweaponExBarItem.TextSlot.Effect, effect),
                (CaptainSubweaponExBarItem.TextSlot.Price, price), (CaptainSubweaponExBarItem.TextSlot.Caption, caption),
                (CaptainSubweaponExBarItem.TextSlot.Gain, gain), (CaptainSubweaponExBarItem.TextSlot.Max, max)),
            m_images = mmBar.Slots(CaptainSubweaponExBarItem.ImageSlot.Count,
                (CaptainSubweaponExBarItem.ImageSlot.GaugeTrack, track), (CaptainSubweaponExBarItem.ImageSlot.Gauge, gauge),
                (CaptainSubweaponExBarItem.ImageSlot.Icon, icon)),
            m_buttons = mmBar.Slots(CaptainSubweaponExBarItem.ButtonSlot.Count,
                (CaptainSubweaponExBarItem.ButtonSlot.Buy, buy), (CaptainSubweaponExBarItem.ButtonSlot.Bonus, bonus)),
        });
        return row;
    }
}
