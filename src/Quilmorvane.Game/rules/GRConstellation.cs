using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The voyage across the star map: where the ship is, the target it flies to with the light-years flown, what was
/// reached and opened, and the bonuses the voyage gives. The rolls are in GRConstellation.Rolls.cs, the arrival and
/// the load catch-up in GRConstellation.Arrival.cs, the autopilot's route search in GRConstellation.PathSearch.cs.
/// </summary>
public static partial class GRConstellation
{
    /// <summary>The extra bonus of a voyage target, in force while the ship flies to it. Stored in saves.</summary>
    public enum ConstellationExtraType
    {
        None = 0,
        MonsterHP_010 = 1,
        MonsterHP_020 = 2,
        MonsterHP_030 = 3,
        Mineral_010 = 4,
        Mineral_020 = 5,
        Mineral_030 = 6,
        AllDamage_010 = 7,
        AllDamage_020 = 8,
        AllDamage_030 = 9,
        CaptainDamage_010 = 10,
        CaptainDamage_020 = 11,
        CaptainDamage_030 = 12,
        CrewDamage_010 = 13,
        CrewDamage_020 = 14,
        CrewDamage_030 = 15,
        MothershipDamage_010 = 16,
        MothershipDamage_020 = 17,
        MothershipDamage_030 = 18,
    }

    private static float m_lyDistance;
    private static ConstellationType m_constellationType;
    private static readonly ConstellationDataAccessor m_constellationTarget = new();
    private static int m_discoveredConstellationNum;
    private static int[] m_discoveredConstellations = Array.Empty<int>();
    private static bool[] m_openedConstellations = Array.Empty<bool>();
    private static ConstellationType m_constellationAutopilotTarget;
    private static int m_discoveredConstellationTypeNum;
    private static double m_extraEnemyLifeBonus;
    private static double m_extraMineralBonus;
    private static double m_extraCaptainAtkBonus;
    private static double m_extraCrewAtkBonus;
    private static double m_extraMotherShipAtkBonus;
    private static ConstellationType m_nextAutopilotConstellationType;

    static GRConstellation() => Reset();

    /// <summary>Back to the state at process start (tests and a new game); the target record keeps its identity.</summary>
    internal static void Reset()
    {
        m_lyDistance = 0f;
        m_constellationType = ConstellationType.Unknown;
        // The start value is a new record (type Earth, everything else 0), not a reset one.
        m_constellationTarget.Copy(new ConstellationDataAccessor());
        m_discoveredConstellationNum = 0;
        m_discoveredConstellations = Array.Empty<int>();
        m_openedConstellations = Array.Empty<bool>();
        m_constellationAutopilotTarget = ConstellationType.Unknown;
        m_discoveredConstellationTypeNum = 0;
        ResetExtraBonusValue();
        m_nextAutopilotConstellationType = ConstellationType.Unknown;
        ResetPathSearch();
    }

    /// <summary>Light-years flown toward the target; a write is rounded to 2 decimals, halves away from zero.</summary>
    public static float lyDistance
    {
        get => m_lyDistance;
        set
        {
            m_lyDistance = value;
            m_lyDistance = (float)Math.Round(m_lyDistance, 2, MidpointRounding.AwayFromZero);
        }
    }

    public static float lyTargetDistance => m_constellationTarget.distance;

    public static float lyRemainDistance => m_constellationTarget.distance - m_lyDistance;

    /// <summary>The constellation the ship is at (the last one reached).</summary>
    public static ConstellationType constellationType => m_constellationType;

    /// <summary>The current target, by reference.</summary>
    public static ConstellationDataAccessor constellationTarget => m_constellationTarget;

    /// <summary>Constellations reached since the last warp.</summary>
    public static int discoveredConstellationNum
    {
        get => m_discoveredConstellationNum;
        set => m_discoveredConstellationNum = value;
    }

    /// <summary>Different constellations ever reached.</summary>
    public static int discoveredConstellationTypeNum => m_discoveredConstellationTypeNum;

