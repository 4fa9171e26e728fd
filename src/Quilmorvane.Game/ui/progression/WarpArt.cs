using Quilmorvane.Engine;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The warp card's mothership and effects. The skeleton poses interface pictures (the hull, tinted by the worn
/// ship skin, and the engine flame); positions are reference pixels. "warp" idles, lights the engine
/// ("ev_warp_engine"), draws back and jumps off the top of the screen ("ev_warp_se" as it goes).
/// </summary>
public static class WarpArt
{
    public const string Skeleton = "ui_warp_mothership";
    public const string BoneShip = "ship";
    public const string BoneFlame = "flame";
    public const string SlotHull = "hull";
    public const string SlotFlame = "flame";

    public const float WarpLength = 3.2f;
    public const float EngineTime = 0.9f;
    public const float JumpTime = 1.8f;

    public const int StreakCount = 120;
    public const int FlareCount = 64;
    /// <summary>The streaks' length over their width before the stretch.</summary>
    public const float StreakLength = 4f;

    /// <summary>Hull tints of the nine ship skins, "skin_00" to "skin_08".</summary>
    private static readonly ColorF[] s_hulls =
    {
        new(0.78f, 0.86f, 1f, 1f), new(0.55f, 0.95f, 1f, 1f), new(1f, 0.6f, 0.88f, 1f),
        new(1f, 0.82f, 0.45f, 1f), new(0.6f, 1f, 0.72f, 1f), new(0.75f, 0.62f, 1f, 1f),
        new(1f, 0.55f, 0.5f, 1f), new(0.7f, 0.9f, 0.95f, 1f), new(1f, 0.95f, 0.7f, 1f),
    };

    public static string SkinName(int index) => $"skin_{index:00}";

    public static void Register()
    {
        if (SkeletonLibrary.Contains(Skeleton)) return;
        var clear = new ColorF(1f, 0.8f, 0.5f, 0f);
        var lit = new ColorF(1f, 0.8f, 0.5f, 1f);
        var b = new SkeletonDataBuilder(Skeleton)
            .Bone("root")
            .Bone(BoneShip, "root")
            .Bone(BoneFlame, BoneShip, scaleX: 0.4f, scaleY: 0.3f)
            .Slot(SlotHull, BoneShip, "hull")
            .Slot(SlotFlame, BoneFlame, null, clear);
        b.Attachment(SkeletonDataBuilder.DefaultSkinName, SlotHull, "hull", AttachmentShape.Diamond, 220f, 320f, s_hulls[0]);
        for (int i = 0; i < s_hulls.Length; i++)
            b.Attachment(SkinName(i), SlotHull, "hull", AttachmentShape.Diamond, 220f, 320f, s_hulls[i]);
        b.Animation(StageChangeMenuController.WarpAnimation, WarpLength, a => a
            .Translate(BoneShip, (0f, 0f, 0f), (0.45f, 0f, 14f), (EngineTime, 0f, 0f), (1.5f, 0f, -70f), (JumpTime, 0f, -80f), (2.4f, 0f, 1700f), (WarpLength, 0f, 1700f))
            .Scale(BoneShip, (0f, 1f, 1f), (1.5f, 0.96f, 0.96f), (JumpTime, 0.94f, 1.04f), (2.4f, 0.55f, 1.8f), (WarpLength, 0.55f, 1.8f))
            .Scale(BoneFlame, (0f, 1f, 1f), (EngineTime, 1f, 1f), (1.2f, 2.4f, 3f), (JumpTime, 2.2f, 3.4f), (2.4f, 2.6f, 5f))
            .SlotColor(SlotFlame, (0f, clear), (EngineTime, clear), (1.1f, lit), (WarpLength, lit))
            .Event(EngineTime, StageChangeMenuController.EventWarpEngine)
            .Event(JumpTime, StageChangeMenuController.EventWarpSe));
        SkeletonLibrary.Register(b);
    }

    /// <summary>Stars streaking out of the middle of the card, a tunnel the ship falls into.</summary>
    public static void ConfigureStreaks(ParticleEmitter e)
    {
        e.playOnAwake = false;
        e.loop = true;
        e.duration = 1f;
        e.rateOverTime = 90f;
        e.shapeRadius = 90f;
        e.arc = 360f;
        e.startSpeedMin = 420f;
        e.startSpeedMax = 1250f;
        e.startLifetimeMin = 0.6f;
        e.startLifetimeMax = 1.3f;
        e.startSizeMin = 3f;
        e.startSizeMax = 7f;
        e.endSize = 1.6f;
        e.startColor = new ColorF(0.7f, 0.92f, 1f, 0.9f);
        e.maxParticles = StreakCount;
    }

    /// <summary>The engine flare under the ship once the engine lights.</summary>
    public static void ConfigureFlare(ParticleEmitter e)
    {
        e.playOnAwake = false;
        e.loop = false;
        e.duration = 2.4f;
        e.bursts = new[] { new ParticleBurst(0f, 20) };
        e.rateOverTime = 50f;
        e.direction = 270f;
        e.arc = 50f;
        e.startSpeedMin = 150f;
        e.startSpeedMax = 380f;
        e.startLifetimeMin = 0.25f;
        e.startLifetimeMax = 0.6f;
        e.startSizeMin = 14f;
        e.startSizeMax = 32f;
        e.endSize = 0.2f;
        e.startColor = new ColorF(1f, 0.72f, 0.4f, 1f);
        e.maxParticles = FlareCount;
    }
}
