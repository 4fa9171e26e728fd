using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Online;

/// <summary>The device's local notifications, as the reminder wrapper uses them.</summary>
public interface INotificationService
{
    void RegisterChannel(string id, string name, string description);

    /// <summary>Books a notification for <paramref name="fireTime"/> and answers its id.</summary>
    int Send(string channelId, string title, string text, string smallIcon, string largeIcon, DateTime fireTime, bool autoCancel, int badge);

    void Cancel(int id);

    void CancelAll();
}

/// <summary>
/// The game's one pending local reminder: a planet probe come back. Its id is kept in the play log, so it
/// outlives the run; scheduling always cancels the saved one first. With no service nothing is booked.
/// </summary>
[Facade]
public static class mmNotification
{
    public const string ChannelId = "channelId";
    public const string ChannelName = "Default ChannelName";
    public const string ChannelDescription = "Channel Description";
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    private static INotificationService? s_service;
    private static bool _isInitialized;

    public static void Register(INotificationService? service)
    {
        s_service = service;
        _isInitialized = false;
    }

    public static INotificationService? Service => s_service;

    internal static void Reset()
    {
        s_service = null;
        _isInitialized = false;
    }

    public static void InitializeIfNeed()
    {
        if (_isInitialized || s_service == null) return;
        _isInitialized = true;
        s_service.RegisterChannel(ChannelId, ChannelName, ChannelDescription);
    }

    public static void ReserveNotification(string title, string body, int afterSec)
    {
        InitializeIfNeed();
        if (!GROption.enablePushAlarm) return;
        CancelNotifications();
        if (s_service == null) return;
        var fire = DateTime.Now.AddSeconds(afterSec);
        GRPlaylog.notificationID = s_service.Send(ChannelId, title, body, SmallIcon, LargeIcon, fire, true, 1);
    }

    public static void CancelNotifications()
    {
        InitializeIfNeed();
        if (GRPlaylog.notificationID == -1) return;
        s_service?.Cancel(GRPlaylog.notificationID);
        GRPlaylog.notificationID = -1;
    }

    /// <summary>The reminders that came due while the game was closed (the local book keeps them), handed over once.</summary>
    public static IReadOnlyList<LocalNotificationBook.Booking> TakeMissed() =>
        (s_service as LocalNotificationBook)?.TakeMissed() ?? Array.Empty<LocalNotificationBook.Booking>();

    public static void CancelAllNotifications()
    {
        InitializeIfNeed();
        s_service?.CancelAll();
        GRPlaylog.notificationID = -1;
    }
}

/// <summary>
/// Local notifications on a desktop: each booking is kept in a file in the data folder (so a reminder outlives
/// the run until it is cancelled or due) and written to the log. While the game runs (minimised too) a booking
/// that comes due is shown through the desktop's notifications; one that came due while the game was closed is
/// kept for the game to show as a notice at the next start.
/// </summary>
public sealed class LocalNotificationBook : INotificationService, IDisposable
{
    public const string FileName = "notifications.txt";

    public readonly record struct Booking(int Id, DateTime FireTime, string Title, string Text);

    private readonly string m_path;
    private readonly Func<string, string, bool>? m_show;
    private readonly Func<DateTime> m_now;
    private readonly object m_lock = new();
    private readonly List<Booking> m_bookings = new();
    private readonly Dictionary<int, Timer> m_timers = new();
    private readonly List<Booking> m_missed = new();
    private int m_nextId = 1;
    private bool m_toldNoService;

    /// <param name="show">Shows a due booking as the desktop shows notifications; false when there is no service.</param>
    /// <param name="localNow">The device's local time (fire times are local).</param>
    public LocalNotificationBook(string folder, Func<string, string, bool>? show = null, Func<DateTime>? localNow = null)
    {
        m_path = Path.Combine(folder, FileName);
        m_show = show;
        m_now = localNow ?? (() => DateTime.Now);
        Read();
        // Due while the game was closed: nothing could show them then.
        var now = m_now();
        foreach (var b in m_bookings)
            if (b.FireTime <= now) m_missed.Add(b);
        if (m_missed.Count == 0) return;
        m_bookings.RemoveAll(b => b.FireTime <= now);
        Write();
    }

    /// <summary>The bookings still pending, in booking order.</summary>
    public IReadOnlyList<Booking> Pending
    {
        get { lock (m_lock) return m_bookings.ToArray(); }
    }

    /// <summary>The reminders that came due while the game was closed, handed over once.</summary>
    public IReadOnlyList<Booking> TakeMissed()
    {
        lock (m_lock)
        {
            var missed = m_missed.ToArray();
            m_missed.Clear();
            return missed;
        }
    }

    // One channel only, so there is nothing to keep about it.
    public void RegisterChannel(string id, string name, string description) { }

