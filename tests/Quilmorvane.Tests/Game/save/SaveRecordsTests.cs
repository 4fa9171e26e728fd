/*
 * Pins down how saved records hand their values to runtime accessors, using records built in
 * memory with no file or save manager involved. Most tests fill a record, call one of its Get
 * methods with a ref accessor, array or list that already holds marker values, then check which
 * markers were overwritten, which survived, and whether objects were replaced or reused. The cases
 * lean on absent kinds, indexes just off either end, and saved arrays shorter or longer than the
 * destination. The tests share no fields, so they can run in any order.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Save;

public class SaveRecordsTests
{
    [Fact]
    public void Command_read_takes_the_last_entry_of_the_kind_and_clears_an_absent_kind()
    {
        var record = new SDCaptain
        {
            m_captainCommandDatas = new[]
            {
                new SDCaptain.CaptainCommandData(CaptainCommandDef.CaptainCmd_Jamming) { m_level = 2, m_remainCooldownTime = 4f },
                new SDCaptain.CaptainCommandData(CaptainCommandDef.CaptainCmd_Jamming) { m_level = 5, m_remainEffectTime = 3f, m_executeCommand = true },
            },
        };
        // Starts dirty so that a field the read skipped would show. The later of the two Jamming
        // entries wins: its unset cooldown gives 0, not the 4 of the first entry or the 9 set
        // here.
        var accessor = new CaptainCommandAccessor { level = 9, remainCooldownTime = 9f, executeCoolDown = true };

        record.GetCaptainCommandData(CaptainCommandDef.CaptainCmd_Jamming, ref accessor);
        Assert.Equal((5, 0f, 3f, true, false), (accessor.level, accessor.remainCooldownTime, accessor.remainEffectTime, accessor.executeCommand, accessor.executeCoolDown));

        // The record has no Blackhole entry, so the values just read for Jamming must be zeroed
        // rather than passed off as Blackhole's.
        record.GetCaptainCommandData(CaptainCommandDef.CaptainCmd_Blackhole, ref accessor);
        Assert.Equal((0, 0f, 0f, false, false), (accessor.level, accessor.remainCooldownTime, accessor.remainEffectTime, accessor.executeCommand, accessor.executeCoolDown));
    }

    [Fact]
    public void Ex_skill_read_of_an_absent_kind_clears_only_the_level()
    {
        var record = new SDCaptain
        {
            m_captainExSkillDatas = new[] { new SDCaptain.CaptainExSkillData(CaptainExSkillDef.CaptainEx_MineralUp) { m_level = 3, m_skillEnable = true, m_bonusLevel = 2 } },
        };
        var accessor = new CaptainExSkillAccessor { level = 7, skillEnable = true, bonusLevel = 4 };
        // LineBomb is not in the record: the level falls from 7 to 0, but the flag and the bonus
        // of 4 stay. The command read differs here, as it clears its flags and times too.
        record.GetCaptainExSkillData(CaptainExSkillDef.CaptainEx_LineBomb, ref accessor);
        Assert.Equal((0, true, 4), (accessor.level, accessor.skillEnable, accessor.bonusLevel));

        // A kind that is present overwrites the bonus as well, from 4 to 2.
        record.GetCaptainExSkillData(CaptainExSkillDef.CaptainEx_MineralUp, ref accessor);
        Assert.Equal((3, true, 2), (accessor.level, accessor.skillEnable, accessor.bonusLevel));
    }

    [Fact]
    public void Skill_read_puts_new_records_and_skin_read_survives_a_longer_saved_array()
    {
        var record = new SDCaptain
        {
            m_captainSkillDatas = new[] { new SDCaptain.CaptainSkillData(CaptainSkillEffectDef.CS_CaptainPowerUp) { m_level = 4 } },
            m_boughtCaptainSkins = new[] { true, false, true, false, false, false, true, true },
        };
        // One object fills both slots, so a read that wrote into the existing accessor instead of
        // replacing it would also change slot 1.
        var old = new CaptainSkillAccessor { level = 1, maxLevel = 9 };
        var skills = new[] { old, old };
        record.GetCaptainSkillData(ref skills);
        Assert.NotSame(old, skills[0]);
        Assert.Equal(4, skills[0].level);
        // Slot 1 lies past the single saved entry and keeps its old reference.
        Assert.Same(old, skills[1]);

        // Six slots against eight saved flags: the copy has to stop at the destination's length,
        // and the last two saved flags are dropped.
        var skins = new bool[6];
        record.GetCaptainSkinData(ref skins);
        Assert.Equal(new[] { true, false, true, false, false, false }, skins);
    }

    [Fact]
    public void Capsule_read_never_hands_out_an_effect_below_one()
    {
        var record = new SDShop
        {
            m_capsuleDatas = new[]
            {
                new SDShop.CapsuleData { m_remainTime = 30f, m_remainMaxTime = 60f, m_effectValue = 0.5f, m_showDiscount = true, m_trial = true },
                new SDShop.CapsuleData { m_effectValue = 3f },
                new SDShop.CapsuleData(), new SDShop.CapsuleData(), new SDShop.CapsuleData(), new SDShop.CapsuleData(),
            },
        };
        var accessor = new CapsuleDataAccessor(ShopItemTypeDef.SI_MineralBoost, ShopCapsuleEffectType.MineralUp);
        // The saved effect of 0.5 comes back as 1 while the times and flags pass through, so the
        // floor applies to the effect alone. The 3 in the next capsule is above the floor and
        // stays.
        record.GetCapsuleData(0, ref accessor);
        Assert.Equal((30f, 60f, 1f, true, true), (accessor.remainTime, accessor.remainMaxTime, accessor.effectValue, accessor.showDiscount, accessor.trial));
        record.GetCapsuleData(1, ref accessor);
        Assert.Equal(3f, accessor.effectValue);

        // 77 is a marker that no capsule holds. Indexes 6 and -1 sit just outside the six entries,
        // and the read must return without touching the accessor.
        accessor.remainTime = 77f;
        record.GetCapsuleData(6, ref accessor);
        record.GetCapsuleData(-1, ref accessor);
        Assert.Equal(77f, accessor.remainTime);
    }

    [Fact]
    public void Capsule_read_from_a_short_saved_array_changes_nothing()
    {
        // Index 3 would exist in a full set of six but not in this array of one, so the bound has
        // to come from the saved array's real length.
        var record = new SDShop { m_capsuleDatas = new[] { new SDShop.CapsuleData() } };
        var accessor = new CapsuleDataAccessor(ShopItemTypeDef.SI_AutoTapBoost, ShopCapsuleEffectType.AutoTap) { remainTime = 5f };
        record.GetCapsuleData(3, ref accessor);
        Assert.Equal(5f, accessor.remainTime);
    }

    /// <summary>
    /// The cases are both ends of the 14 entries and the first index beyond each end. The two ends
    /// hold different counts, 3 and 8, so reading the wrong end cannot pass.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 3)]
    [InlineData(13, 8)]
    [InlineData(14, 0)]
    public void Purchase_count_is_zero_outside_the_array(int index, int expected)
    {
        var counts = new int[14];
        counts[0] = 3;
        counts[13] = 8;
        Assert.Equal(expected, new SDShop { m_purchaseItemCounts = counts }.GetPurchaseItemCount(index));
    }

    /// <summary>
    /// Makes a module record with fixed values and the given sub-options. The category is Head
    /// whatever the name, and m_locking is left unset, which is why the list test expects false for
    /// it.
    /// </summary>
    private static SDCaptainModule.CaptainModuleData Saved(CaptainModuleNameDef name, params int[] subOptions) => new()
    {
        m_categoryType = CaptainModuleCategoryDef.Head,
        m_typeName = name,
        m_rareType = CaptainModuleRareDef.Epic,
        m_level = 3,
        m_effectValue = 1.5f,
        m_equiping = true,
        m_is_new = false,
        m_subOptionValues = subOptions,
    };

    [Fact]
    public void Module_read_refills_the_list_with_new_records_in_list_order()
    {
        var record = new SDCaptainModule
        {
            m_moduleHelmetList = new() { Saved(CaptainModuleNameDef.Head_000, 1, 2, 3), Saved(CaptainModuleNameDef.Head_001, -1, -1, -1) },
        };
        // Three stale entries against two saved modules: appending would leave five, and
        // overwriting without trimming would leave three.
        var stale = new CaptainModuleAccessor();
        var list = new List<CaptainModuleAccessor> { stale, stale, stale };

        record.GetCaptainModuleData(CaptainModuleCategoryDef.Head, ref list);

        Assert.Equal(2, list.Count);
        // The list index comes from the position in the saved list; the record built here sets no
        // such number.
        Assert.Equal(new[] { 0, 1 }, list.Select(m => m.listIndex));
        Assert.Equal((CaptainModuleCategoryDef.Head, CaptainModuleRareDef.Epic, 3, 1.5f, true, false, false),
            (list[0].categoryType, list[0].rareType, list[0].level, list[0].effectValue, list[0].equiping, list[0].locking, list[0].is_new));
        Assert.Equal(new[] { -1, -1, -1 }, list[1].subOptionValues);
        // The sub-options must be a copy, or a change made to the accessor would reach into the
        // saved record.
        Assert.NotSame(record.m_moduleHelmetList[0].m_subOptionValues, list[0].subOptionValues);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Module_read_of_no_category_leaves_the_list_untouched(int category)
    {
        var record = new SDCaptainModule { m_moduleBlasterList = new() { Saved(CaptainModuleNameDef.Blaster_001, 0, 0, 0) } };
        var kept = new CaptainModuleAccessor();
        var list = new List<CaptainModuleAccessor> { kept };
        // The cast lets through numbers that select none of the module lists. The read must not
        // even clear the destination, so the same object is still there afterwards.
        record.GetCaptainModuleData((CaptainModuleCategoryDef)category, ref list);
        Assert.Same(kept, Assert.Single(list));
    }

    [Fact]
    public void Crew_read_makes_twenty_records_in_crew_order_with_their_own_skin_arrays()
    {
        var entries = new SDCrew.CrewData[20];
        // Level i + 1 ties each record to its slot, the skill index cycles through -1, 0 and 1,
        // and slot 4 alone owns a second skin, so a shifted or mixed-up slot is noticed.
        for (int i = 0; i < 20; i++)
            entries[i] = new SDCrew.CrewData { m_level = i + 1, m_startPowerLevel = 2, m_unlockSkillIndex = i % 3 - 1, m_boughtSkins = new[] { true, i == 4, false, false, false, false } };
        var record = new SDCrew { m_crewDatas = entries };

        // A null destination is fine here: the read makes the array itself.
        CrewDataAccessor[] datas = null!;
        record.GetCrewDatas(ref datas);

        Assert.Equal(20, datas.Length);
        Assert.Equal(Enumerable.Range(1, 20), datas.Select(c => c.level));
        Assert.Equal(2, datas[7].startPowerLevel);
        Assert.Equal(-1, datas[0].unlockSkillIndex);
        Assert.True(datas[4].boughtSkins[1]);
        Assert.NotSame(entries[4].m_boughtSkins, datas[4].boughtSkins);
    }

    [Fact]
    public void Crew_entry_starts_with_no_skill_and_reset_owns_only_the_standard_skin()
    {
        var entry = new SDCrew.CrewData();
        Assert.Equal(-1, entry.m_unlockSkillIndex);
        Assert.Null(entry.m_boughtSkins);
        entry.Reset();                                  // no skin array: nothing to set

        entry.m_level = 9; entry.m_awakeBonusLevel = 2; entry.m_skinIndex = 3; entry.m_unlockSkillIndex = 2;
        // Slot 0 starts false and two others true, so Reset has to set the first as well as clear
        // the rest.
        entry.m_boughtSkins = new[] { false, true, true, false, false, false };
        entry.Reset();
        Assert.Equal((0, 0, 0, -1), (entry.m_level, entry.m_awakeBonusLevel, entry.m_skinIndex, entry.m_unlockSkillIndex));
        Assert.Equal(new[] { true, false, false, false, false, false }, entry.m_boughtSkins);
    }

    [Fact]
    public void Crew_order_read_replaces_the_list()
    {
        // The saved order is deliberately not ascending: it must be kept, and the old crew_020
        // must be gone.
        var record = new SDCrew { m_joinedCrewList = new() { CrewNameDef.crew_003, CrewNameDef.crew_001 } };
        var list = new List<CrewNameDef> { CrewNameDef.crew_020 };
        record.GetCrewOrderList(ref list);
        Assert.Equal(new[] { CrewNameDef.crew_003, CrewNameDef.crew_001 }, list);
    }

    [Fact]
    public void Hyper_core_read_copies_only_levels_and_fills_empty_slots()
    {
        // Two saved cores against 37 slots. Slot 0 keeps its object and gets only a level, slot 1
        // was null and gets a new accessor, and slot 2 has no saved entry and stays null.
        var record = new SDHyperCore { m_hyperCoreDatas = new[] { new SDHyperCore.HyperCoreData { m_level = 4 }, new SDHyperCore.HyperCoreData { m_level = 1 } } };
        var existing = new HyperCoreDataAccessor { coreType = HyperCoreTypeDef.HyperCore_001, minRate = 0, maxRate = 10 };
        var datas = new HyperCoreDataAccessor[37];
        datas[0] = existing;

        record.GetHyperCoreTableData(ref datas);

        Assert.Same(existing, datas[0]);
        Assert.Equal((4, HyperCoreTypeDef.HyperCore_001, 10), (existing.level, existing.coreType, existing.maxRate));
        Assert.Equal(1, datas[1].level);
        Assert.Null(datas[2]);

        // Unlike the crew read, this one does not create a missing array.
        HyperCoreDataAccessor[] missing = null!;
        record.GetHyperCoreTableData(ref missing);
        Assert.Null(missing);
    }

    [Fact]
    public void Play_log_constellation_reads_are_zero_outside_the_arrays()
    {
        // Each saved entry is non-zero or true, so a 0 or false can only come from the bounds
        // check.
        var record = new SDPlaylog { m_discoveredConstellations = new[] { 1, 2, 3 }, m_openedConstellations = new[] { true, true, true } };
        Assert.Equal(3, record.GetConstellationNum(2));
        Assert.Equal(0, record.GetConstellationNum(-1));
        Assert.Equal(0, record.GetConstellationNum(3));
        Assert.True(record.IsOpenedConstellation(0));
        Assert.False(record.IsOpenedConstellation(-1));
        Assert.False(record.IsOpenedConstellation(3));
    }

    [Fact]
    public void Play_log_mission_reads_hand_out_copies()
    {
        var saved = new GrowMissionData { type = GrowMissionType.CrewSkin, level = 2 };
        var savedDay = new DayMissionData { type = DayMissionType.UFO, value = 4 };
        var record = new SDPlaylog { m_growMissionDatas = new[] { saved }, m_dayMissionDatas = new[] { savedDay } };
        // Empty arrays have no room for a mission, so each read has to replace the array through
        // the ref.
        GrowMissionData[] grow = Array.Empty<GrowMissionData>();
        DayMissionData[] day = Array.Empty<DayMissionData>();

        record.GetGrowMissionDatas(ref grow);
        record.GetDayMissionDatas(ref day);
        // Writing through the results shows they are copies: the saved level stays 2 and the saved
        // value stays 4.
        grow[0].level = 9;
        day[0].value = 9;

        Assert.Equal((GrowMissionType.CrewSkin, 2), (saved.type, saved.level));
        Assert.Equal(4, savedDay.value);
        Assert.Equal(GrowMissionType.CrewSkin, grow[0].type);
        Assert.Equal(DayMissionType.UFO, day[0].type);
    }

    [Fact]
    public void Play_log_placeholders_are_kept_as_written()
    {
        var record = new SDPlaylog { m_uuid = "", m_maxCaptainLevel = -1, m_notificationID = -1, m_warpStageNo = 12 };
        Assert.Equal(("", -1, -1, 12), (record.UUID, record.maxCaptainLevel, record.notificationID, record.warpMaxStageNo));
        // Despite its different name, the property writes straight to m_warpStageNo.
        record.warpMaxStageNo = 30;
        Assert.Equal(30, record.m_warpStageNo);
        Assert.Equal(15, SDPlaylog.DAILY_BONUS_MAX_DAY);
    }
}
