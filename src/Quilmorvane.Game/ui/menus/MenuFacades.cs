/*
 * Calls the static Reset of a fixed list of menu controllers and of ProgressionSeams, one after
 * another, so static state held anywhere else survives until its own Reset is added to the list.
 */
namespace Quilmorvane.Game.UI.Menus;

/// <summary>Forgets every registered menu screen (tests, and a new process state).</summary>
internal static class MenuFacades
{
    internal static void Reset()
    {
        DialogHelper.Reset();
        ShopMenuController.Reset();
        GameUpdateMenuController.Reset();
        LoadMenuController.Reset();
        CrossPromotionMenuController.Reset();
        DialogShareMenuController.Reset();
        PresentMenuController.Reset();
        WormholeMenuController.Reset();
        Progression.StageChangeMenuController.Reset();
        Progression.WarpMenuController.Reset();
        Progression.ProgressionSeams.Reset();
    }
}
