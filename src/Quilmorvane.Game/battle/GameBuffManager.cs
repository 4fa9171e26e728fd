using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Battle;

/// <summary>What the battle's buff display does for the rules.</summary>
public interface IGameBuffDisplay
{
    /// <summary>Shows the icon of <paramref name="type"/> (the sound was played by the caller).</summary>
    void EnableBuff(GameBuffManager.BuffType type) { }
    void DisableBuff(GameBuffManager.BuffType type);
    void UpdateBuff(GameBuffManager.BuffType type, float amount);
}

/// <summary>
/// The buff icons of the battle display; the sound plays even while no buff display exists.
/// <para>
/// The one pattern for a part that may be absent (a screen, a service, a battle object not in the scene): a static
/// class with the part's static names that forwards to an implementation registered with it, and answers the
/// part's "no instance" result (nothing shown, false, null) while none is registered. The registration is process
/// state and goes back to none on <c>ProcessState.Reset</c>. Delegate fields are kept only where a test must put a
/// fixed factor in place of a formula.
/// </para>
/// </summary>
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

    private static IGameBuffDisplay? s_current;

    public static void Register(IGameBuffDisplay? current) => s_current = current;

    /// <summary>Drops <paramref name="display"/> when it is the one registered (a removed bar).</summary>
    public static void Unregister(IGameBuffDisplay display)
    {
        if (ReferenceEquals(s_current, display)) s_current = null;
    }

    /// <summary>Plays the buff's sound, then shows its icon.</summary>
    public static void EnableBuff(BuffType type, SoundDataID soundID)
    {
        SoundManager.Play(soundID);
        s_current?.EnableBuff(type);
    }

    /// <summary>Hides the icon of <paramref name="type"/> and lowers its holder count.</summary>
    public static void DisableBuff(BuffType type) => s_current?.DisableBuff(type);

    /// <summary>Sets the elapsed share of the buff, 0..1, on its icon.</summary>
    public static void UpdateBuff(BuffType type, float amount) => s_current?.UpdateBuff(type, Math.Clamp(amount, 0f, 1f));

    internal static void Reset() => s_current = null;
}
