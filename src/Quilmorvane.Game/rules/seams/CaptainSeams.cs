using Quilmorvane.Game.Battle;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// Calls of the captain and hyper-core rules into classes that are not in the tree yet. Each is a replaceable
/// delegate with a neutral answer (no crew super bonus, no buff icon, no sound); the class named on each group
/// assigns the real call when it lands.
/// </summary>
internal static class CaptainSeams
{
    /// <summary>Back to the neutral answers (tests, and a new process state).</summary>
    internal static void Reset()
    {
        Crew.Reset();
        Battle.Reset();
    }

    /// <summary>Filled by <c>GRCrew</c>.</summary>
    internal static class Crew
    {
        /// <summary>The shared super-bonus count, <c>GRCrew.allCrewSuperBonusLevel</c>.</summary>
        internal static Func<int> allCrewSuperBonusLevel = null!;

        static Crew() => Reset();

        internal static void Reset() => allCrewSuperBonusLevel = static () => GRCrew.allCrewSuperBonusLevel;
    }

    /// <summary>
    /// Filled by the battle's buff facade and the sound manager. Sounds are passed by their <c>SoundDataID</c>
    /// member name, since the sound catalogue is not in the tree yet.
    /// </summary>
    internal static class Battle
    {
        /// <summary><c>GameBuffManager.EnableBuff(type, soundID)</c>: plays the sound, then shows the buff icon.</summary>
        internal static Action<GameBuffManager.BuffType, string> EnableBuff = null!;

        /// <summary><c>SoundManager.Play(soundID)</c>.</summary>
        internal static Action<string> PlaySound = null!;

        static Battle() => Reset();

        internal static void Reset()
        {
            EnableBuff = (_, _) => { };
            PlaySound = static name =>
            {
                if (Enum.TryParse<Framework.SoundDataID>(name, out var id)) Framework.SoundManager.Play(id);
            };
        }
    }

    internal const string SOUND_COMMAND_EFFECT_002 = "CaptainCommandEffect002SE";
    internal const string SOUND_COMMAND_EFFECT_004 = "CaptainCommandEffect004SE";
}
