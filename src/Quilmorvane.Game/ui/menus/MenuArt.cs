using Quilmorvane.Engine;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The menus' moving art in one table: each skeleton a row of its name and its builder (bones that pose interface
/// pictures; lengths in seconds, positions in reference pixels), each particle effect a row of settings in
/// reference pixels. <see cref="Register"/> builds every skeleton once; <see cref="Configure"/> gives an emitter
/// its row.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// The get dialog's reveal: the burst behind the icon and the icon's pop, and the spark burst. "in" fires
    /// "ev_getobject_appear" as the burst opens and "ev_text_appear" as it settles; "loop" turns the burst slowly;
    /// "reset" folds everything away before the dialog closes.
    /// </summary>
    public static class Dialog
    {
        public const string RevealSkeleton = "ui_dialog_get";
        public const string BoneBurst = "burst";
        public const string BoneIcon = "icon";
        public const string SlotBurst = "burst";
        /// <summary>The sparks thrown out as the reward appears: one burst, then a few drifting for a second.</summary>
        public const string Sparks = "ui_dialog_sparks";

        public const float InLength = 0.8f;
        public const float GetObjectAppearTime = 0.12f;
        public const float TextAppearTime = 0.4f;
        public const float LoopLength = 6f;
        public const float ResetLength = 0.28f;

        public const int SparkCount = 48;
    }

    /// <summary>
    /// The warp card's mothership and effects: the hull, tinted by the worn ship skin, and the engine flame. "warp"
    /// idles, lights the engine ("ev_warp_engine"), draws back and jumps off the top of the screen ("ev_warp_se" as
    /// it goes).
    /// </summary>
    public static class Warp
    {
        public const string Skeleton = "ui_warp_mothership";
        public const string BoneShip = "ship";
        public const string BoneFlame = "flame";
        public const string SlotHull = "hull";
        public const string SlotFlame = "flame";
        /// <summary>Stars streaking out of the middle of the card, a tunnel the ship falls into.</summary>
        public const string Streaks = "ui_warp_streaks";
        /// <summary>The engine flare under the ship once the engine lights.</summary>
        public const string Flare = "ui_warp_flare";

        public const float WarpLength = 3.2f;
        public const float EngineTime = 0.9f;
        public const float JumpTime = 1.8f;

        public const int StreakCount = 120;
        public const int FlareCount = 64;
        /// <summary>The streaks' length over their width before the stretch.</summary>
        public const float StreakLength = 4f;

        public static string SkinName(int index) => $"skin_{index:00}";
    }

    /// <summary>
    /// The status page's captain figure: one bone that poses the figure's picture (no attachments, so nothing of it
    /// is drawn in the world). "idle" breathes slowly; "change" spins the captain round and pops it back; one skin
    /// per captain skin.
    /// </summary>
    public static class CaptainFigure
    {
        public const string FigureSkeleton = "ui_captain_figure";
        public const string BoneFigure = "figure";
        public const string AnimationIdle = "idle";
        public const string AnimationChange = "change";

        public const float IdleLength = 2.4f;
        public const float ChangeLength = 0.6f;
    }

    private static readonly (string name, Action<SkeletonDataBuilder> build)[] s_skeletons =
    {
        (Dialog.RevealSkeleton, BuildDialogReveal),
        (Warp.Skeleton, BuildWarpShip),
        (CaptainFigure.FigureSkeleton, BuildCaptainFigure),
    };

    private static readonly Dictionary<string, ParticleSettings> s_effects = new()
    {
        [Dialog.Sparks] = new(1.2f, false, 28, 14f, 0.5f, 1.1f, 180f, 420f, 10f, 22f, new ColorF(1f, 0.9f, 0.55f, 1f),
            Radius: 40f, Gravity: 220f, EndSize: 0.3f, Max: Dialog.SparkCount, Unscaled: true),
        [Warp.Streaks] = new(1f, true, 0, 90f, 0.6f, 1.3f, 420f, 1250f, 3f, 7f, new ColorF(0.7f, 0.92f, 1f, 0.9f),
            Radius: 90f, EndSize: 1.6f, Arc: 360f, Max: Warp.StreakCount),
        [Warp.Flare] = new(2.4f, false, 20, 50f, 0.25f, 0.6f, 150f, 380f, 14f, 32f, new ColorF(1f, 0.72f, 0.4f, 1f),
            EndSize: 0.2f, Direction: 270f, Arc: 50f, Max: Warp.FlareCount),
    };

    public static IEnumerable<string> Effects => s_effects.Keys;

    /// <summary>Builds every skeleton of the table that is not registered yet.</summary>
    public static void Register()
    {
        foreach (var (name, build) in s_skeletons)
        {
            if (SkeletonLibrary.Contains(name)) continue;
            var b = new SkeletonDataBuilder(name).Bone("root");
            build(b);
            SkeletonLibrary.Register(b);
        }
    }

    /// <summary>Gives an emitter the settings of the named effect of the table.</summary>
    public static void Configure(ParticleEmitter e, string effect) => s_effects[effect].ApplyTo(e);

    private static readonly ColorF s_clear = new(1f, 1f, 1f, 0f);
    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);
    private static readonly ColorF s_soft = new(1f, 1f, 1f, 0.75f);

    /// <summary>Hull tints of the nine ship skins, "skin_00" to "skin_08".</summary>
    private static readonly ColorF[] s_hulls =
    {
        new(0.78f, 0.86f, 1f, 1f), new(0.55f, 0.95f, 1f, 1f), new(1f, 0.6f, 0.88f, 1f),
        new(1f, 0.82f, 0.45f, 1f), new(0.6f, 1f, 0.72f, 1f), new(0.75f, 0.62f, 1f, 1f),
        new(1f, 0.55f, 0.5f, 1f), new(0.7f, 0.9f, 0.95f, 1f), new(1f, 0.95f, 0.7f, 1f),
    };

    private static void BuildDialogReveal(SkeletonDataBuilder b)
    {
        const string burst = Dialog.BoneBurst, icon = Dialog.BoneIcon, slot = Dialog.SlotBurst;
        const float inLength = Dialog.InLength, loop = Dialog.LoopLength, reset = Dialog.ResetLength;
        b.Bone(burst, "root")
            .Bone(icon, "root")
            .Slot(slot, burst);
        b.Animation(DialogMenuController.AnimationIn, inLength, a => a
            .Scale(burst, (0f, 0f, 0f), (0.3f, 1.18f, 1.18f), (0.55f, 1f, 1f))
            .Rotate(burst, (0f, -40f), (inLength, 0f))
            .SlotColor(slot, (0f, s_clear), (0.2f, s_white), (inLength, s_soft))
            .Scale(icon, (0f, 0.2f, 0.2f), (Dialog.GetObjectAppearTime, 0.35f, 0.35f), (0.34f, 1.14f, 1.14f), (0.52f, 1f, 1f))
            .Event(Dialog.GetObjectAppearTime, DialogMenuController.EventGetObjectAppear)
            .Event(Dialog.TextAppearTime, DialogMenuController.EventTextAppear));
        b.Animation(DialogMenuController.AnimationLoop, loop, a => a
            .Rotate(burst, (0f, 0f), (loop, 360f))
            .Scale(burst, (0f, 1f, 1f), (loop / 2f, 1.06f, 1.06f), (loop, 1f, 1f))
            .SlotColor(slot, (0f, s_soft), (loop / 2f, s_white), (loop, s_soft)));
        b.Animation(DialogMenuController.AnimationReset, reset, a => a
            .Scale(burst, (0f, 1f, 1f), (reset, 0f, 0f))
            .SlotColor(slot, (0f, s_soft), (reset, s_clear))
            .Scale(icon, (0f, 1f, 1f), (0.08f, 1.08f, 1.08f), (reset, 0f, 0f)));
    }

    private static void BuildWarpShip(SkeletonDataBuilder b)
    {
        const string ship = Warp.BoneShip, flame = Warp.BoneFlame;
        const float length = Warp.WarpLength, engine = Warp.EngineTime, jump = Warp.JumpTime;
        var clear = new ColorF(1f, 0.8f, 0.5f, 0f);
        var lit = new ColorF(1f, 0.8f, 0.5f, 1f);
        b.Bone(ship, "root")
            .Bone(flame, ship, scaleX: 0.4f, scaleY: 0.3f)
            .Slot(Warp.SlotHull, ship, "hull")
            .Slot(Warp.SlotFlame, flame, null, clear);
        b.Attachment(SkeletonDataBuilder.DefaultSkinName, Warp.SlotHull, "hull", AttachmentShape.Diamond, 220f, 320f, s_hulls[0]);
        for (int i = 0; i < s_hulls.Length; i++)
            b.Attachment(Warp.SkinName(i), Warp.SlotHull, "hull", AttachmentShape.Diamond, 220f, 320f, s_hulls[i]);
        b.Animation(StageChangeMenuController.WarpAnimation, length, a => a
            .Translate(ship, (0f, 0f, 0f), (0.45f, 0f, 14f), (engine, 0f, 0f), (1.5f, 0f, -70f), (jump, 0f, -80f), (2.4f, 0f, 1700f), (length, 0f, 1700f))
            .Scale(ship, (0f, 1f, 1f), (1.5f, 0.96f, 0.96f), (jump, 0.94f, 1.04f), (2.4f, 0.55f, 1.8f), (length, 0.55f, 1.8f))
            .Scale(flame, (0f, 1f, 1f), (engine, 1f, 1f), (1.2f, 2.4f, 3f), (jump, 2.2f, 3.4f), (2.4f, 2.6f, 5f))
            .SlotColor(Warp.SlotFlame, (0f, clear), (engine, clear), (1.1f, lit), (length, lit))
            .Event(engine, StageChangeMenuController.EventWarpEngine)
            .Event(jump, StageChangeMenuController.EventWarpSe));
    }

    private static void BuildCaptainFigure(SkeletonDataBuilder b)
    {
        const string figure = CaptainFigure.BoneFigure;
        const float idle = CaptainFigure.IdleLength, change = CaptainFigure.ChangeLength;
        b.Bone(figure, "root");
        for (int i = 0; i < (int)GRCaptain.SkinType.MAX; i++) b.Skin(GRCaptain.GetCaptainSkinName(i));
        b.Animation(CaptainFigure.AnimationIdle, idle, a => a
            .Translate(figure, (0f, 0f, 0f), (idle / 2f, 0f, 8f), (idle, 0f, 0f))
            .Scale(figure, (0f, 1f, 1f), (idle / 2f, 1.02f, 1.02f), (idle, 1f, 1f)));
        b.Animation(CaptainFigure.AnimationChange, change, a => a
            .Scale(figure, (0f, 1f, 1f), (0.15f, 0.05f, 1.08f), (0.3f, -1f, 1.04f), (0.45f, 0.05f, 1.08f), (change, 1f, 1f))
            .Translate(figure, (0f, 0f, 0f), (0.3f, 0f, 26f), (change, 0f, 0f)));
    }
}
