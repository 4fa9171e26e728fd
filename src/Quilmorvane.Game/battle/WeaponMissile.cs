using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The captain's missile launcher: the volley of the missile sub-weapon and the twenty-missile rain of its
/// command, both firing pooled homing <see cref="BulletMissile"/>s.
/// </summary>
public sealed class WeaponMissile : WeaponBase, ICaptainMissileWeapon
{
    /// <summary>One volley: how many missiles, their flight, which muzzle each leaves and how many 0.1 s waits follow it.</summary>
    public sealed class LevelData
    {
        public int bulletNum;
        public float speed;
        public float accelSpeed;
        public float maxSpeed;
        public int[] muzzleIndexs = Array.Empty<int>();
        public int[] needIntervals = Array.Empty<int>();
    }

    public const int RAIN_MUZZLE_NUM = 10;
    public const float VOLLEY_LIMIT_TIME = 0.6f;
    public const double MISSILE_RAIN_SCALE = 1.6;

    public static readonly MuzzleData[] m_muzzleRainLeftDatas = RainFan(left: true);
    public static readonly MuzzleData[] m_muzzleRainRightDatas = RainFan(left: false);

    public static readonly MuzzleData[] m_muzzleDatas =
    {
        new(new Vector3(-0.4f, 0.1f, 90f), new Vector3(0f, 0f, 60f)),
        new(new Vector3(0.5f, 0.1f, 90f), new Vector3(0f, 0f, -60f)),
        new(new Vector3(-0.52f, 0.29f, 90f), new Vector3(0f, 0f, 35f)),
        new(new Vector3(0.65f, 0.29f, 90f), new Vector3(0f, 0f, -35f)),
    };

    /// <summary>Missile levels 1 to 5.</summary>
    public LevelData[] m_levelDatas = { new(), new(), new(), new(), new() };

    private Vector3 m_initialPos;
    private Vector3 m_initialRot;
    private Vector3 m_offsetPos;
    private string m_spriteMissile = "";

    /// <summary>A volley's argument: the missile level.</summary>
    private sealed class VolleyArgs
    {
        public int level;
    }

    // Volleys start at any captain attack and several run at once: their sequences are reused.
    private readonly Stack<ReusableSequence<VolleyArgs>> m_volleys = new();
    private readonly Stack<ReusableSequence<VolleyArgs>> m_rains = new();
    private Func<VolleyArgs, IEnumerator>? m_volleyBody;
    private Func<VolleyArgs, IEnumerator>? m_rainBody;

    private static MuzzleData[] RainFan(bool left)
    {
        float[] leftX = { -0.41f, -0.49f, -0.54f, -0.57f, -0.59f, -0.59f, -0.57f, -0.54f, -0.49f, -0.41f };
        float[] rightX = { 0.54f, 0.62f, 0.67f, 0.70f, 0.72f, 0.72f, 0.70f, 0.67f, 0.62f, 0.54f };
        var fan = new MuzzleData[RAIN_MUZZLE_NUM];
        for (int i = 0; i < fan.Length; i++)
        {
            float y = 0.59f - 0.1f * i;
            float angle = 45f + 10f * i;
            fan[i] = new MuzzleData(new Vector3(left ? leftX[i] : rightX[i], y, 90f), new Vector3(0f, 0f, left ? angle : -angle));
        }
        return fan;
    }

