/*
 * Checks the static SoundManager API end to end: a test builds a manager in the scene, plays or
 * fades sounds through static calls, steps frames with Runner, then reads the result from the
 * AudioOutput, the SoundPlayer or the headless backend. Sixty stepped frames count as one second,
 * so the fade and clip tests state their timing as exact frame counts. The manager instance, the
 * audio backend and the random source are static state, so the constructor installs a fresh
 * backend and Dispose puts things back after each test. Tests that care about the authored data
 * call MakeManager with no argument; the others build small tables with Sets.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class SoundManagerTests : WorldTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this holds the source as
    /// it was before Script could replace it.
    /// </summary>
    private readonly IRandomSource m_savedRandom = SharedRandom.Source;
    private readonly HeadlessAudioBackend m_backend;

    public SoundManagerTests()
    {
        // The authored lengths are copied, so adding the short test clips leaves the shared table
        // unchanged. At 60 frames a second the 0.5 s clips last 30 frames, and "long" lasts 600,
        // more than any test here runs it for.
        var lengths = new Dictionary<string, float>(SoundSets.ClipLengths)
        {
            ["a"] = 0.5f, ["b"] = 0.5f, ["c"] = 0.5f, ["d"] = 0.5f, ["long"] = 10f,
        };
        m_backend = new HeadlessAudioBackend(lengths);
        // Installed before a test makes its manager, so the starts, volumes and loop flags that
        // the tests read from m_backend are the ones this manager caused.
        AudioSystem.Backend = m_backend;
    }

    public void Dispose()
    {
        // xUnit builds a new instance of this class for each test case, but these statics outlive
        // it; a scripted source or a live manager left behind would change the result of the next
        // test.
        SharedRandom.Source = m_savedRandom;
        SoundManager.Reset();
        AudioSystem.Reset();
    }

    // ---- fixtures ----

    private static SoundManager MakeManager(SoundSet[]? sets = null)
    {
        // The object is inactive while the component is added, so custom sets are already in
        // m_soundSets when activation wakes the manager. With sets left null the manager answers
        // from the authored table.
        var obj = new SceneObject("Sound");
        obj.SetActive(false);
        var manager = obj.AddComponent<SoundManager>();
        if (sets != null) manager.m_soundSets = sets;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>Sets for ids 0.. in order, all plain effects on SE_002 with clip "long" unless changed.</summary>
    private static SoundSet[] Sets(params Action<SoundSet>[] edits)
    {
        var sets = new SoundSet[edits.Length];
        for (int i = 0; i < edits.Length; i++)
        {
            // The id equals the array index, the same rule the authored table is held to. The edit
            // runs after these defaults and may override any of them, so a test names only what
            // matters to it.
            sets[i] = new SoundSet { id = (SoundDataID)i, type = SoundType.SE, channel = SoundChannel.SE_002, clip = "long" };
            edits[i](sets[i]);
        }
        return sets;
    }

    /// <summary>
    /// Ids are plain positions here: these two address the first and second entry of a table built
    /// by Sets, whatever the enum calls those numbers.
    /// </summary>
    private static readonly SoundDataID S0 = (SoundDataID)0, S1 = (SoundDataID)1;

    /// <summary>
    /// The lookup gives null when there is no manager or the channel is out of range, so call this
    /// only after MakeManager and with a real channel.
    /// </summary>
    private static AudioOutput Output(SoundChannel channel) => SoundManager.GetAudioSource(channel)!;

    private static SoundPlayer Player(SoundDataID id) => SoundManager.GetSoundPlayer(id)!;

    /// <summary>
    /// Installs the draws for the rest of the test and returns the source, so that the test can
    /// check which ranges were asked for. Dispose restores the previous source.
    /// </summary>
    private ScriptedRandom Script(params int[] draws)
    {
        var script = new ScriptedRandom(draws);
        SharedRandom.Source = script;
        return script;
    }

    /// <summary>The open-menu list of the menu framework as far as sound goes: it ducks on the first open and
    /// restores on the last close, with the manager's own settings read at that moment.</summary>
    private sealed class MenuStack
    {
        /// <summary>
        /// Number of popups now open; only the changes 0 to 1 and 1 to 0 touch the volumes.
        /// </summary>
        private int m_open;

        public void Open()
        {
            // The count goes up even on the early return. Two opens in a row take it from 0 to 1,
            // which ducks, then from 1 to 2, which does nothing.
            if (m_open++ > 0) return;
            SoundManager.FadeMasterVolumeBGM(SoundManager.s_volumeMenuBGM, SoundManager.s_timeMenuBGMFadeOut, EaseType.linear);
            SoundManager.FadeMasterVolumeSESUB(SoundManager.s_volumeMenuSE, SoundManager.s_timeMenuSEFadeOut, EaseType.linear);
        }

        public void Close()
        {
            // Compares the count before the decrement: closing from 2 leaves one popup open and
            // returns, closing from 1 restores the volumes.
            if (m_open-- != 1) return;
            SoundManager.FadeMasterVolumeBGM(1f, SoundManager.s_timeMenuBGMFadeIn, EaseType.linear);
            SoundManager.FadeMasterVolumeSESUB(1f, SoundManager.s_timeMenuSEFadeOut, EaseType.linear);
        }
    }

    /// <summary>
    /// Hands out the given integers in order and logs each requested range. A draw beyond the
    /// script makes Dequeue throw, and a float draw throws too, so unexpected randomness fails the
    /// test.
    /// </summary>
    private sealed class ScriptedRandom(params int[] draws) : IRandomSource
    {
        private readonly Queue<int> m_draws = new(draws);
        public readonly List<(int min, int max)> Calls = [];

        public void Seed(int seed) { }

        /// <summary>
        /// The scripted value is returned without checking it against the range; the tests compare
        /// Calls with the expected bounds instead.
        /// </summary>
        public int Range(int min, int max)
        {
            Calls.Add((min, max));
            return m_draws.Dequeue();
        }

        public float Range(float min, float max) => throw new InvalidOperationException("no float draws expected");
    }

    // ---- the authored sets ----

    [Fact]
    public void Every_id_has_a_set_in_id_order_on_a_real_output_with_known_clips()
    {
        // Checks the data itself, with no manager involved. Length and id order together allow a
        // set to be found by using its id as the index, as the last two assertions do.
        SoundSet[] sets = SoundSets.Create();

        Assert.Equal((int)SoundDataID.MAX_NUM, sets.Length);
        for (int i = 0; i < sets.Length; i++)
        {
            SoundSet s = sets[i];
            Assert.Equal((SoundDataID)i, s.id);
            // InRange includes both ends, hence MAX_NUM - 1 as the highest valid value.
            Assert.InRange((int)s.channel, 0, (int)SoundChannel.MAX_NUM - 1);
            Assert.InRange((int)s.type, 0, (int)SoundType.MAX_NUM - 1);
            // The lower bound is above zero so that a set whose volume was left at 0, and would
            // play silently, is caught.
            Assert.InRange(s.volume, 0.01f, 1f);
            Assert.True(SoundSets.ClipLengths.ContainsKey(s.clip), s.clip);
            foreach (string alt in s.clips) Assert.True(SoundSets.ClipLengths.ContainsKey(alt), alt);
            foreach (SoundChannel sub in s.channelSub) Assert.InRange((int)sub, 0, (int)SoundChannel.MAX_NUM - 1);
            // Only the ambience uses output 1, so no effect can cut it off.
            Assert.Equal(s.type == SoundType.ENV, s.channel == SoundChannel.ENV);
            // Comparing the two conditions checks both directions: music sits on the BGM output,
            // and nothing but music does.
            Assert.Equal(s.type == SoundType.BGM, s.channel == SoundChannel.BGM);
        }
        Assert.True(sets[(int)SoundDataID.MainBGM].loop);
        Assert.Equal(SoundType.ENV, sets[(int)SoundDataID.OpeningEnv].type);
    }

    /// <summary>
    /// The two sounds start back to back with no frame between them. An output plays one clip at a
    /// time, so both can be playing only if they landed on different outputs; a change of channel
    /// in the authored sets that makes a pair collide fails here.
    /// </summary>
    [Theory]
    [InlineData(SoundDataID.GunBulletSE, SoundDataID.GetMineralSE)]
    [InlineData(SoundDataID.GunBulletSE, SoundDataID.EnemyDeadSE)]
    [InlineData(SoundDataID.GetMineralSE, SoundDataID.EnemyDeadSE)]
    [InlineData(SoundDataID.BeamSubSE, SoundDataID.Beam)]
    [InlineData(SoundDataID.CrewComboFunnelBulletSE, SoundDataID.GunBulletSE)]
    [InlineData(SoundDataID.TapSE, SoundDataID.LevelupSE)]
    [InlineData(SoundDataID.OkDialogMenuSE, SoundDataID.CloseDialogMenuSE)]
    public void Sounds_heard_together_do_not_cut_each_other_off(SoundDataID first, SoundDataID second)
    {
        MakeManager();
        SoundManager.StartGame();
        SoundManager.Play(first);
        SoundManager.Play(second);

        Assert.True(Player(first).audioSource!.IsPlaying);
        Assert.True(Player(second).audioSource!.IsPlaying);
    }

    // ---- waking and the registered instance ----

    [Fact]
    public void Without_a_manager_every_call_does_nothing()
    {
        // No manager is made, so the static calls find no instance. Getters for objects then
        // answer null and the master volume reads 0.
        SoundManager.Play(SoundDataID.TapSE);
        SoundManager.Stop(SoundDataID.TapSE);
        SoundManager.FadeMasterVolumeBGM(1f, 1f, EaseType.linear);
        SoundManager.DisableMasterVolume();
        SoundManager.StartGame();

        Assert.Null(SoundManager.GetSoundSet(SoundDataID.TapSE));
        Assert.Null(SoundManager.GetAudioSource(SoundChannel.BGM));
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.SE));
        // The flag is static and could be set without an instance, but DisableMasterVolume leaves
        // it alone when no manager is there.
        Assert.False(SoundManager.s_disableFlag);
    }

    /// <summary>
    /// The cases are the first number past the table, one further out, one below zero and the
    /// largest int. The same number is also tried as a channel at the end, and Stop is called
    /// through both its enum and its int overload.
    /// </summary>
    [Theory]
    [InlineData((int)SoundDataID.MAX_NUM)]
    [InlineData((int)SoundDataID.MAX_NUM + 7)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_id_outside_the_table_plays_nothing_and_throws_nothing(int id)
    {
        MakeManager();
        var sound = (SoundDataID)id;

        SoundManager.Play(sound);
        SoundManager.Stop(sound);
        SoundManager.Stop(id);
        SoundManager.ForceStop(sound);
        SoundManager.SetVolume(sound, 0.5f);
        SoundManager.FadeVolume(sound, 1f, 1f, EaseType.linear, false);
        SoundManager.CrossFadeVolume(sound, SoundDataID.TapSE, 1f, 1f, EaseType.linear);
        SoundManager.SetPitch(sound, 2f);

        Assert.Null(SoundManager.GetSoundSet(sound));
        Assert.Null(SoundManager.GetAudioSource((SoundChannel)id));
    }

    [Fact]
    public void The_first_manager_to_wake_registers_and_starts_with_only_effects_audible()
    {
        // The second manager wakes while the first is registered and must not take its place.
        SoundManager first = MakeManager();
        MakeManager();

        Assert.Same(first, SoundManager.Instance);
        // Master volumes at waking: 1 for SE and 0 for the other kinds until StartGame raises
        // them. A test that plays music or secondary effects and expects to hear them has to call
        // StartGame first. Invalid is no real kind and reads 0.
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.BGM));
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE));
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.SE_SUB));
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.ENV));
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.Invalid));
        Assert.Equal("se_tap", SoundManager.GetSoundSet(SoundDataID.TapSE)!.clip);
    }

    [Fact]
    public void A_destroyed_manager_no_longer_answers_and_its_outputs_fall_silent()
    {
        SoundManager manager = MakeManager();
        SoundManager.Play(SoundDataID.TapSE);
        manager.Object.Destroy();
        // The checks come after one step, by which time the destroyed manager has given up its
        // registration and its outputs.
        Runner.Step();

        Assert.Null(SoundManager.Instance);
        Assert.False(m_backend.State((int)SoundChannel.SE_021).Playing);
        SoundManager.Play(SoundDataID.TapSE);   // no throw, nothing plays
    }

    [Fact]
    public void Negative_ids_do_nothing()
    {
        MakeManager();
        SoundManager.Play(SoundDataID.Invalid);
        SoundManager.Stop(SoundDataID.Invalid);
        SoundManager.FadeVolume(SoundDataID.Invalid, 0f, 1f, EaseType.linear, true);
        SoundManager.CrossFadeVolume(SoundDataID.Invalid, SoundDataID.Invalid, 1f, 1f, EaseType.linear);
        Assert.Null(SoundManager.GetSoundSet(SoundDataID.Invalid));
    }

    // ---- playing ----

    [Fact]
    public void A_sound_plays_on_its_channel_at_its_volume_times_the_master()
    {
        // TapSE has an authored volume of 0.5 and the SE master starts at 1, so the output gets
        // 0.5 × 1 = 0.5 without StartGame. The backend is checked as well, to show that the value
        // got past the AudioOutput object.
        MakeManager();
        SoundManager.Play(SoundDataID.TapSE);

        AudioOutput output = Output(SoundChannel.SE_021);
        Assert.True(output.IsPlaying);
        Assert.Equal("se_tap", output.Clip);
        Assert.Equal(0.5f, output.Volume);
        Assert.Equal(0.5f, m_backend.State((int)SoundChannel.SE_021).Volume);

        // Music is silent until play starts.
        SoundManager.Play(SoundDataID.MainBGM);
        Assert.Equal(0f, Output(SoundChannel.BGM).Volume);
        Assert.True(m_backend.State((int)SoundChannel.BGM).Loop);
    }

    /// <summary>
    /// SoundChannel.ENV and SoundChannel.SE_001 lead to the same output, number 1, so whichever
    /// sound comes second takes it over. Both orders are run because neither kind has priority.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ambience_and_a_sound_on_SE_001_cut_each_other_off(bool ambienceFirst)
    {
        MakeManager(Sets(
            s => { s.type = SoundType.ENV; s.channel = SoundChannel.ENV; s.clip = "a"; },
            s => { s.channel = SoundChannel.SE_001; s.clip = "b"; }));
        SoundDataID first = ambienceFirst ? S0 : S1, second = ambienceFirst ? S1 : S0;

        SoundManager.Play(first);
        SoundManager.Play(second);

        // The sound that lost the output must let go of it and drop its request count to 0;
        // otherwise a later Stop on it could reach the sound now playing there.
        Assert.Null(Player(first).audioSource);
        Assert.Equal(0, Player(first).refPlaying);
        Assert.Same(Output(SoundChannel.ENV), Player(second).audioSource);
        Assert.Equal(ambienceFirst ? "b" : "a", Output(SoundChannel.SE_001).PlayingClip);
        // The backend is indexed by output number; two starts on output 1 show that both sounds
        // really began there.
        Assert.Equal(2, m_backend.State(1).Starts);
    }

    [Fact]
    public void The_ufo_hum_and_move_share_an_output_and_the_next_one_stops_the_last()
    {
        MakeManager();
        SoundManager.StartGame();
        SoundManager.Play(SoundDataID.UFOMoveSE);
        SoundManager.Play(SoundDataID.UFOIdleSE);

        Assert.Null(Player(SoundDataID.UFOMoveSE).audioSource);
        Assert.Equal("se_ufo_idle", Output(SoundChannel.SE_017).PlayingClip);

        // Leaving: both stopped (one is not playing at all), then the exit sound.
        SoundManager.Stop(SoundDataID.UFOIdleSE);
        // This sound lost its output when the hum began, so the call finds nothing to stop; it
        // must be harmless, and the exit sound must still start after it.
        SoundManager.Stop(SoundDataID.UFOMoveSE);
        SoundManager.Play(SoundDataID.UFOTapSE);
        Assert.Equal("se_ufo_tap", Output(SoundChannel.SE_017).PlayingClip);
    }

    /// <summary>
    /// SoundManager.Play restarts the sound in both cases: time back to 0, a second start on the
    /// backend, and one request counted rather than two. The notOverwrite flag matters only when
    /// SoundPlayer.Play is called directly, as the next test does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Playing_a_sound_twice_restarts_it_even_when_it_may_not_be_overwritten(bool notOverwrite)
    {
        MakeManager(Sets(s => s.notOverwrite = notOverwrite));
        SoundManager.Play(S0);
        Runner.RunFrames(10);
        SoundManager.Play(S0);

        Assert.Equal(0f, Output(SoundChannel.SE_002).Time);
        Assert.Equal(2, m_backend.State(2).Starts);
        Assert.Equal(1, Player(S0).refPlaying);
    }

    [Fact]
    public void A_request_reaching_a_playing_sound_that_may_not_be_overwritten_is_only_counted()
    {
        MakeManager(Sets(s => s.notOverwrite = true));
        SoundPlayer player = Player(S0);
        // Calls the player itself, because SoundManager.Play would restart the sound. With
        // notOverwrite set, the second call leaves the running clip alone and only raises
        // refPlaying from 1 to 2.
        player.Play();
        Runner.RunFrames(10);
        player.Play();

        Assert.Equal(1, m_backend.State(2).Starts);
        Assert.Equal(2, player.refPlaying);

        // Each stop gives back one request; the sound stops with the last.
        SoundManager.Stop(S0);
        Assert.True(Output(SoundChannel.SE_002).IsPlaying);
        SoundManager.Stop(S0);
        Assert.False(Output(SoundChannel.SE_002).IsPlaying);
        Assert.Null(player.audioSource);
    }

    [Fact]
    public void ForceStop_stops_whatever_the_requests()
    {
        MakeManager(Sets(s => s.notOverwrite = true));
        // Two direct requests bring the count to 2, where a plain Stop would leave the sound
        // playing; ForceStop clears both at once.
        Player(S0).Play();
        Player(S0).Play();
        SoundManager.ForceStop(S0);

        Assert.False(Output(SoundChannel.SE_002).IsPlaying);
        Assert.Equal(0, Player(S0).refPlaying);
    }

    [Fact]
    public void With_two_sub_channels_the_outputs_rotate_main_sub_sub_main()
    {
        // The cycle is four plays long, not three: main, first sub, second sub, main, and then it
        // begins again at main. Output 5 is therefore used twice in a row where cycles meet, and
        // nine plays cover two full cycles and the start of a third.
        MakeManager(Sets(s =>
        {
            s.channel = SoundChannel.SE_005;
            s.channelSub = new[] { SoundChannel.SE_006, SoundChannel.SE_007 };
        }));
        var used = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            SoundManager.Play(S0);
            used.Add(Player(S0).audioSource!.Index);
        }

        Assert.Equal(new[] { 5, 6, 7, 5, 5, 6, 7, 5, 5 }, used);
        // The previous output is stopped each time: the sound never overlaps itself.
        Assert.False(Output(SoundChannel.SE_006).IsPlaying);
        Assert.False(Output(SoundChannel.SE_007).IsPlaying);
    }

    /// <summary>
    /// One draw covers the main clip and the alternatives, so the upper bound is clips.Length + 1 =
    /// 4. Draw 0 takes clip itself and draw n takes clips[n - 1]; draw 3, for example, gives
    /// clips[2], "d".
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(2, "c")]
    [InlineData(3, "d")]
    public void With_three_alternatives_each_of_four_clips_is_one_draw_in_four(int draw, string clip)
    {
        MakeManager(Sets(s => { s.clip = "a"; s.clips = new[] { "b", "c", "d" }; }));
        ScriptedRandom script = Script(draw);

        SoundManager.Play(S0);

        Assert.Equal(clip, Output(SoundChannel.SE_002).PlayingClip);
        // A single logged range also shows that the pitch, left at its defaults, used no draw.
        Assert.Equal(new[] { (0, 4) }, script.Calls);
    }

    /// <summary>
    /// The pitch takes one of three values and nothing in between: draw 0 gives pitchMin, 1 gives
    /// pitchMax and 2 gives 1. The only range logged is the pitch's, so a set without alternative
    /// clips draws nothing for its clip.
    /// </summary>
    [Theory]
    [InlineData(0, 0.9f)]
    [InlineData(1, 1.2f)]
    [InlineData(2, 1f)]
    public void The_pitch_is_the_minimum_the_maximum_or_exactly_one(int draw, float pitch)
    {
        MakeManager(Sets(s => { s.pitchMin = 0.9f; s.pitchMax = 1.2f; }));
        ScriptedRandom script = Script(draw);

        SoundManager.Play(S0);

        Assert.Equal(pitch, Output(SoundChannel.SE_002).Pitch);
        Assert.Equal(new[] { (0, 3) }, script.Calls);
    }

    [Fact]
    public void The_clip_is_drawn_before_the_pitch_and_a_fixed_pitch_draws_nothing()
    {
        MakeManager(Sets(
            s => { s.clip = "a"; s.clips = new[] { "b" }; s.pitchMin = 0.8f; s.pitchMax = 1.1f; },
            s => { s.channel = SoundChannel.SE_003; s.pitchMin = s.pitchMax = 1.3f; }));
        // The first sound uses up both draws: 1 out of (0, 2) picks clips[0], "b", and 0 out of
        // (0, 3) picks pitchMin, 0.8. The second has equal pitch limits and one clip; any draw for
        // it would find the script empty and throw.
        ScriptedRandom script = Script(1, 0);

        SoundManager.Play(S0);
        SoundManager.Play(S1);

        Assert.Equal(new[] { (0, 2), (0, 3) }, script.Calls);
        Assert.Equal("b", Output(SoundChannel.SE_002).PlayingClip);
        Assert.Equal(0.8f, Output(SoundChannel.SE_002).Pitch);
        Assert.Equal(1.3f, Output(SoundChannel.SE_003).Pitch);
    }

    [Fact]
    public void A_finished_clip_gives_its_output_back_the_frame_after_it_ends()
    {
        MakeManager(Sets(s => s.clip = "a"));   // 0.5 s: 30 frames
        SoundManager.Play(S0);

        Runner.RunFrames(30);
        // The output falls silent on frame 30, but the player notices only in its next update and
        // still holds the output here. Code that waits for a sound to be released must allow that
        // extra frame.
        Assert.False(Output(SoundChannel.SE_002).IsPlaying);
        Assert.NotNull(Player(S0).audioSource);
        Runner.Step();
        Assert.Null(Player(S0).audioSource);
        Assert.Equal(0, Player(S0).refPlaying);
    }

    [Fact]
    public void A_paused_sound_keeps_its_output_and_resumes_where_it_was()
    {
        MakeManager(Sets(s => s.clip = "a"));
        SoundManager.Play(S0);
        Runner.RunFrames(10);

        // 10 of the clip's 30 frames have played. The pause of 120 frames is longer than the 20
        // remaining, so a clip that kept running, or a player that took a paused output for a
        // finished one, would release it here.
        SoundManager.Pause(S0);
        Runner.RunFrames(120);
        Assert.True(Output(SoundChannel.SE_002).IsPaused);
        Assert.Equal(1, Player(S0).refPlaying);

        SoundManager.ResumeBGM(S0);
        Assert.True(Output(SoundChannel.SE_002).IsPlaying);
        // 10 + 19 = 29 frames played, one short of the end. Of the two further frames, one ends
        // the clip and the other releases the output.
        Runner.RunFrames(19);
        Assert.True(Output(SoundChannel.SE_002).IsPlaying);
        Runner.RunFrames(2);
        Assert.Null(Player(S0).audioSource);
    }

    [Fact]
    public void SetVolume_takes_effect_at_the_next_update_and_SetPitch_at_once()
    {
        MakeManager();
        SoundManager.Play(SoundDataID.TapSE);

        SoundManager.SetVolume(SoundDataID.TapSE, 0.2f);
        SoundManager.SetPitch(SoundDataID.TapSE, 1.6f);
        // Right after both calls the output still has the old volume but already the new pitch.
        // The volume is sound times master, worked out during the update.
        Assert.Equal(0.5f, Output(SoundChannel.SE_021).Volume);
        Assert.Equal(1.6f, Output(SoundChannel.SE_021).Pitch);
        Runner.Step();
        Assert.Equal(0.2f, Output(SoundChannel.SE_021).Volume, 5);
    }

    // ---- per-sound fades ----

    [Fact]
    public void A_fade_with_stop_ends_silent_and_stopped_after_exactly_its_frames()
    {
        MakeManager();
        SoundManager.StartGame();
        // The start-of-play fade takes 30 frames; letting it finish keeps master changes out of
        // the volumes measured below.
        Runner.RunFrames(30);
        SoundManager.Play(SoundDataID.Beam);
        Runner.Step();
        SoundManager.FadeVolume(SoundDataID.Beam, 0f, 0.5f, EaseType.linear, true);

        // The fade is 0.5 s, so 30 frames. Half way a linear fade to 0 has halved the authored 0.4
        // to 0.2; after 29 frames the sound still plays, and frame 30 stops it and releases the
        // output in the same step.
        Runner.RunFrames(15);
        Assert.Equal(0.2f, Output(SoundChannel.SE_011).Volume, 4);
        Runner.RunFrames(14);
        Assert.True(Output(SoundChannel.SE_011).IsPlaying);
        Runner.Step();
        Assert.False(Output(SoundChannel.SE_011).IsPlaying);
        Assert.Null(Player(SoundDataID.Beam).audioSource);
    }

    [Fact]
    public void A_fade_of_no_time_completes_at_the_next_update()
    {
        MakeManager();
        SoundManager.Play(SoundDataID.TapSE);
        // A duration of 0 must jump to the target rather than divide by it. Sound and master fades
        // both finish within the same update, so the output already shows 0.1 × 0.5 = 0.05.
        SoundManager.FadeVolume(SoundDataID.TapSE, 0.1f, 0f, EaseType.linear, false);
        SoundManager.FadeMasterVolumeSE(0.5f, 0f, EaseType.linear);

        Runner.Step();

        Assert.Equal(0.5f, SoundManager.GetMasterVolume(SoundType.SE));
        Assert.Equal(0.05f, Output(SoundChannel.SE_021).Volume, 5);
        Assert.False(Player(SoundDataID.TapSE).IsFading);
    }

    [Fact]
    public void A_cross_fade_brings_one_sound_up_and_the_other_down_without_stopping_either()
    {
        MakeManager(Sets(
            s => s.volume = 0f,
            s => { s.channel = SoundChannel.SE_003; s.volume = 1f; }));
        SoundManager.Play(S0);
        SoundManager.Play(S1);

        // The first sound rises to the given volume and the second falls to 0 over the same 60
        // frames. The second is silent afterwards but still holds its output until someone stops
        // it.
        SoundManager.CrossFadeVolume(S0, S1, 0.8f, 1f, EaseType.linear);
        Runner.RunFrames(60);

        Assert.Equal(0.8f, Output(SoundChannel.SE_002).Volume, 5);
        Assert.Equal(0f, Output(SoundChannel.SE_003).Volume);
        Assert.True(Output(SoundChannel.SE_003).IsPlaying);
    }

    // ---- master volumes ----

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.6f, 36)]
    [InlineData(0.8f, 48)]
    [InlineData(1f, 60)]
    [InlineData(1.5f, 90)]
    [InlineData(2f, 120)]
    public void A_master_fade_reaches_its_target_in_exactly_its_seconds_times_sixty_frames(float seconds, int frames)
    {
        // Linear from the waking value 0 to 1, so half the frames give 0.5. The last value is
        // compared without tolerance: the fade must land on the target itself, not on a sum of
        // small steps. Lengths such as 0.6 s and 0.8 s have no exact float value, and rounding
        // there could cost or save a frame.
        MakeManager();
        SoundManager.FadeMasterVolumeBGM(1f, seconds, EaseType.linear);

        Runner.RunFrames(frames / 2);
        Assert.Equal(0.5f, SoundManager.GetMasterVolume(SoundType.BGM), 4);
        Runner.RunFrames(frames / 2 - 1);
        Assert.True(SoundManager.GetMasterVolume(SoundType.BGM) < 1f);
        Runner.Step();
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.BGM));
    }

    [Fact]
    public void Master_fades_step_by_the_fixed_step_whatever_the_time_scale()
    {
        MakeManager();
        // With time stopped, a fade that followed scaled time would stay at 0; this one still
        // needs just its 30 frames.
        World.Time.TimeScale = 0f;
        SoundManager.FadeMasterVolumeSESUB(1f, 0.5f, EaseType.linear);
        Runner.RunFrames(30);
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE_SUB));
    }

    [Fact]
    public void A_master_fade_is_clamped_to_the_volume_range()
    {
        MakeManager();
        // Starting from 0 means the early dip of easeInBack would go negative. Frame 5 of 60 lies
        // inside that dip, so a reading of 0 shows the clamp at work.
        SoundManager.SetMasterVolumeSE(0f);
        SoundManager.FadeMasterVolumeSE(1f, 1f, EaseType.easeInBack);   // dips below its start at first
        Runner.RunFrames(5);
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.SE));
    }

    [Fact]
    public void Play_start_fades_music_and_secondary_effects_in_and_sets_the_others_at_once()
    {
        MakeManager();
        SoundManager.SetMasterVolumeSE(0.3f);
        SoundManager.Play(SoundDataID.MainBGM);
        SoundManager.StartGame();

        // Read before any frame has run: SE jumps from 0.3 and ENV from 0 straight to 1, while BGM
        // and SE_SUB need 30 frames.
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE));
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.ENV));
        Runner.RunFrames(29);
        Assert.True(SoundManager.GetMasterVolume(SoundType.BGM) < 1f);
        Runner.Step();
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.BGM));
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE_SUB));
        Assert.Equal(0.55f, Output(SoundChannel.BGM).Volume, 5);
    }

    [Fact]
    public void Popups_duck_music_and_secondary_effects_from_the_first_open_to_the_last_close()
    {
        MakeManager();
        SoundManager.StartGame();
        Runner.RunFrames(30);
        SoundManager.Play(SoundDataID.MainBGM);
        SoundManager.Play(SoundDataID.GunBulletSE);
        var menus = new MenuStack();

        menus.Open();
        Runner.RunFrames(30);
        // Comes while the secondary effects are still fading down. If this open started their fade
        // again, they would not have reached 0.3 only 6 frames later.
        menus.Open();   // a second popup changes nothing
        Runner.RunFrames(6);
        Assert.Equal(0.5f, SoundManager.GetMasterVolume(SoundType.BGM), 5);
        Assert.Equal(0.3f, SoundManager.GetMasterVolume(SoundType.SE_SUB), 5);
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE));
        // The authored music volume 0.55 under a master of 0.5 gives 0.275 on the output.
        Assert.Equal(0.55f * 0.5f, Output(SoundChannel.BGM).Volume, 5);

        menus.Close();
        // One popup is still open, so a whole second passes without the music coming back up.
        Runner.RunFrames(60);
        Assert.Equal(0.5f, SoundManager.GetMasterVolume(SoundType.BGM), 5);

        menus.Close();
        // On the way back the two kinds finish at different times: the music on frame 30 exactly,
        // the secondary effects later, by frame 36.
        Runner.RunFrames(29);
        Assert.True(SoundManager.GetMasterVolume(SoundType.BGM) < 1f);
        Runner.Step();
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.BGM));
        Assert.True(SoundManager.GetMasterVolume(SoundType.SE_SUB) < 1f);
        Runner.RunFrames(6);
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE_SUB));
        Assert.Equal(0.55f, Output(SoundChannel.BGM).Volume, 5);
    }

    [Fact]
    public void The_ducking_settings_are_read_when_the_popup_opens()
    {
        MakeManager();
        SoundManager.StartGame();
        Runner.RunFrames(30);
        // Changed after the manager woke and before the popup opens, so values cached at waking
        // would miss them. 0.4 s is 24 frames, after which the new target 0 must be reached
        // exactly.
        SoundManager.s_volumeMenuSE = 0f;
        SoundManager.s_timeMenuSEFadeOut = 0.4f;

        new MenuStack().Open();
        Runner.RunFrames(24);

        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.SE_SUB));
    }

    /// <summary>
    /// The flags list which kinds stay audible, by SoundType number: music, effects, secondary
    /// effects, ambience. The SE switch covers both kinds of effects; the other two cover one each.
    /// </summary>
    [Theory]
    [InlineData("SE", new[] { true, false, false, true })]
    [InlineData("BGM", new[] { false, true, true, true })]
    [InlineData("ENV", new[] { true, true, true, false })]
    public void A_switch_off_silences_its_kinds_from_the_next_update(string which, bool[] audibleByType)
    {
        // The sets are in SoundType order, so one index i serves below as sound id, as type and as
        // position in channels.
        MakeManager(Sets(
            s => { s.type = SoundType.BGM; s.channel = SoundChannel.BGM; },
            s => { s.type = SoundType.SE; s.channel = SoundChannel.SE_002; },
            s => { s.type = SoundType.SE_SUB; s.channel = SoundChannel.SE_003; },
            s => { s.type = SoundType.ENV; s.channel = SoundChannel.ENV; }));
        SoundManager.StartGame();
        Runner.RunFrames(30);
        for (int i = 0; i < 4; i++) SoundManager.Play((SoundDataID)i);
        SoundChannel[] channels = { SoundChannel.BGM, SoundChannel.SE_002, SoundChannel.SE_003, SoundChannel.ENV };
        Action<bool> set = which switch
        {
            "SE" => SoundManager.SetEnableMasterVolumeSE,
            "BGM" => SoundManager.SetEnableMasterVolumeBGM,
            _ => SoundManager.SetEnableMasterVolumeENV,
        };

        set(false);
        // The switch alone leaves the outputs at 1; the silence arrives with the next update.
        // Switching back on likewise restores full volume in one update, with no fade.
        Assert.All(channels, c => Assert.Equal(1f, Output(c).Volume));
        Runner.Step();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(audibleByType[i] ? 1f : 0f, Output(channels[i]).Volume);
            Assert.Equal(audibleByType[i] ? 1f : 0f, SoundManager.GetMasterVolume((SoundType)i));
            Assert.True(Output(channels[i]).IsPlaying);   // silent, not stopped
        }

        set(true);
        Runner.Step();
        Assert.All(channels, c => Assert.Equal(1f, Output(c).Volume));
    }

    [Fact]
    public void An_advert_silences_everything_at_once_and_nothing_lifts_it_until_it_ends()
    {
        MakeManager();
        SoundManager.StartGame();
        Runner.RunFrames(30);
        SoundManager.Play(SoundDataID.MainBGM);
        SoundManager.Play(SoundDataID.TapSE);
        Runner.Step();

        // Unlike the switches, this sets the outputs to 0 within the call, since no further update
        // may come before the advert takes over.
        SoundManager.DisableMasterVolume();
        Assert.Equal(0f, Output(SoundChannel.BGM).Volume);   // this frame, not the next
        Assert.Equal(0f, Output(SoundChannel.SE_021).Volume);
        Assert.True(SoundManager.s_disableFlag);

        // Three ways of raising a volume are tried during the freeze. The 90 frames outlast the
        // 60-frame fade, so a fade running on unseen would show up here.
        SoundManager.FadeMasterVolumeBGM(1f, 1f, EaseType.linear);
        SoundManager.SetMasterVolumeSE(1f);
        SoundManager.StartGame();
        Runner.RunFrames(90);
        for (int t = 0; t < 4; t++) Assert.Equal(0f, SoundManager.GetMasterVolume((SoundType)t));

        // Back from the advert: the freeze lifts, the volumes stay at 0 until the fades bring them up.
        SoundManager.EnableMasterVolume();
        // A fade requested during the freeze must not resume now; the caller has to start new
        // ones.
        Runner.Step();
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.BGM));
        SoundManager.FadeMasterVolumeBGM(1f, 1f, EaseType.easeInQuad);
        SoundManager.FadeMasterVolumeSE(1f, 1f, EaseType.easeInQuad);
        SoundManager.FadeMasterVolumeSESUB(1f, 1f, EaseType.easeInQuad);
        Runner.RunFrames(30);
        // Half way through, easeInQuad has covered 0.5² = 0.25 of the distance.
        Assert.Equal(0.25f, SoundManager.GetMasterVolume(SoundType.BGM), 4);
        Runner.RunFrames(30);
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.BGM));
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE));
        Assert.Equal(0.55f, Output(SoundChannel.BGM).Volume, 5);
    }

    [Fact]
    public void An_advert_that_starts_while_a_popup_is_ducking_stays_silent()
    {
        MakeManager();
        SoundManager.StartGame();
        SoundManager.Play(SoundDataID.MainBGM);
        Runner.RunFrames(10);   // the start-of-play fade is still running

        // The ducking fade replaces the start-of-play fade at frame 10 of 30 and is itself cut off
        // 5 frames in. The 60 silent frames give either one time to finish, so neither may carry
        // on after DisableMasterVolume.
        new MenuStack().Open();
        Runner.RunFrames(5);
        SoundManager.DisableMasterVolume();
        Runner.RunFrames(60);

        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.BGM));
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.SE_SUB));
        Assert.Equal(0f, Output(SoundChannel.BGM).Volume);
    }

    [Fact]
    public void Frames_of_plays_fades_and_finished_clips_allocate_nothing()
    {
        MakeManager();
        SoundManager.StartGame();
        SoundManager.Play(SoundDataID.MainBGM);
        var menus = new MenuStack();
        // A local function that is only called directly captures its variables without a heap
        // object, so the loop body adds no allocations of its own to the count.
        void Busy(int frame)
        {
            SoundManager.Play(SoundDataID.GunBulletSE);
            if (frame % 7 == 0) SoundManager.Play(SoundDataID.EnemyDeadSE);
            // Opens on frames 0, 40, 80 and closes on 20, 60, 100, so the popup count swings
            // between 0 and 1 and each change starts real fades.
            if (frame % 40 == 0) menus.Open();
            if (frame % 40 == 20) menus.Close();
            if (frame % 50 == 0) SoundManager.FadeVolume(SoundDataID.EnemyDeadSE, 0f, 0.2f, EaseType.easeOutQuad, true);
            Runner.Step();
        }
        // Warm-up: these 60 frames pass through each branch of Busy at least once, so one-off
        // costs such as first-use setup and growing buffers fall before the measurement.
        for (int i = 0; i < 60; i++) Busy(i);

        // The counter covers the current thread only, so work on other threads does not disturb
        // it. The next 240 frames must add no bytes at all.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 60; i < 300; i++) Busy(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
