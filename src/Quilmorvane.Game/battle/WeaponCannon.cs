using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The captain's cannon: after a successful roll it waits 0.2 s and fires the shells of its level's firing points.
/// Shells fly straight, then curve onto the spawn point.
/// </summary>
public sealed class WeaponCannon : WeaponBase, ICaptainCannonWeapon
{
    /// <summary>One shell's flight: the starting steering blend, seconds of straight flight, a turn at set-up.</summary>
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

    /// <summary>The firing points of one volley, indices into the muzzle table.</summary>
    public sealed class LevelData
    {
        public int[] bulletIndexs = Array.Empty<int>();
    }

    /// <summary>The firing point whose shell curves left or right at random in a level volley.</summary>
    public const int RANDOM_TURN_INDEX = 4;

    public static readonly CoefData[] m_coefDatas =
    {
        new(0.18f, 0f, new Vector3(0f, 0f, -30f)),
        new(0.18f, 0f, new Vector3(0f, 0f, 30f)),
        new(0.2f, 0f, new Vector3(0f, 0f, 10f)),
        new(0.2f, 0f, new Vector3(0f, 0f, -10f)),
        new(0.3f, 0f, new Vector3(0f, 0f, -30f)),
    };

    public static readonly MuzzleData[] m_muzzleDatas =
    {
        new(new Vector3(-0.25f, 0.15f, 90f), new Vector3(0f, 0f, 60f)),
        new(new Vector3(0.38f, 0.15f, 90f), new Vector3(0f, 0f, -60f)),
        new(new Vector3(-0.35f, 0f, 90f), new Vector3(0f, 0f, 60f)),
        new(new Vector3(0.48f, 0f, 90f), new Vector3(0f, 0f, -60f)),
        new(new Vector3(0f, -0.35f, 90f), new Vector3(0f, 0f, 180f)),
    };

    /// <summary>Firing points of cannon levels 1 to 5.</summary>
    public LevelData[] m_levelDatas = { new(), new(), new(), new(), new() };

    private Vector3 m_initialPos;
    private Vector3 m_initialRot;
    private Vector3 m_offsetPos;

    /// <summary>A volley's argument: the cannon level.</summary>
    private sealed class VolleyArgs
    {
        public int level;
    }

    // Volleys start at any captain attack and several run at once: their sequences are reused.
    private readonly Stack<ReusableSequence<VolleyArgs>> m_volleys = new();
    private Func<VolleyArgs, IEnumerator>? m_volleyBody;

    /// <summary>Volleys that can overlap at the busiest, made ahead of play.</summary>
    public const int VOLLEY_RESERVE = 8;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        m_offsetPos.Y = Object.WorldPosition.Y;
        ReusableSequence<VolleyArgs>.Reserve(m_volleys, m_volleyBody ??= Volley, VOLLEY_RESERVE);
    }

    private void Aim(int k)
    {
        m_initialPos = m_muzzleDatas[k].pos + m_offsetPos;
        m_initialRot = m_muzzleDatas[k].rot;
    }

    /// <summary>The volley of a cannon level, as a step sequence for the caller to run.</summary>
    public IEnumerator OnShoot(int _comboLevel)
    {
        var sequence = ReusableSequence<VolleyArgs>.Take(m_volleys, m_volleyBody ??= Volley);
        sequence.Args.level = _comboLevel;
        return sequence;
    }

    private IEnumerator Volley(VolleyArgs args)
    {
        while (true)
        {
            yield return mmWaitHelper.s_waitForSeconds_02;
            SoundManager.Play(SoundDataID.CrewComboBeamSE);
            // Read after the wait: an attack change within it counts.
            double damage = GRCaptain.CaptainCannonAtk(args.level);
            var indexs = m_levelDatas[args.level - 1].bulletIndexs;
            for (int i = 0; i < indexs.Length; i++)
            {
                int k = indexs[i];
                Aim(k);
                var shell = Shoot(m_initialPos, m_initialRot, Vector3.UnitY, damage, false)?.GetComponent<BulletCannon>();
                var coef = m_coefDatas[k];
                if (k == RANDOM_TURN_INDEX)
                    coef = new CoefData(coef.coef, coef.delay, new Vector3(coef.rotOffset.X, coef.rotOffset.Y, SharedRandom.Range(0, 2) == 0 ? -30f : 30f));
                shell?.Setup(coef);
            }
            yield return ReusableSequence.EndOfRun;
        }
    }
}

/// <summary>The mothership's cannon: one shell per call with the ship's attack, aimed straight at the spawn point.</summary>
public sealed class WeaponMotherShipCannon : WeaponBase, IMotherShipWeapon
{
    public static readonly MuzzleData m_muzzleData = new(new Vector3(1.4f, 0.15f, 90f), new Vector3(0f, 0f, 60f));
    public static readonly WeaponCannon.CoefData m_coefData = new(1f, 0f, new Vector3(0f, 0f, -30f));

