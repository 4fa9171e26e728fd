using System.Numerics;

namespace Quilmorvane.Game.Battle;

/// <summary>What the battle's pickup spawner does for the rules.</summary>
public interface IItemSpawner
{
    void CreateBonusMineralByWorldPos(Vector2 position, float radius, double mineral, int instanceNum, bool immediate);
    void CreateEnemyMineral(Vector2 position, double mineral, int perMineralValue, int maxInstanceNum, bool auto);
}

/// <summary>Mineral pickups on the field; nothing is made while no pickup spawner exists.</summary>
public static class ItemManager
{
    private static IItemSpawner? s_current;

    public static void Register(IItemSpawner? current) => s_current = current;

    /// <summary>Spreads <paramref name="mineral"/> over <paramref name="instanceNum"/> pickups bursting out around a world position.</summary>
    public static void CreateBonusMineralByWorldPos(Vector2 position, float radius, double mineral, int instanceNum, bool immediate)
        => s_current?.CreateBonusMineralByWorldPos(position, radius, mineral, instanceNum, immediate);

    /// <summary>The minerals of a kill; the spawner ignores it while paused.</summary>
    public static void CreateEnemyMineral(Vector2 position, double mineral, int perMineralValue, int maxInstanceNum, bool auto)
        => s_current?.CreateEnemyMineral(position, mineral, perMineralValue, maxInstanceNum, auto);

    internal static void Reset() => s_current = null;
}
