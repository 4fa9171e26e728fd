namespace Quilmorvane.Engine;

/// <summary>
/// A backend with no device: it only remembers what each output was told, so tests and headless runs can see
/// what plays where and how loud. Clip lengths come from the table it is given.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public struct OutputState
    {
        public string? Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        /// <summary>Told to play and not told to stop; a clip that ran out still reads true (ask the output).</summary>
        public bool Playing;
        public bool Paused;
        /// <summary>How many times the output was told to start.</summary>
        public int Starts;
    }

    private readonly IReadOnlyDictionary<string, float> m_lengths;
    private OutputState[] m_outputs = new OutputState[32];

    public HeadlessAudioBackend(IReadOnlyDictionary<string, float> clipLengths) => m_lengths = clipLengths;

    /// <summary>What the output was last told; the clip stays named after it stopped.</summary>
    public OutputState State(int output) => output < m_outputs.Length ? m_outputs[output] : default;

    public bool TryGetClipLength(string clip, out float seconds) => m_lengths.TryGetValue(clip, out seconds);

    public void Play(int output, string clip, float volume, float pitch, bool loop)
    {
        ref OutputState s = ref At(output);
        s.Clip = clip;
        s.Volume = volume;
        s.Pitch = pitch;
        s.Loop = loop;
        s.Playing = true;
        s.Paused = false;
        s.Starts++;
    }

    public void Stop(int output)
    {
        ref OutputState s = ref At(output);
        s.Playing = false;
        s.Paused = false;
    }

    public void Pause(int output) => At(output).Paused = true;

    public void Resume(int output) => At(output).Paused = false;

    public void SetVolume(int output, float volume) => At(output).Volume = volume;

    public void SetPitch(int output, float pitch) => At(output).Pitch = pitch;

    public void Update() { }

    private ref OutputState At(int output)
    {
        if (output >= m_outputs.Length) Array.Resize(ref m_outputs, output + 1);
        return ref m_outputs[output];
    }
}
