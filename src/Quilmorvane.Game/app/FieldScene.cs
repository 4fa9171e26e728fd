using System.Numerics;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.App;

/// <summary>
/// The battlefield demo (the host's --field), built from the engine and the battle art only: a sector backdrop
/// under drifting stars, the mothership with the captain on its deck, and one enemy at a time idling under the
/// sector light. A press on the field makes the captain fire a pooled bullet with a trail at the enemy; bullets
/// meet the enemy's hit area through the physics layers, throw hit sparks and shake the field. After a few hits
/// the enemy plays its death: "ev_dead_vfx" throws the death burst, "ev_dead_alpha" fades it out, then the next
/// enemy comes in. Every boss kill moves on to the next sector's backdrop. Left alone, the captain fires on its
/// own, so the scene shows itself.
/// </summary>
public static class FieldScene
{
    public const string BulletTemplateName = "FieldBullet";
    public const string HitEffectTemplateName = EffectCatalog.Hit001;
    public const string DeadEffectTemplateName = EffectCatalog.EnemyDead;
    public const int BulletCacheNum = 12;
    public const int EffectCacheNum = 6;

    // Physics layers: bullets meet hit areas; the stage area only takes presses.
    public const int BulletLayer = 8;
    public const int HitAreaLayer = 9;
    public const int StageAreaLayer = 10;

    public const float BulletSpeed = 11f;
    public const int HitsToKill = 6;
    public const int BossHitsToKill = 14;
    /// <summary>Game seconds from "ev_dead_alpha" until the enemy is gone.</summary>
    public const float DeadFadeSeconds = 0.1f;

    public static readonly Vector2 EnemyPosition = new(0f, 1.1f);
    public static readonly Vector2 CaptainPosition = new(0f, -3.75f);
    public const float CaptainScale = 1.5f;
    public static readonly Vector2 MotherShipPosition = new(0f, -4.75f);
    /// <summary>Raid bosses are drawn twice an enemy's size; on this small field they stand a little smaller.</summary>
    public const float BossScale = 0.8f;

    // Sorting: backdrop far below, figures in the middle, shots and effects above them.
    public const int BackdropOrder = -100;
    public const int StarsOrder = -90;
    public const int MotherShipOrder = 0;
    public const int EnemyOrder = 10;
    public const int CaptainOrder = 20;
    public const int AimOrder = 25;
    public const int BulletOrder = 40;
    public const int EffectOrder = 50;

    public static readonly ColorF Cyan = new(0.25f, 0.9f, 1f, 1f);
    public static readonly ColorF Magenta = new(1f, 0.31f, 0.85f, 1f);
    public static readonly ColorF Gold = new(1f, 0.79f, 0.29f, 1f);
    public static readonly ColorF Mist = new(0.72f, 0.8f, 1f, 1f);

    /// <summary>The light of each sector's backdrop, in scenery order.</summary>
    public static readonly ColorF[] SceneryLights =
    {
        new(0.35f, 0.75f, 1f, 1f), new(1f, 0.45f, 0.85f, 1f), new(1f, 0.72f, 0.35f, 1f), new(0.45f, 1f, 0.75f, 1f),
        new(0.6f, 0.5f, 1f, 1f), new(1f, 0.5f, 0.4f, 1f), new(0.4f, 0.95f, 1f, 1f), new(0.95f, 0.85f, 0.55f, 1f),
        new(0.75f, 0.45f, 1f, 1f), new(0.5f, 0.8f, 0.6f, 1f), new(1f, 0.6f, 0.7f, 1f), new(0.55f, 0.65f, 1f, 1f),
        new(1f, 0.85f, 0.4f, 1f), new(0.85f, 0.4f, 0.6f, 1f),
    };

    /// <summary>The enemies in the order they come: normal enemies, a meteorite now and then, a raid boss every fourth.</summary>
    public static readonly string[] EnemyOrderNames = BuildEnemyOrder();

    private static string[] BuildEnemyOrder()
    {
        var names = new List<string>();
        int boss = 1;
        for (int i = 1; i <= SkeletonCatalog.EnemyCount; i++)
        {
            names.Add(SkeletonCatalog.EnemyName(i));
            if (i % 3 == 0) names.Add(SkeletonCatalog.RaidBossName(boss++));
            else if (i % 5 == 2) names.Add(SkeletonCatalog.Meteorite);
        }
        return names.ToArray();
    }

