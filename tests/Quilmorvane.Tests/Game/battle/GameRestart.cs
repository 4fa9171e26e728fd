using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;
using Quilmorvane.Tests.Game.Menus;

namespace Quilmorvane.Tests.Game.Battle;

/// <summary>The game closed and started again in the same test world: the save written, everything gone, the save loaded.</summary>
internal static class GameRestart
{
    public static void QuitAndStart(World world)
    {
        SaveDataManager.Instance.OnApplicationQuit();
        foreach (var scene in world.Scenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                if (root.IsAlive()) root.DestroyImmediate();
        ProcessState.Reset();
        _ = mmTemplateFactory.Instance;
        SaveDataManager.Instance.Load();
        Assert.Equal(SaveDataManager.LoadNotice.None, SaveDataManager.Instance.TakeLoadNotice());
        MenuTestKit.BuildScreens(world);
    }
}
