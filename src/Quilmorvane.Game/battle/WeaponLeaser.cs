namespace Quilmorvane.Game.Battle;

/// <summary>The captain's laser as the rules see it.</summary>
public static class WeaponLeaser
{
    /// <summary>The laser's current level: 0 while it is not active, up to 5.</summary>
    public static int leaserLevel;

    internal static void Reset() => leaserLevel = 0;
}