    public static bool IsBoss(string skeletonName) => skeletonName.StartsWith("raidboss_", StringComparison.Ordinal);

    /// <summary>Builds the demo into the world's active scene; <paramref name="autoFire"/> lets the captain fire when left alone.</summary>
    public static FieldDirector Build(World world, bool autoFire = true)
    {
        BattleArt.RegisterAll();
        Layers.Define(BulletLayer, "Bullet");
        Layers.Define(HitAreaLayer, "HitArea");
        Layers.Define(StageAreaLayer, "StageArea");
        Physics.SetLayersMeet(BulletLayer, HitAreaLayer, true);

        var bullet = world.Templates.Register(BulletTemplateName, () => BuildBullet(world));
        var hit = world.Templates.Register(HitEffectTemplateName, () => BuildHitEffect(world));
        var dead = world.Templates.Register(DeadEffectTemplateName, () => BuildDeadEffect(world));
        GlobalReferences.Register(world, new[]
        {
            new mmTemplateFactory.Data(bullet, isCache: true, initailCacheNum: BulletCacheNum),
            new mmTemplateFactory.Data(hit, isCache: true, initailCacheNum: EffectCacheNum),
            new mmTemplateFactory.Data(dead, isCache: true, initailCacheNum: 2),
        });
        _ = mmTemplateFactory.Instance;

        // Presses reach the field's stage area only; the interface above it takes its own.
        world.PreUpdateSteps.Add(new WorldPointerSystem { layerMask = 1 << StageAreaLayer });

        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        float viewHeight = camera.OrthographicSize * 2f;
        float viewWidth = camera.HalfWidth * 2f;

        // Everything on the field hangs under the root the shakes move.
        var field = new SceneObject(world, "Field");
        var shake = field.AddComponent(new Animator { controllerName = AnimatorCatalog.FieldShake });

        var backdrop = BuildBackdrop(world, field, viewWidth, viewHeight);

        var lightObject = new SceneObject(world, "Sector Light", field) { LocalPosition = EnemyPosition + new Vector2(0f, 1.8f) };
        var light = lightObject.AddComponent(new FieldLight { color = SceneryLights[0], range = 6.5f, intensity = 0.6f });

        var ship = new SceneObject(world, "Mothership", field) { LocalPosition = MotherShipPosition };
        ship.AddComponent(new SkeletonAnimation
        {
            skeletonDataName = SkeletonCatalog.MotherShip,
            initialSkinName = SkeletonCatalog.SkinName(0),
            animationName = SkeletonCatalog.Idle,
            SortingOrder = MotherShipOrder,
        });

        var captain = new SceneObject(world, "Captain", field) { LocalPosition = CaptainPosition, LocalScale = new Vector2(CaptainScale, CaptainScale) };
        var body = captain.AddComponent(new SkeletonAnimation
        {
            skeletonDataName = SkeletonCatalog.CaptainBody,
            initialSkinName = SkeletonCatalog.SkinName(0),
            animationName = SkeletonCatalog.Idle,
            SortingOrder = CaptainOrder,
        });
        var blasterObject = new SceneObject(world, "Blaster", captain);
        var blaster = blasterObject.AddComponent(new SkeletonAnimation
        {
            skeletonDataName = SkeletonCatalog.CaptainBlaster,
            initialSkinName = SkeletonCatalog.BlasterSkinName(2),
            animationName = SkeletonCatalog.Idle,
            SortingOrder = CaptainOrder + 1,
        });
        var flashObject = new SceneObject(world, "Muzzle Flash");
        var flash = flashObject.AddComponent(new SpriteRenderer
        {
            Sprite = BattleSprites.MuzzleFlash,
            Size = new Vector2(0.7f, 0.7f),
            Color = new ColorF(Cyan.r, Cyan.g, Cyan.b, 0f),
            SortingOrder = BulletOrder + 1,
        });
        flashObject.SetParent(field, worldPositionStays: false);

        var enemies = new SceneObject(world, "Enemies", field);
        var bullets = new SceneObject(world, "Bullets", field);
        var effects = new SceneObject(world, "Effects", field);

        var aimObject = new SceneObject(world, "Aim", field);
        var aim = aimObject.AddComponent(new LineRenderer
        {
            startWidth = 0.035f,
            endWidth = 0.012f,
            startColor = new ColorF(Cyan.r, Cyan.g, Cyan.b, 0.35f),
            endColor = new ColorF(Cyan.r, Cyan.g, Cyan.b, 0.04f),
            SortingOrder = AimOrder,
        });

        // A press anywhere on the field is a shot, as the stage collider makes it in the battle.
        var tapArea = new SceneObject(world, "Stage Area", field) { Layer = StageAreaLayer };
        tapArea.AddComponent(new BoxCollider { size = new Vector2(viewWidth, viewHeight) });
        var tap = tapArea.AddComponent<FieldTapArea>();

        var hud = BuildHud(world);

        var directorObject = new SceneObject(world, "Field Director");
        var director = directorObject.AddComponent(new FieldDirector
        {
            m_autoFire = autoFire,
            m_captainBody = body,
            m_captainBlaster = blaster,
            m_muzzleFlash = flash,
            m_shake = shake,
            m_enemyParent = enemies,
            m_bulletParent = bullets,
            m_effectParent = effects,
            m_backdrop = backdrop,
            m_light = light,
            m_aim = aim,
            m_status = hud.status,
            m_sector = hud.sector,
        });
        tap.m_director = director;
        director.SpawnNext();
        return director;
    }

