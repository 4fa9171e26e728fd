using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Battle;

/// <summary>The physics layers of the battle: bullets meet hit areas and pickups meet collectors, nothing else touches.</summary>
public static class BattleLayers
{
    public const int Bullet = 8;
    public const int HitArea = 9;
    public const int StageArea = 10;
    public const int Pickup = 11;
    public const int Collector = 12;
    public const int Touch = 13;
    /// <summary>Star stones and modules: tapped, never collected by contact.</summary>
    public const int PickupTap = 14;

    /// <summary>What a finger can touch on the field.</summary>
    public const int PointerMask = (1 << Touch) | (1 << Pickup) | (1 << PickupTap);

    public static void Define()
    {
        Layers.Define(Bullet, "Bullet");
        Layers.Define(HitArea, "HitArea");
        Layers.Define(StageArea, "StageArea");
        Layers.Define(Pickup, "Pickup");
        Layers.Define(Collector, "Collector");
        Layers.Define(Touch, "Touch");
        Layers.Define(PickupTap, "PickupTap");
        Physics.SetLayersMeet(Bullet, HitArea, true);
        Physics.SetLayersMeet(Pickup, Collector, true);
    }
}

/// <summary>
/// The battle scene "StageMain" built in code: the templates of bullets, effects, sceneries, enemies and pickups
/// (the pooled ones listed in the template pool of the root object), and the scene's objects with the director,
/// the captain, the character registry, the pickup spawner, the effects and the HUD wired together.
/// Layout in world units: the enemy stands at (0, 2.3), the captain's gun below it, the counters at the top.
/// </summary>
public static class StageScene
{
    public const string SceneName = "StageMain";

    public const string BulletGunTemplate = "BulletGun";
    public const string BulletCrewTemplate = "BulletCrew";
    public const string BulletBeamTemplate = "BulletBeam";
    public const int CrewBulletCacheNum = 16;
    public const int BeamCacheNum = 16;
    /// <summary>Extra-attack markers per crew attack kind: as many can wait at once.</summary>
    public const int ComboMarkersPerKind = 3;
    public const string MineralTemplate = "Mineral";
    public const string BatteryTemplate = "Battery";
    public const string SkillPointTemplate = "SkillPoint";
    public const string ModuleTemplate = "Module";
    public const int BulletCacheNum = 32;
    public const int HitEffectCacheNum = 16;

    // Draw order of the field, back to front.
    public const int SceneryOrder = -100;
    public const int SceneryStarsOrder = -90;
    public const int ShipOrder = -10;
    public const int EnemyOrder = 0;
    public const int CaptainOrder = 10;
    public const int BulletOrder = 20;
    public const int EffectOrder = 30;
    public const int PickupOrder = 40;

    public static readonly Vector2 EnemySpawnPosition = new(0f, 2.3f);
    /// <summary>The captain stands so that its gun's muzzle is at the muzzle table's first point.</summary>
    public static readonly Vector2 CaptainPosition = new(-0.24f, -0.04f);
    /// <summary>The mothership hangs under the captain, who stands on its deck.</summary>
    public static readonly Vector2 MotherShipPosition = new(0f, -0.75f);
    public const float MotherShipScale = 0.9f;

    // The counters in reference pixels from the top corners; the collectors sit on their icons.
    private const float CounterMargin = 24f;
    private const float CounterIcon = 60f;
    public static readonly Vector2 MineralCollectorPosition = new((-Screen.ReferenceWidth / 2f + CounterMargin + CounterIcon / 2f) / 100f, (Screen.ReferenceHeight / 2f - CounterMargin - CounterIcon / 2f) / 100f);
    public static readonly Vector2 BatteryCollectorPosition = new(-MineralCollectorPosition.X, MineralCollectorPosition.Y);

    /// <summary>The stage light's tint per scenery: cool blues into violets, warm dusks, then deep greens.</summary>
    public static readonly ColorF[] LightColors =
    {
        new(0.75f, 0.85f, 1f, 1f), new(0.7f, 0.8f, 1f, 1f), new(0.8f, 0.75f, 1f, 1f), new(0.9f, 0.75f, 1f, 1f),
        new(1f, 0.8f, 0.9f, 1f), new(1f, 0.85f, 0.75f, 1f), new(1f, 0.9f, 0.7f, 1f), new(0.95f, 0.95f, 0.75f, 1f),
        new(0.8f, 1f, 0.8f, 1f), new(0.7f, 1f, 0.9f, 1f), new(0.7f, 0.95f, 1f, 1f), new(0.85f, 0.85f, 1f, 1f),
        new(1f, 0.75f, 0.8f, 1f), new(0.8f, 0.9f, 0.95f, 1f),
    };

    private static readonly ColorF s_enemyGauge = new(1f, 0.35f, 0.35f, 1f);
    private static readonly ColorF s_bossGauge = new(1f, 0.2f, 0.55f, 1f);
    private static readonly ColorF s_mineoriteGauge = new(0.35f, 1f, 0.8f, 1f);
    private static readonly ColorF s_raidBossGauge = new(0.75f, 0.4f, 1f, 1f);
    private static readonly ColorF s_ink = new(0.92f, 0.96f, 1f, 1f);

