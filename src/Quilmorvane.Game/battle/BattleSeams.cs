using Quilmorvane.Game.Data;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// Where the battle asks neighbours: the start-up sequence, not in the tree yet (answering as if not booted through
/// it), and the get dialogs of the pickups, on the shared dialog. Each is a replaceable delegate; the class named
/// on each group assigns the real call when it lands.
/// </summary>
public static class BattleSeams
{
    /// <summary>Back to the neutral answers (tests, and a new game).</summary>
    internal static void Reset()
    {
        Boot.Reset();
        Dialog.Reset();
    }

    /// <summary>Filled by <c>GameMain</c>.</summary>
    public static class Boot
    {
        /// <summary><c>GameMain.bootGameMain</c>: the game came up through the start-up sequence.</summary>
        public static Func<bool> bootGameMain = null!;

        static Boot() => Reset();

        internal static void Reset() => bootGameMain = static () => App.GameMain.bootGameMain;
    }

    /// <summary>The get dialogs of the pickups, on <c>DialogMenuController</c>; replaceable for tests.</summary>
    public static class Dialog
    {
        /// <summary><c>DialogMenuController.ShowGetStarStoneDialog(callback, pauseType, amountText)</c>.</summary>
        public static Action<DialogMenuController.EventCallBack?, DialogMenuController.PasuType, string> ShowGetStarStoneDialog = null!;

        /// <summary><c>DialogMenuController.ShowGetModuleDialog(name, rare, level, callback, pauseType)</c>.</summary>
        public static Action<CaptainModuleNameDef, CaptainModuleRareDef, int, DialogMenuController.EventCallBack?, DialogMenuController.PasuType> ShowGetModuleDialog = null!;

        static Dialog() => Reset();

        internal static void Reset()
        {
            ShowGetStarStoneDialog = UI.Menus.DialogMenuController.ShowGetStarStoneDialog;
            ShowGetModuleDialog = UI.Menus.DialogMenuController.ShowGetModuleDialog;
        }
    }
}
