/*
 * Builds the battle HUD's objects in code and hands them to the components that drive them. Build
 * is the entry point: it makes sure the damage label template exists, creates the canvas, and lets
 * one method per panel fill it. Each panel method creates its images and labels first, then adds
 * the component whose fields refer to them, and last connects any clicks that need that component.
 * The class keeps no state between calls and updates nothing afterwards. The ring, the damage
 * panel and the buff column share layout constants, so changing one can move several panels.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using static Quilmorvane.Game.Framework.UIBuilder;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The battle HUD around the counters: the voyage display at the top centre, the progress ring with the boss
/// icon at the top right, the damage-per-second panel at the top left, and the floating damage numbers.
/// </summary>
public static class StageHud
{
    public const string CanvasName = "StageHUD";
    public const string DamageLabelTemplate = "UIDamage";
    /// <summary>
    /// Also given to the two canvases nested in the progress ring, so they stay on the HUD's own
    /// level.
    /// </summary>
    public const int SortingOrder = 11;

    /// <summary>Below the counters, which end 84 px from the top.</summary>
    private const float BelowCounters = -104f;
    /// <summary>
    /// Besides the ring itself, this sizes the boss button and sets how far down the buff column
    /// starts.
    /// </summary>
    private const float RingSize = 150f;
    // The emblem's skeleton is drawn for a 120 px frame; the panel is 96 px tall.
    private const float EmblemScale = 0.72f;

    /// <summary>The scenery planet's size in the emblem's units: most of the emblem's 120-unit disc.</summary>
    internal const float EmblemIconSize = 80f;
    // Under the ring: the level label, and under it the boss time, so neither is drawn over the other.
    private const float LevelHeight = 34f;
    private const float TimerHeight = 36f;
    /// <summary>
    /// 34 + 36 + 6 = 76 units under the ring: the two labels and the gaps around them.
    /// </summary>
    private const float UnderRing = LevelHeight + TimerHeight + 6f;

    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);
    private static readonly ColorF s_dim = new(0.62f, 0.72f, 0.92f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.84f, 0.38f, 1f);
    private static readonly ColorF s_panel = new(0.03f, 0.05f, 0.16f, 0.72f);

    /// <summary>The dark rim of the battle's labels over the scenery.</summary>
    internal static readonly ColorF Shade = new(0.02f, 0.03f, 0.12f, 0.85f);

    public static SceneObject Build(World world)
    {
        // The template is registered only when the world has none, so building again in the same
        // world keeps the first. This has to come before BuildDamageNumbers, which loads the
        // template by the same name.
        if (world.Templates.Load(DamageLabelTemplate) == null)
            world.Templates.Register(DamageLabelTemplate, () => UIDamageManager.BuildLabel(world, DamageLabelTemplate));

        var root = Canvas.Create(world, CanvasName, SortingOrder).Object;
        BuildSector(root);
        BuildRing(world, root);
        BuildDps(root);
        BuildCommands(root);
        BuildBuffs(root);
        // The damage numbers get an object of their own in the world, outside root, so the rim
        // loop below does not reach them. That loop has to follow the panel methods, and it
        // includes inactive objects because the commands' time labels are already switched off by
        // then.
        BuildDamageNumbers(world);
        // The counters sit over the scenery, some of which is light (a sun behind the ring): every label gets a rim.
        foreach (var label in root.GetComponentsInChildren<UIText>(includeInactive: true)) label.shade = Shade;
        // Holds the panels but not the damage number manager, so hiding or removing this object
        // leaves the manager in place.
        return root;
    }

    private static void BuildSector(SceneObject root)
    {
        // The panel takes raycasts because it is itself the face of the button added at the end of
        // this method.
        var panel = Image(root, "SectorProgress", Place.At(UIAnchor.Top, new UISize(250f, 96f), new UIOffset(0f, -22f)), "img_panel_row", s_panel, raycast: true).Object;
        // The emblem: its skeleton's disc, rim and orbit, and the scenery planet riding the skeleton's planet bone.
        var emblem = Node(panel, "Emblem", Place.At(UIAnchor.Left, new UISize(0f, 0f), new UIOffset(48f, 0f)));
        // The emblem node has no size of its own; the scale alone fits the drawing in. 120 × 0.72
        // = 86.4, which leaves a little room in the 96 unit panel.
        emblem.LocalScale = new Vector2(EmblemScale, EmblemScale);
        emblem.AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.SectorEmblem, animationName = SkeletonCatalog.Idle, loop = true });
        // A child of the emblem, so it shrinks with it: 80 units are drawn at 57.6.
        var icon = Image(emblem, "IconSector", Place.Center(EmblemIconSize, EmblemIconSize), "img_stage_001");
        var title = Label(panel, "RemainLyTitle", Place.At(UIAnchor.TopLeft, new UISize(150f, 30f), new UIOffset(94f, -8f)), "TL_COMMON_LY_REMAIN_TITLE", 20f, s_dim, TextAlignment.MiddleLeft);
        var value = Label(panel, "RemainLyValue", Place.At(UIAnchor.TopLeft, new UISize(150f, 36f), new UIOffset(94f, -36f)), "TL_COMMON_LY_COUNT", 28f, s_ink, TextAlignment.MiddleLeft, 1);
        var bar = Image(panel, "RemainLyBar", Place.At(UIAnchor.BottomLeft, new UISize(140f, 14f), new UIOffset(94f, 12f)), "img_bar_001").Object;
        var fill = Image(bar, "RemainLyFill", Place.Fill(2, 2, 2, 2), "img_bar_002");
        // UISectorProgress gets this image as its gauge; without the Filled type a fill amount
        // would not cut the bar.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var sector = panel.AddComponent(new UISectorProgress
        {
            m_tlRemainLyValue = value,
            m_tlRemainLyTitle = title,
            m_iconSector = icon,
            m_imgRemainLyValue = fill,
        });
        // Sits on the same object as the panel image, so the whole panel can be pressed, not just
        // the emblem.
        var button = panel.AddComponent(new mmButton2 { m_scaleOffset = -0.05f });
        button.m_OnClick.AddPersistentListener(sector.OnConstellationButton);
        button.On(false, true);
    }

    private static void BuildRing(World world, SceneObject root)
    {
        // The height is 150 + 76 = 226, so the box reaches from 104 to 330 below the top edge. The
        // probe button starts at 380 on its own canvas, so growing the ring or its labels uses up
        // that space.
        var ringRoot = Node(root, "EnemyProgress", Place.At(UIAnchor.TopRight, new UISize(RingSize, RingSize + UnderRing), new UIOffset(-22f, BelowCounters)));
        // The ring in enemy mode and the boss icon, each its own canvas so one can be switched off whole.
        var enemyCanvas = Canvas.Create(world, "EnemyIcon", SortingOrder, ringRoot);
        enemyCanvas.Object.AddComponent<CanvasRaycaster>();
        var ring = Node(enemyCanvas.Object, "Ring", Place.At(UIAnchor.Top, new UISize(RingSize, RingSize)));
        Image(ring, "RingBack", Place.Fill(), "img_gauge_ring_bg");
        var done = Image(ring, "ProgressDone", Place.Fill(), "img_gauge_ring", new ColorF(0.55f, 0.4f, 1f, 0.75f));
        // The three images share one rectangle and are made from back to front: the track, the
        // translucent ProgressDone, then ProgressNow over it.
        var now = Image(ring, "ProgressNow", Place.Fill(), "img_gauge_ring");
        // Both gauges need the same fill settings, so that equal amounts cover the same arc.
        foreach (var img in new[] { done, now })
        {
            img.type = ImageType.Filled;
            img.fillMethod = FillMethod.Radial360;
            img.fillClockwise = true;
        }
        var parts = Node(ring, "Parts", Place.Fill());
        var arrow = Image(parts, "Arrow", Place.At(UIAnchor.Top, new UISize(36f, 36f), new UIOffset(0f, 8f)), "img_hud_arrow").Object;
        var arrowAnimator = arrow.AddComponent(new Animator { controllerName = AnimatorCatalog.ProgressArrow });
        var number = Label(ring, "Progress", Place.Center(100f, 50f, 0f, 8f), "", 40f, s_ink, fontIndex: 1);
        // The label hangs on ringRoot rather than on the enemy canvas, so it stays when either
        // canvas is switched off. Measured from the bottom of the box it takes 40 to 74, between
        // the timer, which ends at 36, and the ring, which starts at 76.
        var level = Label(ringRoot, "EnemyLevel", Place.At(UIAnchor.Bottom, new UISize(RingSize + 30f, LevelHeight), new UIOffset(0f, TimerHeight + 4f)), "TL_COMMON_ENEMY_LEVEL", 22f, s_dim);

        var bossCanvas = Canvas.Create(world, "BossIcon", SortingOrder, ringRoot);
        bossCanvas.Object.AddComponent<CanvasRaycaster>();
        var bossButton = Button(bossCanvas.Object, "BossIconBase", Place.At(UIAnchor.Top, new UISize(RingSize, RingSize)), null);
        var baseSprite = mmIconDatabase.GetIcon("img_enemyc_bossbase");
        // The three states share one sprite, so a change of state does not swap the picture of the
        // boss base.
        bossButton.m_onSprite = bossButton.m_offSprite = bossButton.m_disableSprite = baseSprite;
        // Relies on Button having put an Image on the object; without one the next line would
        // throw.
        var baseImage = bossButton.GetComponent<Image>()!;
        baseImage.sprite = baseSprite;
        baseImage.type = ImageType.Simple;
        var bossIcon = Image(bossButton.Object, "IconBoss", Place.Center(96f, 96f, 0f, 6f), "img_enemyc_icon001");
        bossIcon.Object.AddComponent(new Animator { controllerName = AnimatorCatalog.ProgressBossIcon });
        // A child of the boss button, so it disappears with the boss canvas. The button's lower
        // edge is 76 above the bottom of the box, and the offset of -76 brings the label down to
        // that bottom.
        var timer = Label(bossButton.Object, "BossTimer", Place.At(UIAnchor.Bottom, new UISize(RingSize, TimerHeight), new UIOffset(0f, -UnderRing)), "", 30f, s_gold, fontIndex: 1);

        // Placed on ringRoot, above both canvases, so that switching one of them off does not
        // switch this component off too.
        var progress = ringRoot.AddComponent(new UIEnemyProgress
        {
            m_enemyIconCanvas = enemyCanvas,
            m_bossIconCanvas = bossCanvas,
            m_textBossTimer = timer,
            m_partsRoot = parts,
            m_buttonBossIconBase = bossButton,
            m_imageProgressNow = now,
            m_imageProgressDone = done,
            m_textEnemyLevel = level,
            m_textProgress = number,
            m_animatorArrow = arrowAnimator,
            m_iconBoss = bossIcon,
        });
        bossButton.m_OnClick.AddPersistentListener(progress.OnBaseIcon);
    }

    private static void BuildDps(SceneObject root)
    {
        var panel = Image(root, "CharacterInfo", Place.At(UIAnchor.TopLeft, new UISize(230f, 150f), new UIOffset(22f, BelowCounters)), "img_panel_row", s_panel).Object;
        (mmRichTextUI, Animator) Line(string name, string key, int row, bool total)
        {
            // Rows are 33 apart and 30 high. The last one, row 3, starts at -10 - 99 = -109 and
            // ends at -139, inside the 150 unit panel; a fifth row would need a taller one.
            float y = -10f - row * 33f;
            Label(panel, name + "Title", Place.At(UIAnchor.TopLeft, new UISize(110f, 30f), new UIOffset(14f, y)), key, total ? 22f : 19f, total ? s_gold : s_dim, TextAlignment.MiddleLeft);
            var value = Label(panel, name, Place.At(UIAnchor.TopRight, new UISize(110f, 30f), new UIOffset(-14f, y)), "0", total ? 24f : 21f, total ? s_gold : s_ink, TextAlignment.MiddleRight, total ? 1 : 0);
            // Each value has its own animator, so one figure can play its update without moving
            // the others.
            var ani = value.Object.AddComponent(new Animator { controllerName = AnimatorCatalog.DpsUpdate });
            return (value, ani);
        }
        var (total, aniTotal) = Line("TotalDPS", "TL_UI_CHARACTER_INFO_TOTAL_DPS", 0, true);
        var (captain, aniCaptain) = Line("CaptainDPS", "TL_UI_CHARACTER_INFO_CAPTAIN_DPS", 1, false);
        var (crew, aniCrew) = Line("CrewDPS", "TL_UI_CHARACTER_INFO_CREW_DPS", 2, false);
        var (ship, aniShip) = Line("MotherShipDPS", "TL_UI_CHARACTER_INFO_MOTHERSHIP_DPS", 3, false);
        panel.AddComponent(new UICharacterInfo
        {
            m_tlTotalDPS = total, m_aniTotalDPS = aniTotal,
            m_tlCaptainDPS = captain, m_aniCaptainDPS = aniCaptain,
            m_tlCrewDPS = crew, m_aniCrewDPS = aniCrew,
            m_tlMotherShipDPS = ship, m_aniMotherShipDPS = aniShip,
        });
    }

    public const float CommandSize = 96f;
    public const float BuffSize = 64f;
    // The probe's column (20 from the edge, 120 wide) and a gap.
    private const float BuffRight = 150f;
    /// <summary>The command row sits above the tab bar's footer.</summary>
    private const float CommandBottom = 136f;

    /// <summary>
    /// The number is padded to three digits: a command of value 1 gives "img_captain_command_001",
    /// and CommandLockIcon adds "_lock" to that. An icon has to exist under both names for each
    /// command in the row.
    /// </summary>
    public static string CommandIcon(CaptainCommandDef type) => $"img_captain_command_{(int)type:000}";

    public static string CommandLockIcon(CaptainCommandDef type) => CommandIcon(type) + "_lock";

    // Six round buttons in command order, each with its ring of progress and its remaining time under it.
    private static void BuildCommands(SceneObject root)
    {
        // The value of Blackhole serves as the count, so the row covers the values from 1 up to
        // it. A command numbered after Blackhole would get no button until this changes.
        const int count = (int)CaptainCommandDef.CaptainCmd_Blackhole;
        const float gap = 20f;
        // Six buttons and five gaps: 6 × 96 + 5 × 20 = 676.
        float width = count * CommandSize + (count - 1) * gap;
        // The extra 34 units of height hold the time labels, which reach 32 below the buttons.
        var row = Node(root, "CaptainCommand", Place.At(UIAnchor.Bottom, new UISize(width, CommandSize + 34f), new UIOffset(0f, CommandBottom)));
        var buttons = new CaptainCommandButton[count];
        // Declared before the loop because the click handlers capture the variable, and filled
        // only after it, since the panel needs the finished array. The handlers read it when
        // clicked, so it must be set before any button can be pressed.
        UICaptainCommand? panel = null;
        for (int i = 0; i < count; i++)
        {
            // Value 0 has no button, so index 0 stands for command 1.
            var type = (CaptainCommandDef)(i + 1);
            var o = Node(row, "Command" + (i + 1), Place.At(UIAnchor.TopLeft, new UISize(CommandSize, CommandSize), new UIOffset(i * (CommandSize + gap), 0f)));
            var icon = mmIconDatabase.GetIcon(CommandIcon(type));
            o.AddComponent(new Image { sprite = icon, raycastTarget = true });
            // The negative margins let the ring stand out 6 units on each side, making it 108
            // wide. Of the 20 unit gap, 8 remain between neighbouring rings.
            var progress = Image(o, "Progress", Place.Fill(-6, -6, -6, -6), "img_command_ring");
            progress.type = ImageType.Filled;
            progress.fillMethod = FillMethod.Radial360;
            progress.fillClockwise = false;
            // CaptainCommandButton writes the fill during an effect or a cool-down, so an idle
            // command keeps this full ring.
            progress.fillAmount = 1f;
            var time = Label(o, "RemainTime", Place.At(UIAnchor.Bottom, new UISize(CommandSize + gap, 30f), new UIOffset(0f, -32f)), "", 22f, s_ink, fontIndex: 1);
            time.Object.SetActive(false);
            // The same icon serves ON and OFF; the button tells them apart by tinting the image
            // grey. Only the disabled state has a picture of its own.
            var button = o.AddComponent(new CaptainCommandButton
            {
                m_commandType = type,
                m_tlRemainTime = time,
                m_imageProgress = progress,
                m_onSprite = icon,
                m_offSprite = icon,
                m_disableSprite = mmIconDatabase.GetIcon(CommandLockIcon(type)),
                m_scaleOffset = -0.08f,
            });
            // The button variable is new in each pass of the loop, so each handler passes its own
            // button to the panel.
            button.m_OnClick.AddPersistentListener(() => panel!.OnClickCommandButton(button));
            // Starts as not learned. UpdateState does nothing at level 0, so this look stays until
            // the command has a level or other code changes the state.
            button.Disable(false, true);
            buttons[i] = button;
        }
        panel = row.AddComponent(new UICaptainCommand { commandButtons = buttons });
    }

    // The buff icons stand in a column under the progress ring, each with its radial shadow, left of the planet-probe
    // button that holds the right edge below the ring.
    private static void BuildBuffs(SceneObject root)
    {
        // The loop index doubles as the BuffType value, which GameBuffBar uses to look up both
        // arrays. IconCatalog.BuffIcons therefore needs an entry for each value below MAX, in the
        // same order.
        int count = (int)GameBuffManager.BuffType.MAX;
        const float gap = 10f;
        // The top is at -104 - 150 - 76 - 16 = -346, which is 16 below the ring's box. The right
        // edge lies 150 in, 10 past the probe's column, which ends at 20 + 120 = 140.
        var column = Node(root, "GameBuff", Place.At(UIAnchor.TopRight, new UISize(BuffSize, count * (BuffSize + gap)), new UIOffset(-BuffRight, BelowCounters - RingSize - UnderRing - 16f)));
        column.AddComponent(new VerticalLayout { spacing = gap, fitHeight = false });
        var icons = new SceneObject[count];
        var shadows = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var icon = Image(column, "Buff" + i, Place.At(UIAnchor.Top, new UISize(BuffSize, BuffSize), new UIOffset(0f, -i * (BuffSize + gap))), IconCatalog.BuffIcons[i]).Object;
            var shadow = Image(icon, "Shadow", Place.Fill(), "img_buff_shadow", new ColorF(0f, 0f, 0.05f, 0.62f));
            shadow.type = ImageType.Filled;
            shadow.fillMethod = FillMethod.Radial360;
            shadow.fillClockwise = true;
            // An empty shadow means that no time has passed; GameBuffBar raises the amount towards
            // 1 as the bonus runs out.
            shadow.fillAmount = 0f;
            icons[i] = icon;
            shadows[i] = shadow;
        }
        // Both arrays are complete before the component is added, because GameBuffBar walks the
        // icons in OnWake to hide them; icons added later would stay visible.
        column.AddComponent(new GameBuffBar { m_goBuffs = icons, m_imgBuffShadows = shadows });
    }

    // The numbers start two thirds up the safe area, over the enemy's body, and rise clear of its gauge.
    private static void BuildDamageNumbers(World world)
    {
        var o = new SceneObject(world, "UIDamageManager");
        // The template loaded here is the one Build registered or found at its start. The viewport
        // position runs from 0 to 1, so 0.5 centres the numbers across.
        o.AddComponent(new UIDamageManager
        {
            templateDamegeUI = world.Templates.Load(DamageLabelTemplate),
            damagePosViewPort = new Vector3(0.5f, 0.66f, 0f),
            hitColor = new ColorF(0.92f, 0.97f, 1f, 1f),
            commandHitColor = new ColorF(1f, 0.8f, 0.3f, 1f),
            lySmallColor = new ColorF(0.6f, 0.9f, 1f, 1f),
            lyMediumColor = new ColorF(0.75f, 0.6f, 1f, 1f),
            lyLargeColor = new ColorF(1f, 0.55f, 0.9f, 1f),
        });
    }
}
