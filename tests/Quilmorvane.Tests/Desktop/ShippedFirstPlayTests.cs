using Quilmorvane.Desktop;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Desktop;

public sealed class ShippedFirstPlayTests : WorldTest
{
    // A start with no list of its own readies what the shipped list names before play; a line that names no
    // drawing (a key whose form changed) readies nothing, and the first frame of play shows gaps.
    [Fact]
    public void Every_line_of_the_shipped_list_names_a_drawing_the_game_paints()
    {
        SkeletonLibrary.Reset();
        BattleArt.RegisterAll();
        MenuArt.Register();
        var known = ArtCache.KnownDrawings().Select(d => d.key).ToHashSet(StringComparer.Ordinal);
        string path = Path.Combine(AssetPaths.Folder("art")!, ArtCache.FirstPlayFile);
        var lines = File.ReadAllLines(path).Where(l => l.Length > 0).ToList();
        Assert.NotEmpty(lines);
        var unknown = lines.Where(l => !known.Contains(l)).ToList();
        Assert.True(unknown.Count == 0, "not drawings the game paints:\n" + string.Join("\n", unknown));
    }
}
