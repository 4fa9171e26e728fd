/*
 * Builds the battle's secondary weapons from code, in two phases. Register files builder functions
 * under template names and queues the bullets and funnels for pooling; Build then loads templates
 * by those same names and hangs weapon components on the captain, the mothership and the field.
 * Register therefore has to run before Build on the same World. The private builders assemble the
 * scene objects behind the names, and two of them load a further template by name while they run.
 * The table methods only return fresh data, indexed by level minus one.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The captain's sub-weapons and the mothership's guns in the battle scene: their bullet templates (pooled with
/// the battle's), their volley tables, and the weapon objects on the captain, the mothership and the field.
/// </summary>
public static class SubWeaponScene
{
    /// <summary>
    /// These names are the link between Register, Build and the builders, and they also become the
    /// scene objects' own names. A name used in a Load call must match a registered one, so change
    /// the constant rather than typing a literal.
    /// </summary>
    public const string BulletMissileTemplate = "BulletMissile";
    public const string BulletShipMissileTemplate = "BulletShipMissile";
    public const string BulletCannonTemplate = "BulletCannon";
    public const string FunnelTemplate = "WeaponFunnel";
    public const string BulletFunnelTemplate = "BulletFunnel";
    public const string LineBombTemplate = "WeaponLineBomb";
    public const string LineBombBodyTemplate = "LineBombBody";

    private const int BulletOrder = StageScene.BulletOrder;

    /// <summary>How far above the enemy's spawn point the homing shots aim: inside its hit area, on its body.</summary>
    public const float EnemyAimHeight = 1.1f;

    /// <summary>The templates, with the pool's initial copies sized for a busy battle (the rain alone fires twenty).</summary>
    public static void Register(World world, List<mmTemplateFactory.Data> pool)
    {
        // Registers the builder and passes the resulting template straight to the pool list, so
        // one call keeps the template and its pool entry in step.
        void Pooled(string name, Func<SceneObject> build, int copies) =>
            pool.Add(new mmTemplateFactory.Data(world.Templates.Register(name, build), isCache: true, initailCacheNum: copies));

        Pooled(BulletMissileTemplate, () => Missile(world, BulletMissileTemplate, BattleSprites.CaptainMissile(0), new ColorF(1f, 0.8f, 0.45f, 0.9f)), 32);
        Pooled(BulletShipMissileTemplate, () => Missile(world, BulletShipMissileTemplate, BattleSprites.ShipMissile(0), new ColorF(0.7f, 0.85f, 1f, 0.9f)), 4);
        // Captain's and mothership's cannons both load this template, so the 12 copies are shared.
        // They cover two full level 5 captain volleys of 5 shells, with 2 left over.
        Pooled(BulletCannonTemplate, () => Shell(world, BulletCannonTemplate, new ColorF(1f, 0.62f, 0.36f, 1f)), 12);
        Pooled(BulletFunnelTemplate, () => FunnelBullet(world), 8);
        // Five copies match the largest funnelNum in FunnelLevels; raise both together if a higher
        // level is added.
        Pooled(FunnelTemplate, () => Funnel(world, FunnelTemplate, BattleSprites.CaptainFunnel(0)), 5);
        // The line bomb and its body are registered without an entry in the pool list, so no
        // initial copies are requested for them here. The bomb's builder loads the body by name,
        // so the body must be registered by the time that builder runs.
        world.Templates.Register(LineBombTemplate, () => LineBomb(world));
        world.Templates.Register(LineBombBodyTemplate, () => LineBombBodyObject(world));
    }

    /// <summary>The weapons on the captain, the mothership and the field, given to the captain and the mothership.</summary>
    /// <summary>Step sequences the volleys and line bombs may run at once at the busiest, made ahead of play.</summary>
    public const int SequenceReserve = 48;

    /// <summary>
    /// Creates the weapon objects and stores their components in fields of the captain and the
    /// mothership. Both must already have their Object, since it becomes the weapons' parent.
    /// Calling this again would add a second set of weapon objects under the same parents.
    /// </summary>
    public static void Build(World world, SceneObject field, Captain captain, MotherShip motherShip)
    {
        world.Sequences.Reserve(SequenceReserve);
        var captainObject = captain.Object;
        var missile = new SceneObject(world, "WeaponMissile", captainObject).AddComponent(new WeaponMissile
        {
            bulletTemplate = world.Templates.Load(BulletMissileTemplate),
            useBulletRootParent = true,
            m_levelDatas = MissileVolleys(),
        });
        // The level table is not purely additive: level 3 uses points 0, 1 and 4, while level 4
        // drops 4 and uses 0 to 3. Point 4 returns at level 5, so the weapon needs five points.
        var cannon = new SceneObject(world, "WeaponCannon", captainObject).AddComponent(new WeaponCannon
        {
            bulletTemplate = world.Templates.Load(BulletCannonTemplate),
            useBulletRootParent = true,
            m_levelDatas = CannonVolleys(),
        });
        var funnels = new SceneObject(world, "FunnelLaunch", captainObject).AddComponent(new FunnelLaunch
        {
            funnelTemplate = world.Templates.Load(FunnelTemplate),
            m_levelDatas = FunnelLevels(),
            m_moveViewPortRange = FunnelAreas(),
        });
        // Parented to the field rather than the captain, so line bombs do not move with the ship.
        // The same object carries the brain and serves as the parent it gives to its bombs.
        var bombParent = new SceneObject(world, "LineBombs", field);
        var bombs = bombParent.AddComponent(new LineBombBrain { lineBombTemplate = world.Templates.Load(LineBombTemplate), lineBombParent = bombParent });
        captain.m_weaponMissile = missile;
        captain.m_weaponCannon = cannon;
        captain.m_funnelLaunch = funnels;
        captain.m_lineBombBrain = bombs;

        var ship = motherShip.Object;
        // The mothership's weapons get no level table here, unlike the captain's missile and
        // cannon.
        motherShip.m_weaponMissile = new SceneObject(world, "WeaponMotherShipMissile", ship).AddComponent(new WeaponMotherShipMissile
        {
            bulletTemplate = world.Templates.Load(BulletShipMissileTemplate),
            useBulletRootParent = true,
        });
        motherShip.m_weaponCannon = new SceneObject(world, "WeaponMotherShipCannon", ship).AddComponent(new WeaponMotherShipCannon
        {
            bulletTemplate = world.Templates.Load(BulletCannonTemplate),
            useBulletRootParent = true,
        });
    }

    // ---- volley tables ----

    /// <summary>Level k fires k missiles 0.1 s apart from alternating sides.</summary>
    public static WeaponMissile.LevelData[] MissileVolleys()
    {
        // Muzzle index for each shot in firing order; the fifth shot reuses muzzle 0. The array's
        // length must be at least the highest level, or the inner loop runs past its end.
        int[] sides = { 0, 1, 2, 3, 0 };
        var table = new WeaponMissile.LevelData[5];
        for (int level = 1; level <= 5; level++)
        {
            var muzzles = new int[level];
            var waits = new int[level];
            for (int i = 0; i < level; i++)
            {
                muzzles[i] = sides[i];
                // A wait follows each missile except the last, so a volley does not end on an idle
                // interval. Level 3 gives waits 1, 1, 0, and level 1 gives a single 0.
                waits[i] = i < level - 1 ? 1 : 0;
            }
            // Level k is stored at index k - 1. Starting speed stays at 0.5 while acceleration and
            // top speed grow: level 1 gets 1.6 and 5.4, level 5 gets 2.0 and 7.0.
            table[level - 1] = new WeaponMissile.LevelData
            {
                bulletNum = level, speed = 0.5f, accelSpeed = 1.5f + 0.1f * level, maxSpeed = 5f + 0.4f * level,
                muzzleIndexs = muzzles, needIntervals = waits,
            };
        }
        return table;
    }

    /// <summary>Level k fires k shells: the two upper points, the one below, then the side points.</summary>
    public static WeaponCannon.LevelData[] CannonVolleys() => new[]
    {
        new WeaponCannon.LevelData { bulletIndexs = new[] { 0 } },
        new WeaponCannon.LevelData { bulletIndexs = new[] { 0, 1 } },
        new WeaponCannon.LevelData { bulletIndexs = new[] { 0, 1, 4 } },
        new WeaponCannon.LevelData { bulletIndexs = new[] { 0, 1, 2, 3 } },
        new WeaponCannon.LevelData { bulletIndexs = new[] { 0, 1, 2, 3, 4 } },
    };

    /// <summary>Bit level k has k funnels.</summary>
    public static FunnelLaunch.LevelData[] FunnelLevels()
    {
        // Level 3, for example, sits at index 2 with funnelNum 3.
        var table = new FunnelLaunch.LevelData[5];
        for (int level = 1; level <= 5; level++) table[level - 1] = new FunnelLaunch.LevelData { funnelNum = level };
        return table;
    }

    /// <summary>
    /// Four areas around the enemy, in order round the field: lower left, upper left, upper right, lower right;
    /// clear of the side menu on the left and the stage ring at the top right.
    /// </summary>
    public static MoveRange[] FunnelAreas() => new[]
    {
        Viewport(0.2f, 0.5f, 0.38f, 0.62f),
        Viewport(0.2f, 0.66f, 0.38f, 0.78f),
        Viewport(0.62f, 0.66f, 0.84f, 0.78f),
        Viewport(0.62f, 0.5f, 0.84f, 0.62f),
    };

    /// <summary>
    /// Takes the lower corner first, then the upper one, as fractions of the viewport with z left
    /// at 0. The first funnel area, 0.2 to 0.38 by 0.5 to 0.62, is 18% of the view wide and 12%
    /// high.
    /// </summary>
    private static MoveRange Viewport(float x0, float y0, float x1, float y1) => new(new Vector3(x0, y0, 0f), new Vector3(x1, y1, 0f));

    // ---- templates ----

    private static SceneObject Missile(World world, string name, string sprite, ColorF trail)
    {
        // The Bullet layer is set on the three projectile builders only; funnels and line bombs
        // keep the default.
        var o = new SceneObject(world, name) { Layer = BattleLayers.Bullet };
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(0.16f, 0.38f);
        sr.SortingOrder = BulletOrder + 1;
        // The trail ends in its own colour at zero alpha, so it fades out without shifting hue.
        o.AddComponent(new TrailRenderer { time = 0.25f, startWidth = 0.08f, startColor = trail, endColor = new ColorF(trail.r, trail.g, trail.b, 0f) });
        o.AddComponent<KinematicBody>();
        // The hit circle is 0.2 across, slightly wider than the 0.16 sprite but much shorter than
        // its 0.38 length. Resizing the sprite does not resize the circle.
        o.AddComponent(new CircleCollider { radius = 0.1f });
        o.AddComponent<BulletMissile>();
        return o;
    }

    private static SceneObject Shell(World world, string name, ColorF tint)
    {
        var o = new SceneObject(world, name) { Layer = BattleLayers.Bullet };
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = BattleSprites.Shell;
        // One tint colours both the shell and its trail, so they stay matched when the caller
        // changes it.
        sr.Color = tint;
        sr.Size = new Vector2(0.26f, 0.26f);
        sr.SortingOrder = BulletOrder + 1;
        o.AddComponent(new TrailRenderer { time = 0.3f, startWidth = 0.14f, startColor = tint, endColor = new ColorF(tint.r, tint.g, tint.b, 0f) });
        o.AddComponent<KinematicBody>();
        o.AddComponent(new CircleCollider { radius = 0.12f });
        o.AddComponent<BulletCannon>();
        return o;
    }

    private static SceneObject FunnelBullet(World world)
    {
        var o = new SceneObject(world, BulletFunnelTemplate) { Layer = BattleLayers.Bullet };
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = BattleSprites.CrewBullet;
        sr.Color = new ColorF(0.86f, 0.6f, 1f, 1f);
        sr.Size = new Vector2(0.1f, 0.26f);
        sr.SortingOrder = BulletOrder + 1;
        o.AddComponent(new TrailRenderer { time = 0.15f, startWidth = 0.06f, startColor = new ColorF(0.8f, 0.5f, 1f, 0.8f), endColor = new ColorF(0.55f, 0.3f, 1f, 0f) });
        o.AddComponent<KinematicBody>();
        o.AddComponent(new CircleCollider { radius = 0.08f });
        o.AddComponent<BulletFunnel>();
        return o;
    }

    private static SceneObject Funnel(World world, string name, string sprite)
    {
        var o = new SceneObject(world, name);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(0.36f, 0.36f);
        // One step above the bullets' BulletOrder + 1, so a funnel draws over the shots it fires.
        sr.SortingOrder = BulletOrder + 2;
        // Half of the 0.36 sprite height, which puts the muzzle on the top edge. As a child object
        // it follows the funnel; change the offset along with the size.
        var muzzle = new SceneObject(world, "Muzzle", o) { LocalPosition = new Vector2(0f, 0.18f) };
        o.AddComponent(new WeaponFunnel { muzzlePoint = muzzle, bulletTemplate = world.Templates.Load(BulletFunnelTemplate) });
        return o;
    }

    private static SceneObject LineBomb(World world)
    {
        var o = new SceneObject(world, LineBombTemplate);
        o.AddComponent(new LineRenderer { startWidth = 0.07f, endWidth = 0.07f, startColor = new ColorF(1f, 0.85f, 0.45f, 1f), endColor = new ColorF(1f, 0.5f, 0.3f, 1f) });
        o.AddComponent(new WeaponLineBomb
        {
            lineBombBodyTemplate = world.Templates.Load(LineBombBodyTemplate),
            m_moveViewPortRange = new[] { Viewport(0.2f, 0.56f, 0.3f, 0.74f), Viewport(0.7f, 0.56f, 0.82f, 0.74f) },
        });
        return o;
    }

    private static SceneObject LineBombBodyObject(World world)
    {
        var o = new SceneObject(world, LineBombBodyTemplate);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = BattleSprites.LineBomb(0);
        sr.Size = new Vector2(0.5f, 0.5f);
        sr.SortingOrder = StageScene.EffectOrder - 2;
        var animator = o.AddComponent(new Animator { controllerName = AnimatorCatalog.LineBombBody });
        // The body receives the very renderer and animator added above, so both must be created
        // before it.
        o.AddComponent(new LineBombBody { m_spriteRenderer = sr, m_animator = animator });
        return o;
    }
}
