using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>One live particle; its position is relative to its emitter (particles travel with the emitter).</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float size;
    public ColorF color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

/// <summary>
/// A simple particle system: bursts and a rate over time during <see cref="duration"/> (repeating with
/// <see cref="loop"/>), from a circle of <see cref="shapeRadius"/>, each particle with its own life, speed,
/// size and the start colour of its birth. Particles live in a fixed array. It advances each frame by the
/// scaled frame time (unscaled with <see cref="useUnscaledTime"/>), or by hand with <see cref="Simulate"/>.
/// Sizes, speeds and the radius are in world units times the emitter object's own scale. Activating the object
/// plays it when <see cref="playOnAwake"/> is set; deactivating it clears it.
/// </summary>
public sealed class ParticleEmitter : Component, IFrameUpdate, ISortingOrder
{
    private static int s_seed = 0x5EED;

    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool useUnscaledTime;

    public float startLifetimeMin = 0.5f;
    public float startLifetimeMax = 0.5f;
    public float startSpeedMin = 1f;
    public float startSpeedMax = 1f;
    public float startSizeMin = 0.1f;
    public float startSizeMax = 0.1f;
    public ColorF startColor = new(1, 1, 1, 1);

    /// <summary>Alpha falls to 0 over each particle's life.</summary>
    public bool fadeOut = true;

    /// <summary>Size at death as a share of the start size.</summary>
    public float endSize = 1f;

    /// <summary>Downward pull in units per second squared.</summary>
    public float gravity;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime;

    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    /// <summary>Particles start anywhere in this circle.</summary>
    public float shapeRadius;

    /// <summary>Centre of the emission directions, degrees counter-clockwise from +x.</summary>
    public float direction = 90f;

    /// <summary>Spread of emission directions around <see cref="direction"/>, in degrees (360 = every way).</summary>
    public float arc = 360f;

    public int maxParticles = 64;

    /// <summary>Draw order among world drawings; higher is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    private Particle[] m_particles = Array.Empty<Particle>();
    private int m_count;
    private bool m_emitting;
    private float m_time;
    private float m_rateCarry;
    private int m_nextBurst;
    private readonly XorShiftRandom m_random = new(Interlocked.Increment(ref s_seed));

    /// <summary>True while it emits (played and its duration not over, or looping).</summary>
    public bool IsEmitting => m_emitting;

    public int ParticleCount => m_count;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => new(m_particles, 0, m_count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => m_time;

    /// <summary>The world position, size and colour of a live particle, as the host draws it.</summary>
    public void GetDrawn(int index, out Vector2 worldPosition, out float size, out ColorF color)
    {
        ref var p = ref m_particles[index];
        float life = p.Life;
        worldPosition = Object.WorldPosition + p.position;
        size = p.size * (1f + (endSize - 1f) * life);
        color = p.color;
        if (fadeOut) color.a *= 1f - life;
    }

    protected override void OnEnabled()
    {
        if (playOnAwake) Play(withChildren: false);
    }

    protected override void OnDisabled()
    {
        m_emitting = false;
        m_count = 0;
    }

    public void OnFrame() => Step(useUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    /// <summary>Starts emitting from the beginning of a cycle; a system already emitting carries on.</summary>
    public void Play(bool withChildren = true)
    {
        if (!m_emitting)
        {
            EnsureCapacity();
            SortBursts();
            m_emitting = true;
            m_time = 0f;
            m_rateCarry = 0f;
            m_nextBurst = 0;
        }
        if (withChildren) ForChildren(Object, Op.Play, 0f);
    }

    /// <summary>Stops emitting; the particles in flight live out their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        m_emitting = false;
        if (withChildren) ForChildren(Object, Op.Stop, 0f);
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        m_count = 0;
        if (withChildren) ForChildren(Object, Op.Clear, 0f);
    }

    /// <summary>Whether it still emits or has particles (with its children's, those on active child objects).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (m_emitting || m_count > 0) return true;
        return withChildren && AnyChildAlive(Object);
    }

