namespace Quilmorvane.Game.UI.Menus;

/// <summary>What the cross-promotion screen does for the boot sequence.</summary>
public interface ICrossPromotionMenu
{
    void Show(string url, int width, int height);
    bool IsShow();
}

/// <summary>The cross-promotion picture screen; it never shows while it does not exist. (the facade pattern of <see cref="Battle.GameBuffManager"/>).</summary>
public static class CrossPromotionMenuController
{
    private static ICrossPromotionMenu? s_current;

    public static void Register(ICrossPromotionMenu? current) => s_current = current;

    /// <summary>Shows the picture at <paramref name="url"/>, scaled to its width.</summary>
    public static void Show(string url, int width, int height) => s_current?.Show(url, width, height);

    public static bool IsShow() => s_current?.IsShow() ?? false;

    internal static void Reset() => s_current = null;
}
