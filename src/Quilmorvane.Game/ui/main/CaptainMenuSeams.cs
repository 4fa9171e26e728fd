using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// The two bonus dialogs of the captain rows. A dialog closed in any way grants the bonus, so until the dialogs
/// land the neutral default answers at once.
/// </summary>
public static class CaptainBonusDialogs
{
    public delegate void ShowBonusDialog(int levelupNum, DialogMenuController.EventCallBack callback, DialogMenuController.PasuType pauseType);

    public static ShowBonusDialog ShowCaptainLevelBonusDialog = Answer;
    public static ShowBonusDialog ShowCaptainAwakeLevelBonusDialog = Answer;

    private static void Answer(int levelupNum, DialogMenuController.EventCallBack callback, DialogMenuController.PasuType pauseType) => callback(true);

    internal static void Reset()
    {
        ShowCaptainLevelBonusDialog = Answer;
        ShowCaptainAwakeLevelBonusDialog = Answer;
    }
}
