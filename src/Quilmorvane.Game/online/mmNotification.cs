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

    public static void CancelAllNotifications()
    {
        InitializeIfNeed();
        s_service?.CancelAll();
        GRPlaylog.notificationID = -1;
    }
}

/// <summary>
/// Local notifications on a machine without a notification centre: each booking is kept in a file in the data
/// folder (so a reminder outlives the run until it is cancelled or due) and written to the log.
/// </summary>
public sealed class LocalNotificationBook : INotificationService
{
    public const string FileName = "notifications.txt";

    public readonly record struct Booking(int Id, DateTime FireTime, string Title, string Text);

    private readonly string m_path;
    private readonly List<Booking> m_bookings = new();
    private int m_nextId = 1;

    public LocalNotificationBook(string folder)
    {
        m_path = Path.Combine(folder, FileName);
        Read();
    }

    /// <summary>The bookings still pending, in booking order.</summary>
    public IReadOnlyList<Booking> Pending => m_bookings;

    // One channel only, so there is nothing to keep about it.
    public void RegisterChannel(string id, string name, string description) { }

    public int Send(string channelId, string title, string text, string smallIcon, string largeIcon, DateTime fireTime, bool autoCancel, int badge)
    {
        var booking = new Booking(m_nextId++, fireTime, title, text);
        m_bookings.Add(booking);
        Write();
        Log.Info($"notifications: booked #{booking.Id} for {fireTime:yyyy-MM-dd HH:mm:ss}: {title} - {text}");
        return booking.Id;
    }

    public void Cancel(int id)
    {
        if (m_bookings.RemoveAll(b => b.Id == id) == 0) return;
        Write();
        Log.Info($"notifications: cancelled #{id}");
    }

    public void CancelAll()
    {
        if (m_bookings.Count == 0) return;
        m_bookings.Clear();
        Write();
        Log.Info("notifications: all cancelled");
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
