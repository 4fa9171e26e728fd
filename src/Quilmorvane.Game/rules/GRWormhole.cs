using System.Globalization;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The wormhole raids: the clear count, the raid tickets and their recovery timer on the tamper-resistant clock
/// (it runs on while the game is closed), and the raid boss's level, life, time limit, minerals and reward.
/// Raises no events.
/// </summary>
public static class GRWormhole
{
    private const int RAID_BOSS_BASE_LEVEL = 200;
    private const int RAID_BOSS_LEVEL_STEP = 20;
    private const int RAID_BOSS_LIFE_SCALE = 30;

    private static int m_wormholeClearNum;
    private static int m_remainWormholeBattleNum = 1;
    private static DateTime m_raidBattaleTicketRecoverTime;
    private static readonly int m_raidBattleMaxTime = 3;
    private static string m_strRaidBattleMaxTimeText = "3";
    private static readonly int m_raidBattleMaxNum = 1;
    private static readonly string m_strRaidBattleMaxNum = "1";
    private static string m_strRemainWormholeBattleNum = "1";
    private static readonly int m_raidBattaleTickeRecoverCoolTime = 1800;
    private static readonly StringBuilder m_textRemainBossBattleTime = new(12);
    // The buffer's text, made once per rewrite so that reading it every frame costs nothing.
    private static string s_remainBossBattleTimeText = "";

    public static int wormholeClearNum { get => m_wormholeClearNum; set => m_wormholeClearNum = value; }

    /// <summary>Raid tickets left; its text follows every write.</summary>
    public static int remainWormholeBattleNum
    {
        get => m_remainWormholeBattleNum;
        set
        {
            m_remainWormholeBattleNum = value;
            m_strRemainWormholeBattleNum = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static DateTime raidBattaleTicketRecoverTime { get => m_raidBattaleTicketRecoverTime; set => m_raidBattaleTicketRecoverTime = value; }
    /// <summary>Minutes a raid lasts; also the ticket count below which the per-frame timer keeps running.</summary>
    public static int raidBattleMaxTime => m_raidBattleMaxTime;
    /// <summary>The most tickets the catch-up at load fills up to.</summary>
    public static int raidBattleMaxNum => m_raidBattleMaxNum;
    public static string strRaidBattleMaxTimeText => m_strRaidBattleMaxTimeText;
    public static string strRaidBattleMaxNum => m_strRaidBattleMaxNum;
    public static string strRemainWormholeBattleNum => m_strRemainWormholeBattleNum;
    /// <summary>Time to the next ticket as "mm:ss".</summary>
    public static string textRemainBossBattleTime => s_remainBossBattleTimeText;

    private static DateTime Now => mmGameTime.GameTime();

    public static void LoadData(SDPlaylog _saveData)
    {
        Reset();
        m_wormholeClearNum = _saveData.wormholeClearNum;
        // An edited or damaged count is clamped once here, to what the game can hold: a count below zero would
        // otherwise take a catch-up each boot and never reach one, and be saved so again.
        remainWormholeBattleNum = Math.Clamp(_saveData.remainWormholeBattleNum, 0, Math.Max(1, GamedataManager.GDCommon.wormHoleMaxBattleNum));
        m_raidBattaleTicketRecoverTime = _saveData.raidBattaleTicketRecoverTime;
    }

    /// <summary>Second load pass: the tickets that came back while the game was closed, up to one.</summary>
    public static void PostLoadData()
    {
        m_strRaidBattleMaxTimeText = m_raidBattleMaxTime.ToString(CultureInfo.InvariantCulture);
        m_strRemainWormholeBattleNum = m_remainWormholeBattleNum.ToString(CultureInfo.InvariantCulture);

        var elapsed = Now - m_raidBattaleTicketRecoverTime;
        if (elapsed > TimeSpan.Zero)
        {
            double recovered = Math.Floor(elapsed.TotalSeconds / m_raidBattaleTickeRecoverCoolTime) + 1;
            remainWormholeBattleNum = (int)Math.Min(m_raidBattleMaxNum, m_remainWormholeBattleNum + recovered);
        }
    }

    /// <summary>Per-frame ticket recovery; the clock is read, the frame time is not used.</summary>
    public static void Update(float _elaspedTime)
    {
        if (m_remainWormholeBattleNum >= m_raidBattleMaxTime) return;
        if (m_raidBattaleTicketRecoverTime >= Now) return;

        remainWormholeBattleNum = Math.Min(m_remainWormholeBattleNum + 1, GamedataManager.GDCommon.wormHoleMaxBattleNum);
        if (m_remainWormholeBattleNum < m_raidBattleMaxTime)
        {
            UpdateRaidTicketRecoverTime();
            UpdateRemainBossBattleTimeText();
        }
    }

    public static void UpdateRaidTicketRecoverTime() =>
        m_raidBattaleTicketRecoverTime = Now + TimeSpan.FromSeconds(m_raidBattaleTickeRecoverCoolTime);

    /// <summary>The minutes and seconds parts of the time left, two digits each.</summary>
    public static void UpdateRemainBossBattleTimeText()
    {
        var span = GetRemainBossBattleTimeSpan();
        m_textRemainBossBattleTime.Clear();
        m_textRemainBossBattleTime.Append(CultureInfo.InvariantCulture, $"{span.Minutes:D2}:{span.Seconds:D2}");
        s_remainBossBattleTimeText = m_textRemainBossBattleTime.ToString();
    }

    public static TimeSpan GetRemainBossBattleTimeSpan() => m_raidBattaleTicketRecoverTime - Now;

    public static int ComputeRaidBossStageLevel() => m_wormholeClearNum * RAID_BOSS_LEVEL_STEP + RAID_BOSS_BASE_LEVEL;

    /// <summary>The stage level of the last raid boss cleared; 0 while none was.</summary>
    public static int ComputeClearRaidBossStageLevel() =>
        m_wormholeClearNum == 0 ? 0 : m_wormholeClearNum * RAID_BOSS_LEVEL_STEP + (RAID_BOSS_BASE_LEVEL - RAID_BOSS_LEVEL_STEP);

    /// <summary>30 times the stage boss's life at the level (-1: the next raid boss's level).</summary>
    public static double ComputeRaidBossLife(int _level)
    {
        int level = _level == -1 ? ComputeRaidBossStageLevel() : _level;
        return GRStage.ComputeBossLife(level) * RAID_BOSS_LIFE_SCALE;
    }

    public static float ComputeBossBattleSecond() => m_raidBattleMaxTime * 60f;

    public static double ComputeBossMineral() => 2 * GRStage.ComputeEnemyMineral(true, ComputeRaidBossStageLevel());

    /// <summary>Half the rewards are a random Bullet design, half a random Blaster design (two draws).</summary>
    public static CaptainModuleNameDef ComputeModuleReward()
    {
        var table = GamedataManager.GDCaptainModule;
        var row = SharedRandom.Range(0, 100) >= 50 ? table.GetRandomBullet() : table.GetRandomBlaster();
        return row?.typeName ?? CaptainModuleNameDef.Unknown;
    }

    public static int ComputeModuleLevel() => GRCaptainModule.ComputeModuleLevel(GRPlaylog.maxStageNo);

    /// <summary>Back to process start (tests, and a new game).</summary>
    internal static void Reset()
    {
        m_wormholeClearNum = 0;
        m_remainWormholeBattleNum = 1;
        m_raidBattaleTicketRecoverTime = default;
        m_strRaidBattleMaxTimeText = "3";
        m_strRemainWormholeBattleNum = "1";
        m_textRemainBossBattleTime.Clear();
        s_remainBossBattleTimeText = "";
    }
}