    /// <summary>
    /// Readies a world for the battle: art catalogues, layers, the templates, the root object with the pool's
    /// list, and the scene builder under <see cref="SceneName"/>.
    /// </summary>
    public static void Register(World world)
    {
        BattleArt.RegisterAll();
        BattleLayers.Define();

        var pool = new List<mmTemplateFactory.Data>();
        var bullet = world.Templates.Register(BulletGunTemplate, () => BuildBulletGun(world));
        pool.Add(new mmTemplateFactory.Data(bullet, isCache: true, initailCacheNum: BulletCacheNum));
        pool.Add(new mmTemplateFactory.Data(world.Templates.Register(BulletCrewTemplate, () => BuildBulletCrew(world)), isCache: true, initailCacheNum: CrewBulletCacheNum));
        pool.Add(new mmTemplateFactory.Data(world.Templates.Register(BulletBeamTemplate, () => BuildBulletBeam(world)), isCache: true, initailCacheNum: BeamCacheNum));
        foreach (string effect in new[]
        {
            EffectCatalog.Hit001, EffectCatalog.EnemyDead, EffectCatalog.ShipHinoko, EffectCatalog.Hit003,
            EffectCatalog.HitMelee, EffectCatalog.HitRanged, EffectCatalog.HitSpecial, EffectCatalog.CrewIn,
            EffectCatalog.HitCaptainBomb,
        })
        {
            string name = effect;
            var t = world.Templates.Register(name, () => BuildEffect(world, name));
            pool.Add(new mmTemplateFactory.Data(t, isCache: true, initailCacheNum: name == EffectCatalog.Hit001 ? HitEffectCacheNum : 2));
        }
        for (int i = 1; i <= BattleSprites.SceneryCount; i++)
        {
            int n = i;
            string name = $"stage_{n:000}";
            var t = world.Templates.Register(name, () => BuildScenery(world, name, n));
            pool.Add(new mmTemplateFactory.Data(t, isCache: true));
        }
        SubWeaponScene.Register(world, pool);
        // Pickups are listed but not pooled: the spawner keeps its own free lists of them.
        pool.Add(new mmTemplateFactory.Data(world.Templates.Register(MineralTemplate, () => BuildPickup<Mineral>(world, MineralTemplate, BattleSprites.Mineral, 0.32f, BattleLayers.Pickup, 0.2f))));
        pool.Add(new mmTemplateFactory.Data(world.Templates.Register(BatteryTemplate, () => BuildPickup<Battery>(world, BatteryTemplate, BattleSprites.Gem, 0.34f, BattleLayers.Pickup, 0.2f))));
        pool.Add(new mmTemplateFactory.Data(world.Templates.Register(SkillPointTemplate, () => BuildPickup<SkillPoint>(world, SkillPointTemplate, BattleSprites.StarStone, 0.4f, BattleLayers.PickupTap, 0.32f))));
        pool.Add(new mmTemplateFactory.Data(world.Templates.Register(ModuleTemplate, () => BuildPickup<Module>(world, ModuleTemplate, BattleSprites.ModuleCrate, 0.44f, BattleLayers.PickupTap, 0.34f))));

        // Crew members are made when they join and destroyed at a warp, so their templates are listed, not pooled.
        for (int i = 1; i <= (int)CrewNameDef.crew_020; i++)
        {
            var crew = (CrewNameDef)i;
            pool.Add(new mmTemplateFactory.Data(world.Templates.Register(SkeletonCatalog.CrewName(crew), () => BuildCrew(world, crew))));
        }
        for (int i = 1; i <= SkeletonCatalog.EnemyCount; i++)
        {
            string name = SkeletonCatalog.EnemyName(i);
            world.Templates.Register(name, () => BuildEnemy(world, name, new Vector2(0f, 1.7f), new Vector2(2.2f, 2.0f)));
        }
        world.Templates.Register(SkeletonCatalog.Meteorite, () => BuildEnemy(world, SkeletonCatalog.Meteorite, new Vector2(0f, 1.6f), new Vector2(2.4f, 2.1f)));
        for (int i = 1; i <= SkeletonCatalog.RaidBossCount; i++)
        {
            string name = SkeletonCatalog.RaidBossName(i);
            world.Templates.Register(name, () => BuildEnemy(world, name, new Vector2(0f, 1.8f), new Vector2(2.6f, 2.3f)));
        }
        world.Templates.Register(RaidSceneryTemplate, () => BuildRaidScenery(world));
        pool.Add(new mmTemplateFactory.Data(world.Templates.Register(SkeletonCatalog.Ufo, () => BuildUfo(world)), isCache: true));

        GlobalReferences.Register(world, pool);
        world.RegisterScene(SceneName, scene => Build(world));
    }

    // ---- what the first screen draws ----

