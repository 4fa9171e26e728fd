namespace Quilmorvane.Game.Battle;

/// <summary>What the battle's crew-combo component does for the rules.</summary>
public interface ICrewComboAttack
{
    void BeginCrewComboFever();
    void EndCrewComboFever();
}

/// <summary>The crew combo fever, asked for by the captain commands; nothing happens while no combo component exists.</summary>
public static class CrewComboAttack
{
    private static ICrewComboAttack? s_current;

    /// <summary>The combo component registers itself when it wakes and passes null when it is removed.</summary>
    public static void Register(ICrewComboAttack? current) => s_current = current;

    public static void BeginCrewComboFever() => s_current?.BeginCrewComboFever();

    public static void EndCrewComboFever() => s_current?.EndCrewComboFever();

    internal static void Reset() => s_current = null;
}