    private static FieldBackdrop BuildBackdrop(World world, SceneObject field, float viewWidth, float viewHeight)
    {
        // A little larger than the view, so a shake never shows its edge.
        var size = new Vector2(viewWidth * 1.08f, viewHeight * 1.06f);
        var root = new SceneObject(world, "Backdrop", field);
        var backdrop = root.AddComponent<FieldBackdrop>();
        for (int i = 0; i < 2; i++)
        {
            var layer = new SceneObject(world, i == 0 ? "Scenery" : "Scenery Next", root);
            var sr = layer.AddComponent(new SpriteRenderer { Size = size, SortingOrder = BackdropOrder + i });
            if (i == 0) backdrop.m_current = sr;
            else backdrop.m_next = sr;
        }
        var stars = new SceneObject(world, "Star Field", root);
        backdrop.m_stars = stars;
        backdrop.m_tileHeight = size.Y;
        for (int i = 0; i < 2; i++)
        {
            var tile = new SceneObject(world, "Stars", stars) { LocalPosition = new Vector2(0f, i * size.Y) };
            tile.AddComponent(new SpriteRenderer { Sprite = BattleSprites.SceneryStars, Size = size, SortingOrder = StarsOrder });
        }
        backdrop.Show(1, fade: false);
        return backdrop;
    }

    private static (UIText status, UIText sector) BuildHud(World world)
    {
        var canvas = Canvas.Create(world, "Field HUD", 10);
        var root = canvas.Object;
        var sector = Label(root, "Sector", new Vector2(0.5f, 1f), new Vector2(0f, -70f), 34f, Gold, TextAssets.FONT_SANS_BOLD);
        var status = Label(root, "Status", new Vector2(0.5f, 1f), new Vector2(0f, -116f), 24f, Mist, TextAssets.FONT_SANS);
        Label(root, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 34f), 22f, new ColorF(Mist.r, Mist.g, Mist.b, 0.7f), TextAssets.FONT_SANS).text = "Tap the field to fire";
        return (status, sector);
    }

    private static UIText Label(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size, ColorF color, string font)
    {
        var o = new SceneObject(parent.World, name, parent);
        o.AddComponent<RectTransform>().Place(anchor, new Vector2(700f, size * 1.6f), offset);
        return o.AddComponent(new UIText { fontSize = size, color = color, font = font, alignment = TextAlignment.MiddleCenter, wordWrap = false });
    }

    private static SceneObject BuildBullet(World world)
    {
        var o = new SceneObject(world, BulletTemplateName) { Layer = BulletLayer };
        o.AddComponent(new SpriteRenderer { Sprite = BattleSprites.GunBullet, Size = new Vector2(0.3f, 0.7f), Color = Cyan, SortingOrder = BulletOrder });
        o.AddComponent(new TrailRenderer
        {
            time = 0.14f,
            minVertexDistance = 0.06f,
            startWidth = 0.2f,
            endWidth = 0f,
            startColor = new ColorF(Cyan.r, Cyan.g, Cyan.b, 0.85f),
            endColor = new ColorF(Cyan.r * 0.6f, Cyan.g * 0.6f, Cyan.b, 0f),
            SortingOrder = BulletOrder - 1,
        });
        o.AddComponent(new CircleCollider { radius = 0.12f });
        o.AddComponent<KinematicBody>();
        o.AddComponent<FieldBullet>();
        return o;
    }

    private static SceneObject BuildHitEffect(World world)
    {
        var o = new SceneObject(world, HitEffectTemplateName);
        var sparks = o.AddComponent<ParticleEmitter>();
        EffectCatalog.Configure(sparks, EffectCatalog.Hit001);
        sparks.SortingOrder = EffectOrder + 1;
        var effect = o.AddComponent(new FieldEffect { m_lifetime = 0.3f });
        effect.m_flash = AddFlash(world, o, BattleSprites.HitFlash, 0.9f, EffectOrder + 2);
        effect.m_ring = AddFlash(world, o, BattleSprites.HitRing, 0.5f, EffectOrder);
        effect.m_flashSeconds = 0.12f;
        effect.m_ringGrowth = 2.2f;
        return o;
    }

    private static SceneObject BuildDeadEffect(World world)
    {
        var o = new SceneObject(world, DeadEffectTemplateName);
        var skeleton = o.AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.EnemyDeadVfx, SortingOrder = EffectOrder + 3 });
        var embers = o.AddComponent<ParticleEmitter>();
        EffectCatalog.Configure(embers, EffectCatalog.EnemyDead);
        embers.SortingOrder = EffectOrder + 4;
        var effect = o.AddComponent(new FieldEffect { m_lifetime = 1f, m_skeleton = skeleton, m_skeletonAnimation = SkeletonCatalog.Dead });
        effect.m_flash = AddFlash(world, o, BattleSprites.DeadFlash, 3.2f, EffectOrder + 2);
        effect.m_flashSeconds = 0.35f;
        return o;
    }

    private static SpriteRenderer AddFlash(World world, SceneObject parent, string sprite, float size, int order)
    {
        var o = new SceneObject(world, sprite, parent);
        return o.AddComponent(new SpriteRenderer { Sprite = sprite, Size = new Vector2(size, size), SortingOrder = order });
    }
}

