using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.DevTools;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Online.PlayKORVO;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.App;

/// <summary>What a start of the application runs.</summary>
public enum StartMode
{
    /// <summary>The game: splash, save load, consent on the first run, the stage, the intro on the first play, play.</summary>
    Boot,

    /// <summary>Writes a save past the consent screen and the intro into the data folder, then ends; no window.</summary>
    SettledSave,

    /// <summary>A new game at stage 60 that opens the warp popup, warps and comes back at stage 1.</summary>
    ScriptedWarp,

    /// <summary>The interface gallery.</summary>
    Gallery,

    /// <summary>The interface gallery with its pause menu open over the blurred backdrop.</summary>
    GalleryMenu,

    /// <summary>The engine demo.</summary>
    Demo,
}

/// <summary>What the host asks of a start.</summary>
public sealed record GameStartOptions
{
    /// <summary>How long after the start of play <see cref="Open"/> opens its screen unless the name says.</summary>
    public const float DefaultOpenDelaySeconds = 2f;

    public StartMode Mode { get; init; } = StartMode.Boot;

    /// <summary>Taps a second on the field from the start of play; 0 leaves the field to the player.</summary>
    public int AutoTap { get; init; }

    /// <summary>
    /// Tab pages (see <see cref="ScriptedOpen.PageNames"/>), registered menus or moments to open once play has
    /// started, each that many seconds into play.
    /// </summary>
    public IReadOnlyList<(string name, float seconds)> Opens { get; init; } = Array.Empty<(string, float)>();

    public const int MaxSettledCrew = 20;

    /// <summary>For the settled save: how many crew members, in join order, have joined in it.</summary>
    public int SettledCrew { get; init; }

    /// <summary>For the settled save: the six captain commands learned and the auto-command ex-skill owned and on.</summary>
    public bool SettledCommands { get; init; }

    public const int MaxSettledWeapons = 5;

    /// <summary>For the settled save: the level up to which the captain's sub-weapons and the mothership's guns are bought.</summary>
    public int SettledWeapons { get; init; }

    /// <summary>The last stage the settled save may start at (the stage table's length is checked at load).</summary>
    public const int MaxSettledStage = 9999;

    /// <summary>For the settled save: the stage it plays at (also its best stage); 0 leaves the save's own.</summary>
    public int SettledStage { get; init; }

    /// <summary>For the settled save: the shop's three capsules bought with gems and running.</summary>
    public bool SettledCapsules { get; init; }

    /// <summary>For the settled save: the language chosen in it, as the options menu chooses it; unknown leaves the save's own.</summary>
    public LanguageCode SettledLanguage { get; init; } = LanguageCode.unknown;

    /// <summary>The languages by the codes the settled save takes ("ja", "pt_BR", ...), in their code order.</summary>
    public static IReadOnlyList<LanguageCode> Languages { get; } =
        Enumerable.Range((int)LanguageCode.ja, (int)LanguageCode.max_num).Select(i => (LanguageCode)i).ToArray();

    /// <summary>The language of a code (any letter case); false for a code that is none.</summary>
    public static bool TryLanguage(string? code, out LanguageCode language)
    {
        foreach (var l in Languages)
            if (string.Equals(l.ToString(), code, StringComparison.OrdinalIgnoreCase))
            {
                language = l;
                return true;
            }
        language = LanguageCode.unknown;
        return false;
    }

    /// <summary>Ends the host's loop at the end of the frame; the game asks for it on quit and on a failed script.</summary>
    public Action? RequestQuit { get; init; }

    /// <summary>The backend to play against (an origin such as "http://127.0.0.1:5000"); null leaves it to the settings.</summary>
    public string? Backend { get; init; }

    /// <summary>Opens a web page outside the game, true when a browser took it; null where the platform has none.</summary>
    public Func<string, bool>? OpenUrl { get; init; }

    /// <summary>Shows a desktop notification (title, text); false where the desktop has no notification service.</summary>
    public Func<string, string, bool>? ShowNotification { get; init; }

    /// <summary>A developer build: the developer menu stays in the scene instead of removing itself.</summary>
    public bool Dev { get; init; }

    /// <summary>Whether the start draws: every mode but the settled save.</summary>
    public bool NeedsWindow => Mode != StartMode.SettledSave;

    /// <summary>Modes that play the game (and take <see cref="AutoTap"/> and <see cref="Open"/>).</summary>
    public bool PlaysGame => Mode is StartMode.Boot or StartMode.ScriptedWarp;
}

/// <summary>A started run: the host's hooks into it, its exit code and what it reports at the end.</summary>
public sealed class GameRun
{
    private Func<string?>? m_report;
    private int m_exitCode;
    private string? m_error;

    /// <summary>A scripted run: nobody watches its screen, so a failed save must fail the run.</summary>
    private bool m_savesMustSucceed;

    /// <summary>Non-zero when the start or a scripted step failed, or a scripted run could not save; <see cref="Error"/> says why.</summary>
    public int ExitCode => m_exitCode != 0 ? m_exitCode : SaveFailedInScript ? 3 : 0;

    public string? Error => m_exitCode != 0 ? m_error
        : SaveFailedInScript ? $"a save failed: the data folder {Platform.Device.DataFolder} cannot be written" : null;

    private bool SaveFailedInScript => m_savesMustSucceed && (SaveDataManager.CachedInstance?.anySaveFailed ?? false);

    /// <summary>False when there is no loop to run: the start failed, or the settled save is written.</summary>
    public bool Runs { get; private set; }

    /// <summary>The application went to the background (true) or came back; null when the mode does not care.</summary>
    public Action<bool>? OnPause { get; private set; }

    public Action? OnQuit { get; private set; }

