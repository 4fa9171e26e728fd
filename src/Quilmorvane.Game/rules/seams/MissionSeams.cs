using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// What the mission tables, the play log's second load pass and the play time ask of rule classes that are not in
/// the tree yet. Each is a replaceable delegate with a neutral answer (no crew, no skins, locked weapons, no play
/// time counted yet); the class named on each group assigns its operation when it lands.
/// </summary>
internal static class MissionSeams
{
    /// <summary>Back to the neutral answers (tests, and a new process state).</summary>
    internal static void Reset()
    {
        Crew.Reset();
        MotherShip.Reset();
        Play.Reset();
    }

    /// <summary>Filled by <c>GRCrew</c>.</summary>
    internal static class Crew
    {
        /// <summary>Crew skins owned beyond the default ones, over all crew (<c>GRCrew.allCrewBoughtSkinNum</c>).</summary>
        internal static Func<int> allCrewBoughtSkinNum = null!;

        /// <summary>Number of recruited crew (<c>GRCrew.joinedCrewNum</c>).</summary>
        internal static Func<int> joinedCrewNum = null!;

        /// <summary>The index-th recruited crew member in recruiting order (<c>GRCrew.GetJoinedCrewData</c>).</summary>
        internal static Func<int, CrewDataAccessor?> GetJoinedCrewData = null!;

        static Crew() => Reset();

        internal static void Reset()
        {
            allCrewBoughtSkinNum = static () => 0;
            joinedCrewNum = static () => 0;
            GetJoinedCrewData = static _ => null;
        }
    }

    /// <summary>Filled by <c>GRMotherShip</c>.</summary>
    internal static class MotherShip
    {
        /// <summary>Mothership skins owned (<c>GRMotherShip.BoughtSkinNum()</c>).</summary>
        internal static Func<int> BoughtSkinNum = null!;

        /// <summary>Current missile level, 0 while locked (<c>GRMotherShip.missileLevel</c>).</summary>
        internal static Func<int> missileLevel = null!;

        /// <summary>Current cannon level, 0 while locked (<c>GRMotherShip.cannonLevel</c>).</summary>
        internal static Func<int> cannonLevel = null!;

        static MotherShip() => Reset();

        internal static void Reset()
        {
            BoughtSkinNum = static () => 0;
            missileLevel = static () => 0;
            cannonLevel = static () => 0;
        }
    }

    /// <summary>Filled by the play start and stop of <c>GameUtility</c>.</summary>
    internal static class Play
    {
        /// <summary>This run's play time so far; zero before play starts (<c>GameUtility.ElaspedGameTime</c>).</summary>
        internal static Func<TimeSpan> ElaspedGameTime = null!;

        static Play() => Reset();

        internal static void Reset() => ElaspedGameTime = static () => TimeSpan.Zero;
    }
}
