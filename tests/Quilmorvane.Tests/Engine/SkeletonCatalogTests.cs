/*
 * Checks that the registered skeletons offer the names and event timing the battle relies on.
 * Figures describes each figure's needs as compact strings, and one theory splits them and looks
 * every name up in SkeletonLibrary. Further tests cover the timing inside the death and entrance
 * animations, attachments across skins, and fading through a parent object. The constructor
 * rebuilds the libraries first, so all lookups run against what BattleArt.RegisterAll registers.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Tests.Engine;

/// <summary>The battle code finds every animation, event, bone, skin and attachment it names.</summary>
public class SkeletonCatalogTests : WorldTest
{
    public SkeletonCatalogTests()
    {
        // Clearing first keeps skeletons registered by other tests out of SkeletonLibrary.Names,
        // which one test below walks in full.
        SkeletonLibrary.Reset();
        AnimatorLibrary.Reset();
        BattleArt.RegisterAll();
    }

    /// <summary>
    /// Each row holds the skeleton name, its animations, bones and skins, with an empty string
    /// where nothing is required. xUnit reads this static member without a test instance, so it may
    /// use catalog names but must not rely on the constructor having filled the libraries.
    /// </summary>
    public static IEnumerable<object[]> Figures()
    {
        // Numbering starts at 1 and includes the count itself.
        for (int i = 1; i <= SkeletonCatalog.EnemyCount; i++) yield return Enemy(SkeletonCatalog.EnemyName(i));
        for (int i = 1; i <= SkeletonCatalog.RaidBossCount; i++) yield return Enemy(SkeletonCatalog.RaidBossName(i));
        // The meteorite has to meet the same needs as an enemy.
        yield return Enemy(SkeletonCatalog.Meteorite);
        for (int i = 1; i <= 20; i++)
            yield return new object[]
            {
                SkeletonCatalog.CrewName((CrewNameDef)i),
                "in:ev_in_vfx,ev_in_alpha|idle*|attack:ev_attack_vfx",
                "null_attack,null_in", "skin_00,skin_01,skin_02",
            };
        // Both captain skeletons share one animation list, so they must offer the same moves; only
        // their skin names differ.
        foreach (var captain in new[] { SkeletonCatalog.CaptainBody, SkeletonCatalog.CaptainBlaster })
            yield return new object[] { captain, "idle*|attack|attack_side|tap|tap_side|laser*|op", "", captain == SkeletonCatalog.CaptainBody ? "skin_00,skin_05" : "blaster_000,blaster_014" };
        yield return new object[] { SkeletonCatalog.MotherShip, "idle*", "", "skin_00,skin_06" };
        yield return new object[] { SkeletonCatalog.MotherShipStarCannon, "fire:ev_shot_shake,ev_impact_flash,ev_impact_damage", "", "skin_00,skin_06" };
        yield return new object[] { SkeletonCatalog.Ufo, "move*|stop|idle*|start|out", "", "" };
        yield return new object[] { SkeletonCatalog.CrewComboTap, "in|loop*|out_crew|out_none", "", "" };
        yield return new object[] { SkeletonCatalog.EnemyDeadVfx, "dead", "", "" };
        yield return new object[] { SkeletonCatalog.CrewInVfx, "in", "", "" };
        yield return new object[] { SkeletonCatalog.SectorEmblem, "idle*", "null_img_planet", "" };
        yield return new object[] { SkeletonCatalog.WeaponLeaser, "idle*", "", "" };
    }

    /// <summary>
    /// Shared by enemies, raid bosses and the meteorite, so a name added here becomes a demand on
    /// all of them.
    /// </summary>
    private static object[] Enemy(string name) =>
        new object[] { name, "idle*|tap|dead:ev_dead_vfx,ev_dead_alpha", "null_lifegauge", "" };

    /// <param name="animations">"name[*]:event,event|..." with * on the ones played looping; events in time order.</param>
    [Theory]
    [MemberData(nameof(Figures))]
    public void Each_figure_has_the_animations_events_bones_and_skins_the_battle_uses(string skeleton, string animations, string bones, string skins)
    {
        var data = SkeletonLibrary.Find(skeleton);
        Assert.NotNull(data);
        foreach (var entry in animations.Split('|'))
        {
            // "dead:ev_dead_vfx,ev_dead_alpha" gives the name "dead" and two events; for "idle*"
            // there is one part, and the star is trimmed before the lookup.
            var parts = entry.Split(':');
            var animation = data.FindAnimation(parts[0].TrimEnd('*'));
            Assert.NotNull(animation);
            Assert.True(animation.Duration > 0f, $"{skeleton}/{animation.Name} has no length");
            // An entry without a colon demands that the animation has no events at all. The
            // comparison is exact and ordered, so an extra or reordered event fails as well.
            var expected = parts.Length > 1 ? parts[1].Split(',') : Array.Empty<string>();
            Assert.Equal(expected, animation.Events.Select(e => e.Name));
        }
        // Splitting an empty string yields one empty entry, which would be looked up as a bone;
        // removing empty entries makes "" mean none.
        foreach (var bone in bones.Split(',', StringSplitOptions.RemoveEmptyEntries)) Assert.True(data.FindBoneIndex(bone) >= 0, bone);
        foreach (var skin in skins.Split(',', StringSplitOptions.RemoveEmptyEntries)) Assert.NotNull(data.FindSkin(skin));
    }

    [Fact]
    public void A_death_drops_its_pieces_early_and_fades_late_and_the_crew_fades_in_after_its_effect_starts()
    {
        var dead = SkeletonLibrary.Find(SkeletonCatalog.EnemyName(1))!.FindAnimation(SkeletonCatalog.Dead)!;
        Assert.InRange(dead.Duration, 0.6f, 1.0f);
        // Index 0 is the effect event and index 1 the alpha event, an order the theory above pins
        // down for every enemy.
        Assert.True(dead.Events[0].Time < 0.25f);
        // The fade event must leave at least 0.1 seconds before the animation ends.
        Assert.InRange(dead.Events[1].Time, 0.4f, dead.Duration - 0.1f);

        var crewIn = SkeletonLibrary.Find("crew_001")!.FindAnimation(SkeletonCatalog.In)!;
        // Strictly earlier: the effect event must come before the alpha event, not at the same
        // time.
        Assert.True(crewIn.Events[0].Time < crewIn.Events[1].Time);
    }

    [Fact]
    public void Every_laser_look_can_be_attached_and_every_skin_shows_a_picture_on_every_slot()
    {
        var skeleton = new Skeleton(SkeletonLibrary.Find(SkeletonCatalog.WeaponLeaser)!);
        // Attachment names are the stem plus a three-digit number, so v = 3 looks for the stem
        // followed by 003; variants 0 to 4 must exist for each slot.
        foreach (var (slot, stem) in SkeletonCatalog.LeaserSlots)
            for (int v = 0; v < 5; v++) Assert.True(skeleton.SetAttachment(slot, $"{stem}{v:000}"), $"{slot} {stem}{v:000}");

        foreach (var name in SkeletonLibrary.Names)
        {
            var data = SkeletonLibrary.Find(name)!;
            var s = new Skeleton(data);
            foreach (var skin in data.SkinNames)
            {
                // One Skeleton goes through all its skins in turn, and after each switch no slot
                // may be without an attachment.
                Assert.True(s.SetSkin(skin));
                foreach (var slot in s.Slots) Assert.True(slot.Attachment != null, $"{name} {skin} {slot.Name}");
            }
        }
    }

    [Fact]
    public void Colour_changers_fade_the_skeletons_below_them()
    {
        var panel = new SceneObject("enemy_root");
        var enemy = new SceneObject("enemy", panel).AddComponent(new SkeletonAnimation { skeletonDataName = SkeletonCatalog.EnemyName(1) });
        var changer = panel.AddComponent<Quilmorvane.Game.Framework.mmUIColorChanger>();
        // A frame passes between adding the changer and using it, with the enemy already in place
        // below the panel.
        Runner.Step();

        changer.SetTargetColorA(0f);

        // The panel draws nothing itself, so the single element is the enemy one level down.
        Assert.Equal(1, changer.ElementCount);
        // No frame is stepped after SetTargetColorA, so the new alpha must reach the skeleton
        // within the call.
        Assert.Equal(0f, enemy.Color.a);
    }
}