    /// <summary>A line for the end of a scripted run (the scripted warp's stage); null for the others.</summary>
    public string? Report() => m_report?.Invoke();

    /// <summary>A start with nothing left to run: a failure's error, or a success's report line.</summary>
    internal static GameRun Done(int exitCode, string message) =>
        exitCode != 0 ? new() { m_exitCode = exitCode, m_error = message } : new() { m_report = () => message };

    internal void Fail(string error, int exitCode = 2)
    {
        if (m_exitCode != 0) return;
        m_error = error;
        m_exitCode = exitCode;
    }

    /// <summary>Makes a failed save of this run fail it (scripted runs).</summary>
    internal void SavesMustSucceed() => m_savesMustSucceed = true;

    internal static GameRun Running(Action<bool>? onPause = null, Action? onQuit = null, Func<string?>? report = null) =>
        new() { Runs = true, OnPause = onPause, OnQuit = onQuit, m_report = report };
}

/// <summary>The one entry point of the game: the host parses its options and installs its services, then calls this.</summary>
public static class GameStart
{
    /// <summary>
    /// Builds what <paramref name="options"/> asks for into <paramref name="world"/> (the window is already open
    /// where one is needed); the host then runs its loop while <see cref="GameRun.Runs"/>.
    /// </summary>
    public static GameRun Start(World world, GameStartOptions options)
    {
        DevBuild.Choose(options.Dev);
        switch (options.Mode)
        {
            case StartMode.Gallery:
            case StartMode.GalleryMenu:
                GalleryScene.Build(world, openMenu: options.Mode == StartMode.GalleryMenu);
                return GameRun.Running();
            case StartMode.Demo:
                DemoScene.Build(world);
                return GameRun.Running();
        }

        // A bad data file stops the start here, naming the file, rather than failing later in play.
        try
        {
            if (!GamedataManager.IsLoaded) GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        }
        catch (GamedataException ex) { return GameRun.Done(1, ex.Message); }

        return options.Mode switch
        {
            StartMode.SettledSave => WriteSettledSave(world, options),
            StartMode.ScriptedWarp => StartScriptedWarp(world, options),
            _ => StartBoot(world, options),
        };
    }

    // The boot: splash, save load, consent on the first run, the stage scene, the intro on the first play, play.
    private static GameRun StartBoot(World world, GameStartOptions options)
    {
        StageScene.Register(world);
        BootScene.Register(world);
        if (options.RequestQuit != null) SaveSeams.QuitApplication = options.RequestQuit;
        // Web pages and the store's web page open in the browser, and only on the player's tap.
        BootSeams.OpenURL = url => WebLinks.Open(url, options.OpenUrl);
        BootSeams.ShowNotification = options.ShowNotification;
        if (options.Backend != null) Setting.UseServer(options.Backend);
        // No native page library here: its calls are taken, and the backend's pages open in the browser.
        var bridge = new WebPageBridge(url => BootSeams.OpenURL(url), DesktopShareSheet.Keep);
        JavaBridges.PlayKORVOPlugin = bridge;
        JavaBridges.MainPlugin = bridge;
        bool scripted = options.AutoTap > 0 || options.Opens.Count > 0;
        // An unattended boot says at its end whether play started, since nobody watched.
        var run = GameRun.Running(GameApplication.OnApplicationPause, GameApplication.OnApplicationQuit,
            scripted ? static () => GameMain.steps.Contains(BootStep.PlayStarted) ? $"boot: play started, stage {GRStage.stageNo}" : "boot: play did not start" : null);
        // Unattended steps begin with play, so the boot's screens and the intro do not take the taps.
        if (scripted)
        {
            run.SavesMustSucceed();
            mmEvent.Callback? onStart = null;
            onStart = () =>
            {
                GameEvents.stageStart.RemoveListener(onStart!, EventTime.Immediate);
                AddScriptedSteps(world, options, run);
            };
            GameEvents.stageStart.AddListener(onStart, EventTime.Immediate);
        }
        // The boot makes the menu screens (dialogs, overlay, warp popup) once the stage scene has loaded.
        BootScene.Start(world);
        return run;
    }

    // A scripted warp skips the boot: a new game straight on the stage, set up at stage 60; play starts at once.
    private static GameRun StartScriptedWarp(World world, GameStartOptions options)
    {
        StageScene.Register(world);
        StageScene.NewGame(GamedataManager.DefaultDataDir);
        WarpScriptScene.Prepare();
        world.LoadSceneNow(StageScene.SceneName);
        MenuScreens.Build(world);
        WarpScriptScene.AddScript(world);
        var run = GameRun.Running(report: static () =>
            $"scripted warp: stage {GRStage.stageNo}, {GRInventory.warpStone} warp stones, {GRPlaylog.useWarpNum} warp(s)");
        AddScriptedSteps(world, options, run);
        return run;
    }

    private static void AddScriptedSteps(World world, GameStartOptions options, GameRun run)
    {
        run.SavesMustSucceed();
        if (options.AutoTap > 0) StageAutoTap.Add(world, options.AutoTap);
        foreach (var (name, seconds) in options.Opens)
            ScriptedOpen.Add(world, name, seconds, error =>
            {
                run.Fail(error);
                options.RequestQuit?.Invoke();
            });
    }

    private static GameRun WriteSettledSave(World world, GameStartOptions options)
    {
        var result = GameApplication.WriteSettledSave(world, options.SettledCrew, options.SettledCommands, options.SettledWeapons, options.SettledCapsules,
            options.SettledLanguage, options.SettledStage);
        string folder = Platform.Device.DataFolder;
        return result == SaveDataManager.SaveResult.SaveSuccess
            ? GameRun.Done(0, $"settled save written to {folder}")
            : GameRun.Done(1, $"the settled save was not written to {folder} ({result})");
    }
}
