using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Online;

namespace Quilmorvane.Game.Rules;

// The arrival at the target and the second load pass. The map screen drives an arrival in play; the load pass
// finishes one that a save caught half-way.
public static partial class GRConstellation
{
    /// <summary>Draws of a neighbour before the catch-up stops hoping for one other than the place just left.</summary>
    internal const int MAX_NEXT_TARGET_DRAWS = 32;

    /// <summary>
    /// The ship has reached its target: the visit is counted, a finished autopilot trip ends, the rewards are paid
    /// and the ranking is reported. Position, light-years and the next target are left to the caller.
    /// </summary>
    public static void OnGoalConstellation()
    {
        var target = m_constellationTarget;
        int typeNumBefore = m_discoveredConstellationTypeNum;
        int index = (int)target.constellationType;
        if ((uint)index < (uint)m_discoveredConstellations.Length)
        {
            if (m_discoveredConstellations[index] == 0)
            {
                m_discoveredConstellationTypeNum++;
                GrowMissionSystem.CheckGrowMission(GrowMissionType.Constellation);
            }
            m_discoveredConstellations[index]++;
        }

        if (target.constellationType == m_constellationAutopilotTarget)
        {
            m_constellationAutopilotTarget = ConstellationType.Unknown;
            m_nextAutopilotConstellationType = ConstellationType.Unknown;
        }

        if (target.gemNum > 0) GRInventory.AddGem(0, target.gemNum);
        if (target.starStoneNum > 0) GRInventory.AddStarStone(target.starStoneNum);
        if (target.warpStoneNum > 0) GRInventory.AddWarpStone(target.warpStoneNum);
        VoyageSeams.AddModule(target.module);

        GRPlaylog.totalLyDistance += (int)target.distance;
        m_discoveredConstellationNum++;
        mmPlayKORVO.ConstellationRankingRecord(VoyageSeams.ComputedConstellationRankingPoint());
        if (m_discoveredConstellationTypeNum != typeNumBefore)
        {
            GRPlaylog.ConstellationRanking(m_discoveredConstellationTypeNum);
            GRPlaylog.ConstellationAchievement(m_discoveredConstellationTypeNum);
        }
    }

    /// <summary>
    /// After every rule class has loaded: starts a new game's voyage, finishes an arrival the save caught and makes
    /// the route-search nodes.
    /// </summary>
    public static void PostLoadData()
    {
        if (m_constellationType == ConstellationType.Unknown)
        {
            m_constellationType = ConstellationType.Earth;
            UpdateData(m_constellationTarget, ConstellationType.Orion);
            m_constellationTarget.distance = 2f;
            SetOpened(ConstellationType.Earth);
            SetOpened(ConstellationType.Orion);
        }

        if (IsGoalConstellation()) CatchUpArrival();
        RepairTarget();

        if (m_constellationAutopilotTarget == ConstellationType.Earth) m_constellationAutopilotTarget = ConstellationType.Unknown;

        MakePathNodes();
    }

    private static void SetOpened(ConstellationType type)
    {
        if ((uint)type < (uint)m_openedConstellations.Length) m_openedConstellations[(int)type] = true;
    }

    private static void CatchUpArrival()
    {
        var prev = m_constellationType;
        var reached = m_constellationTarget.constellationType;
        // A target that names no node (a damaged save) cannot be arrived at; the voyage moves on from where it is.
        if (reached != prev && GamedataManager.GDConstellation.GetData(reached) != null)
        {
            m_constellationType = reached;
            // The map screen had not taken this arrival over, so it is paid and counted here, a place reached on an
            // earlier visit as much as a new one.
            OnGoalConstellation();
            OnDisclosureConstellation(reached);
        }

        var next = DrawNextTarget(m_constellationType, prev);
        if (next == ConstellationType.Unknown)
        {
            Log.Warning($"constellation {m_constellationType} has no road; the voyage target stays {m_constellationTarget.constellationType}");
            return;
        }
        var record = new ConstellationDataAccessor();
        UpdateData(record, next);
        OnSelecterdNextConstellation(record);
        lyDistance = 0f;
    }

    /// <summary>
    /// A target with no road from where the ship is (a save written by a choice made after the ship had moved)
    /// is replaced by a fresh target on a road out of the position, flown from 0 ly.
    /// </summary>
    private static void RepairTarget()
    {
        if (IsReachableConstellation(m_constellationTarget.constellationType)) return;
        var next = DrawNextTarget(m_constellationType, ConstellationType.Unknown);
        if (next == ConstellationType.Unknown) return;
        Log.Warning($"the voyage target {m_constellationTarget.constellationType} has no road from {m_constellationType}; {next} is the target now");
        var record = new ConstellationDataAccessor();
        UpdateData(record, next);
        OnSelecterdNextConstellation(record);
        lyDistance = 0f;
    }

    /// <summary>
    /// A uniform road out of <paramref name="from"/> that does not lead to <paramref name="avoid"/>. When the only
    /// road leads there it is taken; the draws are bounded so a bad map or generator cannot hang the load.
    /// </summary>
    private static ConstellationType DrawNextTarget(ConstellationType from, ConstellationType avoid)
    {
        var row = GamedataManager.GDConstellation.GetData(from);
        if (row == null) return ConstellationType.Unknown;
        var targets = row.targets;
        int count = 0;
        int firstOther = -1;
        foreach (int t in targets)
        {
            if (t == GDConstellation.NO_TARGET) continue;
            count++;
            if (firstOther < 0 && t != (int)avoid) firstOther = t;
        }
        if (count == 0) return ConstellationType.Unknown;
        if (firstOther < 0) return avoid;

        for (int draw = 0; draw < MAX_NEXT_TARGET_DRAWS; draw++)
        {
            int t = targets[SharedRandom.Range(0, count)];
            if (t != (int)avoid && t != GDConstellation.NO_TARGET) return (ConstellationType)t;
        }
        return (ConstellationType)firstOther;
    }
}
