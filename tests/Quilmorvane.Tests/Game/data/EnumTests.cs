/*
 * Pins the numbers, names and counts of the game data enumerations, so that inserting, moving or
 * renaming a checked member fails here. The main hazard is Max, which has two meanings: in the
 * kind enumerations it shares the value of the last member, so loops include it, while for
 * constellations it is one past the last node, so loops stop before it. The last test covers the
 * import parser, which turns text into these members.
 */
using System.Globalization;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Data;

public class EnumTests
{
    [Fact]
    public void Max_of_a_kind_enumeration_is_a_second_name_for_its_last_member()
    {
        Assert.Equal(CrewNameDef.crew_020, CrewNameDef.Max);
        Assert.Equal(6, (int)CaptainCommandDef.Max);
        Assert.Equal(CaptainCommandDef.CaptainCmd_Blackhole, CaptainCommandDef.Max);
        Assert.Equal(CaptainSubWeaponDef.CaptainSubWeapon_Reserve3, CaptainSubWeaponDef.Max);
        Assert.Equal(CaptainExSkillDef.CaptainEx_Reserve3, CaptainExSkillDef.Max);
        Assert.Equal(CaptainSkillEffectDef.CS_FasterFasterFaster, CaptainSkillEffectDef.Max);
        Assert.Equal(HyperCoreTypeDef.HyperCore_037, HyperCoreTypeDef.Max);
        Assert.Equal(ShopItemTypeDef.SI_AutoTapBoost, ShopItemTypeDef.Max);
        Assert.Equal(ShopCapsuleEffectType.Reserve003, ShopCapsuleEffectType.Max);
    }

    [Fact]
    public void A_loop_from_1_through_Max_visits_every_real_member_once()
    {
        var seen = new List<CaptainCommandDef>();
        // The bound must be inclusive: Max equals CaptainCmd_Blackhole, value 6, so the loop
        // visits 1 to 6, and a strict comparison would drop the last command.
        for (var k = (CaptainCommandDef)1; k <= CaptainCommandDef.Max; k++) seen.Add(k);
        Assert.Equal(6, seen.Distinct().Count());
        Assert.DoesNotContain(CaptainCommandDef.Unknown, seen);
    }

    [Fact]
    public void Constellation_Max_is_the_node_count_one_past_the_last_node()
    {
        Assert.Equal(-1, (int)ConstellationType.Unknown);
        Assert.Equal(0, (int)ConstellationType.Earth);
        Assert.Equal(117, (int)ConstellationType.C_117);
        Assert.Equal(118, (int)ConstellationType.Max);
        Assert.Equal(ConstellationType.C_117 + 1, ConstellationType.Max);
        // Nodes start at 0, so 0 to 117 makes 118 values. The lower bound keeps out Unknown at -1
        // and the strict upper bound keeps out Max.
        Assert.Equal(118, Enum.GetValues<ConstellationType>().Count(v => v >= ConstellationType.Earth && v < ConstellationType.Max));
    }

    [Fact]
    public void GrowMission_Max_is_a_real_kind_while_DayMission_Max_is_only_the_count()
    {
        Assert.Equal(17, (int)GrowMissionType.Max);
        Assert.Equal(GrowMissionType.WormHole + 1, GrowMissionType.Max);
        Assert.Equal(15, (int)DayMissionType.Max);
        // In both enumerations Max follows directly on the member before it: WormHole is 16 and
        // Purchase is 14.
        Assert.Equal(DayMissionType.Purchase + 1, DayMissionType.Max);
    }

    /// <summary>
    /// The names go through Enum.Parse, which is case-sensitive and throws on an unknown name, so
    /// the odd spellings must match the declarations exactly. Values need not follow the numbers in
    /// the names: CS_EnhancedMotherShip3 is 17 and CS_EnhancedMotherShip2 is 18.
    /// </summary>
    [Theory]
    [InlineData(typeof(CrewNameDef), "crew_007", 7)]
    [InlineData(typeof(CrewSkillEffectDef), "MothershipCannonCooltime", 20)]
    [InlineData(typeof(CaptainSkillEffectDef), "CS_EnhancedMotherShip3", 17)]
    [InlineData(typeof(CaptainSkillEffectDef), "CS_EnhancedMotherShip2", 18)]
    [InlineData(typeof(CaptainModuleNameDef), "Blaster_000", 1)]
    [InlineData(typeof(CaptainModuleNameDef), "Bullet_000", 16)]
    [InlineData(typeof(CaptainModuleNameDef), "Head_014", 45)]
    [InlineData(typeof(CaptainModuleNameDef), "Pouch_014", 75)]
    [InlineData(typeof(CaptainModuleEffectDef), "MorherShipDamage", 6)]
    [InlineData(typeof(CaptainModuleRareDef), "Legend", 5)]
    [InlineData(typeof(ShopItemTypeDef), "SI_Mineral_1920", 9)]
    [InlineData(typeof(DailyBonusDef), "Bonus", 6)]
    [InlineData(typeof(PlanetProbeRewardType), "Invalid", -1)]
    [InlineData(typeof(MissionRewardType), "GrowBonus", 6)]
    [InlineData(typeof(DayMissionType), "CreawCombo", 2)]
    [InlineData(typeof(ConstellationType), "Wand", 111)]
    [InlineData(typeof(ConstellationType), "C_112", 112)]
    [InlineData(typeof(HyperCoreTypeDef), "HyperCore_022", 22)]
    [InlineData(typeof(LanguageCode), "pt_BR", 9)]
    [InlineData(typeof(LanguageCode), "max_num", 12)]
    public void Members_carry_their_fixed_values(Type enumType, string name, int value)
    {
        Assert.Equal(value, Convert.ToInt32(Enum.Parse(enumType, name), CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Enumerations_without_Max_have_none()
    {
        foreach (var t in new[] { typeof(CrewSkillEffectDef), typeof(CaptainModuleCategoryDef), typeof(CaptainModuleRareDef), typeof(CaptainModuleEffectDef), typeof(CaptainModuleNameDef), typeof(DailyBonusDef) })
        {
            Assert.DoesNotContain("Max", Enum.GetNames(t));
        }
        // Names are counted rather than distinct values, so a second name for an existing value
        // would also change the total.
        Assert.Equal(76, Enum.GetNames<CaptainModuleNameDef>().Length);
        // Unknown, the 118 nodes and Max.
        Assert.Equal(120, Enum.GetNames<ConstellationType>().Length);
    }

    /// <summary>
    /// Stricter than Enum.TryParse, which would accept "5" and return the member with that value.
    /// Here numbers, empty text and names past the last member, such as crew_021, are refused and
    /// leave Unknown in the out value.
    /// </summary>
    [Theory]
    [InlineData("CREW_005", true, CrewNameDef.crew_005)]
    [InlineData("Crew_005", true, CrewNameDef.crew_005)]
    [InlineData("crew_021", false, CrewNameDef.Unknown)]
    [InlineData("5", false, CrewNameDef.Unknown)]
    [InlineData("", false, CrewNameDef.Unknown)]
    public void The_import_parses_member_names_ignoring_case_and_never_numbers(string text, bool ok, CrewNameDef expected)
    {
        Assert.Equal(ok, GDEnum.TryParse<CrewNameDef>(text, out var value));
        Assert.Equal(expected, value);
    }
}