/// <summary>The field's press area: each press is one shot of the captain.</summary>
public sealed class FieldTapArea : Component, IPointerDown
{
    public FieldDirector? m_director;

    public void OnPointerDown(PointerEvent e) => m_director?.OnTap();
}

/// <summary>
/// Runs the demo: the captain's shots (pressed or automatic), the enemy in turn with its death and the next
/// one, the shakes, the sector change after a boss, the aim line, the muzzle flash and the status line.
/// </summary>
public sealed class FieldDirector : Component, IFrameUpdate
{
    /// <summary>Seconds without a press before the captain fires on its own.</summary>
    public const float AUTO_FIRE_IDLE_SECONDS = 1.5f;
    public const float AUTO_FIRE_INTERVAL = 0.2f;
    public const float RESPAWN_DELAY = 0.45f;
    public const float MUZZLE_FLASH_SECONDS = 0.08f;

    public bool m_autoFire = true;
    public SkeletonAnimation? m_captainBody;
    public SkeletonAnimation? m_captainBlaster;
    public SpriteRenderer? m_muzzleFlash;
    public Animator? m_shake;
    public SceneObject? m_enemyParent;
    public SceneObject? m_bulletParent;
    public SceneObject? m_effectParent;
    public FieldBackdrop? m_backdrop;
    public FieldLight? m_light;
    public LineRenderer? m_aim;
    public UIText? m_status;
    public UIText? m_sector;

    /// <summary>What happened, in order: "spawn:NAME", "ev_dead_vfx", "ev_dead_alpha", "dead"; the latest <see cref="EVENT_LOG_LENGTH"/>.</summary>
    public readonly List<string> EventLog = new();

    public const int EVENT_LOG_LENGTH = 64;

    private readonly StringBuilder m_builder = new(64);
    // Starts near the end of the idle wait, so a scene left alone opens fire soon.
    private float m_idle = AUTO_FIRE_IDLE_SECONDS - 0.3f;
    private float m_autoCooldown;
    private float m_respawnIn = -1f;
    private float m_flashLeft;
    private int m_nextEnemy;
    private int m_scenery = 1;
    private int m_shownHits = -1;
    private int m_shownKills = -1;

    public FieldEnemy? Enemy { get; private set; }
    public int ShotsFired { get; private set; }
    public int Hits { get; private set; }
    public int Kills { get; private set; }
    public int EnemiesSpawned { get; private set; }
    public int Scenery => m_scenery;

    /// <summary>A press on the field: one shot now, and the automatic fire waits.</summary>
    public void OnTap()
    {
        m_idle = 0f;
        Fire();
    }

