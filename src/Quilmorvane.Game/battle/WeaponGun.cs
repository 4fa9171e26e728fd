/*
 * Fires the captain's straight bullets and settles their hits. OnShoot takes a bullet through
 * WeaponBase.Shoot, which launches it by IBullet.Shoot, and then SetUp adds the tint and the lucky
 * flag; that order matters because a pooled bullet still carries its last shot's values. From
 * there the bullet runs itself: OnFrame moves it, and OnTriggerEnter works out the damage and
 * either returns it to the pool or starts its fade. The tint is held by the weapon and follows
 * equip events, so bullets already in flight keep their colour.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The captain's main gun: one straight bullet per tap, tinted with the equipped bullet module's colour, with
/// the lucky-shot roll and its cue.
/// </summary>
public sealed class WeaponGun : WeaponBase
{
    /// <summary>Plays the lucky-shot cue (trigger "In").</summary>
    public Animator? m_aniLuckShoot;

    private ColorF m_bulletColor;

    public ColorF bulletColor
    {
        get => m_bulletColor;
        set => m_bulletColor = value;
    }

    protected override void OnWake()
    {
        // With no bullet module equipped the colour is looked up for Unknown.
        m_bulletColor = GRCaptainModule.GetBulletColor(GRCaptainModule.GetEquipModuleBullet()?.typeName ?? CaptainModuleNameDef.Unknown);
        GameEvents.equipModuleEvent.AddListener(OnModuleEvent, EventTime.Immediate);
    }

    protected override void OnRemoved() => GameEvents.equipModuleEvent.RemoveListener(OnModuleEvent, EventTime.Immediate);

    public void OnModuleEvent(CaptainModuleCategoryDef _type, CaptainModuleAccessor _accessor)
    {
        // Equipping a module of another category leaves the tint alone.
        if (_type != CaptainModuleCategoryDef.Bullet) return;
        m_bulletColor = GRCaptainModule.GetBulletColor(_accessor.typeName);
    }

    public void OnShoot(GunBulletType _bulletType, Vector3 _basePos, Vector3 _rot, Vector3 _dir)
    {
        // The damage passed is 0 because BulletGun.Shoot ignores it and the hit computes its own.
        var bullet = Shoot(_basePos, _rot, _dir, 0, false)?.GetComponent<BulletGun>();
        if (bullet == null) return;
        // Rolled only once a bullet exists, so a failed shot plays no cue; the bullet carries the
        // result to its hit.
        bool lucky = GRCaptain.CheckLuckyShoot();
        if (lucky)
        {
            SoundManager.Play(SoundDataID.LuckyShootSE);
            m_aniLuckShoot?.SetTrigger(AnimatorCatalog.In);
        }
        bullet.SetUp(m_bulletColor, lucky);
    }
}

/// <summary>
/// The gun's bullet: flies straight, works out the damage when it touches something that takes hits, shows a
/// hit effect and goes back to the pool; a refused hit makes it fade out instead.
/// </summary>
public sealed class BulletGun : mmAutoDestroyBehaviour, IBullet, ITriggerEnter
{
    public float m_speed = 5f;
    public float m_fadeTime = 0.1f;
    public SpriteRenderer? m_spriteRenderer;
    public readonly BulletGun?[] m_bulletSub = new BulletGun?[2];

    private Vector3 m_velocity;
    private SpriteRenderer? m_renderer;
    private ColorF m_workColor = new(1f, 1f, 1f, 1f);
    private float m_elaspedTime;
    private bool m_fading;
    private bool m_luckyShoot;
    private TrailRenderer? m_trailRenderer;

    /// <summary>
    /// Scratch list shared by all bullets, emptied before and after each use so it keeps no
    /// emitters between hits.
    /// </summary>
    private static readonly List<ParticleEmitter> s_workEmitters = new(8);

    public bool luckyShoot => m_luckyShoot;
    public bool fading => m_fading;

    protected override void OnWake()
    {
        m_renderer = Object.GetComponent<SpriteRenderer>();
        if (m_renderer != null) m_workColor = m_renderer.Color;
        m_trailRenderer = Object.GetComponent<TrailRenderer>();
        // One order below the sprite, so the trail draws behind it.
        if (m_renderer != null && m_trailRenderer != null) m_trailRenderer.SortingOrder = m_renderer.SortingOrder - 1;
        if (m_trailRenderer != null) m_trailRenderer.Enabled = false;
    }

    public void Shoot(Vector3 _pos, Vector3 _rot, Vector3 _dir, double _attack)
    {
        Object.WorldPosition = new Vector2(_pos.X, _pos.Y);
        // The bullet's up axis turned onto the direction.
        Object.WorldRotation = MathF.Atan2(_dir.Y, _dir.X) * (180f / MathF.PI) - 90f;
        // The direction is not normalised, so its length scales the speed: (0, 1, 0) at speed 5
        // gives 5 units per second upward.
        m_velocity = _dir * m_speed;
        // A finished fade leaves a pooled sprite at alpha 0, so each launch makes it opaque again.
        if (m_renderer != null)
        {
            var c = m_renderer.Color;
            m_renderer.Color = new ColorF(c.r, c.g, c.b, 1f);
        }
        m_fading = false;
        m_elaspedTime = 0f;
    }

    public void SetUp(ColorF _color, bool _luckyShoot)
    {
        if (m_spriteRenderer != null) m_spriteRenderer.Color = _color;
        if (m_trailRenderer != null)
        {
            m_trailRenderer.startColor = new ColorF(_color.r, _color.g, _color.b, 0.45f);
            m_trailRenderer.endColor = new ColorF(_color.r, _color.g, _color.b, 0.45f);
        }
        m_luckyShoot = _luckyShoot;
    }

    /// <summary>
    /// The index must be 0 or 1; anything else throws.
    /// </summary>
    public void SetSubBullet(int _index, BulletGun _obj) => m_bulletSub[_index] = _obj;

    /// <summary>
    /// Also ends the bullet's ability to hit, since OnTriggerEnter ignores a fading one.
    /// </summary>
    public void OnFade()
    {
        m_fading = true;
        m_elaspedTime = 0f;
    }

    public override void OnFrame()
    {
        if (!m_isEnable) return;
        float dt = World.Time.DeltaTime;
        Object.WorldPosition += new Vector2(m_velocity.X, m_velocity.Y) * dt;
        // The bullet keeps moving while it fades; with a fade time of 0.1 s, one 0.02 s frame
        // leaves alpha at 0.8.
        if (m_fading && BulletFade.Step(m_renderer, ref m_elaspedTime, m_fadeTime, dt))
        {
            m_fading = false;
            mmTemplateFactory.Instance.Destroy(Object, false);
            // Skips the base update for a bullet just handed back.
            return;
        }
        base.OnFrame();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (m_fading || !m_isEnable) return;
        var target = other.Object.GetComponent<IDamageable>();
        if (target == null) return;

        // Computed at contact, so the attack value is the current one. Critical and lucky each
        // build on the previous result, so both can apply to one hit.
        double damage = GRCaptain.CaptainAtk(true, true);
        bool critical = GRCaptain.CheckCritical();
        if (critical) damage = GRCaptain.CaptainCriticalAtk(damage);
        if (m_luckyShoot) damage = GRCaptain.CaptainLuckyShootAtk(damage);

        if (target.OnDamage(damage, critical, m_luckyShoot, AttackCharacterType.captainMain))
        {
            var vfx = VfxPlayManager.InstantiateVFX(EffectCatalog.Hit001);
            if (vfx != null)
            {
                vfx.WorldPosition = Object.WorldPosition;
                // Without a renderer m_workColor still has its initial white.
                var tint = m_renderer?.Color ?? m_workColor;
                s_workEmitters.Clear();
                vfx.GetComponentsInChildren(includeInactive: false, s_workEmitters);
                for (int i = 0; i < s_workEmitters.Count; i++) s_workEmitters[i].startColor = tint;
                s_workEmitters.Clear();
            }
            FadeSubBullets();
            mmTemplateFactory.Instance.Destroy(Object, false);
        }
        else
        {
            // The hit was refused: the bullet stays out of the pool until OnFrame completes the
            // fade.
            if (m_renderer != null) OnFade();
            FadeSubBullets();
        }
    }

    private void FadeSubBullets()
    {
        for (int i = 0; i < m_bulletSub.Length; i++) m_bulletSub[i]?.OnFade();
    }

    /// <summary>
    /// Drops the linked bullets, or a reused bullet could fade ones from an earlier shot.
    /// </summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        m_bulletSub[0] = null;
        m_bulletSub[1] = null;
    }
}
