/*
 * Checks the small record classes: the remaining-time text of capsules, and the starting values,
 * Copy and Reset of modules, constellation targets, probes and captain items. Most tests fill a
 * record with values unlike its defaults, copy or reset it, and compare the fields as one tuple.
 * Copy tests then change the source and compare object identity, because a record owns its array
 * or nested module and a copy must fill those, not share them.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests.Game.Data;

public class RecordsTests
{
    [Fact]
    public void A_fresh_capsule_slot_reads_zero_time()
    {
        var capsule = new CapsuleDataAccessor(ShopItemTypeDef.SI_MineralBoost, ShopCapsuleEffectType.MineralUp);
        Assert.Equal("00:00", capsule.strRemainTime.ToString());
        capsule.UpdateRemainText();
        Assert.Equal("00:00", capsule.strRemainTime.ToString());
        // The maximum starts at 1, so dividing the remaining time by it gives 0 and not NaN for an
        // unused slot.
        Assert.Equal((0f, 1f, 1f), (capsule.remainTime, capsule.remainMaxTime, capsule.effectValue));
        Assert.Equal((ShopItemTypeDef.SI_MineralBoost, ShopCapsuleEffectType.MineralUp), (capsule.itemType, capsule.effectType));
    }

    /// <summary>
    /// Fractions of a second are dropped, so 59.5 shows 00:59 and 3599.9 shows 59:59. The hour part
    /// appears from 3600 on and is not turned into days: 360,000 seconds show 100:00:00.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "00:59")]
    [InlineData(125f, "02:05")]
    [InlineData(3599.9f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(360_000f, "100:00:00")]
    public void Capsule_remaining_time_text(float seconds, string expected)
    {
        var capsule = new CapsuleDataAccessor(ShopItemTypeDef.SI_DamageBoost, ShopCapsuleEffectType.DamageUp);
        capsule.remainTime = seconds;
        capsule.UpdateRemainText();
        Assert.Equal(expected, capsule.strRemainTime.ToString());
    }

    [Fact]
    public void Capsule_text_update_allocates_nothing()
    {
        var capsule = new CapsuleDataAccessor(ShopItemTypeDef.SI_AutoTapBoost, ShopCapsuleEffectType.AutoTap) { remainTime = 7200f };
        // The first call stays outside the measurement so that one-time allocations are not
        // counted. The loop then runs from 7200 down to 7050 seconds, 02:00:00 to 01:57:30, so the
        // text keeps its length.
        capsule.UpdateRemainText();
        // The counter covers the current thread only, so tests running in parallel do not add to
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            capsule.remainTime -= 1.5f;
            capsule.UpdateRemainText();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Level, new mark and list place differ from those of a fresh module (1, true and -1), so a
    /// field missed by Copy or Reset shows up.
    /// </summary>
    private static CaptainModuleAccessor Module(int s0, int s1, int s2) => new()
    {
        categoryType = CaptainModuleCategoryDef.Pouch,
        typeName = CaptainModuleNameDef.Pouch_014,
        rareType = CaptainModuleRareDef.Legend,
        level = 7,
        effectValue = 2.5f,
        equiping = true,
        locking = true,
        is_new = false,
        subOptionValues = new[] { s0, s1, s2 },
        listIndex = 4,
    };

    [Fact]
    public void Module_starts_at_level_one_and_reset_keeps_new_mark_and_no_list_place()
    {
        var fresh = new CaptainModuleAccessor();
        Assert.Equal((1, true, -1, 3), (fresh.level, fresh.is_new, fresh.listIndex, fresh.subOptionValues.Length));

        var module = Module(5, 6, 7);
        int[] own = module.subOptionValues;
        module.Reset();
        Assert.Equal((CaptainModuleCategoryDef.Unknown, CaptainModuleNameDef.Unknown, CaptainModuleRareDef.Unknown), (module.categoryType, module.typeName, module.rareType));
        // Reset sets the level to 0, whereas a newly built module starts at 1, so the two states
        // are not the same.
        Assert.Equal((0, 0f, false, false), (module.level, module.effectValue, module.equiping, module.locking));
        Assert.True(module.is_new);
        Assert.Equal(-1, module.listIndex);
        // Reset zeroes the existing array and does not replace it, so whoever holds a reference
        // sees the cleared values.
        Assert.Same(own, module.subOptionValues);
        Assert.Equal(new[] { 0, 0, 0 }, module.subOptionValues);
    }

    [Fact]
    public void Module_copy_fills_its_own_sub_option_array()
    {
        var copy = new CaptainModuleAccessor();
        int[] own = copy.subOptionValues;
        var source = Module(5, 6, 7);
        copy.Copy(source);
        // A shared array would let this write show through in the copy.
        source.subOptionValues[0] = 99;

        Assert.Same(own, copy.subOptionValues);
        Assert.Equal(new[] { 5, 6, 7 }, copy.subOptionValues);
        Assert.Equal((CaptainModuleNameDef.Pouch_014, 7, 2.5f, true, true, false, 4),
            (copy.typeName, copy.level, copy.effectValue, copy.equiping, copy.locking, copy.is_new, copy.listIndex));
    }

    [Fact]
    public void Module_copy_from_a_short_sub_option_array_clears_the_rest_instead_of_failing()
    {
        // The target starts with 6 and 7 in the places the short source cannot fill, so values
        // left behind would be seen.
        var copy = Module(5, 6, 7);
        var source = Module(0, 0, 0);
        source.subOptionValues = new[] { 9 };
        copy.Copy(source);
        Assert.Equal(new[] { 9, 0, 0 }, copy.subOptionValues);
    }

    [Fact]
    public void Constellation_target_copy_is_deep_and_keeps_its_module_object()
    {
        var source = new ConstellationDataAccessor
        {
            constellationType = ConstellationType.Orion,
            gemNum = 12,
            starStoneNum = 3,
            warpStoneNum = 1,
            distance = 42.5f,
            extraType = GRConstellation.ConstellationExtraType.CrewDamage_020,
        };
        source.module.Copy(Module(1, 2, 3));
        var target = new ConstellationDataAccessor();
        var ownModule = target.module;

        target.Copy(source);
        // One plain field and one array element of the nested module are changed, which tests both
        // levels of the copy: the target must still read level 7 and options 1, 2, 3.
        source.module.level = 99;
        source.module.subOptionValues[1] = 99;

        // The target keeps its own module object and only takes over the contents.
        Assert.Same(ownModule, target.module);
        Assert.Equal(7, target.module.level);
        Assert.Equal(new[] { 1, 2, 3 }, target.module.subOptionValues);
        Assert.Equal((ConstellationType.Orion, 12.0, 3.0, 1.0, 42.5f, GRConstellation.ConstellationExtraType.CrewDamage_020),
            (target.constellationType, target.gemNum, target.starStoneNum, target.warpStoneNum, target.distance, target.extraType));
    }

    [Fact]
    public void Constellation_target_starts_at_earth_and_resets_to_no_target()
    {
        var target = new ConstellationDataAccessor();
        Assert.Equal(ConstellationType.Earth, target.constellationType);
        target.Copy(new ConstellationDataAccessor { constellationType = ConstellationType.Leo, gemNum = 5, distance = 3f, extraType = GRConstellation.ConstellationExtraType.Mineral_030 });
        // Set on the nested module so that the check after Reset can tell whether the reset
        // reaches it.
        target.module.categoryType = CaptainModuleCategoryDef.Head;

        target.Reset();
        // Reset leads to Unknown, not back to Earth as after construction, so code that tests for
        // a missing target must look for Unknown.
        Assert.Equal((ConstellationType.Unknown, 0.0, 0f, GRConstellation.ConstellationExtraType.None), (target.constellationType, target.gemNum, target.distance, target.extraType));
        Assert.Equal(CaptainModuleCategoryDef.Unknown, target.module.categoryType);
    }

    [Fact]
    public void Probe_and_core_records_start_and_reset_to_their_empty_marks()
    {
        var probe = new PlanetProbeDataAccessor();
        Assert.Equal(PlanetProbeRewardType.Gem, probe.type);
        probe.Copy(new PlanetProbeDataAccessor { type = PlanetProbeRewardType.Module, value = 3 });
        Assert.Equal((PlanetProbeRewardType.Module, 3.0), (probe.type, probe.value));
        // As with the constellation target, the reset mark differs from the starting value: a new
        // probe record says Gem, a reset one Invalid.
        probe.Reset();
        Assert.Equal((PlanetProbeRewardType.Invalid, 0.0), (probe.type, probe.value));

        var core = new HyperCoreDataAccessor();
        // Both rates start at -1, which keeps an unset rate apart from a rate of 0.
        Assert.Equal((0, HyperCoreTypeDef.Unknown, -1, -1), (core.level, core.coreType, core.minRate, core.maxRate));
    }

    [Fact]
    public void Captain_item_resets()
    {
        // All five fields start away from their defaults, so each assertion after Reset can fail
        // on its own.
        var command = new CaptainCommandAccessor { level = 3, remainCooldownTime = 2f, remainEffectTime = 1f, executeCommand = true, executeCoolDown = true };
        command.Reset();
        Assert.Equal((0, 0f, 0f, false, false), (command.level, command.remainCooldownTime, command.remainEffectTime, command.executeCommand, command.executeCoolDown));

        var skill = new CaptainSkillAccessor { level = 4, maxLevel = 10, levelUpTotalCosts = new[] { 1, 2 } };
        skill.Reset();
        // Only the level returns to 0; the maximum stays at 10 and the cost table is kept, so the
        // skill can be levelled again without setting them anew.
        Assert.Equal((0, 10), (skill.level, skill.maxLevel));
        Assert.NotNull(skill.levelUpTotalCosts);

        var ex = new CaptainExSkillAccessor { level = 2, skillEnable = true, bonusLevel = 5 };
        ex.Reset();
        // Here the bonus level and the enabled flag go back together with the level.
        Assert.Equal((0, false, 0), (ex.level, ex.skillEnable, ex.bonusLevel));
    }
}
