using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// The layer matrix and point queries. No two layers meet until the game says so: the battle lets bullets meet
/// hit areas and stage areas and pickups meet collectors, and nothing else touches.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    // One row of bits per layer; kept symmetric.
    private static readonly uint[] s_meet = new uint[32];

    /// <summary>Whether colliders on layers a and b report contacts to each other.</summary>
    public static void SetLayersMeet(int a, int b, bool meet)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        if (meet)
        {
            s_meet[a] |= 1u << b;
            s_meet[b] |= 1u << a;
        }
        else
        {
            s_meet[a] &= ~(1u << b);
            s_meet[b] &= ~(1u << a);
        }
    }

    public static bool LayersMeet(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 && (s_meet[a] & (1u << b)) != 0;

    internal static uint MeetRow(int layer) => (uint)layer < 32 ? s_meet[layer] : 0u;

    /// <summary>Nothing meets again (tests and a new game).</summary>
    internal static void Reset() => Array.Clear(s_meet);

    /// <summary>The top-most live collider of the current world at a world point, or null (see <see cref="PhysicsWorld.OverlapPoint"/>).</summary>
    public static Collider? OverlapPoint(Vector2 worldPoint, int layerMask = AllLayers) =>
        PhysicsWorld.Of(World.Current).OverlapPoint(worldPoint, layerMask);
}
