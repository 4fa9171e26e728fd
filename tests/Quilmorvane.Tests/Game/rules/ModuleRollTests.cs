/*
 * Checks how captain modules are rolled and how equipped ones are read back. Random values are
 * queued in a ScriptedRandom, which also records the range of each draw, so the tests pin both the
 * results and the order and limits of the draws. A stage number gives a module level from 1 to 60,
 * the level picks a row in the range tables, and the rarity decides how many sub-options are
 * drawn. The later tests load saved modules and check the summed bonuses, bullet tints and rarity
 * frames.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using C = Quilmorvane.Game.Data.CaptainModuleCategoryDef;
using N = Quilmorvane.Game.Data.CaptainModuleNameDef;
using R = Quilmorvane.Game.Data.CaptainModuleRareDef;

namespace Quilmorvane.Tests.Game.Rules;

/// <summary>
/// In a Draw the first argument is true for a float and false for a whole number, followed by the
/// limits. Whole-number draws exclude the upper limit, so an inclusive table range a..b appears as
/// a, b + 1.
/// </summary>
public class ModuleRollTests : ModuleRulesTest
{
    // level, then low..high of sub-options, Blaster, Bullet, Head, Body, Pouch.
    private static readonly string[] s_rangeRows =
    {
        "1 1..3 1..5 200..225 0.1..1 1..10 1..3",
        "2 2..6 2..10 208..250 0.3..2 3..20 2..6",
        "3 4..9 3..15 216..275 0.7..3 7..30 3..9",
        "4 6..12 6..20 226..300 1.1..4 11..40 4..12",
        "5 8..15 11..25 251..375 2.1..5 21..50 7..15",
        "6 10..18 16..30 276..450 3.1..6 31..60 10..18",
        "7 13..21 21..35 301..525 4.1..7 41..70 13..21",
        "8 16..24 26..40 376..600 5.1..8 51..80 16..24",
        "9 19..27 31..45 451..750 6.1..9 61..90 19..27",
        "10 22..30 36..50 526..900 7.1..10 71..100 22..30",
        "11 25..33 41..55 601..1050 8.1..11 81..110 25..33",
        "12 28..36 46..60 751..1200 9.1..12 91..120 28..36",
        "13 31..39 51..65 901..1500 10.1..13 101..130 31..39",
        "14 34..42 56..70 1051..1800 11.1..14 111..140 34..42",
        "15 37..45 61..75 1201..2100 12.1..15 121..150 37..45",
        "16 40..48 66..80 1501..2400 13.1..16 131..160 40..48",
        "17 43..51 71..85 1801..3000 14.1..17 141..170 43..51",
        "18 46..54 76..90 2101..3600 15.1..18 151..180 46..54",
        "19 49..57 81..95 2401..4200 16.1..19 161..190 49..57",
        "20 52..60 86..100 3001..4800 17.1..20 171..200 52..60",
        "21 55..63 91..105 3601..6000 18.1..21 181..210 55..63",
        "22 58..66 96..110 4201..7200 19.1..22 191..220 58..66",
        "23 61..69 101..115 4801..8400 20.1..23 201..230 61..69",
        "24 64..72 106..120 6001..9600 21.1..24 211..240 64..72",
        "25 67..75 111..125 7201..12000 22.1..25 221..250 67..75",
        "26 70..78 116..130 8401..14400 23.1..26 231..260 70..78",
        "27 73..81 121..135 9601..16800 24.1..27 241..270 73..81",
        "28 76..84 126..140 12001..19200 25.1..28 251..280 76..84",
        "29 79..87 131..145 14401..24000 26.1..29 261..290 79..87",
        "30 82..90 136..150 16801..28800 27.1..30 271..300 82..90",
        "31 85..93 141..155 19201..33600 28.1..31 281..310 85..93",
        "32 88..96 146..160 24001..38400 29.1..32 291..320 88..96",
        "33 91..99 151..165 28801..48000 30.1..33 301..330 91..99",
        "34 94..102 156..170 33601..57600 31.1..34 311..340 94..102",
        "35 97..105 161..175 38401..67200 32.1..35 321..350 97..105",
        "36 100..108 166..180 48001..76800 33.1..36 331..360 100..108",
        "37 103..111 171..185 57601..96000 34.1..37 341..370 103..111",
        "38 106..114 176..190 67201..115200 35.1..38 351..380 106..114",
        "39 109..117 181..195 76801..134400 36.1..39 361..390 109..117",
        "40 112..120 186..200 96001..153600 37.1..40 371..400 112..120",
        "41 115..123 191..205 115201..192000 38.1..41 381..410 115..123",
        "42 118..126 196..210 134401..230400 39.1..42 391..420 118..126",
        "43 121..129 201..215 153601..268800 40.1..43 401..430 121..129",
        "44 124..132 206..220 192001..307200 41.1..44 411..440 124..132",
        "45 127..135 211..225 230401..384000 42.1..45 421..450 127..135",
        "46 130..138 216..230 268801..460800 43.1..46 431..460 130..138",
        "47 133..141 221..235 307201..537600 44.1..47 441..470 133..141",
        "48 136..144 226..240 384001..614400 45.1..48 451..480 136..144",
        "49 139..147 231..245 460801..768000 46.1..49 461..490 139..147",
        "50 142..150 236..250 537601..921600 47.1..50 471..500 142..150",
        "51 145..153 241..255 614401..1075200 48.1..51 481..510 145..153",
        "52 148..156 246..260 768001..1228800 49.1..52 491..520 148..156",
        "53 151..159 251..265 921601..1536000 50.1..53 501..530 151..159",
        "54 154..162 256..270 1075201..1843200 51.1..54 511..540 154..162",
        "55 157..165 261..275 1228801..2150400 52.1..55 521..550 157..165",
        "56 160..168 266..280 1536001..2457600 53.1..56 531..560 160..168",
        "57 163..171 271..285 1843201..3072000 54.1..57 541..570 163..171",
        "58 166..174 276..290 2150401..3686400 55.1..58 551..580 166..174",
        "59 169..177 281..295 2457601..4300800 56.1..59 561..590 169..177",
        "60 172..180 286..300 3072001..4915200 57.1..60 571..600 172..180",
    };

    /// <summary>
    /// Splitting on two dots leaves decimal points intact: "0.1..1" becomes 0.1 and 1. The
    /// invariant culture keeps the parsing the same on machines that write decimals with a comma.
    /// </summary>
    private static Vector2 Pair(string text)
    {
        var parts = text.Split("..");
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Every_range_table_matches_its_sixty_rows()
    {
        // The order must match the columns of the rows: sub-options, blaster, bullet, head, body,
        // pouch.
        var tables = new[]
        {
            GRCaptainModule.m_subOptionValueRanges, GRCaptainModule.m_blasterValueRanges, GRCaptainModule.m_bulletValueRanges,
            GRCaptainModule.m_headValueRanges, GRCaptainModule.m_bodyValueRanges, GRCaptainModule.m_pouchValueRanges,
        };
        // Checked first, since the rows below could not reveal a table with extra entries.
        Assert.All(tables, t => Assert.Equal(60, t.Length));
        foreach (var row in s_rangeRows)
        {
            var cells = row.Split(' ');
            int level = int.Parse(cells[0], CultureInfo.InvariantCulture);
            // Cell 0 holds the level, so table columns start one cell later, and level 1 is stored
            // at index 0.
            for (int column = 0; column < tables.Length; column++)
                Assert.True(Pair(cells[column + 1]) == tables[column][level - 1], $"level {level}, column {column}: {tables[column][level - 1]}");
        }
    }

    /// <summary>
    /// The level follows (stage - 1) / 50 + 1 in whole numbers, held between 1 and 60: stage 50
    /// gives 1, 51 gives 2 and 2951 gives 60. The largest int guards against overflow on the way.
    /// </summary>
    [Theory]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(100, 2)]
    [InlineData(2950, 59)]
    [InlineData(2951, 60)]
    [InlineData(100000, 60)]
    [InlineData(int.MaxValue, 60)]
    public void The_module_level_is_one_per_fifty_stages_from_1_to_60(int stageNo, int level)
    {
        Assert.Equal(level, GRCaptainModule.ComputeModuleLevel(stageNo));
    }

    [Fact]
    public void Level_minus_one_reads_the_best_stage_reached()
    {
        GRPlaylog.maxStageNo = 120;
        // A best stage of 120 gives 119 / 50 + 1 = 3.
        Assert.Equal(3, GRCaptainModule.ComputeModuleLevel(-1));
    }

    [Fact]
    public void A_fully_random_module_draws_category_design_rarity_value_and_sub_options_in_that_order()
    {
        GRPlaylog.maxStageNo = 120;     // level 3
        Load(StartKit());
        // In drawing order: category 3 is Head, design 4, rarity roll 0 is Legend, the main value
        // 2.57, then three sub-option values. Changing the order of the rolls in the game would
        // hand these numbers to the wrong step.
        using var random = new ScriptedRandom().Int(3, 4, 0).Float(2.57f).Int(4, 9, 7);

        var module = GRCaptainModule.AddModule(C.Unknown, N.Unknown, R.Unknown, -1)!;

        // At level 3 the head range is 0.7 to 3 and the sub-option range 4 to 9, hence the limit
        // of 10 on the last three draws.
        Assert.Equal(new ScriptedRandom.Draw[]
        {
            new(false, 1, 6), new(false, 0, 15), new(false, 0, 100), new(true, 0.7f, 3f),
            new(false, 4, 10), new(false, 4, 10), new(false, 4, 10),
        }, random.Draws);
        Assert.Equal((C.Head, N.Head_004, R.Legend, 3), (module.categoryType, module.typeName, module.rareType, module.level));
        Assert.Equal(2.5f, module.effectValue);
        Assert.Equal(new[] { 4, 9, 7 }, module.subOptionValues);
        Assert.True(module.is_new);
        Assert.False(module.equiping || module.locking);
        // The start kit already holds a head at position 0, so the new one is appended at 1.
        Assert.Same(module, GRCaptainModule.GetModuleData(C.Head, 1));
        Assert.Equal(1, module.listIndex);
        Assert.Equal(1, GRPlaylog.collectModuleNum);
        Assert.Equal(new[] { (module, true) }, Added);
    }

    /// <summary>
    /// The roll runs from 0 to 99: 0 is Legend, 1 to 5 Epic, 6 to 25 Rare and the rest Common. The
    /// cases sit on both edges of these bands.
    /// </summary>
    [Theory]
    [InlineData(0, R.Legend, 0)]
    [InlineData(1, R.Epic, 0)]
    [InlineData(5, R.Epic, 0)]
    [InlineData(6, R.Rare, 1)]
    [InlineData(25, R.Rare, 1)]
    [InlineData(26, R.Common, 3)]
    [InlineData(99, R.Common, 3)]
    public void The_rarity_roll_is_one_legend_five_epic_twenty_rare_in_a_hundred(int r, R rare, int drawsLeft)
    {
        // Enough sub-option draws for any rarity: the Common roll takes none, Rare two, Epic and Legend three.
        using var random = new ScriptedRandom().Int(r, 5).Int(1, 1, 2);

        var module = GRCaptainModule.CreateModule(C.Body, N.Body_000, R.Unknown, 1);

        Assert.Equal(rare, module.rareType);
        // Five values are queued, and the rarity and the main value use two. What is left over
        // shows how many sub-option draws were made.
        Assert.Equal(drawsLeft, random.Remaining);
    }

    /// <summary>
    /// For Rare the first draw names the place that is filled, but for Epic it names the place left
    /// empty: 1, 22, 30 becomes 22, 0, 30. Legend fills three places and draws no position.
    /// </summary>
    public static TheoryData<R, int[], int[]> SubOptionCases => new()
    {
        { R.Common, Array.Empty<int>(), new[] { 0, 0, 0 } },
        { R.None, Array.Empty<int>(), new[] { 0, 0, 0 } },
        { R.Rare, new[] { 2, 25 }, new[] { 0, 0, 25 } },
        { R.Rare, new[] { 0, 22 }, new[] { 22, 0, 0 } },
        { R.Epic, new[] { 1, 22, 30 }, new[] { 22, 0, 30 } },
        { R.Epic, new[] { 0, 23, 24 }, new[] { 0, 23, 24 } },
        { R.Legend, new[] { 22, 23, 30 }, new[] { 22, 23, 30 } },
    };

    [Theory]
    [MemberData(nameof(SubOptionCases))]
    public void Sub_options_follow_the_rarity_with_the_position_drawn_before_the_values(R rare, int[] draws, int[] subOptions)
    {
        // The 40 is the main value, within the level 10 blaster range of 36 to 50, and is drawn
        // before any sub-option.
        using var random = new ScriptedRandom().Int(40).Int(draws);

        var module = GRCaptainModule.CreateModule(C.Blaster, N.Blaster_003, rare, 10);

        Assert.Equal(subOptions, module.subOptionValues);
        Assert.Equal(0, random.Remaining);
        Assert.Equal(new ScriptedRandom.Draw(false, 36, 51), random.Draws[0]);
        // Positions come from 0..2; every value from the level's sub-option range, both ends included.
        var expected = new List<ScriptedRandom.Draw> { new(false, 36, 51) };
        for (int i = 0; i < draws.Length; i++)
        {
            // Only Legend starts straight with values. Level 10 allows 22 to 30, so a value draw
            // has the limits 22 and 31.
            bool isPosition = rare != R.Legend && i == 0;
            expected.Add(isPosition ? new(false, 0, 3) : new(false, 22, 31));
        }
        Assert.Equal(expected, random.Draws);
    }

    [Theory]
    [InlineData(C.Blaster, 1, 1, 6)]
    [InlineData(C.Bullet, 1, 200, 226)]
    [InlineData(C.Bullet, 60, 3072001, 4915201)]
    [InlineData(C.Body, 4, 11, 41)]
    [InlineData(C.Pouch, 5, 7, 16)]
    public void Main_values_other_than_head_are_whole_numbers_with_both_ends_included(C category, int level, int min, int maxExclusive)
    {
        // Scripts the highest number the draw may return, which shows that the table's upper end
        // can be reached.
        using var random = new ScriptedRandom().Int(maxExclusive - 1);

        float value = GRCaptainModule.ComputeModuleEffectDefaultValue(category, level);

        // The comparison is exact even for 4915200, because a float holds whole numbers precisely
        // up to 16777216.
        Assert.Equal(maxExclusive - 1, value);
        Assert.Equal(new[] { new ScriptedRandom.Draw(false, min, maxExclusive) }, random.Draws);
    }

    /// <summary>
    /// Digits after the first decimal are dropped, not rounded: 0.19 becomes 0.1 and 0.999 becomes
    /// 0.9. The float draw takes the table's limits as they are, without adding one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.19f, 0.1f)]
    [InlineData(0.999f, 0.9f)]
    [InlineData(1f, 1f)]
    public void A_head_value_is_cut_to_one_decimal(float drawn, float value)
    {
        using var random = new ScriptedRandom().Float(drawn);

        Assert.Equal(value, GRCaptainModule.ComputeModuleEffectDefaultValue(C.Head, 1));
        Assert.Equal(new[] { new ScriptedRandom.Draw(true, 0.1f, 1f) }, random.Draws);
    }

    [Fact]
    public void A_value_outside_the_categories_is_zero_and_draws_nothing()
    {
        using var random = new ScriptedRandom();

        Assert.Equal(0f, GRCaptainModule.ComputeModuleEffectDefaultValue(C.Unknown, 1));
        // An unknown category still yields a record, with the first blaster design and value 0.
        // Common rarity adds no sub-option draws, so the random source stays untouched.
        var module = GRCaptainModule.CreateModule((C)7, N.Unknown, R.Common, 1);

        Assert.Equal((N.Blaster_000, 0f), (module.typeName, module.effectValue));
        Assert.Empty(random.Draws);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void Rolling_outside_the_categories_stores_nothing_and_draws_nothing(int category)
    {
        Load(StartKit());
        using var random = new ScriptedRandom();

        // Unlike CreateModule, AddModule returns null for an invalid category, and it must do so
        // before any draw, listing or notification.
        Assert.Null(GRCaptainModule.AddModule((C)category, N.Unknown, R.Unknown, 1));

        Assert.Empty(random.Draws);
        Assert.Equal(5, GRCaptainModule.GetAllModuleNum());
        Assert.Empty(Added);
    }

    [Fact]
    public void Rolling_into_a_full_inventory_scraps_first()
    {
        // Five start modules, one free head and MaxNum - 6 locked ones fill the inventory exactly.
        // The free head is the one that can be scrapped, so the total stays at MaxNum and the new
        // head takes position 1.
        Load(StartKit().Append(Saved(C.Head, R.Common, 2)), lockedFiller: MaxNum - 6);
        using var random = new ScriptedRandom().Float(0.5f);

        var module = GRCaptainModule.AddModuleHead(N.Head_002, R.Common, 1)!;

        Assert.Equal(MaxNum, GRCaptainModule.GetAllModuleNum());
        Assert.Equal(1, module.listIndex);
        Assert.Equal(N.Head_002, module.typeName);
    }

    [Fact]
    public void Rolling_into_a_given_record_resets_it_first_and_keeps_the_record()
    {
        // Each field starts with a leftover that differs from a fresh record, including a
        // sub-option array of the wrong length, so a missed reset shows up below.
        var record = new CaptainModuleAccessor { equiping = true, locking = true, is_new = false, listIndex = 4, subOptionValues = new[] { 9 } };
        var same = record;
        using var random = new ScriptedRandom().Int(3);

        GRCaptainModule.CreateModule(ref record, C.Pouch, N.Pouch_001, R.Common, 1);

        // The parameter is passed by ref and could be replaced, but other holders of the record
        // rely on it being refilled in place.
        Assert.Same(same, record);
        Assert.False(record.equiping || record.locking);
        Assert.True(record.is_new);
        // A position of -1 marks a module that is not stored in a list yet.
        Assert.Equal(-1, record.listIndex);
        Assert.Equal(new[] { 0, 0, 0 }, record.subOptionValues);
        Assert.Equal(3f, record.effectValue);
    }

    [Fact]
    public void A_random_blaster_design_comes_from_the_table()
    {
        using var random = new ScriptedRandom().Int(3);

        Assert.Equal(N.Blaster_003, GRCaptainModule.GetModuleBlasterData());
        Assert.Equal(new[] { new ScriptedRandom.Draw(false, 0, 15) }, random.Draws);
    }

    [Fact]
    public void Equipped_modules_add_up_their_sub_options_and_give_their_main_values()
    {
        // Each sub-option is summed by its place over the equipped modules, and a negative entry
        // counts as nothing. Captain damage is 5 + 0 + 1 + 0 + 4 = 10. The unequipped pouch with
        // its 100s must not contribute.
        Load(new[]
        {
            Saved(C.Blaster, equip: true, subs: new[] { 5, -1, 0 }),
            Saved(C.Bullet, equip: true, subs: new[] { -1, -1, -1 }),
            Saved(C.Head, equip: true, value: 2.5f, subs: new[] { 1, 2, 3 }),
            Saved(C.Body, equip: true, value: 150f, subs: new[] { 0, 10, 0 }),
            Saved(C.Pouch, value: 99f, subs: new[] { 100, 100, 100 }),
            Saved(C.Pouch, equip: true, value: 30f, subs: new[] { 4, 4, 4 }),
        });

        Assert.Equal(10.0, GRCaptainModule.EquipModuleSubOptionEffectValue(GRCaptainModule.SUB_OPTION_CAPTAIN_DAMAGE));
        Assert.Equal(16.0, GRCaptainModule.EquipModuleSubOptionEffectValue(GRCaptainModule.SUB_OPTION_CREW_DAMAGE));
        Assert.Equal(7.0, GRCaptainModule.EquipModuleSubOptionEffectValue(GRCaptainModule.SUB_OPTION_MOTHERSHIP_DAMAGE));
        Assert.Equal(2.5, GRCaptainModule.EquipModuleCriticalChanceValue());
        Assert.Equal(150.0, GRCaptainModule.EquipModuleCriticalDamageValue());
        Assert.Equal(30.0, GRCaptainModule.EquipModuleSubWeaponDamageValue());
        // The pouch value is a percentage on top of 1: 1 + 30/100.
        Assert.Equal(1.3, GRCaptainModule.EquipModuleSubWeaponDamageScale(), 12);
    }

    [Fact]
    public void The_start_kit_adds_no_sub_options_and_missing_modules_read_as_nothing()
    {
        Load(StartKit());
        Assert.Equal(0.0, GRCaptainModule.EquipModuleSubOptionEffectValue(GRCaptainModule.SUB_OPTION_CREW_DAMAGE));

        // The pouch is loaded but not equipped, so the scale must be the neutral 1 and not 0,
        // which would wipe out the damage it multiplies.
        Load(new[] { Saved(C.Pouch, value: 30f), Saved(C.Blaster, equip: true, subs: new[] { 5 }) });
        Assert.Equal(1.0, GRCaptainModule.EquipModuleSubWeaponDamageScale());
        Assert.Equal(0.0, GRCaptainModule.EquipModuleCriticalChanceValue());
        Assert.Equal(0.0, GRCaptainModule.EquipModuleCriticalDamageValue());
        // A short saved array has no sub-option at the missing places.
        Assert.Equal(5.0, GRCaptainModule.EquipModuleSubOptionEffectValue(0));
        Assert.Equal(0.0, GRCaptainModule.EquipModuleSubOptionEffectValue(2));
        // Index 3 lies beyond the three sub-options and also reads as 0.
        Assert.Equal(0.0, GRCaptainModule.EquipModuleSubOptionEffectValue(3));
    }

    /// <summary>
    /// The tint index is the design number modulo 5, so design 14 gives 4. Names that are not
    /// bullets fall back to the first tint.
    /// </summary>
    [Theory]
    [InlineData(N.Bullet_000, 0)]
    [InlineData(N.Bullet_004, 4)]
    [InlineData(N.Bullet_005, 0)]
    [InlineData(N.Bullet_014, 4)]
    [InlineData(N.Blaster_003, 0)]
    [InlineData(N.Unknown, 0)]
    public void Bullet_tints_repeat_every_five_designs(N name, int colour)
    {
        Assert.Equal(GRCaptainModule.m_bulletColors[colour], GRCaptainModule.GetBulletColor(name));
    }

    [Fact]
    public void The_bullet_tints_are_opaque_colours_in_steps_of_1_255()
    {
        Assert.Equal(new ColorF(255 / 255f, 97 / 255f, 96 / 255f, 1f), GRCaptainModule.m_bulletColors[0]);
        Assert.Equal(new ColorF(201 / 255f, 71 / 255f, 255 / 255f, 1f), GRCaptainModule.m_bulletColors[4]);
    }

    /// <summary>
    /// Unknown and None share grade 1 and its frame with Common, so a module without a proper
    /// rarity can still be drawn.
    /// </summary>
    [Theory]
    [InlineData(R.Unknown, 1, "img_module_frame_rare01")]
    [InlineData(R.None, 1, "img_module_frame_rare01")]
    [InlineData(R.Common, 1, "img_module_frame_rare01")]
    [InlineData(R.Rare, 2, "img_module_frame_rare02")]
    [InlineData(R.Epic, 3, "img_module_frame_rare03")]
    [InlineData(R.Legend, 4, "img_module_frame_rare04")]
    public void Grades_and_frames_follow_the_rarity(R rare, int grade, string frame)
    {
        var module = new CaptainModuleAccessor { rareType = rare };
        Assert.Equal(grade, GRCaptainModule.GetModuleGrade(module));
        Assert.Equal(frame, GRCaptainModule.RareIconName(rare));
    }
}
