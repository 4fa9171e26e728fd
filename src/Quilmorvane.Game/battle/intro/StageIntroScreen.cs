/*
 * Builds the object tree shared by the intro and the prologue and registers it as two templates.
 * Register gives the world a builder for each name; Build then assembles the layers from back to
 * front and ends by handing the parts to the StageIntro component on the root. Nothing is set in
 * motion here: the story starts out of view, the emitter is idle and the cover is transparent
 * until other code changes them.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The story screen of the intro and the prologue: a night backdrop that clips the scrolling story, the first
/// line, the title, drifting sparks and, on top, the cover the prologue fades through (clear in the intro).
/// </summary>
public static class StageIntroScreen
{
    public const string IntroTemplate = "StageIntro";
    public const string PrologueTemplate = "StagePrologue";

    public const string TL_TEXT_1 = "TL_INTRO_TEXT_001";
    public const string TL_TEXT_2 = "TL_INTRO_TEXT_002";
    public const string TL_TITLE = "TL_INTRO_TITLE";

    /// <summary>
    /// Height of the story label's box. Starting below the backdrop, the box must rise by this much
    /// plus the backdrop's height to leave at the top.
    /// </summary>
    public const float StoryHeight = 1100f;

    private static readonly Sprite s_glow = new("img_glow", 256, 256);
    private static readonly Sprite s_stars = new("img_stars", 750, 1334);

    private static readonly ColorF s_night = new(0.02f, 0.03f, 0.09f, 1f);
    private static readonly ColorF s_ink = new(0.9f, 0.94f, 1f, 1f);
    private static readonly ColorF s_cyan = new(0.25f, 0.9f, 1f, 1f);
    private static readonly ColorF s_violet = new(0.42f, 0.29f, 1f, 1f);
    private static readonly ColorF s_gold = new(1f, 0.79f, 0.29f, 1f);

    /// <summary>Registers the intro and prologue screens (one layout, two templates).</summary>
    public static void Register(World world, out Template intro, out Template prologue)
    {
        // Both lambdas run the same Build, so a layout change reaches both screens; only the name
        // given to the root differs.
        intro = world.Templates.Register(IntroTemplate, () => Build(world, IntroTemplate));
        prologue = world.Templates.Register(PrologueTemplate, () => Build(world, PrologueTemplate));
    }

    private static SceneObject Build(World world, string name)
    {
        var root = new SceneObject(world, name) { Layer = 5 };
        root.AddComponent<RectTransform>().Stretch();
        // Added before the parts exist and filled in at the end of Build, so StageIntro cannot use
        // its fields while it is being added.
        var parts = root.AddComponent<StageIntro>();

        var bg = UIBuilder.Image(root, "Bg", UIBuilder.Place.Fill(), null, s_night, raycast: true);
        // The mask clips the children of the backdrop, the stars and the story; the first line,
        // title and cover hang on the root and stay outside it.
        bg.Object.AddComponent<RectMask>();
        var stars = UIBuilder.Image(bg.Object, "Stars", UIBuilder.Place.Fill(), null, new ColorF(1f, 1f, 1f, 1f));
        stars.sprite = s_stars;
        // Anchored to the middle of the backdrop's lower edge with the pivot at the label's own
        // top, so the text begins just below the visible area.
        var story = UIBuilder.Label(bg.Object, "Text2",
            new UIBuilder.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(620f, StoryHeight)),
            TL_TEXT_2, 34f, s_ink, TextAlignment.UpperCenter);

        // Sparks drift up over the whole screen; the emitter sits at the screen's lower edge.
        var sparks = new SceneObject(world, "Particle", root) { LocalPosition = new Vector2(0f, -700f) };
        // At 6 sparks a second living at most 9 seconds, about 54 are alive at once, which stays
        // under the cap of 64. With playOnAwake off, the emitter waits to be started through
        // m_particle.
        var emitter = sparks.AddComponent(new ParticleEmitter
        {
            playOnAwake = false,
            loop = true,
            duration = 4f,
            rateOverTime = 6f,
            startLifetimeMin = 5f,
            startLifetimeMax = 9f,
            startSpeedMin = 0.4f,
            startSpeedMax = 0.9f,
            startSizeMin = 0.05f,
            startSizeMax = 0.14f,
            startColor = new ColorF(s_cyan.r, s_cyan.g, s_cyan.b, 0.8f),
            shapeRadius = 3.6f,
            direction = 90f,
            arc = 30f,
            maxParticles = 64,
            SortingOrder = 200,
        });

        var line = UIBuilder.Label(root, "Text1", UIBuilder.Place.Center(640, 220), TL_TEXT_1, 42f, s_gold, fontIndex: 1);

        var title = UIBuilder.Image(root, "Title", UIBuilder.Place.Center(760, 460, 0, 60), null, new ColorF(s_violet.r, s_violet.g, s_violet.b, 1f));
        title.sprite = s_glow;
        // A child of the glow, so moving or hiding the title takes its text along.
        UIBuilder.Label(title.Object, "Label", UIBuilder.Place.Center(720, 120), TL_TITLE, 80f, s_cyan, fontIndex: 1);

        // Added after the other images so that it covers them; it is already black, so a fade only
        // has to raise the alpha.
        var cover = UIBuilder.Image(root, "ScreenBg", UIBuilder.Place.Fill(), null, new ColorF(0f, 0f, 0f, 0f));

        parts.m_bg = bg;
        parts.m_screenBg = cover;
        parts.m_title = title;
        parts.m_rtfBg = bg.Object.GetComponent<RectTransform>();
        parts.m_rtfText1 = line.Object.GetComponent<RectTransform>();
        parts.m_rtfText2 = story.Object.GetComponent<RectTransform>();
        parts.m_text1 = line;
        parts.m_text2 = story;
        parts.m_particle = emitter;
        return root;
    }
}
