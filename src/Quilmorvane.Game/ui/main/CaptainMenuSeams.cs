using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.UI.Main;

/// <summary>The captain menu as the captain page reaches it; it does nothing until that menu registers.</summary>
public static class CaptainMenuController
{
    public static Action Show = null!;
    public static Action UpdateSkinMenu = null!;
    public static Action UpdateSkillMenu = null!;
    public static Action UpdateStatusMenuModule = null!;
    public static Action UpdateStatusMenuStatus = null!;

    static CaptainMenuController() => Reset();

    internal static void Reset()
    {
        Show = static () => { };
        UpdateSkinMenu = static () => { };
        UpdateSkillMenu = static () => { };
        UpdateStatusMenuModule = static () => { };
        UpdateStatusMenuStatus = static () => { };
    }
}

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
