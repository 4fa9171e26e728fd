namespace Quilmorvane.Game.UI.Menus;

/// <summary>What the dialog screens do for the named dialogs.</summary>
public interface IDialogCatalog
{
    void ShowGameQuitDialog(DialogMenuController.EventCallBack? callback, DialogMenuController.PasuType pauseType);
    void ShowComebackRewardDialog(DialogMenuController.EventCallBack? callback, string amountText);
    void ShowEmptyVideoDialog(DialogMenuController.EventCallBack? callback);
    void ShowNetworkErrorDialog(DialogMenuController.EventCallBack? callback, DialogMenuController.PasuType pauseType);
}

/// <summary>The catalogue of named dialogs; none opens (and no callback runs) while the dialog screens do not exist.</summary>
public static class DialogHelper
{
    private static IDialogCatalog? s_current;

    public static void Register(IDialogCatalog? current) => s_current = current;

    /// <summary>Whether the dialog screens exist, so a named dialog will show and call back.</summary>
    public static bool IsRegistered => s_current != null;

    /// <summary>Asks whether to quit; true when the player confirms.</summary>
    public static void ShowGameQuitDialog(DialogMenuController.EventCallBack? callback, DialogMenuController.PasuType pauseType)
        => s_current?.ShowGameQuitDialog(callback, pauseType);

    /// <summary>Offers the comeback reward for an advert; true when the player chose the advert.</summary>
    public static void ShowComebackRewardDialog(DialogMenuController.EventCallBack? callback, string amountText)
        => s_current?.ShowComebackRewardDialog(callback, amountText);

    /// <summary>Tells that no advert is available now; the callback runs when it closes.</summary>
    public static void ShowEmptyVideoDialog(DialogMenuController.EventCallBack? callback)
        => s_current?.ShowEmptyVideoDialog(callback);

    /// <summary>Tells that there is no network; the callback runs when it closes.</summary>
    public static void ShowNetworkErrorDialog(DialogMenuController.EventCallBack? callback, DialogMenuController.PasuType pauseType)
        => s_current?.ShowNetworkErrorDialog(callback, pauseType);

    internal static void Reset() => s_current = null;
}
