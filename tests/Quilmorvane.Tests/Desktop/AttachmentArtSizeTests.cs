using System.Numerics;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Tests.Desktop;

/// <summary>
/// A figure's parts are painted for the largest they are drawn: every pose of every animation, at the largest
/// scale the figure is placed at, in reference pixels (100 a world unit). Painted smaller, they blur; much
/// larger, they cost memory and painting time and shimmer when shrunk.
/// </summary>
public sealed class AttachmentArtSizeTests : WorldTest
{
    private const float PixelsPerUnit = 100f;
    // The bound of a bone's growth takes each bone at its largest, which one pose need not reach for all.
    private const float Margin = 1.25f;

    public AttachmentArtSizeTests()
    {
        SkeletonLibrary.Reset();
        BattleArt.RegisterAll();
        MenuArt.Register();
    }

    public static TheoryData<string> Kinds() => new()
    {
        SkeletonCatalog.CaptainBody, SkeletonCatalog.CaptainBlaster, SkeletonCatalog.WeaponLeaser,
        SkeletonCatalog.MotherShip, SkeletonCatalog.MotherShipStarCannon,
        "crew_001", "crew_020", SkeletonCatalog.EnemyName(1), SkeletonCatalog.EnemyName(SkeletonCatalog.EnemyCount),
        SkeletonCatalog.Meteorite, SkeletonCatalog.RaidBossName(1), SkeletonCatalog.RaidBossName(SkeletonCatalog.RaidBossCount),
        SkeletonCatalog.Ufo, SkeletonCatalog.CrewComboTap, SkeletonCatalog.EnemyDeadVfx, SkeletonCatalog.CrewInVfx,
        SkeletonCatalog.SectorEmblem, MenuArt.Warp.Skeleton,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_part_is_painted_at_least_as_large_as_it_is_drawn_and_not_much_larger(string skeleton)
    {
        var data = SkeletonLibrary.Find(skeleton)!;
        var largest = LargestDrawings(data);
        Assert.NotEmpty(largest);
        foreach (var ((slot, attachment), drawn) in largest)
        {
            var slotData = data.Slots[slot];
            float density = AttachmentArt.DensityOf(data, slotData);
            var (w, h, _) = AttachmentArt.CanvasOf(skeleton, slotData.Name, attachment, density);
            string what = $"{skeleton}/{slotData.Name}/{attachment.Name}: painted {w}x{h}, drawn up to {drawn.X:F1}x{drawn.Y:F1}";
            // A part that would need more than the largest side or the finest density is painted at that cap.
            bool capped = Math.Max(w, h) >= AttachmentArt.MaxSide - 1 || density >= AttachmentArt.MaxDensity;
            if (!capped) Assert.True(w >= drawn.X * 0.999f && h >= drawn.Y * 0.999f, what);
            // One density serves both sides, so the side drawn the most stretched sets it; two texels of rounding
            // up (and the 4-texel smallest picture) on top of the margin.
            Assert.True(w <= Math.Max(4f, drawn.X * Margin + 2f) || h <= Math.Max(4f, drawn.Y * Margin + 2f), what);
        }
    }

    [Fact]
    public void Every_figure_with_parts_is_one_of_the_kinds_above()
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        foreach (string kind in Kinds()) kinds.Add(Stem(kind));
        var missing = SkeletonLibrary.Names
            .Where(n => SkeletonLibrary.Find(n)!.Skins.Any(s => s.Count > 0) && !kinds.Contains(Stem(n)))
            .Order(StringComparer.Ordinal);
        Assert.Empty(missing);
    }

    // The painted picture is the attachment's size and its padding; the quad drawn is that, posed and placed.
    private static Dictionary<(int slot, AttachmentData attachment), Vector2> LargestDrawings(SkeletonData data)
    {
        var parts = new List<(int slot, AttachmentData attachment)>();
        foreach (var skin in data.Skins) skin.CollectAttachments(parts);
        var largest = new Dictionary<(int, AttachmentData), Vector2>();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        float placed = AttachmentArt.PlacedScale(data.Name) * PixelsPerUnit;
        var c = new Vector2[4];
        void Measure()
        {
            foreach (var (slot, a) in parts)
            {
                float padding = AttachmentArt.CanvasOf(data.Name, data.Slots[slot].Name, a, 1f).padding;
                WorldGeometry.AttachmentCorners(skeleton.Bones[data.Slots[slot].Bone], a, padding, c);
                var size = new Vector2((c[3] - c[0]).Length(), (c[1] - c[0]).Length()) * placed;
                largest[(slot, a)] = Vector2.Max(largest.GetValueOrDefault((slot, a)), size);
            }
        }
        state.Apply(skeleton);
        Measure();
        foreach (var animation in data.Animations)
            foreach (float t in Times(animation))
            {
                state.SetAnimation(0, animation, loop: false);
                state.Update(t);
                state.Apply(skeleton);
                Measure();
            }
        return largest;
    }

    // Every key (a pose between keys is a blend of the two) and a fine sweep between them.
    private static IEnumerable<float> Times(AnimationData animation)
    {
        foreach (var tl in animation.BoneTimelines)
            foreach (float t in tl.Times) yield return t;
        for (int i = 0; i <= 120; i++) yield return animation.Duration * i / 120f;
    }

    private static string Stem(string skeleton) => skeleton.TrimEnd("0123456789".ToCharArray());
}
