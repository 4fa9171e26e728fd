using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>
/// The buff display and the sound output of a test world: records each buff shown with the clip that started
/// just before it, and every clip started.
/// </summary>
internal sealed class BuffProbe : IGameBuffDisplay, IAudioBackend
{
    private readonly HeadlessAudioBackend m_inner = new(SoundSets.ClipLengths);
    private IGameBuffDisplay? m_display;

    public readonly List<string> Clips = new();
    public readonly List<(GameBuffManager.BuffType type, string? clip)> Shown = new();

    /// <summary>A sound manager on the headless output, and this probe as the buff display (passing calls on to <paramref name="display"/>).</summary>
    public static BuffProbe Install(World world, IGameBuffDisplay? display = null)
    {
        var probe = new BuffProbe { m_display = display };
        AudioSystem.Backend = probe;
        if (SoundManager.Instance == null) new SceneObject(world, "Sound").AddComponent<SoundManager>();
        GameBuffManager.Register(probe);
        return probe;
    }

    public static string Clip(SoundDataID id) => SoundManager.GetSoundSet(id)!.clip;

    public void EnableBuff(GameBuffManager.BuffType type)
    {
        Shown.Add((type, Clips.Count > 0 ? Clips[^1] : null));
        m_display?.EnableBuff(type);
    }

    public void DisableBuff(GameBuffManager.BuffType type) => m_display?.DisableBuff(type);
    public void UpdateBuff(GameBuffManager.BuffType type, float amount) => m_display?.UpdateBuff(type, amount);

    public bool TryGetClipLength(string clip, out float seconds) => m_inner.TryGetClipLength(clip, out seconds);

    public void Play(int output, string clip, float volume, float pitch, bool loop)
    {
        Clips.Add(clip);
        m_inner.Play(output, clip, volume, pitch, loop);
    }

    public void Stop(int output) => m_inner.Stop(output);
    public void Pause(int output) => m_inner.Pause(output);
    public void Resume(int output) => m_inner.Resume(output);
    public void SetVolume(int output, float volume) => m_inner.SetVolume(output, volume);
    public void SetPitch(int output, float pitch) => m_inner.SetPitch(output, pitch);
    public void Update() => m_inner.Update();
}
