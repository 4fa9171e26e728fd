/*
 * These xUnit tests drive the crew's extra-attack markers, the crew combo fever and the captain's
 * laser on a loaded battle stage, moving game time on with Runner. Markers come either from a
 * member's own roll, forced through the CrewSeams.CrewExtraAttackChance hook, or from the fever's
 * waves. The tests then follow each marker's busy state beside its member's waitCrewComboTap flag.
 * An ordinary end of the fever is only a request that the next frame carries out, so the tests
 * mind where they step. The laser tests read the beam sound from a headless audio backend that
 * counts starts and keeps pitch and playing state.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>The crew's extra-attack markers, the crew combo fever and the captain's laser.</summary>
public sealed class CrewComboTests : BattleWorldTest
{
    /// <summary>
    /// Kept in a field because the laser tests read the starts, pitch and playing state recorded
    /// for the beam's output.
    /// </summary>
    private readonly HeadlessAudioBackend m_audio = new(SoundSets.ClipLengths);

    /// <summary>
    /// The backend goes in before the stage loads, so sound sources met during loading already work
    /// against it. xUnit builds a new instance for each test case, which gives every case its own
    /// backend and a newly loaded stage.
    /// </summary>
    public CrewComboTests()
    {
        AudioSystem.Backend = m_audio;
        LoadStage();
    }

    private static CrewComboAttack Combo => World.Current!.FindFirstOfType<CrewComboAttack>()!;

    /// <summary>
    /// Adds the current price of a member before buying, so the purchase does not depend on what
    /// the wallet held. The 1.5 seconds run before the figure is looked up, so callers must count
    /// them as game time already spent.
    /// </summary>
    private Crew Recruit()
    {
        GRInventory.AddMineral(GRCrew.GetBuildCrewMineral());
        var name = GRCrew.BuildCrew();
        Runner.RunSeconds(1.5);
        return CharacterManager.GetCrew(name)!;
    }

    /// <summary>
    /// The query is lazy: each enumeration searches the world again and sees the markers as they
    /// are then. Inactive objects are included, so a hidden marker that still counts as busy is not
    /// missed.
    /// </summary>
    private IEnumerable<VfxCrewComboTap> Busy() => World.FindAllOfType<VfxCrewComboTap>(includeInactive: true).Where(m => m.IsBusy());

    [Fact]
    public void Markers_of_a_kind_are_handed_out_least_recently_used_first_until_the_next_one_is_busy()
    {
        var given = new List<VfxCrewComboTap>();
        // No frame runs inside the loop, so a marker handed out stays busy while the next one is
        // requested.
        for (int i = 0; i < StageScene.ComboMarkersPerKind; i++)
        {
            Assert.True(CrewComboAttack.BeginCrewExtraAttack(CrewNameDef.crew_001, Vector3.Zero));
            // A marker just handed out moves to the end of its kind's list, which leaves the least
            // recently used one at the front.
            given.Add(Combo.workComboMelee[^1]);
        }
        Assert.Equal(StageScene.ComboMarkersPerKind, given.Distinct().Count());
        // The list's first marker is busy: no marker, and the others of the list are not tried.
        Assert.False(CrewComboAttack.BeginCrewExtraAttack(CrewNameDef.crew_001, Vector3.Zero));
        // Other kinds have their own lists.
        Assert.True(CrewComboAttack.BeginCrewExtraAttack(CrewNameDef.crew_003, Vector3.Zero));
        // A kind without a list of its own gives null rather than an exception.
        Assert.Null(Combo.GetCrewComboTapVFX(CrewAttackDef.Unknown));
    }

    [Fact]
    public void An_untouched_marker_times_out_at_three_seconds_fails_at_four_and_a_late_touch_still_fires()
    {
        var crew = Recruit();
        // At 100 the roll succeeds, and the marker is there as soon as UpdateExtraAttack returns;
        // Single() relies on exactly one being busy.
        CrewSeams.CrewExtraAttackChance = () => 100.0;
        crew.UpdateExtraAttack();
        var marker = Busy().Single();
        Runner.RunSeconds(2.9);
        Assert.Equal(SkeletonCatalog.Loop, marker.currentAnimation);
        // 2.9 + 0.2 puts the marker at 3.1 s: the way-out animation has begun, yet the member goes
        // on waiting until the failure at 4 s, which the further second passes.
        Runner.RunSeconds(0.2);
        Assert.Equal(SkeletonCatalog.OutNone, marker.currentAnimation);
        Assert.True(crew.waitCrewComboTap);
        Runner.RunSeconds(1);
        Assert.False(crew.waitCrewComboTap);
        Assert.False(marker.IsBusy());

        // Another marker, touched at 3.5 s: the beams still fly.
        crew.UpdateExtraAttack();
        marker = Busy().Single();
        // 3.5 s lies between the timeout at 3 s and the failure at 4 s, the window in which the
        // marker is leaving but a touch still counts.
        Runner.RunSeconds(3.5);
        marker.OnPointerEnter(new PointerEvent());
        Assert.False(crew.waitCrewComboTap);
        Assert.Equal(2, World.FindAllOfType<BulletBeam>(includeInactive: false).Count);
    }

    [Fact]
    public void A_mouse_passing_over_a_marker_without_the_button_held_does_not_touch_it()
    {
        var crew = Recruit();
        CrewSeams.CrewExtraAttackChance = () => 100.0;
        crew.UpdateExtraAttack();
        Runner.Step();
        var marker = Busy().Single();
        var screen = Camera.Main!.WorldToScreen(marker.Object.WorldPosition);
        // Hovering and pressing use the same screen point, so the button is the only difference
        // between the two outcomes.
        Runner.PointerMove(screen);
        Runner.Step();
        Assert.True(crew.waitCrewComboTap);
        Runner.PointerDown(screen);
        Runner.Step();
        Assert.False(crew.waitCrewComboTap);
        Runner.PointerUp(screen);
        Runner.Step();
    }

    [Fact]
    public void The_fever_starts_only_with_crew_and_a_second_start_only_clears_a_pending_end()
    {
        // Ending a fever that is not running, then starting one without crew, must leave neither a
        // fever nor a pending stop that could cut short a later one.
        BattleServices.CrewComboAttack.EndCrewComboFever();
        BattleServices.CrewComboAttack.BeginCrewComboFever();
        Assert.False(CrewComboAttack.IsCrewCombFever());
        Assert.False(CrewComboAttack.requestStopCrewCombo);

        Recruit();
        BattleServices.CrewComboAttack.BeginCrewComboFever();
        Assert.True(CrewComboAttack.IsCrewCombFever());
        BattleServices.CrewComboAttack.EndCrewComboFever();
        // The second start comes before any frame could act on the end request, and withdraws it.
        // Three frames then run, because a request still pending would only show its effect in a
        // frame.
        BattleServices.CrewComboAttack.BeginCrewComboFever();
        Runner.RunFrames(3);
        Assert.True(CrewComboAttack.IsCrewCombFever());
    }

    [Fact]
    public void Fever_waves_come_at_once_then_every_zero_to_half_a_second_and_an_end_withdraws_every_marker()
    {
        for (int i = 0; i < 3; i++) Recruit();
        // At 0 the members' own rolls give no markers, so those seen here belong to the fever.
        CrewSeams.CrewExtraAttackChance = () => 0.0;
        BattleServices.CrewComboAttack.BeginCrewComboFever();
        Runner.Step();
        // The first wave comes in the fever's first frame.
        Assert.NotEmpty(Busy());
        Assert.Contains(GRCrew.joinedCrewList, n => CharacterManager.GetCrew(n)!.waitCrewComboTap);

        var intervals = new HashSet<float>();
        for (int f = 0; f < 120; f++)
        {
            float before = Combo.interval;
            Runner.Step();
            // The wait counts down between waves, so a rise across a frame means a new one was
            // set. Rounding to tenths absorbs float error, and a whole number divided by 10f is
            // the same float as the literal it is compared with.
            if (Combo.interval > before) intervals.Add(MathF.Round(Combo.interval * 10f) / 10f);
        }
        Assert.All(intervals, v => Assert.Contains(v, new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }));
        Assert.True(Busy().Count() <= 3 * StageScene.ComboMarkersPerKind);

        BattleServices.CrewComboAttack.EndCrewComboFever();
        Runner.Step();
        Assert.False(CrewComboAttack.IsCrewCombFever());
        // Withdrawn markers may still be busy while they play out; motionEndCheck tells them from
        // markers that can still be waiting for a touch.
        Assert.All(Busy(), m => Assert.True(m.motionEndCheck));
        Assert.DoesNotContain(GRCrew.joinedCrewList, n => CharacterManager.GetCrew(n)!.waitCrewComboTap);
    }

    [Fact]
    public void A_warp_request_stops_the_fever_in_the_same_frame()
    {
        for (int i = 0; i < 2; i++) Recruit();
        BattleServices.CrewComboAttack.BeginCrewComboFever();
        Runner.RunFrames(30);
        Assert.NotEmpty(Busy());

        // No frame is stepped before the checks, so the whole stop must happen inside Invoke,
        // unlike EndCrewComboFever, which waits for the next frame.
        GameEvents.requestWarpEvent.Invoke(0);
        Assert.False(CrewComboAttack.IsCrewCombFever());
        Assert.Equal(0f, Combo.interval);
        Assert.All(Busy(), m => Assert.True(m.motionEndCheck));
        Assert.DoesNotContain(GRCrew.joinedCrewList, n => CharacterManager.GetCrew(n)!.waitCrewComboTap);
    }

    // The fever's markers are extra-attack markers like the others: a touch fires the member's own beams and a
    // captain tap, nothing of the captain's sub-weapons.
    [Fact]
    public void A_touched_fever_marker_fires_its_members_beams_whatever_the_members_kind()
    {
        var kinds = new HashSet<CrewAttackDef>();
        // Recruits until all three attack kinds are present, with eight members as the limit. The
        // check below makes a shortfall fail here instead of weakening the comparison at the end.
        for (int i = 0; i < 8 && kinds.Count < 3; i++) kinds.Add(GamedataManager.GDCrew.GetAttackType(Recruit().nameType));
        Assert.Equal(new HashSet<CrewAttackDef> { CrewAttackDef.Melee, CrewAttackDef.Ranged, CrewAttackDef.Special }, kinds);
        CrewSeams.CrewExtraAttackChance = () => 0.0;
        BattleServices.CrewComboAttack.BeginCrewComboFever();

        var touched = new HashSet<CrewAttackDef>();
        for (int f = 0; f < 600 && touched.Count < kinds.Count; f++)
        {
            Runner.Step();
            // One touch per kind; the other markers are left waiting, so the waves turn to the other members.
            foreach (var marker in Busy().Where(m => !m.motionEndCheck && !touched.Contains(GamedataManager.GDCrew.GetAttackType(m.crewType))).ToList())
            {
                var crew = CharacterManager.GetCrew(marker.crewType)!;
                Assert.Equal(VfxCrewComboTap.Type.ExtraAttack, marker.type);
                Assert.True(crew.waitCrewComboTap);
                // Counted just before the touch, because beams from earlier touches may still be
                // flying.
                int beams = World.FindAllOfType<BulletBeam>(includeInactive: false).Count;
                marker.OnPointerEnter(new PointerEvent());
                Assert.False(crew.waitCrewComboTap);
                Assert.True(World.FindAllOfType<BulletBeam>(includeInactive: false).Count > beams, $"{crew.nameType} fired no beam");
                touched.Add(GamedataManager.GDCrew.GetAttackType(crew.nameType));
            }
        }
        Assert.Equal(kinds, touched);
        Assert.Empty(World.FindAllOfType<BulletCannon>(includeInactive: false));
        Assert.Empty(World.FindAllOfType<BulletMissile>(includeInactive: false));
        Assert.Empty(World.FindAllOfType<WeaponFunnel>(includeInactive: false));
    }

    [Fact]
    public void While_the_fever_runs_attacks_make_no_extra_attack_roll()
    {
        var crew = Recruit();
        int rolls = 0;
        CrewSeams.CrewExtraAttackChance = () => { rolls++; return 0.0; };
        BattleServices.CrewComboAttack.BeginCrewComboFever();
        // With the waiting flag cleared, a missing roll can only be put down to the fever. Once
        // OnStop has ended it, the same call rolls exactly once.
        crew.waitCrewComboTap = false;
        crew.UpdateExtraAttack();
        Assert.Equal(0, rolls);
        CrewComboAttack.OnStop();
        crew.UpdateExtraAttack();
        Assert.Equal(1, rolls);
    }

    // ---- the laser ----

    private HeadlessAudioBackend Audio() => m_audio;

    /// <summary>
    /// Follows the beam's sound set to its channel and on to that channel's source, whose index is
    /// the key to the backend's recorded state.
    /// </summary>
    private static int BeamOutput => SoundManager.GetAudioSource(SoundManager.GetSoundSet(SoundDataID.Beam)!.channel)!.Index;

    /// <summary>
    /// The pitches in the rows fit 0.9 + 0.1 × level: level 1 gives 1.0 and level 4 gives 1.3.
    /// Going from 3 to 4 starts nothing, since the level was already above two.
    /// </summary>
    [Theory]
    // from, to, starts of the beam sound in the change, pitch after: on at 3 plays and restarts at once
    [InlineData(0, 3, 2, 1.2f)]
    [InlineData(0, 1, 1, 1.0f)]
    [InlineData(2, 3, 1, 1.2f)]
    [InlineData(3, 4, 0, 1.3f)]
    [InlineData(4, 2, 0, 1.1f)]
    public void The_beam_sound_restarts_only_when_the_level_rises_past_two_and_its_pitch_follows_the_level(int from, int to, int starts, float pitch)
    {
        var audio = Audio();
        var laser = World.FindFirstOfType<WeaponLeaser>()!;
        // A starting level of 0 makes no call and relies on the laser being off after the stage
        // loads.
        if (from > 0) laser.SetLeaserLevel(from, CaptainModuleNameDef.Unknown, Vector3.Zero);
        // Starts is a running total that includes the set-up call above, so only the difference
        // belongs to the change under test.
        int before = audio.State(BeamOutput).Starts;
        laser.SetLeaserLevel(to, CaptainModuleNameDef.Unknown, Vector3.Zero);
        Assert.Equal(starts, audio.State(BeamOutput).Starts - before);
        Assert.Equal(pitch, audio.State(BeamOutput).Pitch, 3);
        Assert.Equal(to, WeaponLeaser.leaserLevel);
        Assert.Equal(laser.GetSinkRateOverTime(to), CharacterManager.sinkEffectWeaponLeaser!.rateOverTime);
    }

    [Fact]
    public void Switching_the_laser_off_fades_the_beam_sound_over_half_a_second_and_stops_its_effects()
    {
        var audio = Audio();
        var laser = World.FindFirstOfType<WeaponLeaser>()!;
        laser.SetLeaserLevel(2, CaptainModuleNameDef.Unknown, Vector3.Zero);
        Assert.True(CharacterManager.hitEffectWeaponLeaser!.IsEmitting);
        laser.SetLeaserLevel(0, CaptainModuleNameDef.Unknown, Vector3.Zero);
        Assert.False(CharacterManager.hitEffectWeaponLeaser.IsEmitting);
        Assert.False(CharacterManager.sinkEffectWeaponLeaser!.IsEmitting);
        // At 0.25 s the fade is half done and the sound must still play; 0.35 s more makes 0.6 s,
        // just past its end.
        Runner.RunSeconds(0.25);
        Assert.True(audio.State(BeamOutput).Playing);
        Runner.RunSeconds(0.35);
        Assert.False(audio.State(BeamOutput).Playing);
        Assert.Equal(0f, laser.GetSinkRateOverTime(6));
    }

    [Fact]
    public void Fast_taps_turn_the_gun_into_the_laser_whose_hits_land_on_the_enemy()
    {
        ((Enemy)GRStage.spawnEnemy!).Initialize(1e12, 1e12, false, false, false);
        var hits = new List<AttackCharacterType>();
        // A named local function, so that the removal in the finally block matches the listener
        // added here; two separately written lambdas would not compare equal.
        void OnDamaged(double d, AttackCharacterType t, bool c, bool l) => hits.Add(t);
        GameEvents.enemyDamagedEvent.AddListener(OnDamaged, EventTime.Immediate);
        try
        {
            // Five presses and releases with no frame between them are the fast tapping that
            // raises the laser level.
            for (int i = 0; i < 5; i++) { Runner.PointerDown(FieldPoint); Runner.PointerUp(FieldPoint); }
            Runner.RunSeconds(1);
            Assert.True(WeaponLeaser.leaserLevel >= 1);
            // Drops the hits of the warm-up, so the list holds only what the single tap below
            // causes: one hit, credited to the captain's main weapon, with no gun bullet in the
            // air.
            hits.Clear();
            Runner.PointerDown(FieldPoint);
            Runner.PointerUp(FieldPoint);
            Runner.Step();
            Assert.Equal(new[] { AttackCharacterType.captainMain }, hits);
            Assert.Empty(World.FindAllOfType<BulletGun>(includeInactive: false));
        }
        finally { GameEvents.enemyDamagedEvent.RemoveListener(OnDamaged, EventTime.Immediate); }
    }
}