    /// <summary>The autopilot's destination; Unknown = none.</summary>
    public static ConstellationType constellationAutopilotTarget
    {
        get => m_constellationAutopilotTarget;
        set => m_constellationAutopilotTarget = value;
    }

    /// <summary>The autopilot's next hop; Unknown = none. Not saved.</summary>
    public static ConstellationType nextAutopilotConstellationType
    {
        get => m_nextAutopilotConstellationType;
        set => m_nextAutopilotConstellationType = value;
    }

    /// <summary>Takes the voyage from the play-log record; whatever this process held before is dropped.</summary>
    public static void LoadData(SDPlaylog saveData)
    {
        Reset();
        m_lyDistance = saveData.m_lyDistance;
        m_constellationType = saveData.m_constellationType;
        m_discoveredConstellationNum = saveData.m_discoveredConstellationNum;
        if (saveData.m_constellationTarget != null) m_constellationTarget.Copy(saveData.m_constellationTarget);
        else m_constellationTarget.Reset();
        // Light-years flown are finite and not below zero; a distance past the target (an infinite one among
        // them) means the target is reached, and is kept as exactly that, once, here.
        if (!(m_lyDistance >= 0f)) m_lyDistance = 0f;
        else if (float.IsInfinity(m_lyDistance) || m_lyDistance > Math.Max(0f, m_constellationTarget.distance)) m_lyDistance = Math.Max(0f, m_constellationTarget.distance);
        m_constellationAutopilotTarget = saveData.m_constellationAutopilotTarget;

        int size = GamedataManager.GDCommon.constellationMaxNum + 1;
        m_discoveredConstellations = new int[size];
        m_openedConstellations = new bool[size];
        int[]? counts = saveData.m_discoveredConstellations;
        bool[]? opened = saveData.m_openedConstellations;
        for (int i = 0; i < size; i++)
        {
            if (counts != null && i < counts.Length) m_discoveredConstellations[i] = counts[i];
            if (m_discoveredConstellations[i] > 0) m_discoveredConstellationTypeNum++;
            if (opened != null && i < opened.Length) m_openedConstellations[i] = opened[i];
        }
    }

    /// <summary>The ship has flown the target's distance.</summary>
    public static bool IsGoalConstellation() => m_lyDistance >= m_constellationTarget.distance;

    public static int DiscoveredConstellationNum(ConstellationType type) => DiscoveredConstellationNum((int)type);

    /// <summary>How often constellation <paramref name="index"/> was reached; 0 outside the array.</summary>
    public static int DiscoveredConstellationNum(int index) =>
        (uint)index < (uint)m_discoveredConstellations.Length ? m_discoveredConstellations[index] : 0;

    public static bool IsOpenedConstellation(ConstellationType type) => IsOpenedConstellation((int)type);

    /// <summary>Whether a road leads from where the ship is to <paramref name="type"/>; true while the position names no node.</summary>
    public static bool IsReachableConstellation(ConstellationType type)
    {
        var row = GamedataManager.GDConstellation.GetData(m_constellationType);
        if (row == null) return true;
        foreach (int t in row.targets)
            if (t != GDConstellation.NO_TARGET && t == (int)type) return true;
        return false;
    }

    /// <summary>Whether constellation <paramref name="index"/> is opened on the map; false outside the array.</summary>
    public static bool IsOpenedConstellation(int index) =>
        (uint)index < (uint)m_openedConstellations.Length && m_openedConstellations[index];