    /// <summary>
    /// The figures the battle's first screen draws for the save the rules hold, each with the skin it shows: the
    /// captain, the mothership and the joined crew in join order for certain, and what it may draw (every enemy
    /// design, since a stage draws five of them at random, and the guns that show when they fire). The boot hands
    /// it to the host while the splash shows, so a save's own figures are painted before play, not the new game's.
    /// </summary>
    public static List<ExpectedFigure> FirstScreenSkeletons()
    {
        // The blaster wears its equipped module's skin, as the captain gives it at its first frame.
        var blaster = GRCaptainModule.GetEquipModuleBlaster();
        string? blasterSkin = blaster != null && GamedataManager.IsLoaded ? GamedataManager.GDCaptainModule.GetData(blaster.typeName)?.skinName : null;
        var list = new List<ExpectedFigure>
        {
            new(SkeletonCatalog.CaptainBody, GRCaptain.GetCaptainSkinName(GRCaptain.captainSkinIndex), Shown: true),
            new(SkeletonCatalog.CaptainBlaster, string.IsNullOrEmpty(blasterSkin) ? null : blasterSkin, Shown: true),
            new(SkeletonCatalog.MotherShip, GRMotherShip.GetSkinName(-1), Shown: true),
            new(SkeletonCatalog.SectorEmblem, null, Shown: true),
        };
        var crew = GRCrew.joinedCrewList;
        for (int i = 0; i < crew.Count; i++)
        {
            var data = GRCrew.GetCrewData(crew[i]);
            list.Add(new(SkeletonCatalog.CrewName(crew[i]), data != null ? GRCrew.GetCrewSkinName(data.skinIndex) : null, Shown: true));
        }
        if (crew.Count > 0) list.Add(new(SkeletonCatalog.CrewComboTap, null, Shown: false));
        for (int i = 1; i <= SkeletonCatalog.EnemyCount; i++) list.Add(new(SkeletonCatalog.EnemyName(i), null, Shown: false));
        list.Add(new(SkeletonCatalog.WeaponLeaser, null, Shown: false));
        list.Add(new(SkeletonCatalog.MotherShipStarCannon, null, Shown: false));
        return list;
    }

    // ---- a new game ----

    /// <summary>
    /// Puts every rule class at a new game (stage 1, captain level 1 with the starting modules, an empty wallet,
    /// the voyage at its start) from the saved model's new-game values, without writing a save. Loads the tables
    /// first when they are not loaded yet. The world must have been readied with <see cref="Register"/>: the
    /// records read the game clock of the root object.
    /// </summary>
    public static void NewGame(string? dataDir = null)
    {
        if (!GamedataManager.IsLoaded) GamedataManager.LoadAll(dataDir ?? GamedataManager.DefaultDataDir);
        App.ProcessState.Reset();
        _ = mmGameTime.Instance;
        // Every record takes its new-game values and loads them into its rule class, then the second pass runs.
        new SaveDataManager.SaveDatas().Reset();
    }

    // The captain's portrait of each skin, in skin order.
    private static Sprite[] CaptainPortraits()
    {
        var portraits = new Sprite[(int)GRCaptain.SkinType.MAX];
        for (int i = 0; i < portraits.Length; i++)
            portraits[i] = mmIconDatabase.GetIcon(IconCatalog.CaptainPortraitName(i)) ?? new Sprite(IconCatalog.CaptainPortraitName(i), 92, 92);
        return portraits;
    }

    // ---- templates ----

    private static SceneObject BuildBulletGun(World world)
    {
        var o = new SceneObject(world, BulletGunTemplate) { Layer = BattleLayers.Bullet };
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattleSprites.GunBullet;
        sprite.Size = new Vector2(0.18f, 0.42f);
        sprite.SortingOrder = BulletOrder;
        o.AddComponent(new TrailRenderer { time = 0.12f, startWidth = 0.1f });
        o.AddComponent<KinematicBody>();
        o.AddComponent(new CircleCollider { radius = 0.12f });
        o.AddComponent(new BulletGun { m_spriteRenderer = sprite });
        return o;
    }

    private static SceneObject BuildBulletCrew(World world)
    {
        var o = new SceneObject(world, BulletCrewTemplate) { Layer = BattleLayers.Bullet };
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattleSprites.CrewBullet;
        sprite.Size = new Vector2(0.14f, 0.32f);
        sprite.SortingOrder = BulletOrder;
        o.AddComponent<KinematicBody>();
        o.AddComponent(new CircleCollider { radius = 0.1f });
        o.AddComponent(new BulletCrew { vfxTemplate = EffectCatalog.HitRanged });
        return o;
    }

    private static SceneObject BuildBulletBeam(World world)
    {
        var o = new SceneObject(world, BulletBeamTemplate) { Layer = BattleLayers.Bullet };
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattleSprites.BeamBullet;
        sprite.Size = new Vector2(0.22f, 0.22f);
        sprite.SortingOrder = BulletOrder + 1;
        o.AddComponent(new TrailRenderer { time = 0.3f, startWidth = 0.12f, SortingOrder = BulletOrder });
        o.AddComponent<KinematicBody>();
        o.AddComponent(new CircleCollider { radius = 0.12f });
        o.AddComponent<BulletBeam>();
        return o;
    }