    /// <summary>Volleys that can overlap at the busiest, made ahead of play.</summary>
    public const int VOLLEY_RESERVE = 8;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        m_offsetPos.Y = Object.WorldPosition.Y;
        ReusableSequence<VolleyArgs>.Reserve(m_volleys, m_volleyBody ??= Volley, VOLLEY_RESERVE);
    }

    // Asked at every volley: the names are made once.
    private static readonly string[] s_missileSprites = Names(BattleSprites.CaptainMissile);

    internal static string[] Names(Func<int, string> name)
    {
        var names = new string[BattleSprites.CaptainSkinVariants];
        for (int i = 0; i < names.Length; i++) names[i] = name(i);
        return names;
    }

    /// <summary>The missile of a captain skin: 0 to 5 their own, any other the combo missile.</summary>
    public static string GetCaptainMissileSprite(int _skinIndex) =>
        _skinIndex is >= 0 and < BattleSprites.CaptainSkinVariants ? s_missileSprites[_skinIndex] : BattleSprites.ComboMissile;

    private void Aim(MuzzleData muzzle)
    {
        m_initialPos = muzzle.pos + m_offsetPos;
        m_initialRot = muzzle.rot;
    }

    /// <summary>The volley of a missile level, as a step sequence for the caller to run.</summary>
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
            SoundManager.Play(SoundDataID.CrewComboMissileSE);
            double damage = GRCaptain.CaptainMissileAtk(args.level);
            int skin = GRCaptain.captainSkinIndex;
            m_spriteMissile = GetCaptainMissileSprite(skin);
            var data = m_levelDatas[args.level - 1];
            for (int i = 0; i < data.bulletNum; i++)
            {
                Aim(m_muzzleDatas[data.muzzleIndexs[i]]);
                var missile = Shoot(m_initialPos, m_initialRot, Vector3.UnitY, damage, false)?.GetComponent<BulletMissile>();
                if (missile != null)
                {
                    missile.Setup(data.speed, data.accelSpeed, data.maxSpeed, VOLLEY_LIMIT_TIME);
                    if (missile.skinIndex != skin) missile.SetSpirte(m_spriteMissile, skin);
                }
                int waits = data.needIntervals[i];
                for (int w = 0; w < waits; w++) yield return mmWaitHelper.s_waitForSeconds_01;
                if (waits > 0) SoundManager.Play(SoundDataID.CrewComboMissileSE);
            }
            yield return ReusableSequence.EndOfRun;
        }
    }

    /// <summary>The missile rain of the command, as a step sequence for the caller to run.</summary>
    public IEnumerator OnMissileRain() => ReusableSequence<VolleyArgs>.Take(m_rains, m_rainBody ??= Rain);

    private IEnumerator Rain(VolleyArgs args)
    {
        while (true)
        {
            yield return mmWaitHelper.s_waitForSeconds_01;
            SoundManager.Play(SoundDataID.CrewComboMissileSE);
            double damage = GRCaptain.CaptainMissileAtk(1) * GRHyperCore.HyperCoreEffectIncreaseScale(HyperCoreTypeDef.HyperCore_009) * MISSILE_RAIN_SCALE;
            int skin = GRCaptain.captainSkinIndex;
            m_spriteMissile = GetCaptainMissileSprite(skin);
            FireRain(m_muzzleRainLeftDatas, damage, skin);
            FireRain(m_muzzleRainRightDatas, damage, skin);
            yield return ReusableSequence.EndOfRun;
        }
    }

    private void FireRain(MuzzleData[] fan, double damage, int skin)
    {
        for (int i = 0; i < fan.Length; i++)
        {
            float speed = SharedRandom.Range(0.1f, 0.2f);
            float accel = SharedRandom.Range(1f, 2f);
            float max = SharedRandom.Range(5f, 8f);
            Aim(fan[i]);
            var missile = Shoot(m_initialPos, m_initialRot, Vector3.UnitY, damage, false)?.GetComponent<BulletMissile>();
            if (missile == null) continue;
            if (missile.skinIndex != skin) missile.SetSpirte(m_spriteMissile, skin);
            missile.SetupRain(speed, accel, max);
        }
    }
}

/// <summary>
/// A homing missile: it speeds up, steers toward the enemy's spawn point (hard after its life limit) and goes
/// back to the pool at its first contact, dealing its damage when what it touched takes hits. One that meets
/// nothing goes back after <see cref="maxLifeTime"/>, or it would circle the spawn point for good.
/// </summary>
public sealed class BulletMissile : HomingBullet
{
    public const float STEER_INTERVAL = 0.0333f;
    public const float STEER_GROW_PER_SEC = 0.18f;
    public const float MOTHERSHIP_LIMIT_TIME = 0.8f;

    public string vfxName = EffectCatalog.HitRanged;

    private AttackCharacterType m_attackType = AttackCharacterType.captainSubWeapon;
    private int m_skinIndex;
    private float m_coefUpdateTime;
    private float m_lifeLimitTime = MOTHERSHIP_LIMIT_TIME;

    public BulletMissile() : base(accel: 1.5f, initial: 0.5f, max: 5f, lifeTime: 6f) => m_flight.coef = 0.1f;

    public int skinIndex => m_skinIndex;
    public AttackCharacterType attackType => m_attackType;
    public float speed => m_flight.speed;
    public float lifeLimitTime => m_lifeLimitTime;
    public string sprite => m_spriteRenderer?.Sprite ?? "";