    /// <summary>
    /// Makes a copy of <paramref name="target"/> the current target and puts its extra bonus in force. A target
    /// with no road from where the ship is (an offer rolled for a place the ship has since left) is refused: the
    /// voyage keeps a target it can reach.
    /// </summary>
    public static void OnSelecterdNextConstellation(ConstellationDataAccessor target)
    {
        if (!IsReachableConstellation(target.constellationType))
        {
            Log.Warning($"no road from {m_constellationType} to {target.constellationType}; the voyage target is not changed to it");
            RepairTarget();
            return;
        }
        m_constellationTarget.Copy(target);
        ResetExtraBonusValue();
        switch (m_constellationTarget.extraType)
        {
            case ConstellationExtraType.MonsterHP_010: m_extraEnemyLifeBonus = 10; break;
            case ConstellationExtraType.MonsterHP_020: m_extraEnemyLifeBonus = 20; break;
            case ConstellationExtraType.MonsterHP_030: m_extraEnemyLifeBonus = 30; break;
            case ConstellationExtraType.Mineral_010: m_extraMineralBonus = 10; break;
            case ConstellationExtraType.Mineral_020: m_extraMineralBonus = 20; break;
            case ConstellationExtraType.Mineral_030: m_extraMineralBonus = 30; break;
            case ConstellationExtraType.AllDamage_010: SetAllAtkBonus(10); break;
            case ConstellationExtraType.AllDamage_020: SetAllAtkBonus(20); break;
            case ConstellationExtraType.AllDamage_030: SetAllAtkBonus(30); break;
            case ConstellationExtraType.CaptainDamage_010: m_extraCaptainAtkBonus = 10; break;
            case ConstellationExtraType.CaptainDamage_020: m_extraCaptainAtkBonus = 20; break;
            case ConstellationExtraType.CaptainDamage_030: m_extraCaptainAtkBonus = 30; break;
            case ConstellationExtraType.CrewDamage_010: m_extraCrewAtkBonus = 10; break;
            case ConstellationExtraType.CrewDamage_020: m_extraCrewAtkBonus = 20; break;
            case ConstellationExtraType.CrewDamage_030: m_extraCrewAtkBonus = 30; break;
            case ConstellationExtraType.MothershipDamage_010: m_extraMotherShipAtkBonus = 10; break;
            case ConstellationExtraType.MothershipDamage_020: m_extraMotherShipAtkBonus = 20; break;
            case ConstellationExtraType.MothershipDamage_030: m_extraMotherShipAtkBonus = 30; break;
        }
        GameEvents.selectedConstellationEvent.Invoke(m_constellationTarget.constellationType);
    }

    private static void SetAllAtkBonus(double value)
    {
        m_extraCaptainAtkBonus = value;
        m_extraCrewAtkBonus = value;
        m_extraMotherShipAtkBonus = value;
    }

    /// <summary>The ship is now at <paramref name="type"/>; the roads out of it are opened on the map.</summary>
    public static void OnDisclosureConstellation(ConstellationType type)
    {
        m_constellationType = type;
        var row = GamedataManager.GDConstellation.GetData(type);
        if (row == null) return;
        foreach (int next in row.targets)
        {
            if ((uint)next < (uint)m_openedConstellations.Length) m_openedConstellations[next] = true;
        }
    }

    /// <summary>A warp starts: back to Earth with Orion 3 ly away. Discoveries, opened places and the autopilot stay.</summary>
    public static void OnWarp()
    {
        m_lyDistance = 0f;
        m_discoveredConstellationNum = 0;
        ResetExtraBonusValue();
        m_constellationType = ConstellationType.Earth;
        m_constellationTarget.Reset();
        UpdateData(m_constellationTarget, ConstellationType.Orion);
        m_constellationTarget.distance = 3f;
    }

    public static void ResetExtraBonusValue()
    {
        m_extraEnemyLifeBonus = 0;
        m_extraMineralBonus = 0;
        m_extraCaptainAtkBonus = 0;
        m_extraCrewAtkBonus = 0;
        m_extraMotherShipAtkBonus = 0;
    }

    /// <summary>The permanent attack percent of captain, crew and mothership from the different constellations reached.</summary>
    public static double GetConstellationBonus() =>
        m_discoveredConstellationTypeNum * GamedataManager.GDCommon.constellationAttackBonus;

    public static double GetConstellationExtraEnemyLifeBonus() => m_extraEnemyLifeBonus;

    public static double GetConstellationExtraMineralBonus() => m_extraMineralBonus;

    public static double GetConstellationExtraCaptainAtkBonus() => m_extraCaptainAtkBonus;

    public static double GetConstellationExtraCrewAtkBonus() => m_extraCrewAtkBonus;

    public static double GetConstellationExtraMotherShipAtkBonus() => m_extraMotherShipAtkBonus;
}
