/*
 * Brings out the captain's bit funnels, lets each patrol and fire, and runs their bullets.
 * FunnelLaunch starts OnShoot on its first frame, at a level-up and when a raid begins; OnShoot
 * takes funnels from the template pool and hands each its place, level and bullet parent through
 * Move. From then on the funnel's own _Move sequence asks ComputeMovePos for a target, flies there
 * step by step, fires and waits out its cooldown. The flight areas are static and shared by the
 * funnels; the launcher fills them on its first frame. A spent bullet hands itself back to the
 * pool.
 */
using System.Collections;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>Two opposite corners of a rectangle.</summary>
public readonly struct MoveRange
{
    /// <summary>
    /// Holds the lower X and Y. ComputeMovePos counts a point as inside from min up to, but not
    /// including, max, so a range with swapped corners would contain no point.
    /// </summary>
    public readonly Vector3 min;
    public readonly Vector3 max;

    public MoveRange(Vector3 _min, Vector3 _max)
    {
        min = _min;
        max = _max;
    }
}

/// <summary>
/// The launcher of the bit sub-weapon: sends out as many patrolling funnels as the bit level's entry says,
/// withdraws them for a raid set-up and sends them out again when the raid begins.
/// </summary>
public sealed class FunnelLaunch : Component, IFunnelLaunch
{
    /// <summary>The funnels of one bit level.</summary>
    public sealed class LevelData
    {
        /// <summary>
        /// Must not exceed the number of rows in m_muzzleDatas, because OnShoot uses the funnel's
        /// number as the row index. The default 0 launches none.
        /// </summary>
        public int funnelNum;
    }

    /// <summary>
    /// Row i is the start of funnel i. Only X and Y of the position and Z of the rotation reach the
    /// funnel, so the 90 in the position has no effect on where it stands.
    /// </summary>
    public static readonly MuzzleData[] m_muzzleDatas =
    {
        new(new Vector3(0.08f, 0.625f, 90f), new Vector3(0f, 0f, 0f)),
        new(new Vector3(-0.375f, 0.365f, 90f), new Vector3(0f, 0f, 40f)),
        new(new Vector3(0.45f, 0.35f, 90f), new Vector3(0f, 0f, -40f)),
        new(new Vector3(-0.45f, -0.06f, 90f), new Vector3(0f, 0f, 80f)),
        new(new Vector3(0.55f, -0.065f, 90f), new Vector3(0f, 0f, -80f)),
    };

    // The flight areas in world units, worked out once per process from the viewport areas.
    private static MoveRange[]? s_moveRangeList;

    public Template? funnelTemplate;
    /// <summary>
    /// Level n reads entry n - 1, so the levels run from 1 to the length of this array.
    /// </summary>
    public LevelData[] m_levelDatas = { new(), new(), new(), new(), new() };
    public MoveRange[] m_moveViewPortRange = Array.Empty<MoveRange>();

    private SceneObject? m_bulletRoot;
    private Vector3 m_initialPos;
    private Vector3 m_initialRot;
    /// <summary>
    /// Only Y is set, from the launcher's own height, so the X of a muzzle row is used directly as
    /// a world X.
    /// </summary>
    private Vector3 m_offsetPos;
    private readonly List<WeaponFunnel> m_weaponFunnelObject = new();
    private string m_spriteFunnel = "";
    /// <summary>
    /// Rises by one with each funnel added to m_weaponFunnelObject and goes to 0 when the list is
    /// cleared. OnShoot also reads it as the first muzzle row still to be filled.
    /// </summary>
    private int m_onBitNum;

    public int onBitNum => m_onBitNum;
    public IReadOnlyList<WeaponFunnel> funnels => m_weaponFunnelObject;
    public static IReadOnlyList<MoveRange>? moveRanges => s_moveRangeList;

