namespace Quilmorvane.Game.UI.Progression;

/// <summary>What the constellation map does for the battle.</summary>
public interface IConstellationMenu
{
    void Show(bool goal);
    void OnWarp();
}

/// <summary>The constellation map as the battle reaches it; nothing happens while the map does not exist.</summary>
public static class ConstellationMenuController
{
    private static IConstellationMenu? s_current;

    public static void Register(IConstellationMenu? current) => s_current = current;

    /// <summary>Opens the map; goal mode is the arrival's.</summary>
    public static void Show(bool goal) => s_current?.Show(goal);

    /// <summary>Rebuilds the map's roads and nodes after a warp.</summary>
    public static void OnWarp() => s_current?.OnWarp();

    internal static void Reset() => s_current = null;
}