    public void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        if (m_respawnIn >= 0f)
        {
            m_respawnIn -= dt;
            if (m_respawnIn < 0f) SpawnNext();
        }
        if (m_autoFire)
        {
            m_idle += dt;
            m_autoCooldown -= dt;
            if (m_idle >= AUTO_FIRE_IDLE_SECONDS && m_autoCooldown <= 0f && Enemy is { IsDead: false })
            {
                m_autoCooldown = AUTO_FIRE_INTERVAL;
                Fire();
            }
        }
        UpdateMuzzle(dt);
        UpdateStatus();
    }

    /// <summary>Takes a bullet from the pool and sends it from the blaster's muzzle at the enemy.</summary>
    public void Fire()
    {
        var bullet = mmTemplateFactory.Instance.Instantiate(FieldScene.BulletTemplateName, false);
        if (bullet == null) return;
        if (m_bulletParent != null && bullet.Parent != m_bulletParent) bullet.SetParent(m_bulletParent, worldPositionStays: true);
        var from = Muzzle();
        var to = Enemy is { IsDead: false } enemy ? enemy.HitCentre : from + new Vector2(0f, 10f);
        var dir = to - from;
        dir = dir.LengthSquared() > 1e-8f ? Vector2.Normalize(dir) : Vector2.UnitY;
        bullet.WorldPosition = from;
        // The bolt is drawn pointing up its sprite.
        bullet.WorldRotation = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI) - 90f;
        bullet.GetComponent<FieldBullet>()!.Launch(this, dir * FieldScene.BulletSpeed);
        ShotsFired++;

        m_captainBody?.SetAnimation(0, SkeletonCatalog.Attack, false);
        m_captainBody?.AddAnimation(0, SkeletonCatalog.Idle, true, 0f);
        m_captainBlaster?.SetAnimation(0, SkeletonCatalog.Attack, false);
        m_captainBlaster?.AddAnimation(0, SkeletonCatalog.Idle, true, 0f);
        m_flashLeft = MUZZLE_FLASH_SECONDS;
    }

    /// <summary>Where shots leave the blaster, in world space.</summary>
    public Vector2 Muzzle()
    {
        var bone = m_captainBlaster?.FindBone("muzzle");
        return bone?.WorldPosition ?? Object.WorldPosition;
    }

    /// <summary>A bullet met the enemy's hit area: sparks where it landed and a light shake.</summary>
    internal void OnBulletHit(FieldEnemy enemy, Vector2 at, ColorF tint)
    {
        if (!enemy.Hit()) return;
        Hits++;
        SpawnEffect(FieldScene.HitEffectTemplateName, at, 1f, tint);
        m_shake?.SetTrigger(AnimatorCatalog.Shake_Shoot);
    }

    internal void OnDeadVfx(FieldEnemy enemy)
    {
        Note(SkeletonCatalog.EvDeadVfx);
        SpawnEffect(FieldScene.DeadEffectTemplateName, enemy.HitCentre, enemy.IsBoss ? 2f : 1.2f, FieldScene.Gold);
        m_shake?.SetTrigger(enemy.IsBoss ? AnimatorCatalog.Shake_Lv2 : AnimatorCatalog.Shake_Lv1);
    }

    internal void OnDeadAlpha(FieldEnemy enemy) => Note(SkeletonCatalog.EvDeadAlpha);

    // A demo left running for hours keeps only the recent story.
    private void Note(string what)
    {
        if (EventLog.Count >= EVENT_LOG_LENGTH) EventLog.RemoveAt(0);
        EventLog.Add(what);
    }

    /// <summary>The enemy has faded out: it goes, and the next one follows shortly.</summary>
    internal void OnEnemyDead(FieldEnemy enemy)
    {
        Note("dead");
        Kills++;
        if (enemy.IsBoss)
        {
            m_scenery = m_scenery % BattleSprites.SceneryCount + 1;
            m_backdrop?.Show(m_scenery, fade: true);
            if (m_light != null) m_light.color = FieldScene.SceneryLights[m_scenery - 1];
        }
        enemy.Object.Destroy();
        if (Enemy == enemy) Enemy = null;
        m_respawnIn = RESPAWN_DELAY;
    }

    /// <summary>Brings in the next enemy of the order.</summary>
    public void SpawnNext()
    {
        m_respawnIn = -1f;
        string name = FieldScene.EnemyOrderNames[m_nextEnemy];
        m_nextEnemy = (m_nextEnemy + 1) % FieldScene.EnemyOrderNames.Length;
        bool boss = FieldScene.IsBoss(name);
        var o = new SceneObject(World, name, m_enemyParent) { Layer = FieldScene.HitAreaLayer };
        // A boss's body bone sits twice as high; its feet go lower so the bodies line up.
        o.LocalPosition = FieldScene.EnemyPosition + (boss ? new Vector2(0f, -1.7f * (2f * FieldScene.BossScale - 1f)) : Vector2.Zero);
        if (boss) o.LocalScale = new Vector2(FieldScene.BossScale, FieldScene.BossScale);
        var skeleton = o.AddComponent(new SkeletonAnimation
        {
            skeletonDataName = name,
            animationName = SkeletonCatalog.Idle,
            SortingOrder = FieldScene.EnemyOrder,
        });
        var enemy = o.AddComponent<FieldEnemy>();
        enemy.Setup(this, skeleton, boss ? FieldScene.BossHitsToKill : FieldScene.HitsToKill);
        Enemy = enemy;
        EnemiesSpawned++;
        Note("spawn:" + name);
    }

    private void SpawnEffect(string template, Vector2 at, float scale, ColorF tint)
    {
        var o = mmTemplateFactory.Instance.Instantiate(template, false);
        if (o == null) return;
        if (m_effectParent != null && o.Parent != m_effectParent) o.SetParent(m_effectParent, worldPositionStays: true);
        o.WorldPosition = at;
        o.LocalScale = new Vector2(scale, scale);
        o.GetComponent<FieldEffect>()?.Begin(tint);
    }

    private void UpdateMuzzle(float dt)
    {
        var muzzle = Muzzle();
        if (m_muzzleFlash != null)
        {
            m_flashLeft = MathF.Max(0f, m_flashLeft - dt);
            m_muzzleFlash.Object.WorldPosition = muzzle;
            var c = m_muzzleFlash.Color;
            c.a = m_flashLeft / MUZZLE_FLASH_SECONDS;
            m_muzzleFlash.Color = c;
        }
        if (m_aim != null)
        {
            bool aiming = Enemy is { IsDead: false };
            m_aim.Enabled = aiming;
            if (aiming)
            {
                m_aim.start = muzzle;
                m_aim.end = Enemy!.HitCentre;
                // A slow breath, so the line reads as a live sight rather than a drawn stroke.
                float breath = 0.5f + 0.5f * MathF.Sin((float)World.Time.Time * 3f);
                m_aim.startColor.a = 0.18f + 0.2f * breath + 0.5f * (m_flashLeft / MUZZLE_FLASH_SECONDS);
            }
        }
    }

    private void UpdateStatus()
    {
        if (m_status == null || (Hits == m_shownHits && Kills == m_shownKills)) return;
        m_shownHits = Hits;
        m_shownKills = Kills;
        m_status.text = m_builder.Clear().Append("hits ").Append(Hits).Append("   ·   kills ").Append(Kills).ToString();
        if (m_sector != null) m_sector.text = m_builder.Clear().Append("SECTOR ").Append(m_scenery).ToString();
    }
}

