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
public sealed class BulletBeam : HomingBullet
{
    public const float HIT_DEAD_TIME = 0.5f;

    private CrewAttackDef m_crewAttackType = CrewAttackDef.Unknown;
    private float m_updateCoef = 0.2f;

    public BulletBeam() : base(accel: 0.25f, initial: 4f, max: 10f, lifeTime: 5f) { }

    public float updateCoef => m_updateCoef;
    public CrewAttackDef crewAttackType => m_crewAttackType;

    protected override float HitDeadTime => HIT_DEAD_TIME;
    protected override SoundDataID HitSound => SoundDataID.WeaponLeaserSE;
    protected override AttackCharacterType HitAttackType => AttackCharacterType.crewExtra;
    protected override string HitEffect => HitEffectName(m_crewAttackType);
    protected override float SteerGrowPerSec => m_updateCoef;
    // The beam's trail keeps its own sorting order.
    protected override bool TrailUnderSprite => false;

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
        m_flight.dir = FlightMath.Up(Object.WorldRotation);
        m_critical = _critical;
        if (m_rigidBody != null) m_rigidBody.simulated = true;
        m_crewAttackType = _attackType;
        m_updateCoef = _updateCoef;
    }

    /// <summary>The hit effect of a crew attack kind.</summary>
    public static string HitEffectName(CrewAttackDef kind) => kind switch
    {
        CrewAttackDef.Melee => EffectCatalog.HitMelee,
        CrewAttackDef.Special => EffectCatalog.HitSpecial,
        _ => EffectCatalog.HitRanged,
    };
}
