/*
 * Checks the life of a captain command in GRCaptain: its price and unlocking, triggering, effect
 * time, cool-down, and what a save does to them. A command moves from running to cooling to ready.
 * ExecuteCaptainCommand starts the effect, GRCaptain.Update counts it down and then counts the
 * cool-down, and events mark the begin, the start of the cool-down and the end. Tests shape a case
 * by editing the table row through Row and the live state through Command, and they attach event
 * listeners before the action so that nothing raised is missed.
 */
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class CaptainCommandTests : CaptainRulesTest
{
    /// <summary>
    /// Records the buffs shown and the sound clips played, so a test can compare them with what a
    /// command should start.
    /// </summary>
    private readonly BuffProbe m_buffs;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this setup runs before each of them. The
    /// combo attack component has to exist because tests reach it through BattleServices. Captain
    /// level 30 decides which commands the unlock test finds within reach.
    /// </summary>
    public CaptainCommandTests()
    {
        new Quilmorvane.Engine.SceneObject(World, "CrewComboAttack").AddComponent<CrewComboAttack>();
        m_buffs = BuffProbe.Install(World);
        LoadCaptain(NewCaptainRecord(level: 30));
    }

    /// <summary>
    /// Tests write to the returned row to set up a case, and the rules then read those values. The
    /// null-forgiving mark means a kind without a row, such as Unknown, must not be passed.
    /// </summary>
    private static GDCaptainCommand.Data Row(CaptainCommandDef type) => GamedataManager.GDCaptainCommand.GetData(type)!;

    /// <summary>
    /// Gives the live state of a command: level, flags and remaining times. Writing to it puts a
    /// command in the middle of its life without playing up to that point.
    /// </summary>
    private static CaptainCommandAccessor Command(CaptainCommandDef type) => GRCaptain.GetCaptainCommandData(type)!;

    /// <summary>
    /// The time is the row's cool-down less the step times the level, never below zero: 60 - 0.35 x
    /// 10 = 56.5, while 60 - 0.35 x 200 = -10 gives 0. Passing a row asks for the shown form,
    /// passing a kind for the running one.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.35f, 10, 56.5f, 56.5f)]
    [InlineData(10f, 0.33f, 1, 9.6f, 9.67f)]        // the shown form is cut to one decimal
    [InlineData(60f, 0.35f, 200, 0f, 0f)]
    public void Cool_down_shown_and_running(float coolDown, float step, int level, float shown, float running)
    {
        var row = Row(CaptainCommandDef.CaptainCmd_Jamming);
        row.coolDownTime = coolDown;
        row.increaseValue = step;

        Assert.Equal(shown, GRCaptain.CaptainCommandCoolDownTime(row, level));
        Assert.Equal(running, GRCaptain.CaptainCommandCoolDownTime(CaptainCommandDef.CaptainCmd_Jamming, level));
    }

    [Fact]
    public void Effect_times_add_the_named_cores()
    {
        var cores = new[] { HyperCoreTypeDef.HyperCore_008, HyperCoreTypeDef.HyperCore_011, HyperCoreTypeDef.HyperCore_012, HyperCoreTypeDef.HyperCore_013 };
        foreach (var core in cores)
        {
            // Each core adds its increase times its level, here 1.5 x 2 = 3 seconds, to the 10
            // seconds set below.
            GamedataManager.GDHyperCore.GetData(core)!.increaseValue = 1.5f;
            GRHyperCore.GetHyperCoreData(core)!.level = 2;
        }
        for (var type = CaptainCommandDef.CaptainCmd_RocknRoll; type <= CaptainCommandDef.CaptainCmd_Blackhole; type++)
            Row(type).effectTime = 10f;

        Assert.Equal(13f, GRCaptain.CaptainCommandRocknRollEffectTime(null));
        // Missile rain and star cannon have no core among these four, so they keep the 10 seconds
        // of the row.
        Assert.Equal(10f, GRCaptain.CaptainCommandMissileRainEffectTime(null));
        Assert.Equal(10f, GRCaptain.CaptainCommandStarCannonEffectTime(null));
        Assert.Equal(13f, GRCaptain.CaptainCommandJammingEffectTime(null));
        Assert.Equal(13f, GRCaptain.CaptainCommandAutoFireEffectTime(null));
        Assert.Equal(13f, GRCaptain.CaptainCommandBlackholeEffectTime(null));
        // A given row is read instead of the command's own; any other kind reads as Blackhole.
        var other = Row(CaptainCommandDef.CaptainCmd_MissileRain);
        other.effectTime = 4f;
        // The row supplies the time and the kind still picks the core: 4 from the given row + 3
        // from AutoFire's core.
        Assert.Equal(7f, GRCaptain.CaptainCommandEffectTime(CaptainCommandDef.CaptainCmd_AutoFire, other));
        Assert.Equal(13f, GRCaptain.CaptainCommandEffectTime(CaptainCommandDef.Unknown, null));
    }

    /// <summary>
    /// A null buff marks a command that shows none. RocknRoll is left out because it also drives
    /// the crew combo fever and has its own test.
    /// </summary>
    [Theory]
    [InlineData(CaptainCommandDef.CaptainCmd_MissileRain, null, null)]
    [InlineData(CaptainCommandDef.CaptainCmd_StarCannon, null, null)]
    [InlineData(CaptainCommandDef.CaptainCmd_Jamming, GameBuffManager.BuffType.PERK_MINERAL_UP, "CaptainCommandEffect002SE")]
    [InlineData(CaptainCommandDef.CaptainCmd_AutoFire, GameBuffManager.BuffType.PERK_AUTO_TAP, "CaptainCommandEffect002SE")]
    [InlineData(CaptainCommandDef.CaptainCmd_Blackhole, GameBuffManager.BuffType.PERK_DAMAGE_UP, "CaptainCommandEffect004SE")]
    public void Triggering_starts_the_effect_counts_the_use_and_shows_the_buff(CaptainCommandDef type, GameBuffManager.BuffType? buff, string? sound)
    {
        var days = DayMissions();
        var begins = Listen(GameEvents.beginCaptaiCommandEvent);
        // The command is put into a cool-down first, to show that triggering does not wait for it
        // but clears both the flag and the time.
        Command(type).executeCoolDown = true;
        Command(type).remainCooldownTime = 5f;
        // Leaves an end request standing. If a command other than RocknRoll started the fever, the
        // request would be cleared and the last assertion would fail.
        BattleServices.CrewComboAttack.EndCrewComboFever();

        GRCaptain.ExecuteCaptainCommand(type);

        var command = Command(type);
        Assert.True(command.executeCommand);
        Assert.False(command.executeCoolDown);
        Assert.Equal(0f, command.remainCooldownTime);
        Assert.Equal(GRCaptain.CaptainCommandEffectTime(type, null), command.remainEffectTime);
        Assert.True(GRCaptain.IsExecuteCaptainCommand(type));
        Assert.Equal(new[] { type }, begins);
        Assert.Equal(1, days[(int)DayMissionType.CaptainCommand].value);
        Assert.Equal(1, GRPlaylog.useCaptainCommandNum);
        // The buff shows with its sound, played through the buff manager.
        if (buff == null) Assert.Empty(m_buffs.Shown);
        else Assert.Equal(new[] { (buff.Value, (string?)BuffProbe.Clip(Enum.Parse<SoundDataID>(sound!))) }, m_buffs.Shown);
        // Only RocknRoll asks for the fever: an end request made before is still standing.
        Assert.True(CrewComboAttack.requestStopCrewCombo);
    }

    [Fact]
    public void RocknRoll_runs_the_crew_combo_fever_for_its_effect_time()
    {
        Row(CaptainCommandDef.CaptainCmd_RocknRoll).effectTime = 5f;

        // The end request has to come before the command, otherwise the False below would not show
        // that RocknRoll clears it.
        BattleServices.CrewComboAttack.EndCrewComboFever();
        GRCaptain.ExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_RocknRoll);
        Assert.False(CrewComboAttack.requestStopCrewCombo);
        Assert.Equal(new[] { BuffProbe.Clip(SoundDataID.CaptainCommandEffect002SE) }, m_buffs.Clips);

        // One step of the whole effect time uses it up, and the end of the command asks the fever
        // to stop again.
        GRCaptain.Update(5f);
        Assert.True(CrewComboAttack.requestStopCrewCombo);
    }

    [Fact]
    public void The_effect_ends_on_the_frame_that_uses_it_up_then_the_full_cool_down_runs()
    {
        const CaptainCommandDef type = CaptainCommandDef.CaptainCmd_StarCannon;
        var row = Row(type);
        row.effectTime = 5f;
        row.coolDownTime = 10f;
        row.increaseValue = 0.33f;
        Command(type).level = 1;
        var cooling = Listen(GameEvents.beginCaptaiCommandCoolDownEvent);
        var ends = Listen(GameEvents.endCaptaiCommandEvent);
        GRCaptain.ExecuteCaptainCommand(type);

        // Nine steps of 0.5 leave 0.5 of the 5 seconds. Halves are exact in binary, so the tenth
        // step lands on zero with no rounding remainder.
        for (int i = 0; i < 9; i++) GRCaptain.Update(0.5f);
        Assert.True(GRCaptain.IsExecuteCaptainCommand(type));
        Assert.Empty(cooling);

        GRCaptain.Update(0.5f);
        Assert.False(GRCaptain.IsExecuteCaptainCommand(type));
        Assert.True(GRCaptain.IsCoolDownCaptainCommand(type));
        // The frame that ends the effect takes nothing off the cool-down: the full 10 - 0.33 x 1 =
        // 9.67 stands.
        Assert.Equal(9.67f, Command(type).remainCooldownTime);   // the uncut running form
        Assert.Equal(new[] { type }, cooling);

        // A zero step uses up no time. The 9 seconds then leave 0.67, and the last second takes
        // the cool-down past its end.
        GRCaptain.Update(0f);            // time scale 0: frozen
        GRCaptain.Update(9f);
        Assert.True(GRCaptain.IsCoolDownCaptainCommand(type));
        GRCaptain.Update(1f);
        Assert.False(GRCaptain.IsCoolDownCaptainCommand(type));
        Assert.Equal(new[] { type }, ends);
        Assert.Single(cooling);
    }

    [Fact]
    public void After_a_long_pause_a_running_command_makes_one_step_per_tick()
    {
        const CaptainCommandDef type = CaptainCommandDef.CaptainCmd_AutoFire;
        var row = Row(type);
        row.coolDownTime = 120f;
        row.increaseValue = 0f;
        row.effectTime = 20f;
        Row(CaptainCommandDef.CaptainCmd_Jamming).effectTime = 5f;
        var ends = Listen(GameEvents.endCaptaiCommandEvent);
        GRCaptain.ExecuteCaptainCommand(type);
        GRCaptain.ExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Jamming);
        GRCaptain.Update(5f);            // Jamming is cooling at the pause, AutoFire still running

        // A step ends at most one phase of a command. AutoFire has 15 seconds of effect left, and
        // the other 3585 are dropped instead of being charged to its cool-down.
        GRCaptain.Update(3600f);         // the resume tick with the paused seconds

        Assert.True(GRCaptain.IsCoolDownCaptainCommand(type));
        Assert.Equal(120f, Command(type).remainCooldownTime);   // the time left over does not shorten it
        Assert.False(GRCaptain.IsCoolDownCaptainCommand(CaptainCommandDef.CaptainCmd_Jamming));
        Assert.Equal(new[] { CaptainCommandDef.CaptainCmd_Jamming }, ends);

        // The second long step finds AutoFire cooling and ends it, so its end event comes after
        // Jamming's.
        GRCaptain.Update(3600f);
        Assert.False(GRCaptain.IsCoolDownCaptainCommand(type));
        Assert.Equal(new[] { CaptainCommandDef.CaptainCmd_Jamming, type }, ends);
    }

    [Fact]
    public void A_save_taken_during_a_command_loads_cooling_less_the_time_away()
    {
        var row = Row(CaptainCommandDef.CaptainCmd_AutoFire);
        row.coolDownTime = 100f;
        row.increaseValue = 0.25f;
        var record = NewCaptainRecord(level: 30);
        var autoFire = record.m_captainCommandDatas![(int)CaptainCommandDef.CaptainCmd_AutoFire - 1];
        autoFire.m_level = 2;
        // Saved in mid effect with 3 seconds to go. Loading does not resume the effect: it starts
        // the cool-down from its full length and does not count those 3 seconds.
        autoFire.m_executeCommand = true;
        autoFire.m_remainEffectTime = 3f;
        var blackhole = record.m_captainCommandDatas[(int)CaptainCommandDef.CaptainCmd_Blackhole - 1];
        blackhole.m_executeCoolDown = true;
        blackhole.m_remainCooldownTime = 20f;
        // The time away is taken at loading from this stamp, so it has to be set before
        // LoadCaptain. Here it is 30 seconds.
        GRPlaylog.lastGameTime = Clock.UtcNow.AddSeconds(-30);
        var ends = Listen(GameEvents.endCaptaiCommandEvent);
        var cooling = Listen(GameEvents.beginCaptaiCommandCoolDownEvent);

        LoadCaptain(record);

        var command = Command(CaptainCommandDef.CaptainCmd_AutoFire);
        Assert.Equal((false, true), (command.executeCommand, command.executeCoolDown));
        Assert.Equal(0f, command.remainEffectTime);
        // Level 2 gives 100 - 0.25 x 2 = 99.5, which leaves 69.5.
        Assert.Equal(99.5f - 30f, command.remainCooldownTime);  // the shown table form, cut to 99.5, less 30 s
        // 20 - 30 stops at zero, yet the command still counts as cooling. Loading raises no
        // events; the end is left to the first Update, so listeners hear of it in the usual way.
        Assert.Equal(0f, Command(CaptainCommandDef.CaptainCmd_Blackhole).remainCooldownTime);
        Assert.True(GRCaptain.IsCoolDownCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole));
        Assert.Empty(ends);
        Assert.Empty(cooling);

        GRCaptain.Update(0f);            // the first frame ends the cool-down that ran out while away
        Assert.Equal(new[] { CaptainCommandDef.CaptainCmd_Blackhole }, ends);
    }

    [Fact]
    public void A_save_stamped_after_the_boot_does_not_lengthen_the_cool_downs()
    {
        var record = NewCaptainRecord(level: 30);
        var blackhole = record.m_captainCommandDatas![(int)CaptainCommandDef.CaptainCmd_Blackhole - 1];
        blackhole.m_executeCoolDown = true;
        blackhole.m_remainCooldownTime = 20f;
        // A stamp two days ahead makes the time away negative. It counts as zero; subtracting it
        // as it is would add two days to the 20 seconds.
        GRPlaylog.lastGameTime = Clock.UtcNow.AddDays(2);

        LoadCaptain(record);

        Assert.Equal(20f, Command(CaptainCommandDef.CaptainCmd_Blackhole).remainCooldownTime);
    }

    /// <summary>
    /// The price is (cost^(level + addLevel - 1) - cost^(level - 1)) x 10 / exCost, rounded to a
    /// whole number. With exCost 4, going from level 1 to 2 costs (2 - 1) x 10 / 4 = 2.5, which
    /// rounds to 2. The levels asked for are first cut to those left, so the fourth case that
    /// follows the halves, level 4 plus 10, pays for one level only: (16 - 8) x 10 = 80.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0, 1, 5.0)]          // (2^0 - 2^-1) x 10
    [InlineData(2f, 1f, 1, 3, 70.0)]         // (2^3 - 2^0) x 10
    [InlineData(2f, 4f, 1, 1, 2.0)]          // 2.5: halves to even
    [InlineData(2f, 10f, 0, 3, 4.0)]         // 3.5: halves to even
    [InlineData(2f, 1f, 4, 10, 80.0)]        // cut to the one level left below the maximum of 5
    [InlineData(2f, 1f, 5, 1, 0.0)]          // at the maximum
    public void Command_level_prices(float cost, float exCost, int level, int addLevel, double expected)
    {
        var row = Row(CaptainCommandDef.CaptainCmd_MissileRain);
        row.cost = cost;
        row.exCost = exCost;
        row.maxLevel = 5;
        Command(CaptainCommandDef.CaptainCmd_MissileRain).level = level;

        Assert.Equal(expected, GRCaptain.ComputeCaptainCommandLevelupMineralCost(CaptainCommandDef.CaptainCmd_MissileRain, addLevel));
    }

    [Fact]
    public void Buying_and_levelling_pay_and_announce_the_new_level_even_at_the_maximum()
    {
        const CaptainCommandDef type = CaptainCommandDef.CaptainCmd_MissileRain;
        var row = Row(type);
        row.cost = 2f;
        row.exCost = 1f;
        row.maxLevel = 4;
        GRInventory.AddMineral(1000);
        var levelups = Listen(GameEvents.captaiCommandLevelUpEvent);
        Assert.False(GRCaptain.IsUnlockCaptainCommand());

        GRCaptain.CaptainCommandLevellUp(type, 1);     // buying: 5
        GRCaptain.CaptainCommandLevellUp(type, 10);    // cut to 3 levels: (2^3 - 2^0) x 10 = 70
        // No levels are left, so the price is zero and the purse stays at 925. The event still
        // carries the level reached, which is why (type, 4) appears twice.
        GRCaptain.CaptainCommandLevellUp(type, 1);     // at the maximum: free, still announced

        Assert.Equal(4, GRCaptain.GetCaptainCommandLevel(type));
        Assert.Equal(1000 - 5 - 70, GRInventory.mineral);
        Assert.Equal(new[] { (type, 1), (type, 4), (type, 4) }, levelups);
        Assert.True(GRCaptain.IsUnlockCaptainCommand());
    }

    [Fact]
    public void The_first_command_within_the_captain_level_and_the_purse_is_offered()
    {
        // Level 30 falls short of 50 but covers 25, so the search has to pass over RocknRoll and
        // go on to missile rain.
        Row(CaptainCommandDef.CaptainCmd_RocknRoll).unlockLevel = 50;
        var missileRain = Row(CaptainCommandDef.CaptainCmd_MissileRain);
        missileRain.unlockLevel = 25;
        missileRain.cost = 2f;
        missileRain.exCost = 1f;

        Assert.Equal(CaptainCommandDef.Unknown, GRCaptain.CanUnlockCaptainCommand());   // no minerals yet
        // Exactly the price of the first level, (2^0 - 2^-1) x 10 = 5, so a purse equal to the
        // price is enough.
        GRInventory.AddMineral(5);

        Assert.False(GRCaptain.CanUnlockCaptainCommand(CaptainCommandDef.CaptainCmd_RocknRoll));
        Assert.Equal(CaptainCommandDef.CaptainCmd_MissileRain, GRCaptain.CanUnlockCaptainCommand());
    }

    [Fact]
    public void A_cool_down_cut_below_zero_ends_on_the_next_frame_and_running_commands_are_untouched()
    {
        var cooling = Command(CaptainCommandDef.CaptainCmd_Jamming);
        cooling.executeCoolDown = true;
        cooling.remainCooldownTime = 5f;
        GRCaptain.ExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_Blackhole);
        // Kept before the cut, so that the running effect can be compared with its value from
        // before.
        float effect = Command(CaptainCommandDef.CaptainCmd_Blackhole).remainEffectTime;
        var ends = Listen(GameEvents.endCaptaiCommandEvent);

        // Takes 8 from the 5 seconds left without stopping at zero and without raising the end
        // event. Ending is the work of Update, which does it even for a zero step.
        GRCaptain.AllCaptainCommandReduceCoolDown(8f);

        Assert.Equal(-3f, cooling.remainCooldownTime);
        Assert.Equal(effect, Command(CaptainCommandDef.CaptainCmd_Blackhole).remainEffectTime);
        Assert.Empty(ends);
        GRCaptain.Update(0f);
        Assert.Equal(new[] { CaptainCommandDef.CaptainCmd_Jamming }, ends);
    }

    [Fact]
    public void The_warp_reset_unlearns_every_command()
    {
        // Level and running state are both set, because the reset has to clear the two together; a
        // command left running would go on without being learned.
        Command(CaptainCommandDef.CaptainCmd_AutoFire).level = 7;
        GRCaptain.ExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_AutoFire);

        GRCaptain.ResetAllCaptainCommand();

        Assert.False(GRCaptain.IsUnlockCaptainCommand());
        Assert.False(GRCaptain.IsExecuteCaptainCommand(CaptainCommandDef.CaptainCmd_AutoFire));
        Assert.Equal(0f, Command(CaptainCommandDef.CaptainCmd_AutoFire).remainEffectTime);
    }

    [Fact]
    public void Effect_values_come_from_the_row()
    {
        Row(CaptainCommandDef.CaptainCmd_Jamming).effectValue = 150f;

        Assert.Equal(150f, GRCaptain.CaptainCommandEffectValue(CaptainCommandDef.CaptainCmd_Jamming));
        // The ratio is the row's value read as a percentage: 150 / 100 = 1.5.
        Assert.Equal(1.5, GRCaptain.CaptainCommandEffectRatio(CaptainCommandDef.CaptainCmd_Jamming), 12);
        // Unknown gives zero instead of failing.
        Assert.Equal(0f, GRCaptain.CaptainCommandEffectValue(CaptainCommandDef.Unknown));
    }
}
