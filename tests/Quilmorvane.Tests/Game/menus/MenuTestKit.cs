using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Tests.Game.Menus;

/// <summary>What the menu tests share: the screens in a world, taps on named parts, a fresh save folder.</summary>
internal static class MenuTestKit
{
    /// <summary>Pause, sound, English texts, pointer input and the menu screens.</summary>
    public static void BuildScreens(World world)
    {
        if (GamePause.Instance == null) new SceneObject(world, "GamePause").AddComponent<GamePause>();
        if (SoundManager.Instance == null) new SceneObject(world, "Sound").AddComponent<SoundManager>();
        mmTextDatabaseManager.Instance.ChangeLaunguage(LanguageCode.en, true);
        MenuScreens.Build(world);
    }

    /// <summary>Saves go to a folder of their own, empty at the start.</summary>
    public static string FreshDataFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quilmorvane-menus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        ((FakeDeviceInfo)Platform.Device).DataFolder = dir;
        return dir;
    }

    /// <summary>Presses and releases on the middle of a named interface object.</summary>
    public static void Tap(HeadlessRunner runner, string name)
    {
        var world = runner.World;
        UILayout.Apply(world);
        var o = world.FindByName(name) ?? throw new InvalidOperationException($"no object {name}");
        runner.Tap(UILayout.WorldToScreen(o.GetComponent<RectTransform>()!.WorldPointAt(new Vector2(0.5f, 0.5f))));
    }

    /// <summary>A point of the screen above any dialog window.</summary>
    public static readonly Vector2 OutsideWindow = new(375f, 120f);

    public static int Frames(double seconds) => (int)Math.Ceiling(seconds * 60 - 1e-9);
}

/// <summary>Records every answer a dialog gives.</summary>
internal sealed class Answers
{
    public readonly List<bool> Results = new();

    public DialogMenuController.EventCallBack Callback => Results.Add;
}
