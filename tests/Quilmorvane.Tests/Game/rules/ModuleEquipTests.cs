/*
 * Checks how captain modules are equipped and sold through GRCaptainModule. A test loads a set of
 * saved modules, takes live records from the list of their category, passes them to an equip or
 * sell call and then looks at the flags, list positions and returned minerals. Positions count
 * within one category, and both the equipped index and each record's listIndex must stay in step
 * with the list after a removal. Prices rest on the stage number set in the constructor.
 */
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using C = Quilmorvane.Game.Data.CaptainModuleCategoryDef;
using R = Quilmorvane.Game.Data.CaptainModuleRareDef;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class ModuleEquipTests : ModuleRulesTest
{
    /// <summary>
    /// The stage is static and sale prices scale with it, so it is fixed before each test.
    /// </summary>
    public ModuleEquipTests() => GRStage.stageNo = 1;   // a normal enemy drops 12 minerals

    private static List<CaptainModuleAccessor> ListOf(C category) => GRCaptainModule.GetModuleDataList(category)!;

    private static bool[] Equipped(C category) => ListOf(category).Select(m => m.equiping).ToArray();

    [Fact]
    public void Equipping_moves_the_slot_to_the_module_and_a_blaster_or_bullet_refreshes_the_captains_power()
    {
        Load(new[] { Saved(C.Blaster, equip: true, value: 10f), Saved(C.Blaster, value: 50f), Saved(C.Bullet, value: 3f) });
        // Computes the power from the first blaster, value 10, so that the 1.5 expected later can
        // come only from the refresh made by equipping.
        GRCaptain.UpdateCaptainBlasterPower();

        GRCaptainModule.EquipModule(C.Blaster, ListOf(C.Blaster)[1]);
        GRCaptainModule.EquipModuleBullet(ListOf(C.Bullet)[0]);

        Assert.Equal(new[] { false, true }, Equipped(C.Blaster));
        Assert.Equal(1, GRCaptainModule.GetEquipModuleIndex(C.Blaster));
        // The blaster's value is a percentage on top of 1, so 50 gives 1 + 50/100 = 1.5. The
        // bullet's value of 3 is used as the power directly.
        Assert.Equal(1.5, GRCaptain.captainBlasterPower, 10);
        Assert.Equal(3.0, GRCaptain.captainBulletPower, 10);
    }

    [Fact]
    public void A_position_outside_the_list_changes_no_flag_but_the_blaster_power_is_still_recomputed()
    {
        Load(new[] { Saved(C.Blaster, equip: true, value: 20f) });
        var stale = Ready(C.Blaster);
        // The list holds one module, so position 4 does not exist and the equipped flag must stay
        // where it is.
        stale.listIndex = 4;

        GRCaptainModule.EquipModuleBlaster(stale);

        Assert.Equal(new[] { true }, Equipped(C.Blaster));
        Assert.Equal(0, GRCaptainModule.GetEquipModuleIndex(C.Blaster));
        Assert.Equal(1.2, GRCaptain.captainBlasterPower, 10);   // recomputed from the module still equipped
    }

    [Fact]
    public void Equipping_the_equipped_module_keeps_it_and_an_invalid_category_does_nothing()
    {
        Load(new[] { Saved(C.Head), Saved(C.Head, equip: true) });

        // Equipping the module already in the slot must leave its flag set, whatever order old and
        // new flags are written in.
        GRCaptainModule.EquipModuleHead(ListOf(C.Head)[1]);
        GRCaptainModule.EquipModule(C.Unknown, ListOf(C.Head)[0]);

        Assert.Equal(new[] { false, true }, Equipped(C.Head));
        Assert.Equal(1, GRCaptainModule.GetEquipModuleIndex(C.Head));
    }

    /// <summary>
    /// With 12 minerals per normal enemy the factors are 10, 30, 60 and 100, so a Rare module sells
    /// for 30 * 12 = 360.
    /// </summary>
    [Theory]
    [InlineData(R.Common, 120)]
    [InlineData(R.Rare, 360)]
    [InlineData(R.Epic, 720)]
    [InlineData(R.Legend, 1200)]
    public void A_module_sells_for_its_rarity_factor_times_a_normal_enemys_minerals(R rare, double minerals)
    {
        Assert.Equal(minerals, GRCaptainModule.GetSellModuleMineralNum(Ready(C.Body, rare)));
    }

    [Fact]
    public void Selling_removes_a_free_module_but_keeps_a_locked_or_equipped_one_for_nothing()
    {
        Load(new[] { Saved(C.Pouch, R.Legend, locked: true), Saved(C.Pouch, R.Epic), Saved(C.Pouch, equip: true), Saved(C.Pouch) });
        var locked = ListOf(C.Pouch)[0];
        var epic = ListOf(C.Pouch)[1];
        var equipped = ListOf(C.Pouch)[2];

        Assert.Equal(0, GRCaptainModule.SellModulePouch(locked));
        Assert.Equal(0, GRCaptainModule.SellModule(C.Pouch, equipped));
        Assert.Equal(720, GRCaptainModule.SellModule(C.Pouch, epic));

        // Removing the epic at position 1 closes the gap and keeps the order. The equipped module
        // moves from 2 to 1, so its listIndex and the category's equipped index must both follow.
        Assert.Equal(new[] { locked, equipped, ListOf(C.Pouch)[2] }, ListOf(C.Pouch));
        Assert.Equal(new[] { 0, 1, 2 }, ListOf(C.Pouch).Select(m => m.listIndex));
        Assert.Equal(1, GRCaptainModule.GetEquipModuleIndex(C.Pouch));
    }

    [Fact]
    public void A_sale_that_removes_nothing_pays_nothing()
    {
        Load(new[] { Saved(C.Bullet, R.Epic), Saved(C.Blaster, R.Epic) });
        var bullet = ListOf(C.Bullet)[0];

        Assert.Equal(720, GRCaptainModule.SellModuleBullet(bullet));
        // The record still exists in the test but is no longer in the list, so a second sale must
        // not pay again.
        Assert.Equal(0, GRCaptainModule.SellModuleBullet(bullet));              // sold already
        Assert.Equal(0, GRCaptainModule.SellModuleBullet(ListOf(C.Blaster)[0])); // not in this list
        Assert.Equal(0, GRCaptainModule.SellModuleBullet(Ready(C.Bullet)));     // never stored
        Assert.Equal(0, GRCaptainModule.SellModule(C.Unknown, ListOf(C.Blaster)[0]));
        // Offering the blaster to the bullet list must not remove it from its own list.
        Assert.Equal(1, GRCaptainModule.GetModuleBlasterNum());
    }

    [Fact]
    public void Selling_all_heads_removes_the_free_ones_and_returns_the_sum_of_their_values()
    {
        Load(new[] { Saved(C.Head, equip: true), Saved(C.Head, R.Rare), Saved(C.Head, R.Legend, locked: true), Saved(C.Head), Saved(C.Head, R.Epic) });
        var equipped = ListOf(C.Head)[0];
        var locked = ListOf(C.Head)[2];

        double total = GRCaptainModule.SellAllModuleHead();

        // The three free heads pay 360, 120 and 720. The locked Legend's 1200 is left out of the
        // sum.
        Assert.Equal(360 + 120 + 720, total);
        Assert.Equal(new[] { equipped, locked }, ListOf(C.Head));
        Assert.Equal(0, GRCaptainModule.GetEquipModuleIndex(C.Head));
    }

    [Fact]
    public void Selling_everything_leaves_only_equipped_and_locked_modules_in_every_category()
    {
        Load(StartKit().Concat(new[] { Saved(C.Blaster), Saved(C.Bullet), Saved(C.Body, locked: true), Saved(C.Pouch), Saved(C.Pouch) }));

        GRCaptainModule.SellAllModule();

        // The start kit's five equipped modules and the one locked body remain, which makes six,
        // two of them bodies.
        Assert.Equal(6, GRCaptainModule.GetAllModuleNum());
        Assert.Equal(2, GRCaptainModule.GetModuleBodyNum());
        Assert.All(new[] { C.Blaster, C.Bullet, C.Head, C.Pouch }, c => Assert.Equal(new[] { true }, Equipped(c)));
    }
}
