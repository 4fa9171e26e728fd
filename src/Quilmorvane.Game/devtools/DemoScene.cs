using System.Numerics;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.DevTools;

/// <summary>
/// What the host shows until the game's boot exists: pooled glowing bullets crossing a drifting star field,
/// a pulsing title and a frame counter with the live pool size. Built only from the engine and the framework.
/// </summary>
public static class DemoScene
{
    public const string BulletTemplateName = "DemoBullet";
    public const int BulletCacheNum = 8;

    public const string BulletSprite = "img_bullet";
    public const string TrailSprite = "img_trail";
    public const string GlowSprite = "img_glow";
    public const string SpaceSprite = "img_space";
    public const string StarsSprite = "img_stars";

    public const string TitleText = "QUILMORVANE";
    public const string SubtitleText = "engine demo";

    // The palette the host's art is drawn in: cyan, magenta and gold on deep navy.
    public static readonly ColorF Cyan = new(0.25f, 0.9f, 1f, 1f);
    public static readonly ColorF Magenta = new(1f, 0.31f, 0.85f, 1f);
    public static readonly ColorF Gold = new(1f, 0.79f, 0.29f, 1f);
    public static readonly ColorF Mist = new(0.72f, 0.8f, 1f, 1f);
    public static readonly ColorF Violet = new(0.42f, 0.29f, 1f, 1f);

    /// <summary>Builds the demo into the world's active scene and fills the bullet pool.</summary>
    public static void Build(World world)
    {
        var bullet = world.Templates.Register(BulletTemplateName, () =>
        {
            // Sized by the root's scale and pointed along its flight by the root's rotation.
            var o = new SceneObject(world, BulletTemplateName);
            var trail = new SceneObject(world, "Trail", o) { LocalPosition = new Vector2(-1.05f, 0f) };
            var trailSprite = trail.AddComponent<SpriteRenderer>();
            trailSprite.Sprite = TrailSprite;
            trailSprite.Size = new Vector2(2.1f, 0.55f);
            trailSprite.SortingOrder = -1;
            o.AddComponent<SpriteRenderer>().Sprite = BulletSprite;
            o.AddComponent<DemoBullet>();
            return o;
        });
        GlobalReferences.Register(world, new[] { new mmTemplateFactory.Data(bullet, isCache: true, initailCacheNum: BulletCacheNum) });
        // Makes the root now, so the pool is filled before the first frame.
        _ = mmTemplateFactory.Instance;

        // The camera comes first: the bullets take the view's edges from it on their first frame.
        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        float viewHeight = camera.OrthographicSize * 2f;
        float viewWidth = camera.HalfWidth * 2f;

        var space = new SceneObject(world, "Space");
        var spaceSprite = space.AddComponent<SpriteRenderer>();
        spaceSprite.Sprite = SpaceSprite;
        spaceSprite.Size = new Vector2(viewWidth, viewHeight);
        spaceSprite.SortingOrder = -100;

        var stars = new SceneObject(world, "Star Field");
        stars.AddComponent<DemoStarDrift>().m_tileHeight = viewHeight;
        for (int i = 0; i < 2; i++)
        {
            var tile = new SceneObject(world, "Stars", stars) { LocalPosition = new Vector2(0f, i * viewHeight) };
            var sr = tile.AddComponent<SpriteRenderer>();
            sr.Sprite = StarsSprite;
            sr.Size = new Vector2(viewWidth, viewHeight);
            sr.SortingOrder = -90;
        }

        new SceneObject(world, "Bullet Spawner").AddComponent<DemoSpawner>();

        var titleGlow = new SceneObject(world, "Title Glow") { LocalPosition = new Vector2(0f, 4.45f) };
        var glowSprite = titleGlow.AddComponent<SpriteRenderer>();
        glowSprite.Sprite = GlowSprite;
        glowSprite.Size = new Vector2(8.5f, 2.6f);
        glowSprite.Color = new ColorF(Violet.r, Violet.g, Violet.b, 0.45f);
        glowSprite.SortingOrder = 5;

        var title = new SceneObject(world, "Title") { LocalPosition = new Vector2(0f, 4.7f) };
        var shadow = new SceneObject(world, "Shadow", title) { LocalPosition = new Vector2(0.05f, -0.05f) };
        AddText(shadow, TitleText, 0.8f, new ColorF(Magenta.r, Magenta.g, Magenta.b, 0.55f), TextAlign.Center).SortingOrder = 9;
        var titleText = AddText(title, TitleText, 0.8f, Cyan, TextAlign.Center);
        title.AddComponent<DemoTitlePulse>().m_text = titleText;

        var subtitle = new SceneObject(world, "Subtitle") { LocalPosition = new Vector2(0f, 3.95f) };
        AddText(subtitle, SubtitleText, 0.3f, Gold, TextAlign.Center);

        var counter = new SceneObject(world, "Frame Counter") { LocalPosition = new Vector2(-camera.HalfWidth + 0.35f, -camera.OrthographicSize + 0.45f) };
        counter.AddComponent<DemoFrameCounter>().m_text = AddText(counter, "", 0.3f, Mist, TextAlign.Left);
    }

