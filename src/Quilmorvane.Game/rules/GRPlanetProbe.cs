using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The planet probes: the offers of the low, middle and high probe (3, 7 and 14 hour trips), which one is out and
/// when it returns, and the draw of new offers after a return. Trips run on the tamper-resistant clock, so they go
/// on while the game is closed. The probe screen launches probes and hands the rewards out.
/// </summary>
public static class GRPlanetProbe
{
    public const int PROBE_NUM = 3;

    public const float LOW_MINERAL_RATIO = 0.85f;
    public const float MIDDLE_MINERAL_RATIO = 0.8f;
    public const float HIGH_MINERAL_RATIO = 0.75f;

    public const int LOW_REWARD_SEC = 10800;
    public const int MIDDLE_REWARD_SEC = 25200;
    public const int HIGH_REWARD_SEC = 50400;

    private const int LOW_GEM = 5;
    private const int MIDDLE_GEM = 10;
    private const int HIGH_GEM = 15;

    private static readonly PlanetProbeDataAccessor[] m_planetProbeDatas = new PlanetProbeDataAccessor[PROBE_NUM];
    private static DateTime m_recieveplanetProbeBonusTime;
    private static int m_selectPlanetProbeIndex = -1;
    private static bool m_doneGuidePlanetProbe;

    static GRPlanetProbe() => Reset();

    /// <summary>The offers of the low (0), middle (1) and high (2) probe, by reference.</summary>
    public static PlanetProbeDataAccessor[] planetProbeDatas => m_planetProbeDatas;

    /// <summary>When the probe that is out returns, by the tamper-resistant clock.</summary>
    public static DateTime recieveplanetProbeBonusTime { get => m_recieveplanetProbeBonusTime; set => m_recieveplanetProbeBonusTime = value; }

    /// <summary>The probe that is out (0, 1, 2); -1 when none is.</summary>
    public static int selectPlanetProbeIndex { get => m_selectPlanetProbeIndex; set => m_selectPlanetProbeIndex = value; }

    public static bool doneGuidePlanetProbe { get => m_doneGuidePlanetProbe; set => m_doneGuidePlanetProbe = value; }

    /// <summary>No probe out, no offer drawn (tests, and a new game).</summary>
    internal static void Reset()
    {
        for (int i = 0; i < PROBE_NUM; i++)
        {
            var offer = new PlanetProbeDataAccessor();
            offer.Reset();
            m_planetProbeDatas[i] = offer;
        }
        m_recieveplanetProbeBonusTime = default;
        m_selectPlanetProbeIndex = -1;
        m_doneGuidePlanetProbe = false;
    }

    /// <summary>First load pass: new offers copied from the play-log record, the return time, the probe out and the tutorial flag.</summary>
    public static void LoadData(SDPlaylog saveData)
    {
        Reset();
        var saved = saveData.planetProbeDatas;
        for (int i = 0; i < PROBE_NUM; i++)
        {
            var offer = new PlanetProbeDataAccessor();
            // An entry a damaged save lacks is drawn afresh, never kept as a gem offer worth nothing.
            if (saved != null && i < saved.Length && saved[i] != null) offer.Copy(saved[i]);
            else offer.Reset();
            m_planetProbeDatas[i] = offer;
        }
        m_recieveplanetProbeBonusTime = saveData.recieveplanetProbeBonusTime;
        m_selectPlanetProbeIndex = saveData.selectPlanetProbeIndex;
        m_doneGuidePlanetProbe = saveData.doneGuidePlanetProbe;
    }

    public static void PostLoadData() { }

    private static bool IsProbeOut() => m_selectPlanetProbeIndex >= 0 && m_selectPlanetProbeIndex < PROBE_NUM;

    /// <summary>A probe is out and its return time has come: its reward waits to be paid.</summary>
    public static bool IsProbeBack() => IsProbeOut() && GetRemainRewardSec() <= 0;

    /// <summary>A probe is out and still on its way.</summary>
    public static bool IsProbeTravelling() => IsProbeOut() && GetRemainRewardSec() > 0;

    /// <summary>The offer of the probe that is out; null when none is.</summary>
    public static PlanetProbeDataAccessor? GetRewardData() => IsProbeOut() ? m_planetProbeDatas[m_selectPlanetProbeIndex] : null;

