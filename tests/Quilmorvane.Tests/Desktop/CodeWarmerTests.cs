using Quilmorvane.Desktop;

namespace Quilmorvane.Tests.Desktop;

public sealed class CodeWarmerTests
{
    // Outside the fixture's namespace, so reading it runs nothing there.
    internal static class Witness
    {
        public static bool StaticConstructorRan;
        public static int Calls;
    }

    [Fact]
    public void The_namespaces_code_is_compiled_without_running_any_of_it()
    {
        var fixture = typeof(WarmFixture.Warmed);

        int prepared = CodeWarmer.Warm(fixture.Assembly, new[] { fixture.Namespace! });

        // Twice and the static constructor, WarmedToo's constructor and getter, WarmedShape's constructor; not
        // the open generic Same nor the abstract Corners.
        Assert.Equal(5, prepared);
        Assert.False(Witness.StaticConstructorRan);
        Assert.Equal(0, Witness.Calls);
        Assert.Equal(8, WarmFixture.Warmed.Twice(4));
        Assert.True(Witness.StaticConstructorRan);
    }

    [Fact]
    public void The_game_s_rare_turns_of_play_are_in_its_namespaces()
    {
        var game = typeof(Quilmorvane.Game.App.GameStart).Assembly;
        foreach (var type in new[] { typeof(Quilmorvane.Game.Battle.StageMain), typeof(Quilmorvane.Game.UI.Progression.StageChangeMenuController), typeof(Quilmorvane.Game.Online.LocalGamesService), typeof(Quilmorvane.Game.Save.SaveDataManager) })
            Assert.Contains(type.Namespace, CodeWarmer.Namespaces);
        Assert.True(CodeWarmer.Warm(game, CodeWarmer.Namespaces) > 1000);
    }
}
