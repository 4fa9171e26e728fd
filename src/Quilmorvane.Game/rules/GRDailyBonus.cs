using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The seven-day login present: presents taken in the current cycle, the days marked as taken, and the earliest
/// moment the next present may be taken. Timed on the tamper-resistant clock, so moving the device clock makes
/// nothing due; a present becomes due at the first local midnight after the last one was taken. The present
/// screen hands the presents out with these operations.
/// </summary>
public static class GRDailyBonus
{
    private static DateTime m_recieveLoginBonusTime;
    private static int m_loginBonusDay;
    private static readonly bool[] m_loginBonusGetFlags = new bool[SDPlaylog.DAILY_BONUS_MAX_DAY];

    /// <summary>The earliest moment the next present may be taken.</summary>
    public static DateTime recieveLoginBonusTime { get => m_recieveLoginBonusTime; set => m_recieveLoginBonusTime = value; }

    /// <summary>Presents taken in the current cycle (0 to 6), also the 0-based day of the next present.</summary>
    public static int loginBonusDay { get => m_loginBonusDay; set => m_loginBonusDay = value; }

    /// <summary>Entry i is set once day i + 1 of the cycle was taken; entries 7 to 14 are never set.</summary>
    public static bool[] loginBonusGetFlags => m_loginBonusGetFlags;

    /// <summary>First load pass: the record's values replace the whole state.</summary>
    public static void LoadData(SDPlaylog saveData)
    {
        Reset();
        m_recieveLoginBonusTime = saveData.recieveLoginBonusTime;
        m_loginBonusDay = saveData.loginBonusDay;
        // A record with fewer flags (or none) leaves the rest cleared rather than failing the load.
        var flags = saveData.loginBonusGetFlags;
        if (flags == null) return;
        int n = Math.Min(flags.Length, m_loginBonusGetFlags.Length);
        for (int i = 0; i < n; i++) m_loginBonusGetFlags[i] = flags[i];
    }

    public static void PostLoadData() { }

    /// <summary>Sets entry <paramref name="index"/>; an index outside the flags changes nothing.</summary>
    public static void SetLoginBonusGetFlags(int index, bool flag)
    {
        if (index < 0 || index >= m_loginBonusGetFlags.Length) return;
        m_loginBonusGetFlags[index] = flag;
    }

    /// <summary>Entry <paramref name="index"/>; false outside 0 to 14.</summary>
    public static bool GetLoginBonusGetFlag(int index) =>
        index >= 0 && index < m_loginBonusGetFlags.Length && m_loginBonusGetFlags[index];

    /// <summary>Entry <paramref name="index"/> without the range test.</summary>
    public static bool GetLoginBonusGetFlags(int index) => m_loginBonusGetFlags[index];

    public static void ClearLoginBonusGetFlags() => Array.Clear(m_loginBonusGetFlags);

    /// <summary>True once the clock has reached the time of the next present.</summary>
    public static bool IsOneDayPassedFromPrevBootTime_LoginBonus() =>
        mmGameTime.GameTime().Ticks >= m_recieveLoginBonusTime.Ticks;

    /// <summary>Time left until the next present; negative once it is due.</summary>
    public static TimeSpan RemainOneDayPassedTime() =>
        new(m_recieveLoginBonusTime.Ticks - mmGameTime.GameTime().Ticks);

    /// <summary>Stores and returns the local midnight that follows <paramref name="time"/>.</summary>
    public static DateTime UpdateRecieveLoginBonusTime(DateTime time)
    {
        m_recieveLoginBonusTime = ComputeNextMidnight(time);
        return m_recieveLoginBonusTime;
    }

    /// <summary>Marks day <paramref name="days"/> (1-based) as taken; the next present is due at the coming midnight.</summary>
    public static void RecieveDailyBonus(int days)
    {
        SetLoginBonusGetFlags(days - 1, true);
        UpdateRecieveLoginBonusTime(mmGameTime.GameTime());
    }

    /// <summary>
    /// 00:00 local time of the day after <paramref name="time"/>: its hours, minutes, seconds and milliseconds are
    /// taken off (a fraction of a millisecond stays), then one day is added. The clock reads universal time, so
    /// the cut is made on the local reading and the result turned back with the offset in force at that midnight.
    /// </summary>
    internal static DateTime ComputeNextMidnight(DateTime time)
    {
        var zone = Platform.TimeZone;
        var offset = zone.OffsetAt(time);
        var local = time + offset;
        local -= TimeSpan.FromHours(local.Hour);
        local -= TimeSpan.FromMinutes(local.Minute);
        local -= TimeSpan.FromSeconds(local.Second);
        local -= TimeSpan.FromMilliseconds(local.Millisecond);
        local = local.AddDays(1);
        var next = local - zone.OffsetAt(local - offset);
        // A summer-time change can push the corrected reading back to or before the start; keep it ahead.
        if (next.Ticks <= time.Ticks) next = local - offset;
        return DateTime.SpecifyKind(next, time.Kind);
    }

    /// <summary>Back to the values at process start (tests, and a new game).</summary>
    internal static void Reset()
    {
        m_recieveLoginBonusTime = default;
        m_loginBonusDay = 0;
        Array.Clear(m_loginBonusGetFlags);
    }
}