    /// <summary>
    /// Where the members stand, in joining order, turn about left and right of the captain: first along the deck,
    /// then in the gaps a row behind, then beside the ship's wings. The left flank ends short of the button column
    /// (share, wormhole) and rises a third row instead; the right one keeps under the buff column's first three
    /// icons and reaches past it only below the probe button. Every figure stays inside the screen.
    /// </summary>
    private static readonly Vector2[] s_crewPositions =
    {
        new(-0.95f, -0.15f), new(0.55f, -0.15f),
        new(-1.55f, -0.15f), new(1.15f, -0.15f),
        new(-2.1f, -0.15f), new(1.75f, -0.15f),
        new(-1.25f, 0.5f), new(0.85f, 0.5f),
        new(-1.85f, 0.5f), new(2.35f, -0.15f),
        new(-0.95f, 1.15f), new(2.95f, -0.15f),
        new(-1.55f, 1.15f), new(2.65f, 0.5f),
        new(-2.1f, 1.15f), new(3.25f, 0.5f),
        new(-2.05f, -0.85f), new(2.1f, -0.85f),
        new(-2.05f, -1.55f), new(2.75f, -0.85f),
    };

    /// <summary>Where the k-th member to join stands (its feet).</summary>
    public static Vector2 CrewPosition(int joinIndex) => s_crewPositions[Math.Clamp(joinIndex, 0, s_crewPositions.Length - 1)];

    /// <summary>A member's beam colours by attack kind: ember, ice and violet, fading along the trail.</summary>
    private static (ColorF start, ColorF end) BeamColors(CrewAttackDef kind) => kind switch
    {
        CrewAttackDef.Melee => (new ColorF(1f, 0.62f, 0.36f, 1f), new ColorF(1f, 0.3f, 0.2f, 0f)),
        CrewAttackDef.Special => (new ColorF(0.86f, 0.6f, 1f, 1f), new ColorF(0.55f, 0.3f, 1f, 0f)),
        _ => (new ColorF(0.55f, 0.95f, 1f, 1f), new ColorF(0.25f, 0.6f, 1f, 0f)),
    };

