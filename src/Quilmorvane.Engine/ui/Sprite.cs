using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// A picture by name with its native size in reference pixels. The host draws it from its name; the game
/// only carries the reference around. <see cref="Border"/> (left, bottom, right, top) enables nine-slicing.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, float width, float height, Vector4 border = default)
    {
        Name = name;
        Size = new Vector2(width, height);
        Border = border;
    }

    public string Name { get; }

    public Vector2 Size { get; }

    public Vector4 Border { get; }

    public override string ToString() => Name;
}
