using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Rules;

/// <summary>What the battle's buff display does for the rules.</summary>
public interface IGameBuffDisplay
{
    /// <summary>Shows the icon of <paramref name="type"/> (the sound was played by the caller).</summary>
    void EnableBuff(GameBuffManager.BuffType type);
    void DisableBuff(GameBuffManager.BuffType type);
    void UpdateBuff(GameBuffManager.BuffType type, float amount);
}

/// <summary>The buff icons of the battle display; the sound plays even while no buff display exists.</summary>
[Facade]
public static class GameBuffManager
{
    public enum BuffType
    {
        FEVER_TIME = 0,
        WORK_CREW = 1,
        PERK_AUTO_TAP = 2,
        PERK_DAMAGE_UP = 3,
        PERK_MINERAL_UP = 4,
        HYPERCORE_004 = 5,
        SHIP_SPEED = 6,
        MAX = 7,
    }

    private static readonly Facade<IGameBuffDisplay> s_display = new();

    public static void Register(IGameBuffDisplay? display) => s_display.Register(display);

    /// <summary>Drops <paramref name="display"/> when it is the one registered (a removed bar).</summary>
    public static void Unregister(IGameBuffDisplay display) => s_display.Unregister(display);

    /// <summary>Plays the buff's sound, then shows its icon.</summary>
    public static void EnableBuff(BuffType type, SoundDataID soundID)
    {
        SoundManager.Play(soundID);
        s_display.Current?.EnableBuff(type);
    }

    /// <summary>Hides the icon of <paramref name="type"/> and lowers its holder count.</summary>
    public static void DisableBuff(BuffType type) => s_display.Current?.DisableBuff(type);

    /// <summary>Sets the elapsed share of the buff, 0..1, on its icon.</summary>
    public static void UpdateBuff(BuffType type, float amount) => s_display.Current?.UpdateBuff(type, Math.Clamp(amount, 0f, 1f));

    internal static void Reset() => s_display.Reset();
}