    /// <summary>The reward was taken: no probe is out, every offer is drawn anew, and the day's probe mission counts one.</summary>
    public static void RecievedReward()
    {
        m_selectPlanetProbeIndex = -1;
        for (int i = 0; i < PROBE_NUM; i++) m_planetProbeDatas[i].Reset();
        GRPlaylog.IncrementDayMissionValue((int)DayMissionType.PlanetProbe, 1);
        UpdateReward();
    }

    /// <summary>
    /// Draws offers for the probes that have none, then refreshes every mineral offer with the present progress.
    /// The draws come in a fixed order: the module, then the low, middle and high probe.
    /// </summary>
    public static void UpdateReward()
    {
        if (GRPlaylog.execPlanetProbeNum == 0)
        {
            UpdateFirstReward();
            return;
        }

        bool moduleToMiddle = false;
        bool moduleToHigh = false;
        if (SharedRandom.Range(0, 100) < 25)
        {
            if (SharedRandom.Range(0, 100) < 35) moduleToMiddle = true;
            else moduleToHigh = true;
        }

        var low = m_planetProbeDatas[0];
        if (low.type == PlanetProbeRewardType.Invalid) DrawGemOrMineral(low, LOW_GEM);

        var middle = m_planetProbeDatas[1];
        if (middle.type == PlanetProbeRewardType.Invalid)
        {
            if (moduleToMiddle) SetOffer(middle, PlanetProbeRewardType.Module, 1);
            else DrawGemOrMineral(middle, MIDDLE_GEM);
        }

        var high = m_planetProbeDatas[2];
        if (high.type == PlanetProbeRewardType.Invalid)
        {
            if (moduleToHigh) SetOffer(high, PlanetProbeRewardType.Module, 1);
            else DrawGemOrMineral(high, HIGH_GEM);
        }

        RefreshMineralValues();
    }

    /// <summary>The offers of the very first launch: minerals on the low probe, 10 and 15 gems on the others.</summary>
    public static void UpdateFirstReward()
    {
        SetOffer(m_planetProbeDatas[0], PlanetProbeRewardType.Mineral, ComputeMineralLow());
        SetOffer(m_planetProbeDatas[1], PlanetProbeRewardType.Gem, MIDDLE_GEM);
        SetOffer(m_planetProbeDatas[2], PlanetProbeRewardType.Gem, HIGH_GEM);
    }

    private static void DrawGemOrMineral(PlanetProbeDataAccessor offer, int gem)
    {
        if (SharedRandom.Range(0, 100) < 40) SetOffer(offer, PlanetProbeRewardType.Gem, gem);
        else SetOffer(offer, PlanetProbeRewardType.Mineral, 0);
    }

    private static void SetOffer(PlanetProbeDataAccessor offer, PlanetProbeRewardType type, double value)
    {
        offer.type = type;
        offer.value = value;
    }

    private static void RefreshMineralValues()
    {
        if (m_planetProbeDatas[0].type == PlanetProbeRewardType.Mineral) m_planetProbeDatas[0].value = ComputeMineralLow();
        if (m_planetProbeDatas[1].type == PlanetProbeRewardType.Mineral) m_planetProbeDatas[1].value = ComputeMineralMiddle();
        if (m_planetProbeDatas[2].type == PlanetProbeRewardType.Mineral) m_planetProbeDatas[2].value = ComputeMineralHigh();
    }

    public static double ComputeMineralLow() => PlaySeams.Comeback.ReturnMineral(LOW_REWARD_SEC) * LOW_MINERAL_RATIO;

    public static double ComputeMineralMiddle() => PlaySeams.Comeback.ReturnMineral(MIDDLE_REWARD_SEC) * MIDDLE_MINERAL_RATIO;

    public static double ComputeMineralHigh() => PlaySeams.Comeback.ReturnMineral(HIGH_REWARD_SEC) * HIGH_MINERAL_RATIO;

    /// <summary>The trip length of the probe that is out, in seconds; 0 when none is.</summary>
    public static int ComputeRewardTotalSec() => m_selectPlanetProbeIndex switch
    {
        0 => LOW_REWARD_SEC,
        1 => MIDDLE_REWARD_SEC,
        2 => HIGH_REWARD_SEC,
        _ => 0,
    };

    /// <summary>Whole seconds until the return time, cut toward zero; 0 once it has come.</summary>
    public static int GetRemainRewardSec()
    {
        double sec = (m_recieveplanetProbeBonusTime - mmGameTime.GameTime()).TotalSeconds;
        if (!(sec > 0)) return 0;
        return sec >= int.MaxValue ? int.MaxValue : (int)sec;
    }
}
