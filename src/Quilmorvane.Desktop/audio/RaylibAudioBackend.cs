/*
 * Turns numbered outputs into Raylib playback of clips that are rendered to memory once, at
 * construction. Each output owns one voice, which remembers the clip it last started and whether
 * that went out as a sound alias or as a stream; later stop, pause, volume and pitch calls use
 * that record to pick the matching device call. Streams hold only a short stretch of audio, so
 * Update has to run regularly while a loop plays. The device must be open before construction and
 * stay open until Dispose has returned.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Raylib_cs;

namespace Quilmorvane.Desktop.Audio;

/// <summary>
/// The engine's outputs on the Raylib device. A clip that does not loop plays as a sound alias, one per output
/// and clip, so two outputs can play the same clip at once; a looping clip streams from its samples with
/// wrap-around, so its loop point has no gap.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;
    private const int StreamFrames = 4096;   // about 93 ms per half buffer: survives a slow frame
    private const int MaxOutputs = 32;

    private sealed class Clip
    {
        public required string Name;
        public required float Seconds;
        public required short[] Samples;
        public Sound Sound;
    }

    /// <summary>
    /// Playing means started and not stopped since: a one-shot that runs out by itself leaves it
    /// true. Stream is created once and reused for whichever clip loops next, which works because
    /// the clips share one rate and the 16-bit mono format.
    /// </summary>
    private sealed class Voice
    {
        public int Clip = -1;
        public bool Loop;
        public bool Playing;
        public bool Paused;
        public float Volume = 1f;
        public float Pitch = 1f;
        public Sound[]? Aliases;
        public bool[]? HasAlias;
        public AudioStream Stream;
        public bool HasStream;
        public int StreamPos;
    }

    private readonly Clip[] m_clips;
    private readonly Dictionary<string, int> m_index = new();
    private readonly Voice[] m_voices = new Voice[MaxOutputs];
    /// <summary>
    /// Shared by the voices, so Refill must not run on two threads at once.
    /// </summary>
    private readonly short[] m_scratch = new short[StreamFrames];
    private bool m_disposed;

    public RaylibAudioBackend(IReadOnlyList<SoundClip> clips, ICollection<string> loopingClips)
    {
        // The clips are independent, so they render side by side; the device calls stay on this thread.
        var pcm = new short[clips.Count][];
        // Each pass writes only its own slot of pcm, so no lock is needed, but loopingClips is
        // read from several threads and must not change meanwhile.
        Parallel.For(0, clips.Count, i =>
        {
            SoundClip c = clips[i];
            pcm[i] = ClipSynth.Render(c.name, c.seconds, loopingClips.Contains(c.name), SampleRate).ToPcm16();
        });
        m_clips = new Clip[clips.Count];
        for (int i = 0; i < clips.Count; i++)
        {
            SoundClip c = clips[i];
            Wave wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Write(pcm[i], SampleRate));
            Sound sound = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own copy of the data by now, so the wave can go. The managed
            // samples are kept as well, because Refill reads them.
            Raylib.UnloadWave(wave);
            m_clips[i] = new Clip { Name = c.name, Seconds = c.seconds, Samples = pcm[i], Sound = sound };
            // If a name occurs twice, the later clip answers to it; both stay in m_clips, so
            // Dispose unloads both.
            m_index[c.name] = i;
        }
        for (int i = 0; i < MaxOutputs; i++) m_voices[i] = new Voice();
        // Applies only to streams loaded afterwards, so it has to come before the first looping
        // Play.
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
    }

    public bool TryGetClipLength(string clip, out float seconds)
    {
        if (m_index.TryGetValue(clip, out int i))
        {
            seconds = m_clips[i].Seconds;
            return true;
        }
        seconds = 0f;
        return false;
    }

    public void Play(int output, string clip, float volume, float pitch, bool loop)
    {
        if (m_disposed || output < 0 || output >= MaxOutputs) return;
        Voice v = m_voices[output];
        // Must precede the assignments below, since StopVoice picks stream or alias from the old
        // Clip and Loop. An unknown clip name therefore still silences the output.
        StopVoice(v);
        if (!m_index.TryGetValue(clip, out int index)) return;
        v.Clip = index;
        v.Loop = loop;
        v.Playing = true;
        v.Paused = false;
        v.Volume = volume;
        v.Pitch = pitch;
        if (loop)
        {
            if (!v.HasStream)
            {
                v.Stream = Raylib.LoadAudioStream(SampleRate, 16, 1);
                v.HasStream = true;
            }
            v.StreamPos = 0;
            // Fills both halves before playback starts, so the loop does not open with silence.
            Refill(v);
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            Sound s = AliasOf(v, index);
            Raylib.SetSoundVolume(s, volume);
            Raylib.SetSoundPitch(s, pitch);
            Raylib.PlaySound(s);
        }
    }

    public void Stop(int output)
    {
        if (m_disposed || output < 0 || output >= MaxOutputs) return;
        StopVoice(m_voices[output]);
    }

    public void Pause(int output)
    {
        if (m_disposed || output < 0 || output >= MaxOutputs) return;
        Voice v = m_voices[output];
        if (!v.Playing || v.Paused) return;
        v.Paused = true;
        if (v.Loop) Raylib.PauseAudioStream(v.Stream);
        else Raylib.PauseSound(AliasOf(v, v.Clip));
    }

    public void Resume(int output)
    {
        if (m_disposed || output < 0 || output >= MaxOutputs) return;
        Voice v = m_voices[output];
        if (!v.Playing || !v.Paused) return;
        v.Paused = false;
        if (v.Loop) Raylib.ResumeAudioStream(v.Stream);
        else Raylib.ResumeSound(AliasOf(v, v.Clip));
    }

    public void SetVolume(int output, float volume)
    {
        if (m_disposed || output < 0 || output >= MaxOutputs) return;
        Voice v = m_voices[output];
        v.Volume = volume;
        if (!v.Playing) return;
        if (v.Loop) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(AliasOf(v, v.Clip), volume);
    }

    public void SetPitch(int output, float pitch)
    {
        if (m_disposed || output < 0 || output >= MaxOutputs) return;
        Voice v = m_voices[output];
        v.Pitch = pitch;
        if (!v.Playing) return;
        if (v.Loop) Raylib.SetAudioStreamPitch(v.Stream, pitch);
        else Raylib.SetSoundPitch(AliasOf(v, v.Clip), pitch);
    }

    /// <summary>
    /// Pitch shortens the time between refills: at pitch 2 a half buffer lasts about 46 ms instead
    /// of 93.
    /// </summary>
    public void Update()
    {
        if (m_disposed) return;
        for (int i = 0; i < m_voices.Length; i++)
        {
            Voice v = m_voices[i];
            if (v.Playing && v.Loop && !v.Paused) Refill(v);
        }
    }

    // Tops up whichever half buffers the device has played, reading the clip round and round.
    private void Refill(Voice v)
    {
        // With a 10000-sample clip the first two rounds take samples 0 to 8191; the third takes
        // the last 1808, wraps, and takes 2288 from the start, leaving StreamPos at 2288. The clip
        // needs at least one sample.
        short[] data = m_clips[v.Clip].Samples;
        // There are two half buffers, so two rounds are enough and the loop cannot spin while the
        // device keeps consuming.
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(v.Stream); guard++)
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                m_scratch[i] = data[v.StreamPos];
                if (++v.StreamPos == data.Length) v.StreamPos = 0;
            }
            fixed (short* p = m_scratch) Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    /// <summary>
    /// Loads the alias on first use and keeps it until Dispose. Sound is a struct with no null,
    /// hence the separate HasAlias flags.
    /// </summary>
    private Sound AliasOf(Voice v, int clip)
    {
        v.Aliases ??= new Sound[m_clips.Length];
        v.HasAlias ??= new bool[m_clips.Length];
        if (!v.HasAlias[clip])
        {
            v.Aliases[clip] = Raylib.LoadSoundAlias(m_clips[clip].Sound);
            v.HasAlias[clip] = true;
        }
        return v.Aliases[clip];
    }

    private void StopVoice(Voice v)
    {
        if (!v.Playing) return;
        if (v.Loop) Raylib.StopAudioStream(v.Stream);
        else Raylib.StopSound(AliasOf(v, v.Clip));
        v.Playing = false;
        v.Paused = false;
    }

    public void Dispose()
    {
        if (m_disposed) return;
        // Set first, so that later playback calls and a second Dispose return early; clip lengths
        // can still be queried.
        m_disposed = true;
        foreach (Voice v in m_voices)
        {
            if (v.HasStream) Raylib.UnloadAudioStream(v.Stream);
            if (v.Aliases == null) continue;
            for (int c = 0; c < v.Aliases.Length; c++)
                if (v.HasAlias![c]) Raylib.UnloadSoundAlias(v.Aliases[c]);
        }
        // Aliases share the sample data of their source sound, so the sounds go last.
        foreach (Clip c in m_clips) Raylib.UnloadSound(c.Sound);
    }
}
