namespace Quilmorvane.Game.Data;

/// <summary>
/// The seam where the live records ask the rule classes for their formulas (the crew, stage, scale, voyage and
/// mission rules own them, and they own the records, so the records reach them through here). Each formula is
/// one delegate, the only place a test replaces it with a fixed factor, for the records and the rules alike.
/// </summary>
internal static class RecordSeams
{
    /// <summary>Back to the rules' formulas (tests, and a new process state).</summary>
    internal static void Reset()
    {
        Crew.Reset();
        Mission.Reset();
        Constellation.Reset();
    }

    /// <summary>Inputs of the crew record's attack arithmetic.</summary>
    internal static class Crew
    {
        internal static Func<float, double> CrewTierPower = null!;
        internal static Func<CrewDataAccessor, int, double> CrewBasePower = null!;
        internal static Func<CrewDataAccessor, int, double> CrewAwakePower = null!;
        internal static Func<CrewDataAccessor, double> ComputeCrewBaseAtk = null!;
        internal static Func<CrewDataAccessor, bool, bool, double> ComputeCrewAtkBonusScale = null!;
        internal static Func<CrewDataAccessor, double> CrewCriticalAtkScale = null!;
        internal static Func<CrewDataAccessor, float> CrewAtkSpeedSec = null!;
        internal static Func<double> CrewCriticalChanceRatio = null!;
        internal static Func<double> ComputeCrewAtkExBonusScale = null!;
        internal static Func<int> JoinedCrewNum = null!;
        internal static Func<int, CrewDataAccessor?> GetJoinedCrewData = null!;
        internal static Func<bool> LeavedBoss = null!;
        internal static Func<int> CrewStarPowerIncreaseValue = null!;

        static Crew() => Reset();

        /// <summary>
        /// The crew rules' formulas. The critical and speed scales read the tables, so a record used without
        /// them (a record test) gets 1, 1 s and no criticals.
        /// </summary>
        internal static void Reset()
        {
            CrewTierPower = Rules.GameUtility.CrewTierPower;
            CrewBasePower = Rules.GameUtility.CrewBasePower;
            CrewAwakePower = Rules.GameUtility.CrewAwakePower;
            ComputeCrewBaseAtk = Rules.GRCrew.ComputeCrewBaseAtk;
            ComputeCrewAtkBonusScale = Rules.GRCrew.ComputeCrewAtkBonusScale;
            CrewCriticalAtkScale = static data => GamedataManager.IsLoaded ? Rules.GameUtility.CrewCriticalAtkScale(data) : 1.0;
            CrewAtkSpeedSec = static data => GamedataManager.IsLoaded ? Rules.GameUtility.CrewAtkSpeedSec(data) : 1f;
            CrewCriticalChanceRatio = static () => GamedataManager.IsLoaded ? Rules.GameUtility.CrewCriticalChanceRatio() : 0.0;
            ComputeCrewAtkExBonusScale = Rules.GRCrew.ComputeCrewAtkExBonusScale;
            JoinedCrewNum = static () => Rules.GRCrew.joinedCrewList.Count;
            GetJoinedCrewData = Rules.GRCrew.GetJoinedCrewData;
            LeavedBoss = static () => Rules.GRStage.leavedBoss;
            // A tuning value of the tables, 0 without them.
            CrewStarPowerIncreaseValue = static () => GamedataManager.IsLoaded ? GamedataManager.GDCommon.crewStarPowerIncreaseValue : 0;
        }
    }

    /// <summary>The play log's mission tables.</summary>
    internal static class Mission
    {
        /// <summary>Claims needed for the special reward (the play log's constant).</summary>
        internal const int SPECIAL_MISSION_REWARD_NUM = Rules.GRPlaylog.SPECIAL_MISSION_REWARD_NUM;

        internal static Func<GrowMissionType, int> GrowMissionMaxLevel = null!;
        internal static Func<GrowMissionType, int> ComputeGrowMissionValue = null!;
        internal static Func<GrowMissionType, int, int> ComputeGrowMissionBeginValue = null!;
        internal static Func<GrowMissionType, int, int> ComputeGrowMissionEndValue = null!;
        internal static Func<DayMissionType, int> ComputeDayMissionTargetValue = null!;
        internal static Func<int> ClearSpecialMissionNum = null!;

        static Mission() => Reset();

        internal static void Reset()
        {
            GrowMissionMaxLevel = static type => Rules.GRPlaylog.GrowMissionMaxLevel((int)type);
            ComputeGrowMissionValue = static type => Rules.GRPlaylog.ComputeGrowMissionValue((int)type);
            ComputeGrowMissionBeginValue = static (type, level) => Rules.GRPlaylog.ComputeGrowMissionBeginValue((int)type, level);
            ComputeGrowMissionEndValue = static (type, level) => Rules.GRPlaylog.ComputeGrowMissionEndValue((int)type, level);
            ComputeDayMissionTargetValue = static type => Rules.GRPlaylog.ComputeDayMissionTargetValue((int)type);
            ClearSpecialMissionNum = () => Rules.GRPlaylog.clearSpecialMissinonNum;
        }
    }

    /// <summary>The voyage rules' roll of a new target.</summary>
    internal static class Constellation
    {
        internal static Action<ConstellationDataAccessor, ConstellationType> UpdateData = null!;

        static Constellation() => Reset();

        internal static void Reset() => UpdateData = Rules.GRConstellation.UpdateData;
    }
}
