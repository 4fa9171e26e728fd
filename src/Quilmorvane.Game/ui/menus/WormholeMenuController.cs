namespace Quilmorvane.Game.UI.Menus;

/// <summary>What the wormhole raid screen does when it is opened from outside.</summary>
public interface IWormholeMenu
{
    void Show();
}

/// <summary>The wormhole raid screen; nothing opens while it does not exist. (the facade pattern of <see cref="Battle.GameBuffManager"/>).</summary>
public static class WormholeMenuController
{
    private static IWormholeMenu? s_current;

    public static void Register(IWormholeMenu? current) => s_current = current;

    /// <summary>Opens the wormhole raid screen.</summary>
    public static void Show() => s_current?.Show();

    internal static void Reset() => s_current = null;
}
