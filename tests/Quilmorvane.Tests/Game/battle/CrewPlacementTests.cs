using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.App;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>
/// Where the crew stand on the field: every figure of a full crew inside the screen, none under a button of the
/// battle screen (so each can be seen, and its extra-attack marker tapped), none under the first three buff icons.
/// </summary>
public sealed class CrewPlacementTests : HudWorldTest
{
    // The drawn figure without its glow: each attachment's box grown by this share of its size on every side.
    private const float FigurePadding = 0.3f;

    /// <summary>Reference-screen points of a member's figure: each attachment's corners and centre.</summary>
    private static List<Vector2> FigurePoints(Crew crew)
    {
        var points = new List<Vector2>();
        var skeleton = crew.Object.GetComponent<SkeletonAnimation>()!.Skeleton;
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var slot in skeleton.Slots)
        {
            if (slot.Attachment is not { } attachment) continue;
            WorldGeometry.AttachmentCorners(slot.Bone, attachment, FigurePadding, corners);
            var centre = Vector2.Zero;
            foreach (var c in corners)
            {
                points.Add(Camera.Main!.WorldToScreen(c));
                centre += c / 4f;
            }
            points.Add(Camera.Main!.WorldToScreen(centre));
        }
        return points;
    }

    private static string Name(SceneObject o) => o.Parent == null ? o.Name : Name(o.Parent) + "/" + o.Name;

    [Fact]
    public void A_full_crew_stands_inside_the_screen_clear_of_every_button_and_of_three_buffs()
    {
        for (int i = 0; i < CharacterManager.CREW_SLOT_NUM; i++) Funded.BuildCrew();
        Assert.Equal(CharacterManager.CREW_SLOT_NUM, GRCrew.joinedCrewNum);
        LoadStageWithUI();
        StageIntroCanvases.Attach(World, World.ActiveScene!);
        Runner.Step();
        // Everything the battle screen can show beside the field at once: the whole button column, the probe and
        // the three capsules' buffs.
        var receiver = World.FindFirstOfType<GameUIReceiver>()!;
        foreach (var button in new[] { receiver.m_autoMineralButton, receiver.m_presentButton, receiver.m_wormholeButton })
            button!.Object.SetActive(true);
        GRShop.UseShopMineralCapsule();
        GRShop.UseShopDamageCapsule();
        GRShop.UseShopAutoTapCapsule();
        Runner.RunFrames(30);
        var bar = World.FindFirstOfType<GameBuffBar>()!;
        var buffs = bar.m_goBuffs.Where(b => b.ActiveInHierarchy).Select(b => b.GetComponent<RectTransform>()!).ToList();
        Assert.Equal(3, buffs.Count);
        Assert.True(World.FindFirstOfType<PlanetProveSystem>()!.Object.ActiveInHierarchy);
        // The interface is laid out as a frame draws it.
        UILayout.Apply(World);

        var faults = new List<string>();
        for (int i = 0; i < CharacterManager.CREW_SLOT_NUM; i++)
        {
            var crew = CharacterManager.GetCrew(i)!;
            foreach (var p in FigurePoints(crew))
            {
                if (p.X < 0 || p.X > Screen.ReferenceWidth || p.Y < 0 || p.Y > Screen.ReferenceHeight)
                    faults.Add($"{crew.nameType} off the screen at {p}");
                foreach (var hit in World.Pointer.RaycastAll(World, p))
                    faults.Add($"{crew.nameType} under {Name(hit.Object)} at {p}");
                foreach (var buff in buffs)
                    if (buff.ContainsScreenPoint(p)) faults.Add($"{crew.nameType} under {Name(buff.Object)} at {p}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }
}