    protected override void OnFirstFrame()
    {
        GameEvents.captainSkinChangedEvent.AddListener(OnSkinChanged, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.AddListener(OnSetupRaidBossBattle, EventTime.Immediate);
        GameEvents.beginRaidBossBattle.AddListener(OnBeginRaidBossBattle, EventTime.Immediate);
        m_bulletRoot = CharacterManager.bulletRoot;
        m_offsetPos.Y = Object.WorldPosition.Y;
        var camera = Camera.Main;
        // Without a camera the list stays null, and a later launcher can still fill it. Until then
        // ComputeMovePos works with an empty list and funnels fire from where they stand.
        if (s_moveRangeList == null && camera != null)
        {
            var list = new MoveRange[m_moveViewPortRange.Length];
            for (int i = 0; i < list.Length; i++)
            {
                var a = camera.ViewportToWorld(new Vector2(m_moveViewPortRange[i].min.X, m_moveViewPortRange[i].min.Y));
                var b = camera.ViewportToWorld(new Vector2(m_moveViewPortRange[i].max.X, m_moveViewPortRange[i].max.Y));
                list[i] = new MoveRange(new Vector3(a, 0f), new Vector3(b, 0f));
            }
            s_moveRangeList = list;
        }
        int level = GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Bit);
        if (level > 0) StartSequence(OnShoot(level, true));
    }

    /// <summary>
    /// Each listener added in OnFirstFrame is taken off with the same EventTime; one left behind
    /// would still be called after the launcher is gone.
    /// </summary>
    protected override void OnRemoved()
    {
        GameEvents.captainSkinChangedEvent.RemoveListener(OnSkinChanged, EventTime.Immediate);
        GameEvents.setupRaidBossBattle.RemoveListener(OnSetupRaidBossBattle, EventTime.Immediate);
        GameEvents.beginRaidBossBattle.RemoveListener(OnBeginRaidBossBattle, EventTime.Immediate);
    }

    /// <summary>The funnel of a captain skin: 0 to 5 their own, any other the combo funnel.</summary>
    public static string GetFunnelSprite(int _skinIndex) =>
        _skinIndex is >= 0 and < BattleSprites.CaptainSkinVariants ? BattleSprites.CaptainFunnel(_skinIndex) : BattleSprites.ComboFunnel;

    public void OnLevelup(int _level) => StartSequence(OnShoot(_level, false));

    public void OnSetupRaidBossBattle() => Withdraw();

    public void OnBeginRaidBossBattle(Enemy _enemy)
    {
        int level = GRCaptain.GetCaptainSubWeaponLevel(CaptainSubWeaponDef.CaptainSubWeapon_Bit);
        if (level > 0) StartSequence(OnShoot(level, true));
    }

    /// <summary>
    /// List and count are emptied together, so the next OnShoot begins again at muzzle row 0.
    /// Funnels that are no longer alive are only dropped, not handed to the pool a second time.
    /// </summary>
    private void Withdraw()
    {
        for (int i = 0; i < m_weaponFunnelObject.Count; i++)
            if (m_weaponFunnelObject[i].IsAlive()) mmTemplateFactory.Instance.Destroy(m_weaponFunnelObject[i].Object, false);
        m_weaponFunnelObject.Clear();
        m_onBitNum = 0;
    }

    /// <summary>
    /// The sprite name is stored first because a running OnShoot reads it for the funnels it has
    /// yet to launch. Funnels already in this skin are left alone.
    /// </summary>
    public void OnSkinChanged(int _skinIndex)
    {
        m_spriteFunnel = GetFunnelSprite(_skinIndex);
        for (int i = 0; i < m_weaponFunnelObject.Count; i++)
            if (m_weaponFunnelObject[i].skinIndex != _skinIndex) m_weaponFunnelObject[i].SetSpirte(m_spriteFunnel, _skinIndex);
    }

