namespace Quilmorvane.Engine;

/// <summary>
/// One output channel: it plays one clip at a time with its volume, pitch and loop flag. The engine counts the
/// time played itself, so a clip that does not loop ends after its length (divided by the pitch) in logic frames,
/// with or without a device behind it.
/// </summary>
public sealed class AudioOutput
{
    private readonly IAudioBackend m_backend;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private float m_length;
    private bool m_playing;
    private bool m_paused;
    private bool m_loopPlaying;   // latched at Play, as the device was told

    internal AudioOutput(int index, IAudioBackend backend)
    {
        Index = index;
        m_backend = backend;
    }

    public int Index { get; }

    /// <summary>The clip the next <see cref="Play"/> starts; changing it does not touch a clip already playing.</summary>
    public string? Clip { get; set; }

    /// <summary>The clip now playing or paused; null when stopped.</summary>
    public string? PlayingClip { get; private set; }

    /// <summary>Kept for the game's sound sets; no backend ranks outputs.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>Takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == m_volume) return;
            m_volume = v;
            m_backend.SetVolume(Index, v);
        }
    }

    public float Pitch
    {
        get => m_pitch;
        set
        {
            if (value == m_pitch) return;
            m_pitch = value;
            m_backend.SetPitch(Index, value);
        }
    }

    /// <summary>True while a clip plays; false when stopped, finished or paused.</summary>
    public bool IsPlaying => m_playing && !m_paused;

    public bool IsPaused => m_playing && m_paused;

    /// <summary>Seconds into the clip (at pitch 1).</summary>
    public float Time { get; private set; }

    /// <summary>Length of the playing clip at pitch 1; 0 when stopped.</summary>
    public float Length => m_playing ? m_length : 0f;

    /// <summary>Starts <see cref="Clip"/> from its beginning; nothing without a clip the backend knows.</summary>
    public void Play()
    {
        if (Clip == null || !m_backend.TryGetClipLength(Clip, out float length))
        {
            if (m_playing) Stop();
            if (Clip != null) AudioSystem.WarnUnknownClip(Clip);
            return;
        }
        m_length = length;
        m_loopPlaying = Loop;
        m_playing = true;
        m_paused = false;
        Time = 0f;
        PlayingClip = Clip;
        m_backend.Play(Index, Clip, m_volume, m_pitch, m_loopPlaying);
    }

    public void Stop()
    {
        if (!m_playing) return;
        Finish();
        m_backend.Stop(Index);
    }

    public void Pause()
    {
        if (!m_playing || m_paused) return;
        m_paused = true;
        m_backend.Pause(Index);
    }

    public void Resume()
    {
        if (!m_playing || !m_paused) return;
        m_paused = false;
        m_backend.Resume(Index);
    }

    internal void Advance(float seconds)
    {
        if (!m_playing || m_paused) return;
        Time += seconds * MathF.Abs(m_pitch);
        if (Time < m_length) return;
        if (m_loopPlaying && m_length > 0f) Time %= m_length;
        else if (!m_loopPlaying) Finish();   // the device lets the clip run out on its own
    }

    private void Finish()
    {
        m_playing = false;
        m_paused = false;
        Time = 0f;
        PlayingClip = null;
    }
}
