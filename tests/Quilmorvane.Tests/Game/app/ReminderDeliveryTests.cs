/*
 * Follows a reminder on its two ways to the player: through the desktop's notifications while the
 * game runs, or in a dialog at the next start. The first test uses a LocalNotificationBook
 * directly with a fixed clock, and the second fills a book in the folder the game then boots from.
 * The book keeps its pending reminders in that folder, so opening a new book on it shows what was
 * really stored.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Online;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Game.App;

/// <summary>Reminders shown as the desktop shows notifications while the game runs, or told at the next start.</summary>
public sealed class ReminderDeliveryTests : BootWorldTest
{
    /// <summary>
    /// The clock stands still, so a reminder for this moment is due at once and one a minute later
    /// does not come due.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData(true, "notifications: #1 shown")]
    [InlineData(false, "notifications: this desktop shows none")]
    public void A_reminder_due_while_the_game_runs_is_shown_once_and_taken_off_the_book(bool service, string logged)
    {
        var lines = new List<string>();
        // The lists are locked because showing and logging can happen on another thread while the
        // test waits.
        Log.Sink = line => { lock (lines) lines.Add(line); };
        var shown = new List<string>();
        using var done = new ManualResetEventSlim();
        using var book = new LocalNotificationBook(Folder, (title, text) =>
        {
            lock (shown) shown.Add(title + ": " + text);
            done.Set();
            return service;
        }, () => s_now);

        book.Send("channelId", "Probe", "Back home", "icon_0", "icon_1", s_now, true, 1);
        int cancelled = book.Send("channelId", "Probe", "Never", "icon_0", "icon_1", s_now.AddMinutes(1), true, 1);
        book.Cancel(cancelled);

        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        // The done event is set inside the callback, before the book has its return value, so the
        // log line has to be waited for separately.
        SpinWait.SpinUntil(() => { lock (lines) return lines.Any(l => l.Contains(logged, StringComparison.Ordinal)); }, TimeSpan.FromSeconds(30));
        Assert.Equal(new[] { "Probe: Back home" }, shown);
        Assert.Empty(book.Pending);
        // A second book reads the folder afresh, which shows that the reminder is gone from
        // storage and not only from memory.
        Assert.Empty(new LocalNotificationBook(Folder, localNow: () => s_now).Pending);
        lock (lines) Assert.Contains(lines, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_reminder_due_while_the_game_was_closed_is_told_once_as_the_next_play_starts()
    {
        GameApplication.WriteSettledSave(new World(new ManualRealTime()));
        // This clock is three hours behind, so a reminder due an hour ago is still two hours ahead
        // for this book and stays pending. The book is disposed before the boot opens the folder.
        using (var closed = new LocalNotificationBook(Folder, localNow: () => DateTime.Now.AddHours(-3)))
        {
            closed.Send("channelId", "Planet probe", "Your probe is back", "icon_0", "icon_1", DateTime.Now.AddHours(-1), true, 1);
            closed.Send("channelId", "Later", "Not yet", "icon_0", "icon_1", DateTime.Now.AddHours(5), true, 1);
        }

        Boot();
        RunUntilStep(BootStep.Done, 30);

        Assert.Contains(BootStep.ReminderNotice, Steps);
        Assert.True(DialogMenuController.IsShow());
        Assert.Equal("Planet probe\nYour probe is back", DialogMenuController.Instance!.m_defaultData.tlMain!.text);
        Assert.Empty(mmNotification.TakeMissed());
        Assert.DoesNotContain(new LocalNotificationBook(Folder).Pending, b => b.Title == "Planet probe");
    }
}