    /// <summary>
    /// Fills up to the level's number of funnels and leaves those already out in flight. With 2 out
    /// and an entry of 3, rows 0 and 1 are skipped and one funnel starts from row 2.
    /// </summary>
    public IEnumerator OnShoot(int _comboLevel, bool _delay)
    {
        // Stands before the level check so that level 0 still clears the field. With 4 out and
        // level 3, all four go back and the loop below starts from row 0.
        if (m_onBitNum > _comboLevel) Withdraw();
        if (_comboLevel < 1) yield break;
        if (_delay) yield return mmWaitHelper.s_waitForSeconds_03;
        // Read after the wait, so a skin changed during the delay is the one used.
        int skin = GRCaptain.captainSkinIndex;
        m_spriteFunnel = GetFunnelSprite(skin);
        var entry = m_levelDatas[_comboLevel - 1];
        if (funnelTemplate == null || m_bulletRoot == null) yield break;
        for (int i = 0; i < entry.funnelNum; i++)
        {
            // The count is read afresh on each pass, so a row filled by another OnShoot during the
            // pause is not launched twice.
            if (i < m_onBitNum) continue;
            m_initialPos = m_muzzleDatas[i].pos + m_offsetPos;
            m_initialRot = m_muzzleDatas[i].rot;
            var go = mmTemplateFactory.Instance.Instantiate(funnelTemplate.Name, false);
            go?.SetParent(m_bulletRoot, worldPositionStays: false);
            var funnel = go?.GetComponent<WeaponFunnel>();
            if (funnel == null)
            {
                // A copy whose template lacks the funnel goes back at once instead of standing on the field for good.
                if (go != null) mmTemplateFactory.Instance.Destroy(go, false);
                continue;
            }
            funnel.Move(m_initialPos, m_initialRot, m_bulletRoot, _comboLevel);
            // A pooled funnel keeps the skin of its last use, and a new one starts at index 0, so
            // under skin 0 a new funnel keeps its template's sprite.
            if (funnel.skinIndex != GRCaptain.captainSkinIndex) funnel.SetSpirte(m_spriteFunnel, skin);
            m_weaponFunnelObject.Add(funnel);
            m_onBitNum++;
            yield return mmWaitHelper.s_waitForSeconds_02;
        }
    }

    /// <summary>The next flight target: the next area or the one after, cyclically; from outside every area, a random one.</summary>
    public static void ComputeMovePos(Vector3 _pos, out Vector3 _resultPos) => ComputeMovePos(s_moveRangeList ?? Array.Empty<MoveRange>(), _pos, out _resultPos);

    /// <summary>
    /// The areas are tested in order and the first one holding the point wins. The Z of the given
    /// position is passed through unchanged.
    /// </summary>
    public static void ComputeMovePos(IReadOnlyList<MoveRange> ranges, Vector3 _pos, out Vector3 _resultPos)
    {
        int n = ranges.Count;
        // The funnel's own position becomes its target, so its flight covers no distance. This
        // also keeps the remainders below from dividing by 0.
        if (n == 0)
        {
            _resultPos = _pos;
            return;
        }
        int target = -1;
        for (int i = 0; i < n; i++)
        {
            var r = ranges[i];
            if (_pos.X >= r.min.X && _pos.X < r.max.X && _pos.Y >= r.min.Y && _pos.Y < r.max.Y)
            {
                // Even odds between the two. With 5 areas, a funnel in area 4 goes to area 1 or
                // area 0; with a single area both choices give that same area.
                target = SharedRandom.Range(0, 100) >= 50 ? (i + 2) % n : (i + 1) % n;
                break;
            }
        }
        if (target < 0) target = SharedRandom.Range(0, n);
        var area = ranges[target];
        float x = SharedRandom.Range(area.min.X, area.max.X);
        float y = SharedRandom.Range(area.min.Y, area.max.Y);
        _resultPos = new Vector3(x, y, _pos.Z);
    }

    /// <summary>
    /// The next launcher then works the areas out again from the camera and viewport ranges it
    /// finds.
    /// </summary>
    internal static void Reset() => s_moveRangeList = null;
}

/// <summary>
/// One funnel: it flies to a point of the next flight area, turns to the enemy and fires one bullet, then cools
/// down and flies on, for as long as it is out.
/// </summary>
public sealed class WeaponFunnel : WeaponBase
{
    public SceneObject? muzzlePoint;
    /// <summary>
    /// Share of the current speed gained per second: at speed 4 and a frame of 0.02 s, the speed
    /// grows by 4 * 0.25 * 0.02 = 0.02.
    /// </summary>
    public float accelSpeed = 0.25f;
    public float initialSpeed = 4f;
    public float maxSpeed = 10f;

    private SpriteRenderer? m_spriteRenderer;
    private SceneObject? m_bulletParent;
    private Vector3 m_targetPos;
    private int m_skinIndex;
    private int m_leaserLevel;
    private float m_speed;
    private bool m_moving;
    /// <summary>
    /// Set by FlightStep on arrival and read by Fire a frame later, so the shot goes where the aim
    /// point was when the funnel arrived.
    /// </summary>
    private Vector3 m_aim;

    public int skinIndex => m_skinIndex;
    public bool moving => m_moving;
    public int level => m_leaserLevel;
    public Vector3 targetPos => m_targetPos;
    public string sprite => m_spriteRenderer?.Sprite ?? "";

