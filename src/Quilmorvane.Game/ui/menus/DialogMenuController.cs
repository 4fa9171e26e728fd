namespace Quilmorvane.Game.UI.Menus;

/// <summary>The one shared dialog: its result callback and its pause kinds, used by the named dialogs.</summary>
public static class DialogMenuController
{
    /// <summary>The dialog's result; true when the player confirmed.</summary>
    public delegate void EventCallBack(bool result);

    /// <summary>Whether an open dialog pauses the game.</summary>
    public enum PasuType
    {
        None,
        Pause,
        QuickPause,
    }
}
