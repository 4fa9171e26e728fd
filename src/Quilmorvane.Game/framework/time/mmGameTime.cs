using System.Text;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// The game's wall clock: one boot reading of the tamper-resistant clock, then a game date that advances with
/// real time and never runs backwards; day is 9-17 h and night 18-5 h local time.
/// </summary>
public sealed class mmGameTime : mmGlobalBehaviour<mmGameTime>, ILateFrameUpdate
{
    public DateTime m_ntpDate;
    public float m_rcvAppDate;

    public static DateTime m_gameDate;
    public static DateTime m_gameDateLocal;
    public static TimeSpan m_timeZoneOffset;
    public static readonly StringBuilder m_strBootGameTime = new(24);
    public static bool m_isNetworkTime;
    private static bool initialized;

    /// <summary>A fresh reading of the tamper-resistant clock (universal time).</summary>
    public static DateTime GameTime() => Platform.Clock.UtcNow;

    public static DateTime GameBootTime() => Instance.m_ntpDate;

    public static StringBuilder GameBootTimeText() => m_strBootGameTime;

    public static bool IsNetworkTime() => m_isNetworkTime;

    public static bool IsDayTime()
    {
        if (CachedInstance == null) return false;
        int h = m_gameDateLocal.Hour;
        return h >= 9 && h <= 17;
    }

    public static bool IsNight()
    {
        if (CachedInstance == null) return false;
        int h = m_gameDateLocal.Hour;
        return h >= 18 || h <= 5;
    }

    protected override void OnWake()
    {
        if (initialized) return;
        SetupGameTime();
        initialized = true;
    }

    public void SetupGameTime()
    {
        m_ntpDate = Platform.Clock.UtcNow;
        m_rcvAppDate = World.Time.RealtimeSinceStartup;
        m_isNetworkTime = true;
        m_gameDate = m_ntpDate;
        m_strBootGameTime.Clear();
        m_strBootGameTime.Append(m_ntpDate.ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        m_timeZoneOffset = Platform.TimeZone.OffsetAt(m_gameDate);
        // The clock reads universal time, so the zone offset is added exactly once.
        m_gameDateLocal = m_gameDate + m_timeZoneOffset;
    }

    public void OnLateFrame()
    {
        var candidate = m_ntpDate + TimeSpan.FromSeconds(World.Time.RealtimeSinceStartup - m_rcvAppDate);
        if (candidate - m_gameDate > TimeSpan.Zero)
        {
            m_gameDate = candidate;
            m_gameDateLocal = m_gameDate + m_timeZoneOffset;
        }
    }

    /// <summary>Forgets the set-up, so a new world (a test, a new process) sets the clock up again.</summary>
    internal static void Reset()
    {
        initialized = false;
        m_isNetworkTime = false;
        m_gameDate = default;
        m_gameDateLocal = default;
        m_timeZoneOffset = default;
        m_strBootGameTime.Clear();
    }
}