    protected override void OnWake() => m_spriteRenderer = Object.GetComponent<SpriteRenderer>();

    /// <summary>
    /// The index is recorded even without a sprite renderer, so callers that compare skinIndex see
    /// the new skin.
    /// </summary>
    public void SetSpirte(string _sprite, int _skinIndex)
    {
        if (m_spriteRenderer != null) m_spriteRenderer.Sprite = _sprite;
        m_skinIndex = _skinIndex;
    }

    public void Move(Vector3 _pos, Vector3 _rot, SceneObject _bulletParent, int _level)
    {
        Place(_pos, _rot, _bulletParent, _level);
        StartSequence(_Move());
    }

    private void Place(Vector3 pos, Vector3 rot, SceneObject bulletParent, int level)
    {
        m_bulletParent = bulletParent;
        Object.WorldPosition = new Vector2(pos.X, pos.Y);
        Object.WorldRotation = rot.Z;
        m_leaserLevel = level;
    }

    // A flight: from the current place to a point of the next area. Each step moves once; true when the funnel
    // has reached or passed its target, turned to the enemy. Plain steps, not a nested sequence: a patrol that
    // flies for as long as the battle runs makes no garbage.
    private void BeginFlight()
    {
        // Speed and target must be set anew before the first FlightStep, or the funnel would start
        // at the speed and target of its last flight.
        m_speed = initialSpeed;
        var p = Object.WorldPosition;
        FunnelLaunch.ComputeMovePos(new Vector3(p, 0f), out m_targetPos);
        SoundManager.Play(SoundDataID.CrewComboFunnelSE);
    }

    private bool FlightStep()
    {
        float dt = World.Time.DeltaTime;
        var pos = new Vector3(Object.WorldPosition, 0f);
        var dir = FlightMath.Normalize(m_targetPos - pos);
        if (dir != Vector3.Zero) Object.WorldRotation = Crew.UpToAngle(dir);
        pos += dir * (m_speed * dt);
        Object.WorldPosition = new Vector2(pos.X, pos.Y);
        var next = FlightMath.Normalize(m_targetPos - pos);
        // The direction to the target before and after the step is compared. Still ahead, both
        // point the same way and the product is positive; once passed, it is negative. With 0.1
        // left and a step of 0.2 the funnel overshoots, the product is -1, and it is set back
        // exactly onto the target.
        if (Vector3.Dot(dir, next) <= 0f)
        {
            Object.WorldPosition = new Vector2(m_targetPos.X, m_targetPos.Y);
            var t = FlightMath.Target;
            m_aim = FlightMath.Normalize(new Vector3(t.X - m_targetPos.X, t.Y - m_targetPos.Y, 0f));
            if (m_aim != Vector3.Zero) Object.WorldRotation = Crew.UpToAngle(m_aim);
            return true;
        }
        // Raised after the step, so the first step of a flight uses initialSpeed.
        m_speed = Math.Min(m_speed + m_speed * accelSpeed * dt, maxSpeed);
        return false;
    }

    private void Fire(double damage)
    {
        // A shot that falls into the pause is dropped, not put off: the cooldown in _Move runs as
        // usual afterwards.
        if (CharacterManager.IsCaptainAttackPause()) return;
        SoundManager.Play(SoundDataID.CrewComboFunnelBulletSE);
        var from = muzzlePoint != null ? muzzlePoint.WorldPosition : Object.WorldPosition;
        var bullet = Shoot(new Vector3(from, 0f), new Vector3(0f, 0f, Object.WorldRotation), m_aim, damage, true);
        if (bullet != null && m_bulletParent != null) bullet.SetParent(m_bulletParent, worldPositionStays: true);
    }

    private IEnumerator _Move()
    {
        m_moving = true;
        yield return mmWaitHelper.s_waitForSeconds_03;
        while (true)
        {
            BeginFlight();
            while (!FlightStep()) yield return null;
            // Puts the shot one frame after the turn. It also makes each round give up at least
            // one frame: with a flight that ends on its first step and a cooldown of 0, the
            // endless loop would otherwise never return.
            yield return null;
            // The damage is asked for at each shot, with the level handed over at launch.
            Fire(GRCaptain.CaptainFunnelAtk(m_leaserLevel));
            float t = GameUtility.CaptainFunnelCoolDownTime();
            while (t > 0f)
            {
                yield return null;
                t -= World.Time.DeltaTime;
            }
        }
    }
}