/// <summary>A pooled bullet: flies straight, and at its first contact with a hit area hurts the enemy and goes back.</summary>
public sealed class FieldBullet : mmAutoDestroyBehaviour, ITriggerEnter
{
    public Vector2 m_velocity;
    private FieldDirector? m_director;

    public void Launch(FieldDirector director, Vector2 velocity)
    {
        m_director = director;
        m_velocity = velocity;
        GetComponent<TrailRenderer>()?.Clear();
    }

    public override void OnFrame()
    {
        if (!m_isEnable) return;
        Object.WorldPosition += m_velocity * World.Time.DeltaTime;
        base.OnFrame();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!m_isEnable) return;
        var enemy = other.GetComponent<FieldEnemy>();
        if (enemy == null || enemy.IsDead) return;
        var tint = GetComponent<SpriteRenderer>()?.Color ?? FieldScene.Cyan;
        m_director?.OnBulletHit(enemy, Object.WorldPosition, tint);
        mmTemplateFactory.Instance.Destroy(Object, false);
    }
}

/// <summary>
/// The enemy of the demo: it comes in from above, idles, flinches at each hit and dies after its hits, with
/// the death animation's events driving the burst and the fade.
/// </summary>
public sealed class FieldEnemy : Component, IFrameUpdate
{
    public const float ENTER_SECONDS = 0.5f;
    public const float ENTER_DROP = 1.2f;

