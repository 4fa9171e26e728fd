using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// A crew member's extra attack: two homing beams that leave on mirrored paths, curve toward the enemy's
/// spawn point and deal half the extra attack each.
/// </summary>
public sealed class WeaponBeam : WeaponBase
{
    /// <summary>One beam's flight set-up: the starting steering blend, seconds of straight flight, a turn at set-up.</summary>
    public readonly struct CoefData
    {
        public readonly float coef;
        public readonly float delay;
        public readonly Vector3 rotOffset;

        public CoefData(float _coef, float _delay, Vector3 _rot)
        {
            coef = _coef;
            delay = _delay;
            rotOffset = _rot;
        }
    }

    public static readonly MuzzleData[] m_muzzleDatas =
    {
        new(new Vector3(-0.35f, 0.15f, 0f), new Vector3(0f, 0f, 60f)),
        new(new Vector3(0.25f, 0.15f, 0f), new Vector3(0f, 0f, -60f)),
    };

    public static readonly CoefData[] m_coefDatas =
    {
        new(0.2f, 0f, new Vector3(0f, 0f, -30f)),
        new(0.2f, 0f, new Vector3(0f, 0f, 30f)),
    };

    /// <summary>How fast each beam's steering blend grows, per second.</summary>
    public static readonly float[] s_updateCoefs = { 0.2f, 0.5f };

    public CrewAttackDef m_crewAttckType;
    public ColorF m_beamStartColor = new(1f, 1f, 1f, 1f);
    public ColorF m_beamEndColor = new(1f, 1f, 1f, 1f);

    private Vector3 m_initialPos;
    private Vector3 m_initialRot;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        m_bulletRoot = CharacterManager.beamRoot;
    }

    /// <summary>Fires the two beams with the extra attack's damage (already scaled when critical).</summary>
    public void OnShoot(double _atk, bool _critical)
    {
        SoundManager.Play(SoundDataID.CrewComboBeamSE);
        float angle = Object.WorldRotation;
        for (int i = 0; i < m_muzzleDatas.Length; i++)
        {
            var muzzle = m_muzzleDatas[i];
            var p = Vector2.Transform(new Vector2(muzzle.pos.X, muzzle.pos.Y), Object.WorldMatrix);
            m_initialPos = new Vector3(p, 0f);
            m_initialRot = muzzle.rot + new Vector3(0f, 0f, angle);
            var go = Shoot(m_initialPos, m_initialRot, Vector3.UnitY, _atk * 0.5, false);
            go?.GetComponent<BulletBeam>()?.Setup(m_coefDatas[i], m_beamStartColor, m_beamEndColor, _critical, m_crewAttckType, s_updateCoefs[i]);
        }
    }
}

/// <summary>
/// One homing beam: flies straight for its delay, then steers toward the enemy's spawn point with a blend that
/// grows over time, speeding up to its top speed. Its first contact deals the damage; the trail lingers for
/// 0.5 s before the beam goes back to the pool. A beam that meets nothing goes back after <see cref="maxLifeTime"/>.
/// </summary>
public sealed class BulletBeam : Component, IBullet, IFrameUpdate, ITriggerEnter
{
    public const float HIT_DEAD_TIME = 0.5f;

    public float accelSpeed = 0.25f;
    public float initialSpeed = 4f;
    public float maxSpeed = 10f;
    /// <summary>Seconds after which a beam that met nothing goes back to the pool (it would circle the spawn point).</summary>
    public float maxLifeTime = 5f;

    private SpriteRenderer? m_spriteRenderer;
    private TrailRenderer? m_trailRenderer;
    private KinematicBody? m_rigidBody;
    private CrewAttackDef m_crewAttackType = CrewAttackDef.Unknown;
    private HomingFlight m_flight;
    private double m_attackValue;
    private float m_remainDeadTime = -1f;
    private float m_updateCoef = 0.2f;
    private bool m_critical;

    public double attackValue => m_attackValue;
    public bool critical => m_critical;
    public float coef => m_flight.coef;
    public float updateCoef => m_updateCoef;
    public float lifeTime => m_flight.lifeTime;
    public float remainDeadTime => m_remainDeadTime;
    public Vector3 direction => m_flight.dir;
    public CrewAttackDef crewAttackType => m_crewAttackType;

    protected override void OnWake()
    {
        m_spriteRenderer = Object.GetComponent<SpriteRenderer>();
        m_trailRenderer = Object.GetComponent<TrailRenderer>();
        m_rigidBody = Object.GetComponent<KinematicBody>();
    }

    public void Shoot(Vector3 _pos, Vector3 _rot, Vector3 _dir, double _attack)
    {
        m_attackValue = _attack;
        m_flight.speed = initialSpeed;
        m_remainDeadTime = -1f;
        if (m_spriteRenderer != null) m_spriteRenderer.Enabled = true;
        Object.WorldPosition = new Vector2(_pos.X, _pos.Y);
        Object.WorldRotation = _rot.Z;
    }

    public void Setup(WeaponBeam.CoefData _cioefData, ColorF _startColor, ColorF _endColor, bool _critical, CrewAttackDef _attackType, float _updateCoef)
    {
        m_flight.delay = _cioefData.delay;
        m_flight.coef = _cioefData.coef;
        m_flight.lifeTime = 0f;
        Object.WorldRotation += _cioefData.rotOffset.Z;
        if (m_trailRenderer != null)
        {
            m_trailRenderer.Clear();
            m_trailRenderer.startColor = _startColor;
            m_trailRenderer.endColor = _endColor;
        }
        if (m_spriteRenderer != null) m_spriteRenderer.Color = _startColor;
        float r = Object.WorldRotation * (MathF.PI / 180f);
        m_flight.dir = new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
        m_critical = _critical;
        if (m_rigidBody != null) m_rigidBody.simulated = true;
        m_crewAttackType = _attackType;
        m_updateCoef = _updateCoef;
    }

    public void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        m_flight.lifeTime += dt;
        if (m_remainDeadTime != -1f)
        {
            m_remainDeadTime -= dt;
            if (m_remainDeadTime <= 0f)
            {
                m_remainDeadTime = -1f;
                mmTemplateFactory.Instance.Destroy(Object, false);
            }
            return;
        }
        if (m_flight.lifeTime >= maxLifeTime)
        {
            mmTemplateFactory.Instance.Destroy(Object, false);
            return;
        }
        m_flight.Step(Object, FlightMath.Target, dt, m_updateCoef, accelSpeed, maxSpeed);
    }

    /// <summary>The hit effect of a crew attack kind.</summary>
    public static string HitEffectName(CrewAttackDef kind) => kind switch
    {
        CrewAttackDef.Melee => EffectCatalog.HitMelee,
        CrewAttackDef.Special => EffectCatalog.HitSpecial,
        _ => EffectCatalog.HitRanged,
    };

    public void OnTriggerEnter(Collider other)
    {
        if (m_remainDeadTime != -1f) return;
        m_remainDeadTime = HIT_DEAD_TIME;
        if (m_spriteRenderer != null) m_spriteRenderer.Enabled = false;
        var target = other.Object.GetComponent<IDamageable>();
        if (target != null)
        {
            target.OnDamage(m_attackValue, m_critical, false, AttackCharacterType.crewExtra);
            SoundManager.Play(SoundDataID.WeaponLeaserSE);
            var vfx = VfxPlayManager.InstantiateVFX(HitEffectName(m_crewAttackType));
            if (vfx != null) vfx.WorldPosition = Object.WorldPosition;
        }
        if (m_rigidBody != null) m_rigidBody.simulated = false;
    }
}
