namespace Quilmorvane.Engine;

/// <summary>
/// What actually makes the sound: the host's device, or nothing at all. The engine's outputs keep the state
/// (what plays, how loud, for how long) and tell the backend about every change; outputs are numbered from 0.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Length of a clip in seconds at pitch 1; false for a clip the backend does not have.</summary>
    bool TryGetClipLength(string clip, out float seconds);

    /// <summary>Starts the clip on the output from its beginning, replacing whatever the output played.</summary>
    void Play(int output, string clip, float volume, float pitch, bool loop);

    void Stop(int output);

    void Pause(int output);

    void Resume(int output);

    void SetVolume(int output, float volume);

    void SetPitch(int output, float pitch);

    /// <summary>Once per logic frame, after the outputs have advanced.</summary>
    void Update();
}
