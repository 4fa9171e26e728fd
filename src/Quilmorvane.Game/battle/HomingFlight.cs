using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The flight of a homing shell or beam: straight for its delay, then its direction blended toward the aim
/// point with a weight that grows from 0.166 s on, while it speeds up to its top speed.
/// </summary>
internal struct HomingFlight
{
    public const float STEER_GROW_AFTER_SEC = 0.166f;

    public Vector3 dir;
    public float speed;
    public float delay;
    public float coef;
    public float lifeTime;

    /// <summary>One frame of flight of <paramref name="o"/>; the caller has already counted the frame in <see cref="lifeTime"/>.</summary>
    public void Step(SceneObject o, Vector3 target, float dt, float growPerSec, float accel, float max)
    {
        if (delay <= 0f)
        {
            var p = o.WorldPosition;
            var to = FlightMath.Normalize(new Vector3(target.X - p.X, target.Y - p.Y, 0f));
            if (coef >= 0f) dir = FlightMath.Normalize(dir * (1f - coef) + to * coef);
            if (dir != Vector3.Zero) o.WorldRotation = Crew.UpToAngle(dir);
            if (lifeTime >= STEER_GROW_AFTER_SEC) coef = Math.Min(1f, coef + growPerSec * dt);
        }
        o.WorldPosition += new Vector2(dir.X, dir.Y) * (speed * dt);
        speed = Math.Min(speed + speed * accel * dt, max);
        delay = Math.Max(0f, delay - dt);
    }
}

/// <summary>
/// A homing shot of the battle: the beam, the shell and the missile. Each frame, in this order: the shot ages by
/// the frame; one resting after its hit counts the rest down, then goes back to the pool; one past its life goes
/// back (it would circle the target for good); otherwise it flies one step. Its first contact deals the damage,
/// plays the hit sound and effect and starts the rest, hidden, while its trail fades; a shot with no rest goes
/// back at once.
/// </summary>
public abstract class HomingBullet : Component, IBullet, IFrameUpdate, ITriggerEnter
{
    public float accelSpeed;
    public float initialSpeed;
    public float maxSpeed;
    /// <summary>Seconds after which a shot that met nothing goes back to the pool.</summary>
    public float maxLifeTime;

    protected SpriteRenderer? m_spriteRenderer;
    protected TrailRenderer? m_trailRenderer;
    protected KinematicBody? m_rigidBody;
    private protected HomingFlight m_flight;
    protected double m_attackValue;
    protected float m_remainDeadTime = -1f;
    protected bool m_critical;

    protected HomingBullet(float accel, float initial, float max, float lifeTime)
    {
        accelSpeed = accel;
        initialSpeed = initial;
        maxSpeed = max;
        maxLifeTime = lifeTime;
    }

    public double attackValue => m_attackValue;
    public bool critical => m_critical;
    public float coef => m_flight.coef;
    public float lifeTime => m_flight.lifeTime;
    public float remainDeadTime => m_remainDeadTime;
    public Vector3 direction => m_flight.dir;

    /// <summary>Seconds the shot rests after its hit; 0 sends it back at once.</summary>
    protected abstract float HitDeadTime { get; }
    protected abstract SoundDataID HitSound { get; }
    protected abstract AttackCharacterType HitAttackType { get; }
    protected abstract string HitEffect { get; }
    /// <summary>How fast the steering blend grows once it does.</summary>
    protected virtual float SteerGrowPerSec => 0f;
    protected virtual bool TrailUnderSprite => true;

    protected override void OnWake()
    {
        m_spriteRenderer = Object.GetComponent<SpriteRenderer>();
        m_trailRenderer = Object.GetComponent<TrailRenderer>();
        m_rigidBody = Object.GetComponent<KinematicBody>();
        if (TrailUnderSprite && m_spriteRenderer != null && m_trailRenderer != null) m_trailRenderer.SortingOrder = m_spriteRenderer.SortingOrder - 1;
    }

    public virtual void Shoot(Vector3 _pos, Vector3 _rot, Vector3 _dir, double _attack)
    {
        m_attackValue = _attack;
        m_flight.speed = initialSpeed;
        m_remainDeadTime = -1f;
        if (m_spriteRenderer != null) m_spriteRenderer.Enabled = true;
        Object.WorldPosition = new Vector2(_pos.X, _pos.Y);
        Object.WorldRotation = _rot.Z;
    }

    public void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        m_flight.lifeTime += dt;
        if (m_remainDeadTime != -1f)
        {
            if (RestEnds(ref m_remainDeadTime, dt)) mmTemplateFactory.Instance.Destroy(Object, false);
            return;
        }
        if (m_flight.lifeTime >= maxLifeTime)
        {
            mmTemplateFactory.Instance.Destroy(Object, false);
            return;
        }
        Fly(dt);
    }

    /// <summary>Counts a shot's rest after its hit down by <paramref name="dt"/>; true (and no rest left, -1) once it has run out.</summary>
    internal static bool RestEnds(ref float remain, float dt)
    {
        remain -= dt;
        if (remain > 0f) return false;
        remain = -1f;
        return true;
    }

    /// <summary>One step of flight: by default the delay, then the growing blend toward the aim point.</summary>
    protected virtual void Fly(float dt) => m_flight.Step(Object, FlightMath.Target, dt, SteerGrowPerSec, accelSpeed, maxSpeed);

    public void OnTriggerEnter(Collider other)
    {
        if (m_remainDeadTime != -1f) return;
        bool rests = HitDeadTime > 0f;
        if (rests)
        {
            m_remainDeadTime = HitDeadTime;
            if (m_spriteRenderer != null) m_spriteRenderer.Enabled = false;
        }
        var target = other.Object.GetComponent<IDamageable>();
        if (target != null)
        {
            target.OnDamage(m_attackValue, m_critical, false, HitAttackType);
            SoundManager.Play(HitSound);
            var vfx = VfxPlayManager.InstantiateVFX(HitEffect);
            if (vfx != null) vfx.WorldPosition = Object.WorldPosition;
        }
        if (!rests) mmTemplateFactory.Instance.Destroy(Object, false);
        else if (m_rigidBody != null) m_rigidBody.simulated = false;
    }
}
