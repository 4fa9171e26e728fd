/*
 * Turns the host's command-line arguments into one settled set of options, or into a message
 * saying why they can't be used. Parse walks the arguments once, checks each value as it is read
 * and returns null at the first bad one. Options that belong to the game rather than the window
 * are gathered in locals and become a GameStartOptions after the loop. Only then are the rules
 * between options checked, so the order in which they were typed doesn't matter to those rules.
 * The caller should look at Asked first, because a help or version request comes back without a
 * data folder.
 */
using System.Globalization;
using Quilmorvane.Game.App;

namespace Quilmorvane.Desktop;

/// <summary>The command line of the host.</summary>
internal sealed class HostOptions
{
    /// <summary>
    /// Must stay above Usage: static fields are initialised in the order they are written, and
    /// Usage splices this text in. Below it, this would still be null at that moment and the help
    /// would list no codes.
    /// </summary>
    private static readonly string LanguageList = string.Join(", ", GameStartOptions.Languages);

    // Not a constant: it lists the language codes.
    public static readonly string Usage =
        "usage: Quilmorvane.Desktop [--demo | --gallery | --gallery-menu | --settled-save [--settled-crew N] [--settled-commands] [--settled-weapons N] [--settled-stage N] [--settled-capsules] [--settled-language CODE] | --script-warp] [--autotap N] [--open NAME[@SECONDS]] [--frames N] [--screenshot PATH] [--data-dir DIR] [--backend URL] [--frame-stats] [--empty-scene [--backdrop]] [--dev] [--help] [--version]\n" +
        "  (no scene option)  the game: splash, saved game or a new one, consent on the first run, intro on the first play\n" +
        "  --demo             show the engine demo instead of the game\n" +
        "  --gallery          show the interface gallery instead of the game\n" +
        "  --gallery-menu     the gallery with its pause menu open over the blurred backdrop\n" +
        "  --settled-save     write a saved game with consent given and the intro seen into the data folder, then exit\n" +
        "  --settled-crew N   with --settled-save: the first N crew members (0 to 20) have joined in the saved game\n" +
        "  --settled-commands with --settled-save: the six captain commands learned and the auto-command skill on\n" +
        "  --settled-weapons N  with --settled-save: the captain's sub-weapons and the mothership's guns are bought up to level N (0 to 5)\n" +
        "  --settled-stage N  with --settled-save: the save plays at stage N (its best stage too)\n" +
        "  --settled-capsules with --settled-save: the shop's mineral, damage and auto-tap capsules bought with gems and running\n" +
        "  --settled-language CODE  with --settled-save: the saved game plays in that language (" + LanguageList + ")\n" +
        "  --script-warp      the battle starts at stage 60, warps after a few frames and comes back at stage 1\n" +
        "  --autotap N        tap the field N times a second (unattended runs)\n" +
        "  --open NAME[@S]    S seconds into play (default 2), open a tab page (Captain, Crew, MotherShip, HyperCore,\n" +
        "                     Shop), a page scrolled to a target (Captain/Laser, .../Missile, /Cannon, /Bit, /Bomb, /Level),\n" +
        "                     a registered menu by its name, e.g. WarpMenu, or a moment of play:\n" +
        "                     ConstellationArrival, the voyage's target reached, or SectorChange, the sector card (unattended runs);\n" +
        "                     given again, each opens in turn (--open WormholeRaid@1 --open HyperCore@6)\n" +
        "  --frames N         run N logic frames, then exit\n" +
        "  --screenshot PATH  write the last frame as a PNG\n" +
        "  --data-dir DIR     where saves go (default: the per-user data folder 'Quilmorvane')\n" +
        "  --backend URL      play online against the backend at URL (https, or http on this machine); default: the settings file, else offline\n" +
        "  --frame-stats      at exit, print frame costs (p50, p95, p99, max, frames over 16.7 and 50 ms), the boot time\n" +
        "                     and where the art came from\n" +
        "  --empty-scene      a window that draws nothing of the game: the floor of the drawing pipeline\n" +
        "  --backdrop         with --empty-scene: the battle's backdrop drawn once a frame, the floor play is measured against\n" +
        "  --dev              a developer build: the developer menu stays (also QUILMORVANE_DEV=1); --open DebugMenu opens it\n" +
        "  --help             print this and exit\n" +
        "  --version          print the game's version and exit\n" +
        "In the window: F11 or Alt+Enter switches fullscreen on and off (kept for the next start).";

    /// <summary>What the command line asks for instead of a run: its usage or the version.</summary>
    public enum Request { Run, Help, Version }

