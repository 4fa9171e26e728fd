using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Online;

/// <summary>Local reminders; with no reminder service nothing is booked, and cancelling only forgets the saved id.</summary>
public static class mmNotification
{
    public static void CancelNotifications()
    {
        if (GRPlaylog.notificationID == -1) return;
        GRPlaylog.notificationID = -1;
    }

    public static void CancelAllNotifications() => GRPlaylog.notificationID = -1;

    public static void ReserveNotification(string title, string body, int afterSec) { }
}
