/*
 * Checks the static rules of GRMotherShip: weapon, gem and skin purchases, the powers they yield,
 * light-year speed, stage jumps, the timed speed boost, warp and loading. Each test starts from a
 * new game, drives the static state through purchases or a loaded record, then reads back levels,
 * prices, events and powers. The rules share state with GRCrew, GRCaptain, GRInventory and
 * GRPlaylog, so the order of calls inside a test is part of what it checks. Values from other
 * systems are replaced through CrewSeams, and event listeners collect levels into lists to show
 * how often each event fires.
 */
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class MotherShipTests : CrewRulesTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this puts the static game state back to a
    /// new game before every fact and every theory row.
    /// </summary>
    public MotherShipTests() => LoadNewGame();

    [Fact]
    public void Missile_unlock_then_levels_at_rounded_prices()
    {
        var levels = new List<int>();
        Listen(GameEvents.motherShipMissileLevelupEvent, l => levels.Add(l));
        Assert.Equal(10000, GRMotherShip.ComputeMissileUnlockCost());
        // The initializers run from left to right: the first call pays the unlock (level 0 to 1),
        // the second the regular price of level 1 to 2. Swapping or merging them would change both
        // amounts.
        var spent = new[] { MineralsSpentBy(() => GRMotherShip.MissileLevelUp(1)), MineralsSpentBy(() => GRMotherShip.MissileLevelUp(1)) };

        Assert.Equal(2, GRMotherShip.missileLevel);
        Assert.Equal(new double[] { 10000, 2243 }, spent);     // 3000 x 1.068 x 0.7 = 2242.8
        Assert.Equal(new[] { 1, 2 }, levels);
        Assert.Equal(2, GRPlaylog.maxShipMissileLevel);
        Assert.Equal(2, DayMission(DayMissionType.MissileLevelup));
        Assert.Equal(new[] { GrowMissionType.MissileLevel, GrowMissionType.MissileLevel }, GrowMissions);
    }

    /// <summary>
    /// From level n the next level costs 3000 x 1.068^n x 0.7, rounded. The step that lands on 16
    /// costs three times as much: 5633.63 x 3 = 16900.9, so 16901. Two levels from 15 add the
    /// ordinary step from 16, about 6017, which gives 22918.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2243)]
    [InlineData(2, 1, 2395)]       // 2395.31
    [InlineData(12, 1, 4625)]      // 4624.60: rounded, not cut
    [InlineData(14, 1, 5275)]
    [InlineData(15, 1, 16901)]     // lands on bonus level 16
    [InlineData(15, 2, 22918)]
    [InlineData(5000, 1, 0)]       // at the cap
    public void Missile_level_prices(int level, int levels, double expected) =>
        Assert.Equal(expected, GRMotherShip.ComputeMissileLevelupCost(level, levels));

    [Fact]
    public void Cannon_unlock_then_levels_at_rounded_prices()
    {
        var levels = new List<int>();
        Listen(GameEvents.motherShipCannonLevelupEvent, l => levels.Add(l));
        // One mineral short of the 10,000,000 unlock price, so the check must fail here and pass
        // once the wallet is filled.
        GRInventory.SetMineral(9999999);
        Assert.False(GRMotherShip.CanCannonUnlockMineral());
        // The full wallet also has to be back before the purchases below, which the lowered amount
        // could not pay for.
        GRInventory.SetMineral(WALLET);
        Assert.True(GRMotherShip.CanCannonUnlockMineral());

        var spent = new[] { MineralsSpentBy(() => GRMotherShip.CannonLevelUp(1)), MineralsSpentBy(() => GRMotherShip.CannonLevelUp(1)) };

        Assert.Equal(new double[] { 10000000, 2244270 }, spent);  // 3000000 x 1.0687 x 0.7
        Assert.Equal(new[] { 1, 2 }, levels);
        Assert.Equal(2, DayMission(DayMissionType.CannonLevelup));
        Assert.Equal(2, GRPlaylog.maxShipCannonLevel);
    }

    /// <summary>
    /// A locked weapon ignores the requested count: asking for 50 levels still gives level 1 and
    /// takes only the unlock price, so no regular level prices are added.
    /// </summary>
    [Fact]
    public void The_unlock_buys_exactly_one_level_whatever_is_asked()
    {
        var spent = new[] { MineralsSpentBy(() => GRMotherShip.MissileLevelUp(50)), MineralsSpentBy(() => GRMotherShip.CannonLevelUp(50)) };
        Assert.Equal((1, 1), (GRMotherShip.missileLevel, GRMotherShip.cannonLevel));
        Assert.Equal(new double[] { 10000, 10000000 }, spent);
    }

    /// <summary>
    /// The price is 5 gems times the level being reached, held at 100: level 9 pays 5 x 10 = 50,
    /// level 19 pays 5 x 20 = 100, and level 49 still pays 100 instead of 250.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(9, 50)]
    [InlineData(19, 100)]
    [InlineData(49, 100)]
    [InlineData(50, 0)]      // the fast-travel cap
    public void Gem_upgrade_prices(int level, int expected) =>
        Assert.Equal(expected, GRMotherShip.ComputeFastTravelLevelupCost(level));

    [Fact]
    public void Gem_upgrades_pay_every_level_they_add()
    {
        var control = new List<int>();
        var travel = new List<int>();
        Listen(GameEvents.motherShipControlLevelupEvent, l => control.Add(l));
        Listen(GameEvents.motherShipFastTravelLevelupEvent, l => travel.Add(l));

        var gems = new List<double>();
        // Each purchase is measured by the gem balance just before and after it, so the amounts
        // stay apart even though all four draw on the same balance.
        foreach (var buy in new Action[] { () => GRMotherShip.ControlLevelUp(1), () => GRMotherShip.ControlLevelUp(3),
                     () => GRMotherShip.FastTravelLevelUp(1), () => GRMotherShip.StageJumpLevelUp(1) })
        {
            double before = GRInventory.gem;
            buy();
            gems.Add(before - GRInventory.gem);
        }

        // Going from control level 1 to 4 in one call pays for levels 2, 3 and 4 separately, 45
        // gems in all, not three times the first price.
        Assert.Equal(new double[] { 5, 10 + 15 + 20, 5, 5 }, gems);
        // A purchase of several levels raises one event that carries the final level, hence 1 and
        // then 4 with nothing between.
        Assert.Equal(new[] { 1, 4 }, control);
        Assert.Equal(new[] { 1 }, travel);
        Assert.Equal((4, 1, 1), (GRMotherShip.contorlLevel, GRMotherShip.fastTravelLevel, GRMotherShip.stageJumpLevel));
        Assert.Equal(1 + 0.1 * 4, GRMotherShip.controlBasePower, 12);
    }

    [Fact]
    public void Base_powers_follow_levels_bonuses_skins_and_the_shared_super_bonus()
    {
        Assert.Equal(66126, GRMotherShip.missileBasePower);        // locked: the power of level 0
        GRMotherShip.MissileLevelUp(1);
        GRMotherShip.CannonLevelUp(1);
        Assert.Equal(66126 * 4.0, GRMotherShip.missileBasePower);  // 300 % per level
        Assert.Equal(14146416 * 4.0, GRMotherShip.cannonBasePower);

        GRMotherShip.BoughtSkin(GRMotherShip.SkinType.TYPE_A);
        Assert.Equal(20, GameUtility.MotherShipSkinAtk());         // skin bonus 10 x (3 - 1)
        // The argument is a number of skins. Both results fit 10 x (3^n - 1): one skin gives 20 %,
        // two give 80 %, the same 1.8 factor that the loading test expects.
        Assert.Equal(80, GameUtility.MotherShipSkinAtk(2));
        Assert.Equal(66126 * 4.0, GRMotherShip.missileBasePower);  // the skin menu refreshes after a purchase
        // Buying a skin leaves the cached base power alone, so the 1.2 factor shows only after
        // this explicit update. The bonus level further down needs no such call, as it refreshes
        // the power itself.
        GRMotherShip.UpdateMissileBasePower();
        Assert.Equal(66126 * 4.0 * 1.2, GRMotherShip.missileBasePower, 6);

        var levels = new List<int>();
        Listen(GameEvents.motherShipMissileBonusLevelupEvent, l => levels.Add(l));
        GRMotherShip.MissileBonusLevelUp(1);
        // One bonus level doubles the power, on top of the level factor and the skin factor.
        Assert.Equal(66126 * 4.0 * 1.2 * 2, GRMotherShip.missileBasePower, 6);
        Assert.Equal(new[] { 1 }, levels);
    }

    [Fact]
    public void Weapon_super_bonus_joins_the_shared_count_and_lifts_everyone()
    {
        // Loading a record reaches level 230 without paying for it. PostLoadData follows, and the
        // crew is built afterwards so that crew_001 exists to be compared.
        GRMotherShip.LoadData(new SDMotherShip { m_missileLevel = 230 });
        GRMotherShip.PostLoadData();
        GRCrew.BuildCrew();
        var crew = Crew(CrewNameDef.crew_001);
        double missile = GRMotherShip.missileBasePower;
        // The captain's power is refreshed before it is read, so the baseline is current and the
        // later 1.2 factor can come only from the super bonus.
        GRCaptain.UpdateCaptainBasePower();
        double captain = GRCaptain.captainBasePower;

        // At level 230 two super bonus steps are open; taking both brings the number still open to
        // zero.
        Assert.Equal(2, GRMotherShip.GetMissileSuperBonusLevelupNum());
        GRMotherShip.MissileSuperBonusLevelUp(2);

        Assert.Equal(2, GRMotherShip.missileSuperBonusLevel);
        Assert.Equal(0, GRMotherShip.GetMissileSuperBonusLevelupNum());
        Assert.Equal(2, GRCrew.allCrewSuperBonusLevel);
        Assert.Equal(captain * 1.2, GRCaptain.captainBasePower, 12);
        Assert.Equal(3 * 1.2, crew.crewBasePower, 12);
        Assert.Equal(crew.baseAtk * crew.finalAtkScale, crew.finalAtk, 6);      // refreshed with the new power
        // The two steps count once, through the shared crew count: 1 + 0.1 x 2 = 1.2. Applying the
        // weapon's own level as well would give 1.44.
        Assert.Equal(missile * 1.2, GRMotherShip.missileBasePower, 6);
        Assert.Equal(0.102f, GRMotherShip.ComputeLySpeed(0), 6);                // and 1 % light-year speed per step
    }

    [Fact]
    public void Warp_locks_both_weapons_and_drops_their_super_bonuses()
    {
        GRMotherShip.MissileLevelUp(1);
        GRMotherShip.ControlLevelUp(2);
        GRMotherShip.BoughtSkin(GRMotherShip.SkinType.TYPE_B);
        GRMotherShip.MotherShipSuperBonusLevelup(1);

        // The crew is reset before the ship, and the shared count must read zero after both.
        GRCrew.ResetCrew();
        GRMotherShip.ResetMotherShip();

        Assert.Equal((0, 0, 0), (GRMotherShip.missileLevel, GRMotherShip.missileSuperBonusLevel, GRCrew.allCrewSuperBonusLevel));
        // Control level and skins outlast a warp, while the missile weapon is locked again and its
        // next level costs the full unlock price.
        Assert.Equal(2, GRMotherShip.contorlLevel);
        Assert.True(GRMotherShip.IsBoughtSkin(GRMotherShip.SkinType.TYPE_B));
        Assert.Equal(10000, MineralsSpentBy(() => GRMotherShip.MissileLevelUp(1)));
    }

    [Fact]
    public void Loading_twice_in_record_order_counts_the_weapon_super_bonuses_once()
    {
        // Skins 0, 1 and 8 are marked as bought, but index 0 is the standard skin and is not
        // counted, so the expected number is 2.
        var ship = new SDMotherShip
        {
            m_missileLevel = 230, m_missileSuperBonusLevel = 2, m_cannonSuperBonusLevel = 1, m_contorlLevel = 3,
            m_skinIndex = 8, m_boughtMotherShipSkins = new[] { true, true, false, false, false, false, false, false, true },
        };
        // The crew record goes first in each pass, then the ship adds its weapon steps, 2 + 1 = 3,
        // to the shared count. If the second pass added to the first pass's total, the count would
        // be 6.
        for (int pass = 0; pass < 2; pass++)
        {
            GRCrew.LoadData(new SDCrew());
            GRMotherShip.LoadData(ship);
        }
        GRCrew.PostLoadData();
        GRMotherShip.PostLoadData();

        Assert.Equal(3, GRCrew.allCrewSuperBonusLevel);
        // The missile power checked next works out as 66126 x 691 = 45693066 before the factors,
        // then x 1.8 x 1.3 = 106921774.44.
        Assert.Equal((230, 3, 8, 2), (GRMotherShip.missileLevel, GRMotherShip.contorlLevel, GRMotherShip.skinIndex, GRMotherShip.BoughtSkinNum()));
        // 1 + 0.1 x 3 from the shared count, 1.8 from two skins.
        Assert.Equal(1.8 * 66126 * (1 + 230 * 3.0) * 1.3, GRMotherShip.missileBasePower, 3);
    }

    [Fact]
    public void Each_designed_skin_has_its_names_and_any_other_index_shows_the_standard_skin()
    {
        Assert.Equal((int)GRMotherShip.SkinType.MAX, GRMotherShip.boughtMotherShipSkins.Length);
        Assert.Equal(7, GRMotherShip.DesignedSkinNum);
        for (int i = 0; i < GRMotherShip.DesignedSkinNum; i++)
        {
            // Passing -1 asks for the worn skin, so the index is set first. Skin and icon numbers
            // start at 0 but ship names at 1: index 6 gives skin_06 and TL_MOTHER_SHIP_NAME_007.
            GRMotherShip.skinIndex = i;
            Assert.Equal($"skin_{i:00}", GRMotherShip.GetSkinName(-1));
            Assert.Equal($"img_ship_skin_{i:000}", GRMotherShip.GetIconName(-1));
            Assert.Equal($"TL_MOTHER_SHIP_NAME_{i + 1:000}", GRMotherShip.GetShipName(-1));
        }
        // The two types without a design, a damaged save's index and a negative one other than "worn".
        foreach (int index in new[] { 7, 8, 12, -3 })
            Assert.Equal(("skin_00", "img_ship_skin_000", "TL_MOTHER_SHIP_NAME_001"),
                (GRMotherShip.GetSkinName(index), GRMotherShip.GetIconName(index), GRMotherShip.GetShipName(index)));
    }

    [Fact]
    public void Skins_are_counted_from_type_a_on()
    {
        GRMotherShip.BoughtSkin(GRMotherShip.SkinType.TYPE_A);
        GRMotherShip.BoughtSkin(GRMotherShip.SkinType.TYPE_H);
        Assert.Equal(2, GRMotherShip.BoughtSkinNum());
        Assert.Equal(new[] { GrowMissionType.ShipSkin, GrowMissionType.ShipSkin }, GrowMissions);
        Assert.Equal(2 * GamedataManager.GDCommon.mothershipSkinCost, GemsSpent);
    }

    /// <summary>
    /// A kill is worth 0.1 light years plus 0.1 per skin. Fast travel adds 2 % per level and the
    /// boost 100 %, summed before multiplying: two levels give 0.1 x 1.04 = 0.104.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0.1f)]
    [InlineData(2, 0, false, 0.3f)]
    [InlineData(0, 10, true, 0.22f)]     // 0.1 x (1 + 20 % + 100 %)
    [InlineData(8, 0, false, 0.9f)]      // exact: single-precision noise would cut these to 0.899 and 0.103
    [InlineData(0, 2, false, 0.104f)]
    public void Light_years_per_kill(int skins, int fastTravel, bool boost, float expected)
    {
        for (int i = 1; i <= skins; i++) GRMotherShip.BoughtSkin((GRMotherShip.SkinType)i);
        // The count can be zero here, which must leave the level and the speed as they were.
        GRMotherShip.FastTravelLevelUp(fastTravel);
        if (boost) GRMotherShip.UseUFOShipSpeedReward();

        Assert.Equal(expected, GRMotherShip.ComputeEnemyKillLySpeed(), 6);
        Assert.Equal(expected * 5, GRMotherShip.ComputeLySpeedPerStage(), 5);   // four enemies and the boss
    }

    /// <summary>
    /// With one skin a kill gives 0.2, so a stage of five kills gives 1.0; the preview reckons with
    /// two skins, 0.3 per kill and 1.5 per stage.
    /// </summary>
    [Fact]
    public void Next_stage_preview_counts_one_more_skin()
    {
        GRMotherShip.BoughtSkin(GRMotherShip.SkinType.TYPE_A);
        Assert.Equal(0.2f * 5, GRMotherShip.ComputeLySpeedPerStage(), 5);
        Assert.Equal(0.3f * 5, GRMotherShip.ComputeNextLySpeedPerStage(), 5);
    }

    /// <summary>
    /// Stage 70 is exactly 30 below the best of 100 and may roll, stage 71 is not. At level 5 a
    /// draw of 49 wins and 50 loses. A draw of -1 marks rows that must not roll.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 100, false, -1)]   // no stage jump bought: no draw
    [InlineData(5, 71, 100, false, -1)]   // within 30 stages of the best: no draw
    [InlineData(5, 70, 100, true, 49)]
    [InlineData(5, 70, 100, false, 50)]
    public void Stage_jump_roll(int level, int stage, int best, bool expected, int draw)
    {
        GRMotherShip.StageJumpLevelUp(level);
        GRStage.stageNo = stage;
        GRPlaylog.maxStageNo = best;
        var random = draw < 0 ? Script() : Script(draw);

        Assert.Equal(expected, GRMotherShip.CheckStageJumpLy());
        // Counting the draws matters as much as the result: a refused roll must not use up a
        // random number.
        Assert.Equal(draw < 0 ? 0 : 1, random.Draws.Count);
    }

    [Fact]
    public void Ship_speed_boost_runs_three_hundred_seconds_of_game_time_and_ends_once()
    {
        var display = new BuffDisplay();
        // The probe has to be in place before the boost starts, because starting it shows the buff
        // and plays its sound.
        var buffs = BuffProbe.Install(World, display);
        int begun = 0, ended = 0;
        Listen(GameEvents.beginUFORewardShipSpeed, () => begun++);
        Listen(GameEvents.endUFORewardShipSpeed, () => ended++);

        GRMotherShip.UseUFOShipSpeedReward();
        GRMotherShip.Update(0f);                       // paused: nothing passes
        GRMotherShip.Update(150f);
        Assert.True(GRMotherShip.IsUFOShipSpeedReward());
        Assert.Equal(0.5f, display.fill, 6);
        // This brings the total to 299.5 seconds, still inside the boost. The next second passes
        // 300 and ends it, and the one after must not end it again.
        GRMotherShip.Update(149.5f);
        GRMotherShip.Update(1f);
        GRMotherShip.Update(1f);

        Assert.False(GRMotherShip.IsUFOShipSpeedReward());
        Assert.Equal((1, 1), (begun, ended));
        Assert.Equal((GameBuffManager.BuffType.SHIP_SPEED, (string?)BuffProbe.Clip(SoundDataID.CaptainCommandEffect002SE)), buffs.Shown.Single());
        Assert.Equal(1, display.disabled);
    }

    [Fact]
    public void Mothership_attack_values()
    {
        // A locked weapon attacks for 0 although its base power is already 66126, so the level has
        // to be checked apart from the power.
        Assert.Equal((0.0, 0.0), (GRMotherShip.MotherShipMissileAtk(true, true), GRMotherShip.MotherShipMissileAtkDps(true, true)));
        Assert.Equal((0.0, 0.0), (GRMotherShip.MotherShipCannonAtk(true, true), GRMotherShip.MotherShipCannonAtkDps(true, true)));

        GRMotherShip.MissileLevelUp(1);
        GRMotherShip.ControlLevelUp(5);               // control power 1.5
        Assert.Equal(66126 * 4.0 * 1.5, GRMotherShip.MotherShipMissileBaseAtk(), 6);
        Assert.Equal(1.2, GRMotherShip.MotherShipMissileBonusAtkScale(false, false));

        CrewSeams.SkillMotherShipMissileAtkScale = () => 0.9375;   // x 1.2 = 1.125: halves away from zero
        Assert.Equal(1.13, GRMotherShip.MotherShipMissileBonusAtkScale(false, false));
        // Put back to 1.0 so that the rounding case does not leak into the products below.
        CrewSeams.SkillMotherShipMissileAtkScale = () => 1.0;

        RunDamageCapsule(2f);
        RunBlackhole(true);
        GRCaptain.isFeverTime = true;
        CrewSeams.FeverTimeAtkScale = () => 1.5;
        // With the first argument on, the capsule and the black hole each double the scale: 1.2 x
        // 2 x 2 x 1.5 = 7.2. With it off both drop out and fever time stays, which leaves 1.8.
        Assert.Equal(1.2 * 2 * 2 * 1.5, GRMotherShip.MotherShipMissileBonusAtkScale(true, true), 9);
        Assert.Equal(1.2 * 1.5, GRMotherShip.MotherShipMissileBonusAtkScale(false, true), 9);
        Assert.Equal(66126 * 4.0 * 1.5 * 1.2 * 1.5, GRMotherShip.MotherShipMissileAtk(false, true), 6);
    }

    [Fact]
    public void Mothership_damage_per_second_averages_critical_hits_by_their_chance()
    {
        GRMotherShip.MissileLevelUp(1);
        CrewSeams.MotherShipCriticalAtkScale = () => 3.0;
        CrewSeams.MotherShipMissileSpeedSec = () => 4f;
        double atk = GRMotherShip.MotherShipMissileAtk(false, false);

        CrewSeams.MotherShipCriticalChance = () => 0;
        Assert.Equal(atk / 4, GRMotherShip.MotherShipMissileAtkDps(false, false), 6);
        CrewSeams.MotherShipCriticalChance = () => 50;
        // A 50 % chance at three times the damage adds 1.5 to the ordinary hit, so the factor is
        // 2.5, spread over the 4 seconds between shots.
        Assert.Equal(atk * (0.5 * 3 + 1) / 4, GRMotherShip.MotherShipMissileAtkDps(false, false), 6);

        // Both critical values still use the scale of 3.0 set at the top of the test.
        Assert.Equal(301.53, GRMotherShip.MotherShipCriticalMissileAtk(100.51));       // 301.53 exactly, 2 decimals
        Assert.Equal(1.13, GRMotherShip.MotherShipCriticalCannonAtk(0.375));           // 1.125 away from zero
    }

    private sealed class BuffDisplay : IGameBuffDisplay
    {
        public float fill;
        public int disabled;

        public void EnableBuff(GameBuffManager.BuffType type) { }

        public void DisableBuff(GameBuffManager.BuffType type) => disabled++;

        /// <summary>
        /// Only the latest fill is kept, so a test has to read it before the next Update overwrites
        /// it.
        /// </summary>
        public void UpdateBuff(GameBuffManager.BuffType type, float amount) => fill = amount;
    }
}
