using Quilmorvane.Engine;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>
/// The dialog's reveal: a skeleton whose bones pose the interface pictures of the get layout (the burst behind
/// the icon and the icon's pop), and the spark burst. Lengths are in seconds, positions in reference pixels.
/// "in" fires "ev_getobject_appear" as the burst opens and "ev_text_appear" as it settles; "loop" turns the
/// burst slowly; "reset" folds everything away before the dialog closes.
/// </summary>
public static class DialogArt
{
    public const string RevealSkeleton = "ui_dialog_get";
    public const string BoneBurst = "burst";
    public const string BoneIcon = "icon";
    public const string SlotBurst = "burst";

    public const float InLength = 0.8f;
    public const float GetObjectAppearTime = 0.12f;
    public const float TextAppearTime = 0.4f;
    public const float LoopLength = 6f;
    public const float ResetLength = 0.28f;

    private static readonly ColorF s_clear = new(1f, 1f, 1f, 0f);
    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);
    private static readonly ColorF s_soft = new(1f, 1f, 1f, 0.75f);

    public static void Register()
    {
        if (SkeletonLibrary.Contains(RevealSkeleton)) return;
        var b = new SkeletonDataBuilder(RevealSkeleton)
            .Bone("root")
            .Bone(BoneBurst, "root")
            .Bone(BoneIcon, "root")
            .Slot(SlotBurst, BoneBurst);
        b.Animation(DialogMenuController.AnimationIn, InLength, a => a
            .Scale(BoneBurst, (0f, 0f, 0f), (0.3f, 1.18f, 1.18f), (0.55f, 1f, 1f))
            .Rotate(BoneBurst, (0f, -40f), (InLength, 0f))
            .SlotColor(SlotBurst, (0f, s_clear), (0.2f, s_white), (InLength, s_soft))
            .Scale(BoneIcon, (0f, 0.2f, 0.2f), (GetObjectAppearTime, 0.35f, 0.35f), (0.34f, 1.14f, 1.14f), (0.52f, 1f, 1f))
            .Event(GetObjectAppearTime, DialogMenuController.EventGetObjectAppear)
            .Event(TextAppearTime, DialogMenuController.EventTextAppear));
        b.Animation(DialogMenuController.AnimationLoop, LoopLength, a => a
            .Rotate(BoneBurst, (0f, 0f), (LoopLength, 360f))
            .Scale(BoneBurst, (0f, 1f, 1f), (LoopLength / 2f, 1.06f, 1.06f), (LoopLength, 1f, 1f))
            .SlotColor(SlotBurst, (0f, s_soft), (LoopLength / 2f, s_white), (LoopLength, s_soft)));
        b.Animation(DialogMenuController.AnimationReset, ResetLength, a => a
            .Scale(BoneBurst, (0f, 1f, 1f), (ResetLength, 0f, 0f))
            .SlotColor(SlotBurst, (0f, s_soft), (ResetLength, s_clear))
            .Scale(BoneIcon, (0f, 1f, 1f), (0.08f, 1.08f, 1.08f), (ResetLength, 0f, 0f)));
        SkeletonLibrary.Register(b);
    }

    /// <summary>The sparks thrown out as the reward appears: one burst, then a few drifting for a second.</summary>
    public static void ConfigureSparks(ParticleEmitter e)
    {
        e.playOnAwake = false;
        e.useUnscaledTime = true;
        e.loop = false;
        e.duration = 1.2f;
        e.bursts = new[] { new ParticleBurst(0f, 28) };
        e.rateOverTime = 14f;
        e.startLifetimeMin = 0.5f;
        e.startLifetimeMax = 1.1f;
        e.startSpeedMin = 180f;
        e.startSpeedMax = 420f;
        e.startSizeMin = 10f;
        e.startSizeMax = 22f;
        e.endSize = 0.3f;
        e.gravity = 220f;
        e.shapeRadius = 40f;
        e.startColor = new ColorF(1f, 0.9f, 0.55f, 1f);
        e.maxParticles = SparkCount;
    }

    public const int SparkCount = 48;
}
