using Quilmorvane.Game.Data;
using Quilmorvane.Game.UI.Main;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>What the crew menu does for the main screen's crew page and rows.</summary>
public interface ICrewMenu
{
    void Show(CrewNameDef crew, CrewLevelBarItem? row);
    void UpdateStatusMenuItems();
    void UpdateStatusMenuStatus();
    void UpdateSkinMenu();
}

/// <summary>
/// The crew menu as the crew page reaches it: forwards to the registered menu, and does nothing (the menu is
/// not there to open or redraw) while none is registered; the facade pattern of <see cref="Battle.GameBuffManager"/>.
/// </summary>
public static class CrewMenuController
{
    private static ICrewMenu? s_current;

    public static void Register(ICrewMenu? current) => s_current = current;

    /// <summary>Opens the menu for a crew member; the calling row is passed along unused.</summary>
    public static void Show(CrewNameDef _crew, CrewLevelBarItem? _row) => s_current?.Show(_crew, _row);

    public static void UpdateStatusMenuItems() => s_current?.UpdateStatusMenuItems();

    public static void UpdateStatusMenuStatus() => s_current?.UpdateStatusMenuStatus();

    public static void UpdateSkinMenu() => s_current?.UpdateSkinMenu();

    internal static void Reset() => s_current = null;
}