    private static SceneObject BuildCrew(World world, CrewNameDef crew)
    {
        var row = GamedataManager.IsLoaded ? GamedataManager.GDCrew.GetData(crew) : null;
        var kind = row?.attackType ?? CrewAttackDef.Unknown;
        int joinIndex = 0;
        for (int i = 0; i < CharacterManager.CREW_SLOT_NUM; i++)
            if (GRCrew.GetCrewNameOrder(i) == crew) joinIndex = i;
        var position = CrewPosition(joinIndex);
        var o = new SceneObject(world, SkeletonCatalog.CrewName(crew)) { LocalPosition = position };
        // Authored turned toward the enemy; the member's own aim then only nudges it.
        var target = EnemySpawnPosition + new Vector2(0f, 1.7f);
        o.LocalRotation = Crew.UpToAngle(new Vector3(target - (position + new Vector2(0f, 0.6f)), 0f));
        var skeleton = o.AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.CrewName(crew) });
        skeleton.SortingOrder = CaptainOrder - 1;
        var beamObject = new SceneObject(world, "WeaponBeam", o) { LocalPosition = new Vector2(0f, 0.3f) };
        var (start, end) = BeamColors(kind);
        var beam = beamObject.AddComponent(new WeaponBeam
        {
            bulletTemplate = world.Templates.Load(BulletBeamTemplate),
            useBulletRootParent = true,
            m_crewAttckType = kind,
            m_beamStartColor = start,
            m_beamEndColor = end,
        });
        o.AddComponent(new Crew
        {
            m_skeAnimation = skeleton,
            m_nameType = crew,
            m_bulletTemplate = kind == CrewAttackDef.Ranged ? world.Templates.Load(BulletCrewTemplate) : null,
            m_weaponBeam = beam,
        });
        return o;
    }

    private static SceneObject ComboMarker(World world, SceneObject parent, string name)
    {
        var o = new SceneObject(world, name, parent) { Layer = BattleLayers.Touch };
        var ske = o.AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.CrewComboTap });
        ske.SortingOrder = EffectOrder + 5;
        o.AddComponent(new CircleCollider { radius = 0.42f });
        o.AddComponent<VfxCrewComboTap>();
        o.SetActive(false);
        return o;
    }

    private static VfxCrewComboTap[] ComboMarkers(World world, SceneObject parent, string kind)
    {
        var list = new VfxCrewComboTap[ComboMarkersPerKind];
        for (int i = 0; i < list.Length; i++) list[i] = ComboMarker(world, parent, $"{kind}{i}").GetComponent<VfxCrewComboTap>()!;
        return list;
    }

    private static ParticleEmitter SceneEffect(World world, string name, SceneObject parent, Vector2 position)
    {
        var o = Node(world, name, parent, position);
        var e = o.AddComponent(new ParticleEmitter { playOnAwake = false });
        EffectCatalog.Configure(e, name);
        e.SortingOrder = EffectOrder;
        return e;
    }

    private static SceneObject BuildEffect(World world, string name)
    {
        var o = new SceneObject(world, name);
        var emitter = o.AddComponent<ParticleEmitter>();
        EffectCatalog.Configure(emitter, name);
        emitter.SortingOrder = EffectOrder;
        if (name == EffectCatalog.EnemyDead || name == EffectCatalog.CrewIn)
        {
            var skeleton = o.AddComponent(new SkeletonAnimation { skeletonDataName = name == EffectCatalog.CrewIn ? SkeletonCatalog.CrewInVfx : SkeletonCatalog.EnemyDeadVfx });
            skeleton.SortingOrder = EffectOrder;
        }
        return o;
    }

    /// <summary>
    /// The first stage's backdrop under a main camera and nothing else: the floor a battle's frame costs are
    /// measured against (the host's empty scene with its backdrop).
    /// </summary>
    internal static void BuildBackdropFloor(World world)
    {
        Node(world, "Main Camera").AddComponent<Camera>().Object.Tag = Camera.MainCameraTag;
        BuildScenery(world, "stage_001", 1);
    }

    private static SceneObject BuildScenery(World world, string name, int number)
    {
        var o = new SceneObject(world, name);
        var back = o.AddComponent<SpriteRenderer>();
        back.Sprite = BattleSprites.Scenery(number);
        back.Size = new Vector2(Screen.ReferenceWidth / 100f, Screen.ReferenceHeight / 100f);
        back.SortingOrder = SceneryOrder;
        var stars = new SceneObject(world, "Stars", o);
        var starSprite = stars.AddComponent<SpriteRenderer>();
        starSprite.Sprite = BattleSprites.SceneryStars;
        starSprite.Size = back.Size;
        starSprite.SortingOrder = SceneryStarsOrder;
        return o;
    }

    public const string RaidSceneryTemplate = "stage_raid_001";

    /// <summary>The raid light's colour per colour set, with the backdrop's glow and base tints of the same set.</summary>
    public static readonly ColorF[] RaidLightColors = { new(1f, 0.45f, 0.7f, 1f), new(0.55f, 0.5f, 1f, 1f), new(1f, 0.6f, 0.35f, 1f), new(0.4f, 1f, 0.8f, 1f) };
    public static readonly ColorF[] RaidBgColors = { new(1f, 0.35f, 0.75f, 0.9f), new(0.5f, 0.55f, 1f, 0.9f), new(1f, 0.55f, 0.3f, 0.9f), new(0.35f, 1f, 0.85f, 0.9f) };
    public static readonly ColorF[] RaidBgBaseColors = { new(0.55f, 0.25f, 0.6f, 1f), new(0.3f, 0.3f, 0.75f, 1f), new(0.65f, 0.3f, 0.35f, 1f), new(0.2f, 0.5f, 0.55f, 1f) };

    // The raid's own scenery: the deepest backdrop under a tint, the star glow over it under another.
    private static SceneObject BuildRaidScenery(World world)
    {
        var o = new SceneObject(world, RaidSceneryTemplate);
        var back = o.AddComponent<SpriteRenderer>();
        back.Sprite = BattleSprites.Scenery(BattleSprites.SceneryCount);
        back.Size = new Vector2(Screen.ReferenceWidth / 100f, Screen.ReferenceHeight / 100f);
        back.SortingOrder = SceneryOrder;
        var glowObject = new SceneObject(world, "Glow", o);
        var glow = glowObject.AddComponent<SpriteRenderer>();
        glow.Sprite = BattleSprites.SceneryStars;
        glow.Size = back.Size;
        glow.SortingOrder = SceneryStarsOrder;
        o.AddComponent(new RaidStageData { m_image = back, m_glow = glow });
        return o;
    }

    private static SceneObject BuildUfo(World world)
    {
        var o = new SceneObject(world, SkeletonCatalog.Ufo) { Layer = BattleLayers.Touch };
        var ske = o.AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.Ufo, animationName = SkeletonCatalog.Move, loop = true });
        ske.SortingOrder = EffectOrder - 2;
        o.AddComponent(new CircleCollider { radius = 0.55f });
        o.AddComponent(new UFO { m_skeAnimation = ske });
        return o;
    }

    private static SceneObject BuildPickup<T>(World world, string name, string sprite, float size, int layer, float radius) where T : Component, new()
    {
        var o = new SceneObject(world, name) { Layer = layer };
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(size, size);
        sr.SortingOrder = PickupOrder;
        o.AddComponent(new CircleCollider { radius = radius });
        o.AddComponent<T>();
        return o;
    }

    private static SceneObject BuildEnemy(World world, string skeleton, Vector2 hitCentre, Vector2 hitSize)
    {
        var o = new SceneObject(world, skeleton) { Layer = BattleLayers.HitArea };
        var ske = o.AddComponent(new SkeletonAnimation { skeletonDataName = skeleton, animationName = SkeletonCatalog.Idle, loop = true });
        ske.SortingOrder = EnemyOrder;
        o.AddComponent(new BoxCollider { offset = hitCentre, size = hitSize });
        o.AddComponent(new Enemy { m_skeAnimation = ske });
        return o;
    }

    // ---- the scene ----

    private static SceneObject Node(World world, string name, SceneObject? parent = null, Vector2 position = default)
        => new(world, name, parent) { LocalPosition = position };

    private static void Build(World world)
    {
        // The root object first: the pool is filled before anything asks it for a copy.
        _ = mmTemplateFactory.Instance;
        if (SoundManager.Instance == null) new SceneObject(world, "Sound").AddComponent<SoundManager>();
        world.Pointer.worldLayerMask = BattleLayers.PointerMask;

        var cameraObject = Node(world, "Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        // A blurred pause softens the battle behind its menu through the camera's blur.
        var gauss = cameraObject.AddComponent<mmGauss>();
        Node(world, "GamePause").AddComponent<GamePause>().m_gauss = gauss;

        // The battlefield shakes as one; pickups and the HUD stay outside so they do not shake with it.
        var field = Node(world, "Battlefield");
        var shake = field.AddComponent(new Animator { controllerName = AnimatorCatalog.FieldShake });

        var stageData = Node(world, "StageData", field);
        var light = Node(world, "StageLight", field, EnemySpawnPosition).AddComponent(new FieldLight { range = 9f, intensity = 0.35f });
        var colIn = Node(world, "EnemyIn", field, EnemySpawnPosition + new Vector2(0f, 0.7f));
        colIn.Layer = BattleLayers.StageArea;
        colIn.AddComponent(new BoxCollider { size = new Vector2(1.8f, 1.4f) });
        var areaIn = colIn.AddComponent<StageArea>();
        // The box the crew aim at: the enemy's middle, so a member turned toward any corner still shoots through it.
        var colOut = Node(world, "EnemyOut", field, EnemySpawnPosition + new Vector2(0f, 1.7f));
        colOut.Layer = BattleLayers.StageArea;
        colOut.AddComponent(new BoxCollider { size = new Vector2(1.4f, 1.4f) });
        var areaOut = colOut.AddComponent<StageArea>();
        var enemyParent = Node(world, "EnemyParent", field, EnemySpawnPosition);

        var ship = Node(world, "MotherShip", field, MotherShipPosition);
        ship.LocalScale = new Vector2(MotherShipScale, MotherShipScale);
        var shipSkeleton = ship.AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.MotherShip, animationName = SkeletonCatalog.Idle });
        shipSkeleton.SortingOrder = ShipOrder;
        var motherShip = ship.AddComponent(new MotherShip { m_skeAnimation = shipSkeleton });

        var captainObject = Node(world, "Captain", field, CaptainPosition);
        var body = Node(world, "Body", captainObject).AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.CaptainBody, animationName = SkeletonCatalog.Idle });
        body.SortingOrder = CaptainOrder;
        var blaster = Node(world, "Blaster", captainObject).AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.CaptainBlaster, animationName = SkeletonCatalog.Idle });
        blaster.SortingOrder = CaptainOrder + 1;
        var leaserObject = Node(world, "Leaser", captainObject);
        var leaser = leaserObject.AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.WeaponLeaser, animationName = SkeletonCatalog.Idle });
        leaser.SortingOrder = CaptainOrder + 2;
        // The animator keeps the laser invisible until its weapon switches it on.
        var leaserAnimator = leaserObject.AddComponent(new Animator { controllerName = AnimatorCatalog.WeaponLeaser });
        var gunObject = Node(world, "WeaponGun", captainObject);
        var luckyCue = Node(world, "LuckyShot", gunObject).AddComponent(new Animator { controllerName = AnimatorCatalog.LuckyShot });
        var gun = gunObject.AddComponent(new WeaponGun { bulletTemplate = world.Templates.Load(BulletGunTemplate), useBulletRootParent = true, m_aniLuckShoot = luckyCue });
        var leaserHit = SceneEffect(world, EffectCatalog.LeaserHit, field, EnemySpawnPosition + new Vector2(0f, 1.7f));
        var leaserSink = SceneEffect(world, EffectCatalog.LeaserSink, captainObject, Vector2.Zero);
        var weaponLeaser = gunObject.AddComponent(new WeaponLeaser
        {
            m_animatorWeaponLeaser = leaserAnimator,
            m_hitEffectWeaponLeaser = leaserHit,
            m_sinkEffectWeaponLeaser = leaserSink,
            m_aniLuckShoot = luckyCue,
        });
        var captain = captainObject.AddComponent(new Captain { m_aniBlaster = blaster, m_aniBody = body, m_weaponGun = gun, m_weaponLeaser = weaponLeaser });

        var starCannonObject = Node(world, "StarCannon", field, EnemySpawnPosition);
        var starCannon = starCannonObject.AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.MotherShipStarCannon });
        starCannon.SortingOrder = EffectOrder - 1;
        var crewParent = Node(world, "Crew", field);
        var bulletRoot = Node(world, "BulletRoot", field);
        var beamRoot = Node(world, "BeamRoot", field);
        var vfxRoot = Node(world, "VfxRoot", field);

        var touch = Node(world, "StageTouch", field);
        touch.Layer = BattleLayers.Touch;
        touch.AddComponent(new BoxCollider { size = new Vector2(Screen.ReferenceWidth / 100f, Screen.ReferenceHeight / 100f) });
        touch.AddComponent<StageCollider>();

        Node(world, "CharacterManager").AddComponent(new CharacterManager
        {
            m_parent = crewParent,
            m_bulletRoot = bulletRoot,
            m_beamRoot = beamRoot,
            m_captain = captain,
            m_motherShip = motherShip,
            m_aniMotherShip = starCannon,
            m_aniWeaponLeaser = leaser,
            m_spriteCaptainSkin = CaptainPortraits(),
            m_hitEffectWeaponLeaser = leaserHit,
            m_sinkEffectWeaponLeaser = leaserSink,
        });
        var combo = Node(world, "CrewComboAttack", field);
        var fever = SceneEffect(world, EffectCatalog.ComboFever, combo, new Vector2(0f, 0.4f));
        combo.AddComponent(new CrewComboAttack
        {
            m_vfxComboMelee = ComboMarkers(world, combo, "Melee"),
            m_vfxComboRanged = ComboMarkers(world, combo, "Ranged"),
            m_vfxComboSpecial = ComboMarkers(world, combo, "Special"),
            m_vfxComboFever = fever,
        });
        Node(world, "VfxPlayManager").AddComponent(new VfxPlayManager { m_vfxParent = vfxRoot });
        SubWeaponScene.Build(world, field, captain, motherShip);
        Node(world, "StageEffect").AddComponent(new StageEffect { m_animator = shake });

        // Pickups, their collectors on the counters, and the spawner.
        var pickups = Node(world, "Pickups");
        var minerals = Node(world, "Minerals", pickups);
        var batteries = Node(world, "Batteries", pickups);
        var presents = Node(world, "Presents", pickups);
        var mineralCollector = Collector(world, "MineralCollector", MineralCollectorPosition);
        var batteryCollector = Collector(world, "BatteryCollector", BatteryCollectorPosition);

        BuildHud(world);
        BuildEnemyHud(world);
        BuildFader(world);
        StageHud.Build(world);
        var tabMain = UI.Main.MainTabs.Build(world);
        UI.Main.GrowMissionBar.Build(world, tabMain);
        UI.Main.GameGuideScreen.Build(world, tabMain);

        Node(world, "ItemManager").AddComponent(new ItemManager
        {
            m_templateMineral = world.Templates.Load(MineralTemplate),
            m_templateBattery = world.Templates.Load(BatteryTemplate),
            m_templateSkillPoint = world.Templates.Load(SkillPointTemplate),
            m_templateModule = world.Templates.Load(ModuleTemplate),
            m_mineralTargetObject = mineralCollector,
            m_batteryTargetObject = batteryCollector,
            m_mineralParent = minerals,
            m_batteryParent = batteries,
            m_presentParent = presents,
        });

        var enemyTemplates = new Template[SkeletonCatalog.EnemyCount];
        for (int i = 0; i < enemyTemplates.Length; i++) enemyTemplates[i] = world.Templates.Load(SkeletonCatalog.EnemyName(i + 1))!;
        var raidBosses = new Template[SkeletonCatalog.RaidBossCount];
        for (int i = 0; i < raidBosses.Length; i++) raidBosses[i] = world.Templates.Load(SkeletonCatalog.RaidBossName(i + 1))!;
        Node(world, "StageMain").AddComponent(new StageMain
        {
            enemyTemplates = enemyTemplates,
            m_lightColors = (ColorF[])LightColors.Clone(),
            m_lightStage = light,
            m_colEnemyIn = areaIn,
            m_colEnemyOut = areaOut,
            m_enemyParent = enemyParent,
            m_stageDataParent = stageData,
            m_mineoriteTemplate = world.Templates.Load(SkeletonCatalog.Meteorite),
            bossTemplates = raidBosses,
            m_stageRaidTemplates = new[] { world.Templates.Load(RaidSceneryTemplate)! },
            m_raidStageLightColors = (ColorF[])RaidLightColors.Clone(),
            m_raidStageBgColor = (ColorF[])RaidBgColors.Clone(),
            m_raidStageBgBaseColor = (ColorF[])RaidBgBaseColors.Clone(),
        }).Object.AddComponent<BossBattleTimer>();
        // The bonus ship flies over the field; the manager sits at the origin so its ship's place is a world place.
        Node(world, "UFOManager").AddComponent<UFOManager>();
        PlanetProveSystem.Build(world);
    }

    private static SceneObject Collector(World world, string name, Vector2 position)
    {
        var o = Node(world, name, null, position);
        o.Layer = BattleLayers.Collector;
        o.AddComponent(new CircleCollider { radius = 0.35f });
        return o;
    }

    // ---- HUD ----

    private static SceneObject UINode(SceneObject parent, string name) => new(parent.World, name, parent);

    private static mmRichTextUI Label(SceneObject parent, string name, float fontSize, TextAlignment alignment)
    {
        var o = UINode(parent, name);
        o.AddComponent(new UIText { fontSize = fontSize, alignment = alignment, color = s_ink, wordWrap = false, shade = StageHud.Shade });
        return o.AddComponent<mmRichTextUI>();
    }

    /// <summary>The mineral counter at the top left and the gem counter at the top right.</summary>
    private static SceneObject BuildHud(World world)
    {
        var canvas = Canvas.Create(world, "BattleHUD", 10);
        var root = canvas.Object;
        var (mineralText, mineralAni) = Counter(root, "MineralCounter", "img_mineral", left: true);
        var (gemText, gemAni) = Counter(root, "GemCounter", "img_gem", left: false);
        root.AddComponent(new UIInventoryInfo { m_textMineral = mineralText, m_aniMineral = mineralAni, m_textBattery = gemText, m_aniBattery = gemAni });
        return root;
    }

    private static (mmRichTextUI, Animator) Counter(SceneObject root, string name, string icon, bool left)
    {
        var anchor = new Vector2(left ? 0f : 1f, 1f);
        var panel = UINode(root, name);
        panel.Rect().Place(anchor, new Vector2(300f, CounterIcon), new Vector2(left ? CounterMargin : -CounterMargin, -CounterMargin));
        var iconObject = UINode(panel, "Icon");
        iconObject.Rect().Place(anchor, new Vector2(CounterIcon, CounterIcon));
        iconObject.AddComponent(new Image { sprite = new Sprite(icon, 64, 64), raycastTarget = false });
        var animator = iconObject.AddComponent(new Animator { controllerName = AnimatorCatalog.CounterGet });
        var text = Label(panel, "Value", 40f, left ? TextAlignment.MiddleLeft : TextAlignment.MiddleRight);
        text.Object.Rect().Stretch(left ? CounterIcon + 14f : 0f, 0f, left ? 0f : CounterIcon + 14f, 0f);
        return (text, animator);
    }

    /// <summary>Above the battle and its screens, under the menus and dialogs.</summary>
    public const int FaderSortingOrder = 40;

    /// <summary>The full-screen overlay of the battle's flashes (the star cannon's white); it hides itself at rest.</summary>
    private static void BuildFader(World world)
    {
        var overlay = UINode(Canvas.Create(world, "GameFader", FaderSortingOrder).Object, "Overlay");
        overlay.Rect().Stretch();
        overlay.AddComponent(new Image { color = new ColorF(1f, 1f, 1f, 0f), raycastTarget = false });
        overlay.AddComponent<GameFader>();
    }

    /// <summary>The enemy's life gauge and, for bosses, the time limit under it; the gauge rides on the enemy.</summary>
    private static SceneObject BuildEnemyHud(World world)
    {
        var canvas = Canvas.Create(world, "EnemyHUD", 5);
        var root = canvas.Object;
        var follow = UINode(root, "Gauge");
        var followRect = follow.Rect();
        followRect.Place(new Vector2(0.5f, 0.5f), new Vector2(220f, 70f), Vector2.Zero, new Vector2(0.5f, 0f));

        var track = UINode(follow, "LifeTrack");
        track.Rect().Place(new Vector2(0.5f, 1f), new Vector2(200f, 22f), new Vector2(0f, -4f));
        track.AddComponent(new Image { sprite = IconCatalog.Named("img_bar_001"), type = ImageType.Sliced, raycastTarget = false });
        var fill = UINode(track, "LifeFill");
        fill.Rect().Stretch(2f, 2f, 2f, 2f);
        var fillImage = fill.AddComponent(new Image { sprite = IconCatalog.Named("img_bar_002"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, raycastTarget = false });
        var lifeBar = fill.AddComponent<mmProgressBar>();
        var lifeText = Label(track, "LifeText", 22f, TextAlignment.MiddleCenter);
        lifeText.Object.Rect().Stretch();

        var timerTrack = UINode(follow, "TimerTrack");
        timerTrack.Rect().Place(new Vector2(0.5f, 1f), new Vector2(200f, 12f), new Vector2(0f, -34f));
        var timerTrackImage = timerTrack.AddComponent(new Image { sprite = IconCatalog.Named("img_bar_001"), type = ImageType.Sliced, raycastTarget = false });
        var timerFill = UINode(timerTrack, "TimerFill");
        timerFill.Rect().Stretch(2f, 2f, 2f, 2f);
        var timerImage = timerFill.AddComponent(new Image { sprite = IconCatalog.Named("img_bar_003"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, raycastTarget = false });
        var timerBar = timerFill.AddComponent<mmProgressBar>();
        var timerIconObject = UINode(follow, "TimerIcon");
        timerIconObject.Rect().Place(new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(8f, -25f));
        var timerIcon = timerIconObject.AddComponent(new Image { sprite = mmIconDatabase.GetIcon(UIEnemyInfo.TimerIcon) ?? new Sprite(UIEnemyInfo.TimerIcon, 30, 30), raycastTarget = false });

        root.AddComponent(new UIEnemyInfo
        {
            m_enemyColor = s_enemyGauge,
            m_bossColor = s_bossGauge,
            m_mineoriteColor = s_mineoriteGauge,
            m_raidBossColor = s_raidBossGauge,
            m_mainCanvas = canvas,
            m_bossTimerImages = new[] { timerTrackImage, timerImage, timerIcon },
            m_textEnemyLife = lifeText,
            m_enemyLifeProgress = lifeBar,
            m_timerProgress = timerBar,
            m_gaugeLife = fillImage,
            m_followRoot = followRect,
        });
        // Hidden until an enemy comes to follow (the intro plays with none).
        canvas.Enabled = false;
        return root;
    }
}
