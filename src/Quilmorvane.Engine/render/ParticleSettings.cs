namespace Quilmorvane.Engine;

/// <summary>
/// An effect's particle settings as one row of a table: what <see cref="ApplyTo"/> gives an emitter. The burst,
/// when there is one, fires at the start of each cycle. An emitter's own start (<c>playOnAwake</c>) and sorting
/// are its builder's.
/// </summary>
public readonly record struct ParticleSettings(
    float Duration, bool Loop, int Burst, float Rate,
    float LifeMin, float LifeMax, float SpeedMin, float SpeedMax, float SizeMin, float SizeMax,
    ColorF Color, float Radius = 0f, float Gravity = 0f, float EndSize = 0.3f,
    float Direction = 90f, float Arc = 360f, int Max = 48, bool Unscaled = false)
{
    public void ApplyTo(ParticleEmitter e)
    {
        e.duration = Duration;
        e.loop = Loop;
        e.bursts = Burst > 0 ? new[] { new ParticleBurst(0f, Burst) } : Array.Empty<ParticleBurst>();
        e.rateOverTime = Rate;
        e.startLifetimeMin = LifeMin;
        e.startLifetimeMax = LifeMax;
        e.startSpeedMin = SpeedMin;
        e.startSpeedMax = SpeedMax;
        e.startSizeMin = SizeMin;
        e.startSizeMax = SizeMax;
        e.startColor = Color;
        e.shapeRadius = Radius;
        e.gravity = Gravity;
        e.endSize = EndSize;
        e.direction = Direction;
        e.arc = Arc;
        e.maxParticles = Max;
        e.useUnscaledTime = Unscaled;
    }
}