/// <summary>
/// A funnel's bullet: straight along its up axis; at its first contact it stands still, hidden, for 0.15 s while
/// its trail fades, then goes back to the pool. It also goes back at the view's edge, or after <see cref="maxLifeTime"/>.
/// </summary>
public sealed class BulletFunnel : mmAutoDestroyBehaviour, IBullet, ITriggerEnter
{
    public const float HIT_DEAD_TIME = 0.15f;

    public float speed = 5f;
    public string m_vfxName = EffectCatalog.HitSpecial;
    public float maxLifeTime = 4f;

    private Vector3 m_velocity;
    private double m_attackValue;
    /// <summary>
    /// Exactly -1 means in flight. RestEnds stores only values above 0 or -1 itself, so the exact
    /// comparisons with -1 hold.
    /// </summary>
    private float m_remainDeadTime = -1f;
    private float m_lifeTime;
    private SpriteRenderer? m_spriteRenderer;
    private TrailRenderer? m_trailRenderer;
    private KinematicBody? m_rigidBody;

    public double attackValue => m_attackValue;

    protected override void OnWake()
    {
        m_spriteRenderer = Object.GetComponent<SpriteRenderer>();
        m_trailRenderer = Object.GetComponent<TrailRenderer>();
        if (m_spriteRenderer != null && m_trailRenderer != null) m_trailRenderer.SortingOrder = m_spriteRenderer.SortingOrder - 1;
        m_rigidBody = Object.GetComponent<KinematicBody>();
        base.OnWake();
    }

    /// <summary>
    /// Undoes what the last use left on a pooled bullet: sprite hidden, body switched off, rest and
    /// life counted. The velocity comes from the rotation, not from _dir.
    /// </summary>
    public void Shoot(Vector3 _pos, Vector3 _rot, Vector3 _dir, double _attack)
    {
        Object.WorldPosition = new Vector2(_pos.X, _pos.Y);
        Object.WorldRotation = _rot.Z;
        m_remainDeadTime = -1f;
        m_lifeTime = 0f;
        m_attackValue = _attack;
        m_velocity = FlightMath.Up(_rot.Z) * speed;
        if (m_spriteRenderer != null) m_spriteRenderer.Enabled = true;
        if (m_rigidBody != null) m_rigidBody.simulated = true;
        // Comes after the placement, so the trail draws no streak from the bullet's last place to
        // the muzzle.
        m_trailRenderer?.Clear();
    }

    public override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        if (m_remainDeadTime != -1f)
        {
            // With frames of 0.06 s the rest goes 0.15, 0.09, 0.03 and ends on the third frame.
            if (HomingBullet.RestEnds(ref m_remainDeadTime, dt))
            {
                mmTemplateFactory.Instance.Destroy(Object, false);
                return;
            }
        }
        else
        {
            m_lifeTime += dt;
            // Life is counted only in flight; with the default speed and life a bullet covers less
            // than 5 * 4 = 20 units. Returning here keeps base.OnFrame from running on a bullet
            // already handed back.
            if (m_lifeTime >= maxLifeTime)
            {
                mmTemplateFactory.Instance.Destroy(Object, false);
                return;
            }
            Object.WorldPosition += new Vector2(m_velocity.X, m_velocity.Y) * dt;
        }
        base.OnFrame();
    }

    public void OnTriggerEnter(Collider other)
    {
        // A bullet touching two colliders would otherwise deal its damage twice.
        if (m_remainDeadTime != -1f) return;
        m_remainDeadTime = HIT_DEAD_TIME;
        if (m_spriteRenderer != null) m_spriteRenderer.Enabled = false;
        if (m_rigidBody != null) m_rigidBody.simulated = false;
        var target = other.Object.GetComponent<IDamageable>();
        // A contact with something that takes no damage still uses up the bullet, but shows no
        // effect.
        if (target == null) return;
        target.OnDamage(m_attackValue, false, false, AttackCharacterType.captainSubWeapon);
        var vfx = VfxPlayManager.InstantiateVFX(m_vfxName);
        if (vfx != null) vfx.WorldPosition = Object.WorldPosition;
    }
}