    private static TextRenderer AddText(SceneObject obj, string text, float size, ColorF color, TextAlign alignment)
    {
        var t = obj.AddComponent<TextRenderer>();
        t.Text = text;
        t.Size = size;
        t.Color = color;
        t.Alignment = alignment;
        t.SortingOrder = 10;
        return t;
    }
}

/// <summary>A pooled bullet: flies at its velocity and goes back to the pool at the view's edge.</summary>
public sealed class DemoBullet : mmAutoDestroyBehaviour
{
    /// <summary>World units per second.</summary>
    public Vector2 m_velocity;

    public override void OnFrame()
    {
        if (!m_isEnable) return;
        Object.WorldPosition += m_velocity * World.Time.DeltaTime;
        base.OnFrame();
    }
}

/// <summary>Every few frames takes a bullet from the pool and sends it from a random point in a random direction.</summary>
public sealed class DemoSpawner : Component, IFrameUpdate
{
    public const int INTERVAL_FRAMES = 4;
    public const float MIN_SPEED = 1.5f;
    public const float MAX_SPEED = 4.5f;
    public const float MIN_SIZE = 0.4f;
    public const float MAX_SIZE = 0.75f;

    // Bullets start this far inside the view, so none is handed back on its first frame.
    private const float MARGIN = 0.5f;

    private static readonly ColorF[] s_tints = { DemoScene.Cyan, DemoScene.Magenta, DemoScene.Gold };

    private int m_framesToNext;
    private Camera? m_camera;

    public int SpawnedCount { get; private set; }

    public SceneObject? LastSpawned { get; private set; }

    protected override void OnFirstFrame() => m_camera = Camera.Main;

    public void OnFrame()
    {
        if (--m_framesToNext > 0) return;
        m_framesToNext = INTERVAL_FRAMES;
        if (m_camera == null) return;
        var go = mmTemplateFactory.Instance.Instantiate(DemoScene.BulletTemplateName, false);
        if (go == null) return;

        var min = m_camera.ViewportToWorld(Vector2.Zero) + new Vector2(MARGIN);
        var max = m_camera.ViewportToWorld(Vector2.One) - new Vector2(MARGIN);
        float x = SharedRandom.Range(min.X, max.X);
        float y = SharedRandom.Range(min.Y, max.Y);
        float angle = SharedRandom.Range(0f, 2f * MathF.PI);
        float speed = SharedRandom.Range(MIN_SPEED, MAX_SPEED);
        var tint = s_tints[SharedRandom.Range(0, s_tints.Length)];
        float size = SharedRandom.Range(MIN_SIZE, MAX_SIZE);

        go.WorldPosition = new Vector2(x, y);
        go.WorldRotation = angle * (180f / MathF.PI);
        go.LocalScale = new Vector2(size, size);
        go.GetComponent<DemoBullet>()!.m_velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        go.GetComponent<SpriteRenderer>()!.Color = tint;
        var trail = go.GetChild(0).GetComponent<SpriteRenderer>()!;
        trail.Color = new ColorF(tint.r, tint.g, tint.b, 0.7f);
        SpawnedCount++;
        LastSpawned = go;
    }
}

/// <summary>Pulses a text's alpha in and out along an eased curve.</summary>
public sealed class DemoTitlePulse : Component, IFrameUpdate
{
    public const float PERIOD_SECONDS = 2.4f;
    public const float MIN_ALPHA = 0.55f;
    public const float MAX_ALPHA = 1f;

    public TextRenderer? m_text;

    public void OnFrame()
    {
        if (m_text == null) return;
        // Starts bright, fades to the low point at half the period and back.
        float t = (float)(World.Time.UnscaledTime % PERIOD_SECONDS) / PERIOD_SECONDS;
        float there = t < 0.5f ? 1f - 2f * t : 2f * t - 1f;
        var c = m_text.Color;
        c.a = mmEaseUtility.Ease(MIN_ALPHA, MAX_ALPHA, there, EaseType.easeInOutSine);
        m_text.Color = c;
    }
}

/// <summary>"frame N" and the live size of the bullet pool.</summary>
public sealed class DemoFrameCounter : Component, ILateFrameUpdate
{
    private readonly StringBuilder m_builder = new(32);
    private int m_shownFrame = -1;
    private int m_shownPool = -1;

    public TextRenderer? m_text;

    public void OnLateFrame()
    {
        if (m_text == null) return;
        int frame = World.Time.FrameCount;
        int pool = mmTemplateFactory.Instance.PoolSize(DemoScene.BulletTemplateName);
        if (frame == m_shownFrame && pool == m_shownPool) return;
        m_shownFrame = frame;
        m_shownPool = pool;
        m_builder.Clear().Append("frame ").Append(frame).Append("   pool ").Append(pool);
        m_text.Text = m_builder.ToString();
    }
}

/// <summary>Scrolls its two stacked star tiles down and wraps them, so the field drifts forever.</summary>
public sealed class DemoStarDrift : Component, IFrameUpdate
{
    public const float SPEED = 0.35f;

    public float m_tileHeight = 13.34f;

    public void OnFrame()
    {
        var p = Object.LocalPosition;
        p.Y -= SPEED * World.Time.DeltaTime;
        if (p.Y <= -m_tileHeight) p.Y += m_tileHeight;
        Object.LocalPosition = p;
    }
}