    private FieldDirector? m_director;
    private SkeletonAnimation? m_skeleton;
    private BoxCollider? m_hitArea;
    private Vector2 m_home;
    private float m_entering;
    private float m_fade = -1f;
    private bool m_gone;

    public int Life { get; private set; }
    public bool IsDead { get; private set; }
    public bool IsBoss { get; private set; }
    public SkeletonAnimation? Skeleton => m_skeleton;
    public BoxCollider? HitArea => m_hitArea;

    /// <summary>The middle of the hit area, where shots aim.</summary>
    public Vector2 HitCentre => Vector2.Transform(m_hitArea?.offset ?? Vector2.Zero, Object.WorldMatrix);

    internal void Setup(FieldDirector director, SkeletonAnimation skeleton, int life)
    {
        m_director = director;
        m_skeleton = skeleton;
        Life = life;
        IsBoss = FieldScene.IsBoss(skeleton.skeletonDataName);
        // The hit area sits on the body bone and covers most of the body.
        var bodyBone = skeleton.Skeleton.FindBone("body");
        var bodySlot = skeleton.Skeleton.FindSlot("body");
        var centre = bodyBone?.SkeletonPosition ?? new Vector2(0f, 1.7f);
        var size = bodySlot?.Attachment is { } a ? new Vector2(a.Width, a.Height) * 0.85f : new Vector2(1.8f, 1.8f);
        m_hitArea = Object.AddComponent(new BoxCollider { offset = centre, size = size });
        skeleton.AnimationState.Event += OnSkeletonEvent;
        m_home = Object.LocalPosition;
        m_entering = 0f;
        Object.LocalPosition = m_home + new Vector2(0f, ENTER_DROP);
        skeleton.Color = new ColorF(1f, 1f, 1f, 0f);
    }

    /// <summary>One hit; false when the enemy was already dead (the shot is refused).</summary>
    public bool Hit()
    {
        if (IsDead || m_skeleton == null) return false;
        Life--;
        if (Life > 0)
        {
            m_skeleton.SetAnimation(0, SkeletonCatalog.Tap, false);
            m_skeleton.AddAnimation(0, SkeletonCatalog.Idle, true, 0f);
            return true;
        }
        IsDead = true;
        if (m_hitArea != null) m_hitArea.Enabled = false;
        m_skeleton.SetAnimation(0, SkeletonCatalog.Dead, false);
        return true;
    }

    private void OnSkeletonEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (m_director == null) return;
        if (e.Name == SkeletonCatalog.EvDeadVfx) m_director.OnDeadVfx(this);
        else if (e.Name == SkeletonCatalog.EvDeadAlpha && m_fade < 0f)
        {
            m_fade = 0f;
            m_director.OnDeadAlpha(this);
        }
    }

    public void OnFrame()
    {
        if (m_skeleton == null || m_gone) return;
        float dt = World.Time.DeltaTime;
        if (m_entering < ENTER_SECONDS)
        {
            m_entering = MathF.Min(ENTER_SECONDS, m_entering + dt);
            float t = m_entering / ENTER_SECONDS;
            float eased = mmEaseUtility.Ease(0f, 1f, t, EaseType.easeOutQuart);
            Object.LocalPosition = m_home + new Vector2(0f, ENTER_DROP * (1f - eased));
            SetAlpha(t);
        }
        if (m_fade >= 0f)
        {
            m_fade += dt;
            SetAlpha(1f - m_fade / FieldScene.DeadFadeSeconds);
            if (m_fade >= FieldScene.DeadFadeSeconds)
            {
                m_gone = true;
                m_director?.OnEnemyDead(this);
            }
        }
    }

    private void SetAlpha(float a)
    {
        var c = m_skeleton!.Color;
        c.a = Math.Clamp(a, 0f, 1f);
        m_skeleton.Color = c;
    }

    protected override void OnRemoved()
    {
        if (m_skeleton != null) m_skeleton.AnimationState.Event -= OnSkeletonEvent;
    }
}

/// <summary>
/// A pooled effect: its particles, an optional skeleton animation, a flash that fades and a ring that grows.
/// It goes back to the pool once everything has played out.
/// </summary>
public sealed class FieldEffect : Component, IFrameUpdate
{
    public float m_lifetime = 0.3f;
    public float m_flashSeconds = 0.12f;
    public float m_ringGrowth = 2f;
    public SpriteRenderer? m_flash;
    public SpriteRenderer? m_ring;
    public SkeletonAnimation? m_skeleton;
    public string? m_skeletonAnimation;

