namespace Quilmorvane.Engine;

/// <summary>A fixed bank of outputs over one backend, advanced once per logic frame by its owner.</summary>
public sealed class AudioMixer
{
    private readonly AudioOutput[] m_outputs;

    public AudioMixer(int outputCount, IAudioBackend backend)
    {
        Backend = backend;
        m_outputs = new AudioOutput[outputCount];
        for (int i = 0; i < outputCount; i++) m_outputs[i] = new AudioOutput(i, backend);
    }

    public IAudioBackend Backend { get; }

    public int Count => m_outputs.Length;

    public AudioOutput this[int index] => m_outputs[index];

    /// <summary>Counts play time on every output, then lets the backend catch up.</summary>
    public void Advance(float seconds)
    {
        for (int i = 0; i < m_outputs.Length; i++) m_outputs[i].Advance(seconds);
        Backend.Update();
    }

    public void StopAll()
    {
        for (int i = 0; i < m_outputs.Length; i++) m_outputs[i].Stop();
    }
}
