using System.Numerics;
using Quilmorvane.Engine;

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
