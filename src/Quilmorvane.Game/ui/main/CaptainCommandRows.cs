/*
 * Registers one row template per captain command and one per switchable ex-skill, and builds the
 * rows behind them. Register ties each template name to a closure over BuildCommandRow or
 * BuildExSkillRow; CommandTemplates and ExSkillTemplates load by the same names, so Register has
 * to run first. Each builder lays out icon, labels and buy button, then attaches a bar item
 * component whose slot tables point at them.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The captain page's command rows (one per command, in command order) and its switchable ex-skill rows
/// (auto attack, auto command and its extension), declared with their slot tables.
/// </summary>
public static class CaptainCommandRows
{
    /// <summary>
    /// Registration, loading and the row root share this name. The number is padded to two digits,
    /// so a command of value 3 gives CaptainCommandBarItem03, while its icon name is padded to
    /// three.
    /// </summary>
    public static string CommandRowTemplate(CaptainCommandDef type) => $"CaptainCommandBarItem{(int)type:00}";

    public static string ExSkillRowTemplate(CaptainExSkillDef type) => $"CaptainExSkillBarItem{(int)type:00}";

    /// <summary>
    /// Order matters: ExSkillTemplates yields rows in this order, and a skill missing here gets no
    /// template from Register.
    /// </summary>
    public static readonly CaptainExSkillDef[] SwitchExSkills =
    {
        CaptainExSkillDef.CaptainEx_AutoAttack, CaptainExSkillDef.CaptainEx_AutoSkill, CaptainExSkillDef.CaptainEx_AutoSkillEx,
    };

    internal static void Register(World world)
    {
        // Steps through the enum by number with both ends included, so a command placed after
        // Blackhole would be left out here and in CommandTemplates.
        for (var type = CaptainCommandDef.CaptainCmd_RocknRoll; type <= CaptainCommandDef.CaptainCmd_Blackhole; type++)
        {
            // A for loop keeps one variable for all its passes, so without this copy a builder run
            // after the loop would see the value past Blackhole.
            var command = type;
            world.Templates.Register(CommandRowTemplate(type), () => BuildCommandRow(world, command));
        }
        foreach (var type in SwitchExSkills)
        {
            var skill = type;
            world.Templates.Register(ExSkillRowTemplate(type), () => BuildExSkillRow(world, skill));
        }
    }

    /// <summary>The six command rows' templates in command order.</summary>
    internal static IEnumerable<Template> CommandTemplates(World world)
    {
        // Yielding makes this lazy: a template is loaded only when the caller reaches it.
        for (var type = CaptainCommandDef.CaptainCmd_RocknRoll; type <= CaptainCommandDef.CaptainCmd_Blackhole; type++)
            yield return world.Templates.Load(CommandRowTemplate(type))!;
    }

    /// <summary>The ex-skill switches' templates: auto attack, auto command, its extension.</summary>
    internal static IEnumerable<Template> ExSkillTemplates(World world)
    {
        foreach (var type in SwitchExSkills) yield return world.Templates.Load(ExSkillRowTemplate(type))!;
    }

    private static (mmButton2 menu, Image icon) IconButton(SceneObject row, string icon)
    {
        var menu = Button(row, "MenuButton", Place.At(UIAnchor.Left, new UISize(104f, 104f), new UIOffset(18f, 0)), null);
        var face = menu.GetComponent<Image>()!;
        // The button's own face is fully transparent, so what shows is the child icon.
        face.color = new ColorF(1f, 1f, 1f, 0f);
        var image = Image(menu.Object, "Icon", Place.Fill(), icon);
        menu.On(false, true);
        return (menu, image);
    }

    private static SceneObject BuildCommandRow(World world, CaptainCommandDef type)
    {
        var row = MainTabs.RowRoot(world, CommandRowTemplate(type));
        var (menu, icon) = IconButton(row, $"img_captain_command_{(int)type:000}");
        var level = Label(row, "Level", Place.At(UIAnchor.TopLeft, new UISize(150f, 40f), new UIOffset(140f, -16f)), "TL_LEVEL_VALUE_CUSTOM", 32f, MainTabs.s_gold, TextAlignment.MiddleLeft, 1);
        var coolDown = Label(row, "CoolDown", Place.At(UIAnchor.TopLeft, new UISize(150f, 40f), new UIOffset(300f, -16f)), "TL_MENU_COMMON_SEC", 22f, MainTabs.s_dim, TextAlignment.MiddleRight);
        var name = Label(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(310f, 30f), new UIOffset(140f, -54f)), "", 22f, MainTabs.s_ink, TextAlignment.MiddleLeft);
        var effect = Label(row, "Effect", Place.At(UIAnchor.BottomLeft, new UISize(310f, 30f), new UIOffset(140f, 18f)), "", 19f, MainTabs.s_dim, TextAlignment.MiddleLeft);
        var (buy, caption, price, gain, max) = MainTabs.BuyButton(row, "img_mineral", "TL_LEVEL_UP");
        // The initializer sets the type and slot tables before AddComponent receives the object,
        // so the component can index them from the start. A new label needs both a slot constant
        // and a pair here.
        row.AddComponent(new CaptainCommandBarItem
        {
            m_captainCommandType = type,
            m_texts = mmBar.Slots(CaptainCommandBarItem.TextSlot.Count,
                (CaptainCommandBarItem.TextSlot.Level, level), (CaptainCommandBarItem.TextSlot.Effect, effect),
                (CaptainCommandBarItem.TextSlot.CoolDown, coolDown), (CaptainCommandBarItem.TextSlot.Price, price),
                (CaptainCommandBarItem.TextSlot.Caption, caption), (CaptainCommandBarItem.TextSlot.Gain, gain),
                (CaptainCommandBarItem.TextSlot.Max, max), (CaptainCommandBarItem.TextSlot.Name, name)),
            m_images = mmBar.Slots(CaptainSlot.Image.Count, (CaptainSlot.Image.Icon, icon)),
            m_buttons = mmBar.Slots(CaptainCommandBarItem.ButtonSlot.Count,
                (CaptainCommandBarItem.ButtonSlot.Buy, buy), (CaptainCommandBarItem.ButtonSlot.Menu, menu)),
        });
        return row;
    }

    private static SceneObject BuildExSkillRow(World world, CaptainExSkillDef type)
    {
        var row = MainTabs.RowRoot(world, ExSkillRowTemplate(type));
        var icon = Image(row, "Icon", Place.At(UIAnchor.Left, new UISize(100f, 100f), new UIOffset(20f, 0)), $"img_exskill_{(int)type:000}");
        var level = Label(row, "Level", Place.At(UIAnchor.TopLeft, new UISize(200f, 40f), new UIOffset(140f, -16f)), "TL_LEVEL_VALUE_CUSTOM", 32f, MainTabs.s_gold, TextAlignment.MiddleLeft, 1);
        var name = Label(row, "Name", Place.At(UIAnchor.TopLeft, new UISize(310f, 36f), new UIOffset(140f, -22f)), "", 26f, MainTabs.s_ink, TextAlignment.MiddleLeft, 1);
        var effect = Label(row, "Effect", Place.At(UIAnchor.BottomLeft, new UISize(310f, 50f), new UIOffset(140f, 22f)), "", 19f, MainTabs.s_dim, TextAlignment.MiddleLeft);
        effect.richText!.wordWrap = true;
        var (buy, caption, price, gain, max) = MainTabs.BuyButton(row, "img_gem", "TL_UNLOCK");
        // The shared buy button brings gain and max labels for which this row has no slots; they
        // are hidden here because the component could not reach them later.
        gain.Object.SetActive(false);
        max.Object.SetActive(false);
        // BuyButton does not return the currency image, so it is found by name beside the price
        // label. The component needs it to hide the price and its icon together; renaming that
        // object breaks the lookup.
        var currency = price.Object.Parent!.Find("Currency")!.GetComponent<Image>()!;
        // Lies over the whole buy button with a margin of 8 and takes the place of price and
        // caption. CaptainExSkillBarItem shows it for an owned skill or for the auto-attack shop
        // link.
        var switchLabel = Label(buy.Object, "Switch", Place.Fill(8, 8, 8, 8), "TL_EXSKILL_SWITCH_OFF", 36f, MainTabs.s_ink, fontIndex: 1);
        switchLabel.Object.SetActive(false);
        row.AddComponent(new CaptainExSkillBarItem
        {
            m_captainExSkillType = type,
            m_texts = mmBar.Slots(CaptainExSkillBarItem.TextSlot.Count,
                (CaptainExSkillBarItem.TextSlot.Level, level), (CaptainExSkillBarItem.TextSlot.Price, price),
                (CaptainExSkillBarItem.TextSlot.Caption, caption), (CaptainExSkillBarItem.TextSlot.Switch, switchLabel),
                (CaptainExSkillBarItem.TextSlot.Name, name), (CaptainExSkillBarItem.TextSlot.Effect, effect)),
            m_images = mmBar.Slots(CaptainExSkillBarItem.ImageSlot.Count,
                (CaptainExSkillBarItem.ImageSlot.Icon, icon), (CaptainExSkillBarItem.ImageSlot.Currency, currency)),
            m_buttons = mmBar.Slots(CaptainExSkillBarItem.ButtonSlot.Count, (CaptainExSkillBarItem.ButtonSlot.Buy, buy)),
        });
        return row;
    }
}
