using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>Puts the menu screens built so far into a world: the menu canvas, the registry and their templates.</summary>
public static class MenuScreens
{
    public const string CanvasName = "MenuCanvas";
    public const int CanvasSortingOrder = 50;

    /// <summary>
    /// The scene's registry with the dialog, the transition overlay, the warp popup, the captain menu and the present calendar registered under a menu
    /// canvas; a registry already in the scene is used (and gets the templates it lacks).
    /// </summary>
    public static mmMenuDatabaseManager Build(World world)
    {
        var canvas = world.FindByName(CanvasName) ?? Canvas.Create(world, CanvasName, CanvasSortingOrder).Object;
        var registry = mmMenuDatabaseManager.Instance ?? new SceneObject(world, "Menu Registry").AddComponent<mmMenuDatabaseManager>();
        if (!registry.IsRegistered(DialogMenuController.TemplateName)) DialogMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(StageChangeMenuController.TemplateName)) ProgressionMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(CaptainMenuController.TemplateName)) CaptainMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(PresentMenuController.TemplateName)) PresentMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(ConstellationMenuController.TemplateName)) ConstellationMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(RankingMenuController.TemplateName)) RankingMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(CaptainCommandMenuController.TemplateName)) InfoMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(ShopMenuController.TemplateName)) ShopMenus.Register(world, registry, canvas);
        if (AdvertSettings.enabled && world.FindByName(DesktopAdNetworks.CanvasName) == null) DesktopAdNetworks.Build(world);
        if (!registry.IsRegistered(MotherShipMenuController.TemplateName)) MotherShipMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(CrewMenuController.TemplateName)) CrewMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(UI.Main.GrowMissionMenuController.TemplateName)) UI.Main.GrowMissionMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(OptionMenuController.TemplateName)) ServiceMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(DialogShareMenuController.TemplateName)) ShareMenus.Register(world, registry, canvas);
        if (!registry.IsRegistered(WormholeMenuController.TemplateName)) BonusMenus.Register(world, registry, canvas);
        DevTools.DebugMenuScreen.Build(world);
        return registry;
    }
}
