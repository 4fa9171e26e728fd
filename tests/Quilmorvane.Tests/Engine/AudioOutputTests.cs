/*
 * Tests audio outputs and their mixer against a backend without sound, whose recorded state shows
 * what each output sent to the device. Time passes only through the mixer's Advance, called in
 * steps of 1/60 s, so clip ends can be checked to the frame. The audio system and the log sink are
 * static, so both are set up before each test and put back after it.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class AudioOutputTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The only clips this backend knows, with lengths in seconds: at normal pitch "half" lasts 30
    /// frames and "quarter" 15.
    /// </summary>
    private readonly HeadlessAudioBackend m_backend = new(new Dictionary<string, float>
    {
        ["half"] = 0.5f,
        ["quarter"] = 0.25f,
    });

    private readonly AudioMixer m_mixer;
    private readonly List<string> m_log = new();
    /// <summary>
    /// Read before the constructor body swaps the sink, so Dispose can restore the earlier one.
    /// </summary>
    private readonly Action<string>? m_savedSink = Log.Sink;

    public AudioOutputTests()
    {
        AudioSystem.Reset();
        Log.Sink = m_log.Add;
        m_mixer = new AudioMixer(3, m_backend);
    }

    public void Dispose()
    {
        Log.Sink = m_savedSink;
        AudioSystem.Reset();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) m_mixer.Advance(Frame);
    }

    /// <summary>
    /// Sets clip, pitch and loop before Play, so the backend gets them with the start. The index
    /// also picks the backend state to inspect.
    /// </summary>
    private AudioOutput Start(int index, string clip, float pitch = 1f, bool loop = false)
    {
        AudioOutput output = m_mixer[index];
        output.Clip = clip;
        output.Pitch = pitch;
        output.Loop = loop;
        output.Play();
        return output;
    }

    /// <summary>
    /// Frames are length / pitch × 60: 0.5 / 2 × 60 = 15, and 0.25 / 0.5 × 60 = 30. Checking one
    /// frame before the end and the end itself catches a clip that stops early or late.
    /// </summary>
    [Theory]
    [InlineData("half", 1f, 30)]
    [InlineData("half", 2f, 15)]
    [InlineData("quarter", 1f, 15)]
    [InlineData("quarter", 0.5f, 30)]
    public void A_clip_that_does_not_loop_ends_after_its_length_over_the_pitch(string clip, float pitch, int frames)
    {
        AudioOutput output = Start(0, clip, pitch);

        Frames(frames - 1);
        Assert.True(output.IsPlaying);
        Assert.Equal(clip, output.PlayingClip);
        Frames(1);
        Assert.False(output.IsPlaying);
        Assert.Null(output.PlayingClip);
        Assert.Equal(0f, output.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_round_and_keeps_playing()
    {
        AudioOutput output = Start(0, "quarter", loop: true);

        // Four full passes of 15 frames and 3 more, so the time must read 3 frames and not 63.
        Frames(15 * 4 + 3);

        Assert.True(output.IsPlaying);
        Assert.Equal(3 * Frame, output.Time, 4);
        Assert.Equal(1, m_backend.State(0).Starts);   // the device loops by itself; no restart is sent
    }

    [Fact]
    public void Pause_holds_the_time_and_resume_goes_on_from_there()
    {
        AudioOutput output = Start(1, "half");
        Frames(10);

        output.Pause();
        // 100 frames would end the clip three times over if paused time counted. After resuming,
        // 10 + 19 = 29 frames have played, and one more ends it.
        Frames(100);
        Assert.False(output.IsPlaying);
        Assert.True(output.IsPaused);
        Assert.True(m_backend.State(1).Paused);

        output.Resume();
        Assert.True(output.IsPlaying);
        Assert.False(m_backend.State(1).Paused);
        Frames(19);
        Assert.True(output.IsPlaying);
        Frames(1);
        Assert.False(output.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning_and_stop_tells_the_backend()
    {
        AudioOutput output = Start(2, "half");
        Frames(20);
        output.Play();
        Assert.Equal(0f, output.Time);
        Assert.Equal(2, m_backend.State(2).Starts);
        // 20 + 29 = 49 frames exceed the clip's 30, so it can still be playing only because the
        // second Play began again from zero.
        Frames(29);
        Assert.True(output.IsPlaying);

        output.Stop();
        Assert.False(output.IsPlaying);
        Assert.False(m_backend.State(2).Playing);
    }

    [Fact]
    public void Volume_is_clamped_and_volume_and_pitch_reach_the_backend_while_playing()
    {
        AudioOutput output = Start(0, "half");

        // The output itself clamps the volume, as reading it back shows. The later changes must
        // reach the backend without another Play.
        output.Volume = 1.7f;
        Assert.Equal(1f, output.Volume);
        output.Volume = 0.25f;
        output.Pitch = 1.2f;

        Assert.Equal(0.25f, m_backend.State(0).Volume);
        Assert.Equal(1.2f, m_backend.State(0).Pitch);
        Assert.Equal("half", m_backend.State(0).Clip);
    }

    [Fact]
    public void An_unknown_clip_does_not_play_and_is_reported_once()
    {
        // A known clip plays first, so the failed Play has something to stop.
        AudioOutput output = Start(0, "half");
        output.Clip = "missing";
        output.Play();
        output.Play();

        Assert.False(output.IsPlaying);
        Assert.False(m_backend.State(0).Playing);   // what played before is stopped, not left running
        // Two failed plays of the same clip leave a single log line.
        Assert.Single(m_log, l => l.Contains("'missing'"));
    }

    [Fact]
    public void The_mixer_updates_the_backend_once_per_advance()
    {
        var counting = new CountingBackend();
        // With 24 outputs, an update sent per output would count 48 after two advances instead of
        // 2.
        var mixer = new AudioMixer(24, counting);
        mixer.Advance(Frame);
        mixer.Advance(Frame);
        Assert.Equal(24, mixer.Count);
        Assert.Equal(2, counting.Updates);
    }

    /// <summary>
    /// Counts updates and ignores the other commands. It reports every clip as known and one second
    /// long.
    /// </summary>
    private sealed class CountingBackend : IAudioBackend
    {
        public int Updates;
        public bool TryGetClipLength(string clip, out float seconds) { seconds = 1f; return true; }
        public void Play(int output, string clip, float volume, float pitch, bool loop) { }
        public void Stop(int output) { }
        public void Pause(int output) { }
        public void Resume(int output) { }
        public void SetVolume(int output, float volume) { }
        public void SetPitch(int output, float pitch) { }
        public void Update() => Updates++;
    }
}