    private Vector3 m_initialPos;
    private Vector3 m_initialRot;
    private Vector3 m_offsetPos;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        m_offsetPos.Y = Object.WorldPosition.Y;
    }

    public void OnShoot()
    {
        SoundManager.Play(SoundDataID.CrewComboBeamSE);
        double damage = GRMotherShip.MotherShipCannonAtk(true, true);
        bool critical = GRMotherShip.CheckCritical();
        if (critical) damage = GRMotherShip.MotherShipCriticalCannonAtk(damage);
        m_initialPos = m_muzzleData.pos + m_offsetPos;
        m_initialRot = m_muzzleData.rot;
        Shoot(m_initialPos, m_initialRot, Vector3.UnitY, damage, false)?.GetComponent<BulletCannon>()?.SetupMotherShip(m_coefData, critical);
    }
}

/// <summary>The mothership's missile launcher: one homing missile per call, dressed in the ship's skin.</summary>
public sealed class WeaponMotherShipMissile : WeaponBase, IMotherShipWeapon
{
    public static readonly MuzzleData m_muzzleData = new(new Vector3(-1f, 0.5f, 90f), new Vector3(0f, 0f, 45f));

    public float m_speed = 0.5f;
    public float m_accelSpeed = 1f;
    public float m_maxSpeed = 8f;

    private Vector3 m_initialPos;
    private Vector3 m_initialRot;
    private Vector3 m_offsetPos;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        m_offsetPos.Y = Object.WorldPosition.Y;
    }

    /// <summary>The missile sprite index of a ship skin: 0 to 5 their own, every later skin the seventh.</summary>
    public static int ShipMissileIndex(int _skinIndex) => _skinIndex is >= 0 and <= 5 ? _skinIndex : 6;

    public void OnShoot()
    {
        SoundManager.Play(SoundDataID.CrewComboMissileSE);
        double damage = GRMotherShip.MotherShipMissileAtk(true, true);
        bool critical = GRMotherShip.CheckCritical();
        if (critical) damage = GRMotherShip.MotherShipCriticalMissileAtk(damage);
        m_initialPos = m_muzzleData.pos + m_offsetPos;
        m_initialRot = m_muzzleData.rot;
        var missile = Shoot(m_initialPos, m_initialRot, Vector3.UnitY, damage, false)?.GetComponent<BulletMissile>();
        if (missile == null) return;
        int skin = GRMotherShip.skinIndex;
        if (missile.skinIndex != skin)
        {
            int index = ShipMissileIndex(skin);
            missile.SetSpirte(BattleSprites.ShipMissile(index), index);
        }
        missile.SetupMotherShip(m_speed, m_accelSpeed, m_maxSpeed, critical);
    }
}

/// <summary>
/// A cannon shell: straight for its delay, then steering onto the spawn point with a blend that grows from
/// 0.166 s on. Its first contact deals the damage; it rests 0.5 s (its trail fading) before going back to the
/// pool. One that meets nothing goes back after <see cref="maxLifeTime"/>.
/// </summary>
public sealed class BulletCannon : HomingBullet
{
    public const float HIT_DEAD_TIME = 0.5f;
    public const float STEER_GROW_PER_SEC = 0.2f;

    public string vfxName = EffectCatalog.HitMelee;

    private AttackCharacterType m_attackType = AttackCharacterType.captainSubWeapon;

    public BulletCannon() : base(accel: 0.25f, initial: 4f, max: 10f, lifeTime: 6f) { }

    public AttackCharacterType attackType => m_attackType;

    protected override float HitDeadTime => HIT_DEAD_TIME;
    protected override SoundDataID HitSound => SoundDataID.WeaponLeaserSE;
    protected override AttackCharacterType HitAttackType => m_attackType;
    protected override string HitEffect => vfxName;
    protected override float SteerGrowPerSec => STEER_GROW_PER_SEC;

    public void Setup(WeaponCannon.CoefData _cioefData) => Begin(_cioefData, AttackCharacterType.captainSubWeapon, false);

    public void SetupMotherShip(WeaponCannon.CoefData _cioefData, bool _critical) => Begin(_cioefData, AttackCharacterType.motherShip, _critical);

    private void Begin(WeaponCannon.CoefData data, AttackCharacterType type, bool critical)
    {
        m_attackType = type;
        m_flight.delay = data.delay;
        m_flight.coef = data.coef;
        m_flight.lifeTime = 0f;
        Object.WorldRotation += data.rotOffset.Z;
        m_trailRenderer?.Clear();
        m_flight.dir = FlightMath.Up(Object.WorldRotation);
        m_critical = critical;
        if (m_rigidBody != null) m_rigidBody.simulated = true;
    }
}