    /// <summary>
    /// Run is the enum's zero value, so options are a normal run unless Parse meets a help or
    /// version option.
    /// </summary>
    public Request Asked { get; private set; }

    /// <summary>Logic frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// A full path once set, so a later change of working directory doesn't move the picture; null
    /// when none was asked for.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>What the game's start runs; the host adds its hooks before handing it over.</summary>
    public GameStartOptions Game { get; private set; } = new();

    /// <summary>
    /// A full path, filled in as the last step of a successful Parse. It stays empty when Asked is
    /// Help or Version, since those return before it is worked out.
    /// </summary>
    public string DataDir { get; private set; } = "";

    /// <summary>Print the frame costs and the art figures at exit.</summary>
    public bool FrameStats { get; private set; }

    /// <summary>Open the window on an empty world, to measure what the host costs on its own.</summary>
    public bool EmptyScene { get; private set; }

    /// <summary>With <see cref="EmptyScene"/>: the battle's backdrop is drawn once a frame, and nothing else.</summary>
    public bool Backdrop { get; private set; }

    /// <summary>Reads the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Help and version return at once, so what follows them is not read, while a bad argument
        // before them still wins: "--help --bogus" asks for help, "--bogus --help" is an error.
        // They also skip the checks between options after the loop.
        var options = new HostOptions();
        string? dataDir = null;
        // Null means no scene option was given yet, which lets a second, different one be told
        // from the first. It becomes Boot only after the loop.
        StartMode? mode = null;
        int autoTap = 0;
        var opens = new List<(string name, float seconds)>();
        string? backendUrl = null;
        // Zero, unknown and false double as "not given" for the settled values, and the checks
        // after the loop rely on that.
        int settledCrew = 0;
        var settledLanguage = Quilmorvane.Game.Framework.LanguageCode.unknown;
        bool settledCommands = false;
        bool settledCapsules = false;
        bool dev = false;
        int settledWeapons = 0;
        int settledStage = 0;
        // Holds for the success path: every failure returns straight after setting a message, and
        // TakeValue and ParseOpen set null again when they succeed.
        error = null;
        // TakeValue moves i on to the value it takes, so the loop's own step then lands on the
        // next option and a value is never read as an option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    return new HostOptions { Asked = Request.Help };
                case "--version":
                    return new HostOptions { Asked = Request.Version };
                case "--frames":
                    if (!TakeValue(args, ref i, arg, out string? n, out error)) return null;
                    // NumberStyles.None admits digits only: "-5", "+5", " 5" and "1.5" all fail to
                    // parse, as does a number too large for an int. The range test therefore only
                    // has to catch 0.
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{n}'";
                        return null;
                    }
                    options.Frames = frames;
                    break;
                case "--frame-stats":
                    options.FrameStats = true;
                    break;
                case "--empty-scene":
                    options.EmptyScene = true;
                    break;
                case "--backdrop":
                    options.Backdrop = true;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out string? path, out error)) return null;
                    // The value can't be null here, because TakeValue returned true. A relative
                    // path is resolved against the working directory of this moment.
                    options.ScreenshotPath = Path.GetFullPath(path!);
                    break;
                case "--autotap":
                    if (!TakeValue(args, ref i, arg, out string? taps, out error)) return null;
                    if (!int.TryParse(taps, NumberStyles.None, CultureInfo.InvariantCulture, out int perSecond) || perSecond < 1 || perSecond > 30)
                    {
                        error = $"--autotap needs a whole number from 1 to 30, not '{taps}'";
                        return null;
                    }
                    autoTap = perSecond;
                    break;
                case "--settled-crew":
                    if (!TakeValue(args, ref i, arg, out string? crew, out error)) return null;
                    // No test for negatives is needed, since a sign already fails the parse. The
                    // limit is read from GameStartOptions, but the range in Usage is typed in by
                    // hand, so a change to the constant must be repeated there. The weapons option
                    // works the same way.
                    if (!int.TryParse(crew, NumberStyles.None, CultureInfo.InvariantCulture, out settledCrew) || settledCrew > GameStartOptions.MaxSettledCrew)
                    {
                        error = $"--settled-crew needs a whole number from 0 to {GameStartOptions.MaxSettledCrew}, not '{crew}'";
                        return null;
                    }
                    break;
                case "--settled-commands":
                    settledCommands = true;
                    break;
                case "--settled-language":
                    if (!TakeValue(args, ref i, arg, out string? code, out error)) return null;
                    if (!GameStartOptions.TryLanguage(code, out settledLanguage))
                    {
                        error = $"--settled-language needs one of the language codes {LanguageList}, not '{code}'";
                        return null;
                    }
                    break;
                case "--settled-capsules":
                    settledCapsules = true;
                    break;
                case "--dev":
                    dev = true;
                    break;
                case "--settled-weapons":
                    if (!TakeValue(args, ref i, arg, out string? weapons, out error)) return null;
                    if (!int.TryParse(weapons, NumberStyles.None, CultureInfo.InvariantCulture, out settledWeapons) || settledWeapons > GameStartOptions.MaxSettledWeapons)
                    {
                        error = $"--settled-weapons needs a whole number from 0 to {GameStartOptions.MaxSettledWeapons}, not '{weapons}'";
                        return null;
                    }
                    break;
                case "--settled-stage":
                    if (!TakeValue(args, ref i, arg, out string? stage, out error)) return null;
                    // Unlike crew and weapons, 0 is refused here, which leaves it free to mean
                    // that no stage was given.
                    if (!int.TryParse(stage, NumberStyles.None, CultureInfo.InvariantCulture, out settledStage) || settledStage < 1 || settledStage > GameStartOptions.MaxSettledStage)
                    {
                        error = $"--settled-stage needs a stage number from 1 to {GameStartOptions.MaxSettledStage}, not '{stage}'";
                        return null;
                    }
                    break;
                case "--open":
                    if (!TakeValue(args, ref i, arg, out string? target, out error)) return null;
                    // Fills open only when it succeeds; the name is then looked up, so a page that
                    // doesn't exist stops the start.
                    if (!ParseOpen(target!, out string? open, out float openAfter, out error)) return null;
                    // Checked now, not when play starts: a run whose play comes late would end before saying so.
                    if (Quilmorvane.Game.DevTools.ScriptedOpen.CheckName(open!) is { } unknown)
                    {
                        error = unknown;
                        return null;
                    }
                    // Giving the option again adds an entry instead of replacing the last one, and
                    // the entries keep the order of the command line.
                    opens.Add((open!, openAfter));
                    break;
                case "--demo":
                case "--gallery":
                case "--gallery-menu":
                case "--settled-save":
                case "--script-warp":
                    // The two gallery options may be combined in either order and the menu wins:
                    // with "--gallery-menu --gallery" the second is turned back into GalleryMenu,
                    // with "--gallery --gallery-menu" it replaces the first. Repeating one option
                    // is also accepted; any other pair, such as --demo with --script-warp, is an
                    // error.
                    var asked = ModeOf(arg);
                    // The gallery's menu is the gallery with one more thing open.
                    if (mode is StartMode.Gallery or StartMode.GalleryMenu && asked is StartMode.Gallery or StartMode.GalleryMenu)
                        asked = StartMode.GalleryMenu == mode ? mode.Value : asked;
                    else if (mode != null && mode != asked)
                    {
                        error = $"{arg} and {OptionOf(mode.Value)} start different things; give one";
                        return null;
                    }
                    mode = asked;
                    break;
                case "--backend":
                    if (!TakeValue(args, ref i, arg, out string? backend, out error)) return null;
                    backend = backend!.TrimEnd('/');
                    if (!Quilmorvane.Game.Online.PlayKORVO.Configure.IsAllowedUrl(backend + "/"))
                    {
                        error = $"--backend needs an https address, or http on this machine, not '{backend}'";
                        return null;
                    }
                    backendUrl = backend;
                    break;
                case "--data-dir":
                    // Kept as typed until the end, where null selects the default folder.
                    if (!TakeValue(args, ref i, arg, out dataDir, out error)) return null;
                    break;
                default:
                    // Options match exactly and by case, so "--Demo" and "--frames=10" end here,
                    // and so does a stray value such as the "x" in "--demo x".
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        // Built before the checks below because they read its Mode and PlaysGame, which depend on
        // the whole command line: "--settled-crew 5 --settled-save" is as good as the reverse.
        var game = new GameStartOptions { Mode = mode ?? StartMode.Boot, AutoTap = autoTap, Opens = opens, Backend = backendUrl, SettledCrew = settledCrew, SettledCommands = settledCommands, SettledWeapons = settledWeapons, SettledStage = settledStage, SettledCapsules = settledCapsules, SettledLanguage = settledLanguage, Dev = dev };
        if (options.Backdrop && !options.EmptyScene)
        {
            error = "--backdrop goes with --empty-scene";
            return null;
        }
        if (settledCapsules && game.Mode != StartMode.SettledSave)
        {
            error = "--settled-capsules goes with --settled-save";
            return null;
        }
        if (settledLanguage != Quilmorvane.Game.Framework.LanguageCode.unknown && game.Mode != StartMode.SettledSave)
        {
            error = "--settled-language goes with --settled-save";
            return null;
        }
        if (settledCommands && game.Mode != StartMode.SettledSave)
        {
            error = "--settled-commands goes with --settled-save";
            return null;
        }
        // Tests the value, not whether the option was typed: "--settled-crew 0" without
        // --settled-save passes, as it asks for nothing beyond the default. The same goes for
        // weapons.
        if (settledCrew > 0 && game.Mode != StartMode.SettledSave)
        {
            error = "--settled-crew goes with --settled-save";
            return null;
        }
        if (settledWeapons > 0 && game.Mode != StartMode.SettledSave)
        {
            error = "--settled-weapons goes with --settled-save";
            return null;
        }
        if (settledStage > 0 && game.Mode != StartMode.SettledSave)
        {
            error = "--settled-stage goes with --settled-save";
            return null;
        }
        if ((autoTap > 0 || opens.Count > 0) && !game.PlaysGame)
        {
            error = $"--autotap and --open act on play; {OptionOf(game.Mode)} does not play the game";
            return null;
        }
        options.Game = game;
        options.DataDir = Path.GetFullPath(dataDir ?? DefaultDataDir());
        return options;
    }

    /// <summary>Splits NAME[@SECONDS]: a name without spaces or '@', and a delay of zero seconds or more.</summary>
    internal static bool ParseOpen(string value, out string? name, out float seconds, out string? error)
    {
        // Splits at the last '@', so "WarpMenu@3" gives "WarpMenu" and 3, while "A@1@2" leaves
        // "A@1" as the name, which the next check refuses.
        int at = value.LastIndexOf('@');
        name = at < 0 ? value : value[..at];
        // Stands when there is no '@'. A bare '@' at the end is not the same: the empty text after
        // it fails to parse.
        seconds = GameStartOptions.DefaultOpenDelaySeconds;
        error = null;
        if (name.Length == 0 || name.Any(c => char.IsWhiteSpace(c) || c == '@'))
        {
            error = $"--open needs a page or menu name, as NAME or NAME@SECONDS, not '{value}'";
            name = null;
            return false;
        }
        // AllowDecimalPoint alone admits "2.5" but no sign, exponent or spaces, so a negative
        // delay fails to parse. IsFinite is needed as well because "NaN" and "Infinity" do parse,
        // and NaN > 3600 is false.
        if (at >= 0 && (!float.TryParse(value[(at + 1)..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
                        || !float.IsFinite(seconds) || seconds > 3600f))
        {
            error = $"--open's delay after '@' is a number of seconds from 0 to 3600, not '{value[(at + 1)..]}'";
            name = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Only called with the five scene options listed in Parse, so the last arm stands for
    /// --script-warp. A new scene option needs its own arm here, or it would quietly start the
    /// scripted warp.
    /// </summary>
    private static StartMode ModeOf(string option) => option switch
    {
        "--demo" => StartMode.Demo,
        "--gallery" => StartMode.Gallery,
        "--gallery-menu" => StartMode.GalleryMenu,
        "--settled-save" => StartMode.SettledSave,
        _ => StartMode.ScriptedWarp,
    };

    /// <summary>
    /// The reverse of ModeOf, used to name a mode in error messages. The last arm covers modes that
    /// no option selects, such as Boot.
    /// </summary>
    private static string OptionOf(StartMode mode) => mode switch
    {
        StartMode.Demo => "--demo",
        StartMode.Gallery => "--gallery",
        StartMode.GalleryMenu => "--gallery-menu",
        StartMode.SettledSave => "--settled-save",
        StartMode.ScriptedWarp => "--script-warp",
        _ => "the game",
    };

    /// <summary>The per-user application data folder, e.g. ~/.local/share/Quilmorvane.</summary>
    public static string DefaultDataDir()
    {
        // DoNotVerify returns the path even when the folder doesn't exist yet. Without it a
        // missing folder would come back as an empty string, and a fresh account's saves would
        // land in the working directory.
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // With no home folder at all, saves go beside the working directory rather than to the file system root.
        if (string.IsNullOrEmpty(root)) root = Directory.GetCurrentDirectory();
        // Only names the folder; nothing is created here.
        return Path.Combine(root, "Quilmorvane");
    }

    /// <summary>
    /// Takes the argument after an option and moves i onto it. An empty argument or one starting
    /// with "--" counts as a missing value, so "--frames --demo" reports that --frames needs a
    /// value instead of swallowing --demo. A single dash passes: "--frames -5" is refused later, by
    /// the number check. When it fails, i stays where it was.
    /// </summary>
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
