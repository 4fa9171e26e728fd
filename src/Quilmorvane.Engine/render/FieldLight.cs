using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// A coloured light over the battlefield at its object's position: the host tints what lies within
/// <see cref="range"/> by <see cref="color"/> times <see cref="intensity"/>, fading towards the edge.
/// </summary>
public sealed class FieldLight : Component
{
    public ColorF color = new(1, 1, 1, 1);
    public float range = 10f;
    public float intensity = 1f;

    public Vector2 Position
    {
        get => Object.WorldPosition;
        set => Object.WorldPosition = value;
    }
}