    // A missile goes back to the pool at its first contact.
    protected override float HitDeadTime => 0f;
    protected override SoundDataID HitSound => SoundDataID.WeaponMissileSE;
    protected override AttackCharacterType HitAttackType => m_attackType;
    protected override string HitEffect => vfxName;

    public override void Shoot(Vector3 _pos, Vector3 _rot, Vector3 _dir, double _attack)
    {
        Object.WorldPosition = new Vector2(_pos.X, _pos.Y);
        Object.WorldRotation = _rot.Z;
        m_flight.dir = FlightMath.Up(_rot.Z);
        m_attackValue = _attack;
    }

    public void Setup(float _speed, float _accelSpeed, float _maxSpeed, float _limitTime) =>
        Begin(_accelSpeed, _maxSpeed, 0.1f, _limitTime, AttackCharacterType.captainSubWeapon, false);

    public void SetupMotherShip(float _speed, float _accelSpeed, float _maxSpeed, bool _critical) =>
        Begin(_accelSpeed, _maxSpeed, 0.1f, MOTHERSHIP_LIMIT_TIME, AttackCharacterType.motherShip, _critical);

    public void SetupRain(float _speed, float _accelSpeed, float _maxSpeed) =>
        Begin(_accelSpeed, _maxSpeed, SharedRandom.Range(0.08f, 0.13f), MOTHERSHIP_LIMIT_TIME, AttackCharacterType.captainCommandMissileRain, false);

    private void Begin(float accel, float max, float coef, float limit, AttackCharacterType type, bool critical)
    {
        m_trailRenderer?.Clear();
        m_flight.speed = initialSpeed;
        accelSpeed = accel;
        maxSpeed = max;
        m_flight.coef = coef;
        m_coefUpdateTime = 0f;
        m_flight.lifeTime = 0f;
        m_lifeLimitTime = limit;
        m_attackType = type;
        m_critical = critical;
    }

    public void SetSpirte(string _sprite, int _skinIndex)
    {
        if (m_spriteRenderer != null) m_spriteRenderer.Sprite = _sprite;
        m_skinIndex = _skinIndex;
    }

    // No delay: it speeds up from the start and re-aims every 1/30 s once it is fast enough, turning ever harder
    // after its life limit.
    protected override void Fly(float dt)
    {
        m_coefUpdateTime -= dt;
        ref var f = ref m_flight;
        f.speed = Math.Min(f.speed + f.speed * accelSpeed * dt, maxSpeed);
        if (f.speed >= 1f && m_coefUpdateTime <= 0f)
        {
            var to = FlightMath.ToTarget(Object.WorldPosition);
            var d = FlightMath.Normalize(f.dir * (1f - f.coef) + to * f.coef);
            f.dir = new Vector3(d.X, d.Y, 0f);
            if (f.dir != Vector3.Zero) Object.WorldRotation = Crew.UpToAngle(f.dir);
            if (f.lifeTime >= m_lifeLimitTime)
            {
                f.coef = Math.Min(1f, f.coef + dt * STEER_GROW_PER_SEC);
                m_coefUpdateTime = 0f;
            }
            else m_coefUpdateTime = STEER_INTERVAL;
        }
        Object.WorldPosition += new Vector2(f.dir.X, f.dir.Y) * (f.speed * dt);
    }
}

/// <summary>The little vector work of the homing shots: a rotation's up axis, a safe normalise, the way to the spawn point.</summary>
internal static class FlightMath
{
    public static Vector3 Up(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
    }

    // A zero vector (a shot right on its target) stays zero instead of turning into NaN.
    public static Vector3 Normalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }

    /// <summary>
    /// Where the homing shots and the funnels aim: above the enemy's spawn point by <see cref="SubWeaponScene.EnemyAimHeight"/>.
    /// Our enemies stand on that point with their body and hit area above it; a shot steered onto the point itself
    /// would circle under the enemy without touching it.
    /// </summary>
    public static Vector3 Target
    {
        get
        {
            var t = GRStage.spawnEnemyPos;
            return new Vector3(t.X, t.Y + SubWeaponScene.EnemyAimHeight, 0f);
        }
    }

    public static Vector3 ToTarget(Vector2 from)
    {
        var t = Target;
        return Normalize(new Vector3(t.X - from.X, t.Y - from.Y, 0f));
    }
}
