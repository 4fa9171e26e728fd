/*
 * Checks how the host's command line becomes options: which menus to open and when, which start
 * mode is chosen, and which request is made instead of a run. Parse returns the options with a
 * null error, or null options with a message, so each test looks at the error before it uses the
 * options. Arguments are passed as arrays, and no window or game is started.
 */
using Quilmorvane.Desktop;
using Quilmorvane.Game.App;

namespace Quilmorvane.Tests.Desktop;

public class HostOptionsTests
{
    /// <summary>
    /// A name without "@" gets the default delay of 2 seconds; what follows "@" replaces it, whole
    /// or fractional.
    /// </summary>
    [Theory]
    [InlineData("Captain", "Captain", 2f)]
    [InlineData("WarpMenu@0.5", "WarpMenu", 0.5f)]
    [InlineData("Shop@10", "Shop", 10f)]
    public void Open_takes_a_name_and_an_optional_delay_in_seconds(string value, string name, float seconds)
    {
        var options = HostOptions.Parse(new[] { "--open", value, "--data-dir", Path.GetTempPath() }, out string? error);
        Assert.Null(error);
        Assert.Equal(new[] { (name, seconds) }, options!.Game.Opens);
        // Asking for a menu does not change the start mode: the game still boots as usual.
        Assert.Equal(StartMode.Boot, options.Game.Mode);
    }

    /// <summary>
    /// The entries keep the order of the command line, and each keeps its own delay.
    /// </summary>
    [Fact]
    public void Open_given_again_opens_each_in_turn()
    {
        var options = HostOptions.Parse(new[] { "--open", "WormholeRaid@1", "--open", "HyperCore@6", "--data-dir", Path.GetTempPath() }, out string? error);
        Assert.Null(error);
        Assert.Equal(new[] { ("WormholeRaid", 1f), ("HyperCore", 6f) }, options!.Game.Opens);
    }

    /// <summary>
    /// The rows cover a missing value or name, a delay that is no number or is negative, options
    /// that exclude each other, unknown options, and options that need another one beside them.
    /// Stage 60 is refused for want of --settled-save, stage 0 for its range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--open" }, "--open needs a value")]
    [InlineData(new[] { "--open", "@2" }, "--open needs a page or menu name")]
    [InlineData(new[] { "--open", "Crew@soon" }, "is a number of seconds")]
    [InlineData(new[] { "--open", "Crew@-1" }, "is a number of seconds")]
    [InlineData(new[] { "--gallery", "--open", "Crew" }, "does not play the game")]
    [InlineData(new[] { "--demo", "--autotap", "3" }, "does not play the game")]
    [InlineData(new[] { "--demo", "--script-warp" }, "start different things")]
    [InlineData(new[] { "--script-captain-tab" }, "unknown option")]
    [InlineData(new[] { "--field" }, "unknown option")]
    [InlineData(new[] { "--settled-save", "--settled-language", "xx" }, "ja, en, fr, it, es, de, ko, zh_cn, zh_tw, pt_BR, tr, ru, not 'xx'")]
    [InlineData(new[] { "--settled-save", "--settled-language", "max_num" }, "not 'max_num'")]
    [InlineData(new[] { "--settled-language", "ru" }, "--settled-language goes with --settled-save")]
    [InlineData(new[] { "--backdrop" }, "--backdrop goes with --empty-scene")]
    [InlineData(new[] { "--settled-stage", "60" }, "--settled-stage goes with --settled-save")]
    [InlineData(new[] { "--settled-save", "--settled-stage", "0" }, "a stage number from 1 to")]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string says)
    {
        // Only a telling piece of the message is compared, so the words around it can change
        // without breaking a row.
        Assert.Null(HostOptions.Parse(args, out string? error));
        Assert.Contains(says, error);
    }

    /// <summary>
    /// When both gallery options are given, --gallery-menu wins in either order. --autotap and
    /// --open go along with --script-warp and leave its mode as it is, and an empty command line
    /// boots the game.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--gallery" }, StartMode.Gallery)]
    [InlineData(new[] { "--gallery-menu" }, StartMode.GalleryMenu)]
    [InlineData(new[] { "--gallery", "--gallery-menu" }, StartMode.GalleryMenu)]
    [InlineData(new[] { "--gallery-menu", "--gallery" }, StartMode.GalleryMenu)]
    [InlineData(new[] { "--demo" }, StartMode.Demo)]
    [InlineData(new[] { "--settled-save" }, StartMode.SettledSave)]
    [InlineData(new[] { "--script-warp", "--autotap", "4", "--open", "Crew" }, StartMode.ScriptedWarp)]
    [InlineData(new string[0], StartMode.Boot)]
    public void Each_scene_option_picks_its_start(string[] args, StartMode mode)
    {
        var options = HostOptions.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal(mode, options!.Game.Mode);
        // Of the modes listed here, writing the settled save is the one that needs no window.
        Assert.Equal(mode != StartMode.SettledSave, options.Game.NeedsWindow);
    }

    /// <summary>
    /// Letter case is ignored both ways round: "pt_br" finds pt_BR, whose name has capitals.
    /// </summary>
    [Theory]
    [InlineData("ru", Quilmorvane.Game.Framework.LanguageCode.ru)]
    [InlineData("pt_br", Quilmorvane.Game.Framework.LanguageCode.pt_BR)]
    public void The_settled_language_takes_a_language_code_in_any_letter_case(string code, Quilmorvane.Game.Framework.LanguageCode language)
    {
        var options = HostOptions.Parse(new[] { "--settled-save", "--settled-language", code, "--data-dir", Path.GetTempPath() }, out string? error);
        Assert.Null(error);
        Assert.Equal(language, options!.Game.SettledLanguage);
    }
}

/// <summary>
/// Checks what the command line asks for: help, the version or a run. Help wins even when run
/// options such as --frames come before it.
/// </summary>
public class HostOptionsRequestTests
{
    [Theory]
    [InlineData(new[] { "--help" }, "Help")]
    [InlineData(new[] { "-h" }, "Help")]
    [InlineData(new[] { "--frames", "5", "--help" }, "Help")]
    [InlineData(new[] { "--version" }, "Version")]
    [InlineData(new[] { "--frames", "5" }, "Run")]
    public void Help_and_version_are_asked_for_instead_of_a_run(string[] args, string asked)
    {
        var options = HostOptions.Parse(args, out string? error);
        Assert.Null(error);
        // The request is compared by its name as text, so renaming one of its values means
        // changing the rows too.
        Assert.Equal(asked, options!.Asked.ToString());
    }
}
