using System.Numerics;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Tests.Desktop;

/// <summary>What goes to the front of the painting for a save's first screen, with no workers taking any of it.</summary>
public sealed class FirstScreenQueueTests : WorldTest, IDisposable
{
    private readonly string m_list = Path.Combine(Path.GetTempPath(), "qv-first-" + Guid.NewGuid().ToString("N") + ".txt");

    public FirstScreenQueueTests()
    {
        SkeletonLibrary.Reset();
        AnimatorLibrary.Reset();
        BattleArt.RegisterAll();
    }

    public void Dispose() => File.Delete(m_list);

    private static HashSet<string> KeysOf(string skeleton, string skin)
    {
        var data = SkeletonLibrary.Find(skeleton)!;
        var found = new List<(int slot, AttachmentData attachment)>();
        (skin == SkeletonDataBuilder.DefaultSkinName ? data.DefaultSkin : data.FindSkin(skin)!).CollectAttachments(found);
        return found.Select(f => ArtCache.AttachmentKey(data, data.Slots[f.slot], f.attachment)).ToHashSet();
    }

    [Fact]
    public void A_saves_figures_go_right_after_the_listed_drawings_in_the_skin_they_wear_and_nothing_else_moves()
    {
        File.WriteAllText(m_list, "sprite:img_scenery_001\nui:img_mineral@64x64\n");
        using var painter = new ArtPainter(null, 0);
        using var cache = new ArtCache(painter, shippedFirstPlay: m_list);
        cache.PaintAhead();
        Assert.Equal(new[] { "sprite:img_scenery_001", "ui:img_mineral@64x64" }, painter.UrgentOrder());

        string crew = SkeletonCatalog.CrewName(CrewNameDef.crew_007);
        cache.Expect(new List<ExpectedFigure> { new(crew, "skin_02", Shown: true), new("no_such_skeleton", null, Shown: true) });
        var order = painter.UrgentOrder();

        // The list first, then only the named member's drawings.
        Assert.Equal(new[] { "sprite:img_scenery_001", "ui:img_mineral@64x64" }, order.Take(2));
        var added = order.Skip(2).ToList();
        Assert.NotEmpty(added);
        Assert.All(added, key => Assert.StartsWith($"att:{crew}/", key));
        // Exactly the skin it wears and the default skin's drawings it does not replace; another skin's own are
        // left in their place. Its pictures come back to go up to the GPU.
        var worn = KeysOf(crew, "skin_02");
        var under = KeysOf(crew, SkeletonDataBuilder.DefaultSkinName);
        worn.UnionWith(under.Where(k => !Replaced(crew, "skin_02", k)));
        Assert.Equal(worn.OrderBy(k => k, StringComparer.Ordinal), added.OrderBy(k => k, StringComparer.Ordinal));
        var other = KeysOf(crew, "skin_01");
        other.ExceptWith(worn);
        Assert.NotEmpty(other);

        Assert.All(added, key => Assert.True(painter.Keeps(key)));

        // Told again, nothing is queued twice.
        cache.Expect(new List<ExpectedFigure> { new(crew, "skin_02", Shown: true) });
        Assert.Equal(order, painter.UrgentOrder());

        // A figure the screen may draw goes to the front too, but only to be painted into the disk cache.
        string enemy = SkeletonCatalog.EnemyName(3);
        cache.Expect(new List<ExpectedFigure> { new(enemy, null, Shown: false) });
        var maybe = painter.UrgentOrder().Skip(order.Count).ToList();
        Assert.Equal(KeysOf(enemy, SkeletonDataBuilder.DefaultSkinName).OrderBy(k => k, StringComparer.Ordinal), maybe.OrderBy(k => k, StringComparer.Ordinal));
        Assert.All(maybe, key => Assert.False(painter.Keeps(key)));
    }

    [Fact]
    public void A_drawing_a_frame_draws_now_goes_ahead_of_the_first_screens_list()
    {
        File.WriteAllText(m_list, "sprite:img_scenery_001\nui:img_mineral@64x64\n");
        using var painter = new ArtPainter(null, 0);
        using var cache = new ArtCache(painter, shippedFirstPlay: m_list);
        cache.PaintAhead();
        cache.Expect(new List<ExpectedFigure> { new(SkeletonCatalog.CaptainBody, null, Shown: true) });
        int queued = painter.UrgentOrder().Count;

        // The splash draws its backdrop before it is painted: it is painted first, then the list, then the rest.
        Assert.False(cache.GetInterface("img_space", new Vector2(750, 1334)).Ready);
        var order = painter.UrgentOrder();
        Assert.Equal("ui:img_space@750x1334", order[0]);
        Assert.Equal(new[] { "sprite:img_scenery_001", "ui:img_mineral@64x64" }, order.Skip(1).Take(2));
        Assert.Equal(queued + 1, order.Count);

        // Drawn again while it waits, it is not queued again.
        cache.GetInterface("img_space", new Vector2(750, 1334));
        Assert.Equal(order, painter.UrgentOrder());
    }

    // Whether the skin has its own picture under the default skin's attachment of that key.
    private static bool Replaced(string skeleton, string skin, string key)
    {
        var data = SkeletonLibrary.Find(skeleton)!;
        var found = new List<(int slot, AttachmentData attachment)>();
        data.DefaultSkin.CollectAttachments(found);
        var (slot, a) = found.First(f => ArtCache.AttachmentKey(data, data.Slots[f.slot], f.attachment) == key);
        return data.FindSkin(skin)!.Get(slot, a.Name) != null;
    }
}