    private float m_time;
    private ColorF m_tint = new(1f, 1f, 1f, 1f);

    /// <summary>Starts it again from the beginning, tinted.</summary>
    public void Begin(ColorF tint)
    {
        m_time = 0f;
        m_tint = tint;
        var particles = GetComponent<ParticleEmitter>();
        if (particles != null)
        {
            particles.Clear(false);
            particles.startColor = new ColorF(
                MathF.Min(1f, tint.r * 0.6f + 0.4f), MathF.Min(1f, tint.g * 0.6f + 0.4f), MathF.Min(1f, tint.b * 0.6f + 0.4f), 1f);
            particles.Stop(false);
            particles.Play(false);
        }
        if (m_skeleton != null && m_skeletonAnimation != null)
        {
            m_skeleton.SetAnimation(0, m_skeletonAnimation, false);
            m_skeleton.Update(0f);
        }
        Apply();
    }

    public void OnFrame()
    {
        m_time += World.Time.DeltaTime;
        Apply();
        if (m_time < m_lifetime) return;
        if (GetComponent<ParticleEmitter>() is { } p && p.IsAlive()) return;
        if (m_skeleton != null && m_skeleton.GetCurrent(0) is { IsComplete: false }) return;
        mmTemplateFactory.Instance.Destroy(Object, false);
    }

    private void Apply()
    {
        float t = m_flashSeconds > 0f ? Math.Clamp(m_time / m_flashSeconds, 0f, 1f) : 1f;
        if (m_flash != null)
        {
            m_flash.Color = new ColorF(MathF.Min(1f, m_tint.r * 0.5f + 0.5f), MathF.Min(1f, m_tint.g * 0.5f + 0.5f), MathF.Min(1f, m_tint.b * 0.5f + 0.5f), (1f - t) * (1f - t));
            float s = 0.6f + 0.6f * MathF.Sqrt(t);
            m_flash.Object.LocalScale = new Vector2(s, s);
        }
        if (m_ring != null)
        {
            float r = Math.Clamp(m_time / (m_flashSeconds * 1.8f), 0f, 1f);
            m_ring.Color = new ColorF(m_tint.r, m_tint.g, m_tint.b, 0.9f * (1f - r));
            float s = 0.4f + m_ringGrowth * r;
            m_ring.Object.LocalScale = new Vector2(s, s);
        }
    }
}

/// <summary>The sector backdrop: the scenery picture, a crossfade to the next one, and the stars drifting over it.</summary>
public sealed class FieldBackdrop : Component, IFrameUpdate
{
    public const float FADE_SECONDS = 1.2f;
    public const float STAR_SPEED = 0.3f;

    public SpriteRenderer? m_current;
    public SpriteRenderer? m_next;
    public SceneObject? m_stars;
    public float m_tileHeight = 14f;

    private float m_fade = -1f;

    /// <summary>The scenery shown (1-14).</summary>
    public int Scenery { get; private set; }

    public void Show(int scenery, bool fade)
    {
        Scenery = scenery;
        string sprite = BattleSprites.Scenery(scenery);
        if (!fade || m_current == null || m_next == null)
        {
            if (m_current != null) m_current.Sprite = sprite;
            if (m_next != null) m_next.Color = new ColorF(1f, 1f, 1f, 0f);
            m_fade = -1f;
            return;
        }
        m_next.Sprite = sprite;
        m_next.Color = new ColorF(1f, 1f, 1f, 0f);
        m_fade = 0f;
    }

    public void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        if (m_stars != null)
        {
            var p = m_stars.LocalPosition;
            p.Y -= STAR_SPEED * dt;
            if (p.Y <= -m_tileHeight) p.Y += m_tileHeight;
            m_stars.LocalPosition = p;
        }
        if (m_fade < 0f || m_current == null || m_next == null) return;
        m_fade += dt;
        float t = Math.Clamp(m_fade / FADE_SECONDS, 0f, 1f);
        m_next.Color = new ColorF(1f, 1f, 1f, t);
        if (t < 1f) return;
        m_current.Sprite = m_next.Sprite;
        m_next.Color = new ColorF(1f, 1f, 1f, 0f);
        m_fade = -1f;
    }
}
