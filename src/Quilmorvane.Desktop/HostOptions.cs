using System.Globalization;

namespace Quilmorvane.Desktop;

/// <summary>The command line of the host.</summary>
internal sealed class HostOptions
{
    public const string Usage =
        "usage: Quilmorvane.Desktop [--demo | --gallery | --gallery-menu | --field | --settled-save | --script-warp] [--autotap N] [--script-captain-tab] [--frames N] [--screenshot PATH] [--data-dir DIR] [--backend URL]\n" +
        "  (no scene option)  the game: splash, saved game or a new one, consent on the first run, intro on the first play\n" +
        "  --demo             show the engine demo instead of the game\n" +
        "  --gallery          show the interface gallery instead of the game\n" +
        "  --gallery-menu     the gallery with its pause menu open over the blurred backdrop\n" +
        "  --field            show the battlefield demo instead of the game\n" +
        "  --settled-save     write a saved game with consent given and the intro seen into the data folder, then exit\n" +
        "  --script-warp      the battle starts at stage 60, warps after a few frames and comes back at stage 1\n" +
        "  --autotap N        tap the field N times a second (unattended runs)\n" +
        "  --script-captain-tab  tap the tab bar's captain button two seconds into play (unattended runs)\n" +
        "  --frames N         run N logic frames, then exit\n" +
        "  --screenshot PATH  write the last frame as a PNG\n" +
        "  --data-dir DIR     where saves go (default: the per-user data folder 'Quilmorvane')\n" +
        "  --backend URL      play online against the backend at URL (https, or http on this machine); default: the settings file, else offline";

    /// <summary>Logic frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>Show the interface gallery: every widget in its states, for checking the look by eye.</summary>
    public bool Gallery { get; private set; }

    /// <summary>Open the gallery's pause menu on start (implies <see cref="Gallery"/>), for a screenshot of it.</summary>
    public bool GalleryMenu { get; private set; }

    /// <summary>Show the battlefield demo: the world layer's skeletons, shots, effects and backdrops at work.</summary>
    public bool Field { get; private set; }

    /// <summary>Show the engine demo (pooled bullets over a star field).</summary>
    public bool Demo { get; private set; }

    /// <summary>Write a save past the consent screen and the intro, then exit without a window.</summary>
    public bool SettledSave { get; private set; }

    /// <summary>Taps a second the host makes on the field; 0 leaves the field to the player.</summary>
    public int AutoTap { get; private set; }

    /// <summary>Tap the captain footer button after two seconds, so a screenshot shows the captain page.</summary>
    public bool ScriptCaptainTab { get; private set; }

    /// <summary>Start the game at stage 60 and warp after a few frames, for a screenshot of stage 1 after it.</summary>
    public bool ScriptWarp { get; private set; }

    public string DataDir { get; private set; } = "";

    /// <summary>The backend origin given on the command line; null leaves it to the settings.</summary>
    public string? Backend { get; private set; }

    /// <summary>Reads the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        string? dataDir = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--frames":
                    if (!TakeValue(args, ref i, arg, out string? n, out error)) return null;
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{n}'";
                        return null;
                    }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out string? path, out error)) return null;
                    options.ScreenshotPath = Path.GetFullPath(path!);
                    break;
                case "--demo":
                    options.Demo = true;
                    break;
                case "--autotap":
                    if (!TakeValue(args, ref i, arg, out string? taps, out error)) return null;
                    if (!int.TryParse(taps, NumberStyles.None, CultureInfo.InvariantCulture, out int perSecond) || perSecond < 1 || perSecond > 30)
                    {
                        error = $"--autotap needs a whole number from 1 to 30, not '{taps}'";
                        return null;
                    }
                    options.AutoTap = perSecond;
                    break;
                case "--gallery":
                    options.Gallery = true;
                    break;
                case "--gallery-menu":
                    options.Gallery = true;
                    options.GalleryMenu = true;
                    break;
                case "--settled-save":
                    options.SettledSave = true;
                    break;
                case "--field":
                    options.Field = true;
                    break;
                case "--script-captain-tab":
                    options.ScriptCaptainTab = true;
                    break;
                case "--script-warp":
                    options.ScriptWarp = true;
                    break;
                case "--backend":
                    if (!TakeValue(args, ref i, arg, out string? backend, out error)) return null;
                    backend = backend!.TrimEnd('/');
                    if (!Quilmorvane.Game.Online.PlayKORVO.Configure.IsAllowedUrl(backend + "/"))
                    {
                        error = $"--backend needs an https address, or http on this machine, not '{backend}'";
                        return null;
                    }
                    options.Backend = backend;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out dataDir, out error)) return null;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (options.Gallery && options.Field)
        {
            error = "the gallery and --field show different scenes; give one";
            return null;
        }
        if (options.ScriptWarp && (options.Gallery || options.Field || options.Demo))
        {
            error = "--script-warp plays the game, not a demo or the gallery; give one";
            return null;
        }
        options.DataDir = Path.GetFullPath(dataDir ?? DefaultDataDir());
        return options;
    }

    /// <summary>The per-user application data folder, e.g. ~/.local/share/Quilmorvane.</summary>
    public static string DefaultDataDir()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // With no home folder at all, saves go beside the working directory rather than to the file system root.
        if (string.IsNullOrEmpty(root)) root = Directory.GetCurrentDirectory();
        return Path.Combine(root, "Quilmorvane");
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string? value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = null;
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