    /// <summary>Advances by hand (a pause screen moving its particles in real time).</summary>
    public void Simulate(float deltaTime, bool withChildren = true)
    {
        Step(deltaTime);
        if (withChildren) ForChildren(Object, Op.Simulate, deltaTime);
    }

    private void Step(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (m_emitting) Emit(dt);
    }

    private void Age(float dt)
    {
        var g = new Vector2(0f, -gravity * dt);
        for (int i = m_count - 1; i >= 0; i--)
        {
            ref var p = ref m_particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                m_particles[i] = m_particles[--m_count];
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
        }
    }

    private void Emit(float dt)
    {
        float from = m_time;
        float to = m_time + dt;
        float end = Math.Max(duration, 1e-4f);
        while (true)
        {
            float segmentEnd = Math.Min(to, end);
            while (m_nextBurst < bursts.Length && bursts[m_nextBurst].time <= segmentEnd)
                Spawn(bursts[m_nextBurst++].count);
            m_rateCarry += rateOverTime * (segmentEnd - from);
            int n = (int)m_rateCarry;
            m_rateCarry -= n;
            Spawn(n);
            if (to < end)
            {
                m_time = to;
                return;
            }
            if (!loop)
            {
                m_time = end;
                m_emitting = false;
                return;
            }
            // Next cycle: bursts again from the start.
            to -= end;
            from = 0f;
            m_nextBurst = 0;
            if (to <= 0f)
            {
                m_time = 0f;
                return;
            }
        }
    }

    private void Spawn(int n)
    {
        if (n <= 0) return;
        EnsureCapacity();
        float scale = MathF.Abs(Object.LocalScale.X);
        for (int k = 0; k < n && m_count < m_particles.Length; k++)
        {
            float angle = (direction + (arc >= 360f ? m_random.Range(0f, 360f) : m_random.Range(-arc * 0.5f, arc * 0.5f))) * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float r = shapeRadius > 0f ? shapeRadius * MathF.Sqrt(m_random.Range(0f, 1f)) : 0f;
            ref var p = ref m_particles[m_count++];
            p.position = dir * r * scale;
            p.velocity = dir * m_random.Range(startSpeedMin, startSpeedMax) * scale;
            p.lifetime = Math.Max(1e-3f, m_random.Range(startLifetimeMin, startLifetimeMax));
            p.age = 0f;
            p.size = m_random.Range(startSizeMin, startSizeMax) * scale;
            p.color = startColor;
        }
    }

    private void EnsureCapacity()
    {
        if (m_particles.Length == Math.Max(1, maxParticles)) return;
        Array.Resize(ref m_particles, Math.Max(1, maxParticles));
        m_count = Math.Min(m_count, m_particles.Length);
    }

    private void SortBursts()
    {
        for (int i = 1; i < bursts.Length; i++)
            if (bursts[i].time < bursts[i - 1].time)
            {
                Array.Sort(bursts, static (x, y) => x.time.CompareTo(y.time));
                return;
            }
    }

    private enum Op { Play, Stop, Clear, Simulate }

    private static void ForChildren(SceneObject obj, Op op, float dt)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveInHierarchy) continue;
            var comps = c.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not ParticleEmitter e || !e.IsActiveAndEnabled) continue;
                switch (op)
                {
                    case Op.Play: e.Play(false); break;
                    case Op.Stop: e.Stop(false); break;
                    case Op.Clear: e.Clear(false); break;
                    case Op.Simulate: e.Step(dt); break;
                }
            }
            ForChildren(c, op, dt);
        }
    }

    private static bool AnyChildAlive(SceneObject obj)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveInHierarchy) continue;
            var comps = c.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is ParticleEmitter e && e.IsActiveAndEnabled && (e.m_emitting || e.m_count > 0)) return true;
            if (AnyChildAlive(c)) return true;
        }
        return false;
    }
}