    public int Send(string channelId, string title, string text, string smallIcon, string largeIcon, DateTime fireTime, bool autoCancel, int badge)
    {
        Booking booking;
        lock (m_lock)
        {
            booking = new Booking(m_nextId++, fireTime, title, text);
            m_bookings.Add(booking);
            Write();
            if (m_show != null)
            {
                var wait = fireTime - m_now();
                if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
                // Timers count in whole milliseconds up to about 49 days; a reminder further off waits for a later run.
                if (wait.TotalMilliseconds < uint.MaxValue - 1)
                    m_timers[booking.Id] = new Timer(static state => ((Action)state!)(), (Action)(() => Deliver(booking.Id)), wait, Timeout.InfiniteTimeSpan);
            }
        }
        Log.Info($"notifications: booked #{booking.Id} for {fireTime:yyyy-MM-dd HH:mm:ss}: {title} - {text}");
        return booking.Id;
    }

    // On a timer's thread: shows the booking if it is still pending, and takes it off the book.
    private void Deliver(int id)
    {
        Booking booking;
        lock (m_lock)
        {
            int at = m_bookings.FindIndex(b => b.Id == id);
            DropTimer(id);
            if (at < 0) return;
            booking = m_bookings[at];
            m_bookings.RemoveAt(at);
            Write();
        }
        bool shown;
        try { shown = m_show!(booking.Title, booking.Text); }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Log.Warning($"notifications: #{id} not shown: {ex.Message}");
            shown = false;
        }
        if (shown)
        {
            Log.Info($"notifications: #{id} shown");
            return;
        }
        lock (m_lock)
        {
            if (m_toldNoService) return;
            m_toldNoService = true;
        }
        Log.Info("notifications: this desktop shows none (no notification service); reminders are logged only");
    }

    private void DropTimer(int id)
    {
        if (!m_timers.Remove(id, out var timer)) return;
        timer.Dispose();
    }

    public void Cancel(int id)
    {
        lock (m_lock)
        {
            DropTimer(id);
            if (m_bookings.RemoveAll(b => b.Id == id) == 0) return;
            Write();
        }
        Log.Info($"notifications: cancelled #{id}");
    }

    public void CancelAll()
    {
        lock (m_lock)
        {
            foreach (var timer in m_timers.Values) timer.Dispose();
            m_timers.Clear();
            if (m_bookings.Count == 0) return;
            m_bookings.Clear();
            Write();
        }
        Log.Info("notifications: all cancelled");
    }

    /// <summary>Stops the timers; the bookings stay in the file for the next start.</summary>
    public void Dispose()
    {
        lock (m_lock)
        {
            foreach (var timer in m_timers.Values) timer.Dispose();
            m_timers.Clear();
        }
    }

    /// <summary>Far above the one or two reminders booked at a time.</summary>
    public const long MAX_FILE_SIZE = 1024 * 1024;

    // One booking a line: id, fire time in ticks, title and text, tab-separated (tabs and breaks in texts become spaces).
    private void Read()
    {
        try
        {
            if (!SafeFiles.Exists(m_path)) return;
            foreach (var line in (SafeFiles.ReadText(m_path, MAX_FILE_SIZE, out string failure, minBytes: 0) ?? throw new IOException(failure)).Split(["\r\n", "\n"], StringSplitOptions.None))
            {
                var f = line.Split('\t');
                if (f.Length != 4 || !int.TryParse(f[0], out int id) || !long.TryParse(f[1], out long ticks)) continue;
                if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) continue;
                m_bookings.Add(new Booking(id, new DateTime(ticks), f[2], f[3]));
                m_nextId = Math.Max(m_nextId, id + 1);
            }
        }
        catch (IOException ex)
        {
            Log.Warning($"notifications: {FileName} not read: {ex.Message}");
        }
    }

    private void Write()
    {
        static string Clean(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
        try
        {
            var lines = m_bookings.Select(b => $"{b.Id}\t{b.FireTime.Ticks}\t{Clean(b.Title)}\t{Clean(b.Text)}\n");
            SafeFiles.WriteReplacing(m_path, System.Text.Encoding.UTF8.GetBytes(string.Concat(lines)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"notifications: {FileName} not written: {ex.Message}");
        }
    }
}

/// <summary>Sends the player to the game's store page to write a review; there is no in-app review.</summary>
public static class mmReviewManager
{
    public const string androidID = "com.korvo.quilmorvane";
    public const int iosID = 0;
    public const bool canReviewInApp = false;
    public const string StoreUrl = "market://details?id=" + androidID;

    public static void RequestReview() => App.BootSeams.OpenURL(StoreUrl);

    public static bool RequestReviewInApp() => false;
}
