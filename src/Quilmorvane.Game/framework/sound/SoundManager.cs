using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>A running fade of one master volume; a negative <see cref="fadeTime"/> means none.</summary>
public struct FadeData
{
    public float startVolume;
    public float endVolume;
    public float fadeTime;
    public float elaspeadTime;
    public EaseType easeType;

    internal static FadeData None => new() { fadeTime = -1f, elaspeadTime = -1f, easeType = EaseType.linear };
}

/// <summary>
/// Plays every sound of the game by id on its output, with a master volume per kind that fades, the player's
/// switches, menu ducking (driven by the menus through the master fades) and the freeze while an advert plays.
/// The first instance to wake registers itself; every static call does nothing without one, and those taking
/// a <see cref="SoundDataID"/> do nothing for a negative id. Fades step by the fixed unscaled step once per
/// frame, so their length is counted in frames.
/// </summary>
public sealed class SoundManager : Component, IFrameUpdate, ILateFrameUpdate
{
    private static SoundManager? m_instance;

    // Menu ducking settings, read by the menus when the first popup opens and the last one closes; any code may
    // write them (the transition overlays do).
    public static float s_volumeMenuBGM = 0.5f;
    public static float s_volumeMenuSE = 0.3f;
    public static float s_timeMenuBGMFadeIn = 0.5f;
    public static float s_timeMenuBGMFadeOut = 0.6f;
    public static float s_timeMenuSEFadeOut = 0.6f;

    /// <summary>True while an advert plays: the master volumes neither fade nor change.</summary>
    public static bool s_disableFlag { get; private set; }

    /// <summary>The sets in id order; replaceable before the component wakes.</summary>
    internal SoundSet[] m_soundSets = SoundSets.Create();
    internal AudioOutput[] m_audioSources = Array.Empty<AudioOutput>();
    private SoundPlayer[] m_soundPlayers = Array.Empty<SoundPlayer>();
    private readonly SoundPlayer?[] m_playSoundPlayer = new SoundPlayer?[(int)SoundChannel.MAX_NUM];
    private readonly float[] m_masterVolumes = new float[(int)SoundType.MAX_NUM];
    private readonly FadeData[] m_masterFadeData = new FadeData[(int)SoundType.MAX_NUM];
    private bool m_enableMasterVolumeBGM = true;
    private bool m_enableMasterVolumeSE = true;
    private bool m_enableMasterVolumeENV = true;
    private AudioMixer? m_mixer;

    /// <summary>The registered instance, or null.</summary>
    public static SoundManager? Instance => m_instance;

    /// <summary>The outputs and their backend; null until the registered instance has woken.</summary>
    public AudioMixer? Mixer => m_mixer;

    protected override void OnWake()
    {
        if (m_instance != null) return;
        m_instance = this;

        // Music and secondary effects stay silent until play starts.
        m_masterVolumes[(int)SoundType.BGM] = 0f;
        m_masterVolumes[(int)SoundType.SE] = 1f;
        m_masterVolumes[(int)SoundType.SE_SUB] = 0f;
        m_masterVolumes[(int)SoundType.ENV] = 0f;
        for (int i = 0; i < m_masterFadeData.Length; i++) m_masterFadeData[i] = FadeData.None;

        IAudioBackend backend = AudioSystem.Backend ?? new HeadlessAudioBackend(SoundSets.ClipLengths);
        m_mixer = new AudioMixer((int)SoundChannel.MAX_NUM, backend);
        m_audioSources = new AudioOutput[m_mixer.Count];
        for (int i = 0; i < m_mixer.Count; i++) m_audioSources[i] = m_mixer[i];

        m_soundPlayers = new SoundPlayer[m_soundSets.Length];
        for (int i = 0; i < m_soundSets.Length; i++)
        {
            SoundSet set = m_soundSets[i];
            m_soundPlayers[i] = new SoundPlayer(this, set.id, set.type, set.channel);
        }
    }

    protected override void OnRemoved()
    {
        if (m_instance != this) return;
        m_mixer?.StopAll();
        m_instance = null;
    }

    public void OnFrame()
    {
        if (m_instance == this) UpdateFrame();
    }

    // The outputs count their play time after every update of the frame has had its say.
    public void OnLateFrame()
    {
        if (m_instance == this) m_mixer!.Advance(World.Time.UnscaledDeltaTime);
    }

    private void UpdateFrame()
    {
        float step = World.Time.FixedDeltaTime;
        for (int i = 0; i < m_masterFadeData.Length; i++)
        {
            ref FadeData fade = ref m_masterFadeData[i];
            if (fade.fadeTime < 0f) continue;
            fade.elaspeadTime += step;
            float p = FadeProgress(fade.elaspeadTime, fade.fadeTime);
            m_masterVolumes[i] = Math.Clamp(mmEaseUtility.Ease(fade.startVolume, fade.endVolume, p, fade.easeType), 0f, 1f);
            if (p >= 1f)
            {
                fade.fadeTime = -1f;
                fade.elaspeadTime = 0f;
            }
        }

        for (int i = 0; i < m_soundPlayers.Length; i++)
        {
            SoundPlayer player = m_soundPlayers[i];
            player.Update(step);
            if (player.m_fadeVolumeAndStop && player.m_fadeTime < 0f) StopAt(i);
        }
    }

    /// <summary>
    /// Fade progress, 0 to 1. Sixty float steps of 1/60 s add up to a hair under 1 s, so a sum within 1e-4 of
    /// the fade time counts as there; otherwise a 1 s fade would take 61 frames.
    /// </summary>
    internal static float FadeProgress(float elapsed, float fadeTime)
    {
        float p = Math.Clamp(elapsed / fadeTime, 0f, 1f);
        return p >= 1f - 1e-4f ? 1f : p;
    }

    internal float MasterVolumeOf(SoundType type) => type switch
    {
        SoundType.BGM => m_enableMasterVolumeBGM ? m_masterVolumes[(int)SoundType.BGM] : 0f,
        SoundType.SE => m_enableMasterVolumeSE ? m_masterVolumes[(int)SoundType.SE] : 0f,
        SoundType.SE_SUB => m_enableMasterVolumeSE ? m_masterVolumes[(int)SoundType.SE_SUB] : 0f,
        SoundType.ENV => m_enableMasterVolumeENV ? m_masterVolumes[(int)SoundType.ENV] : 0f,
        _ => 0f,
    };

    // An id outside the table (a newer table's sound, a bad cast) has no sound: the calls do nothing, as with no manager.
    private static SoundPlayer? PlayerOf(SoundDataID id) =>
        m_instance == null || (uint)id >= (uint)m_instance.m_soundPlayers.Length ? null : m_instance.m_soundPlayers[(int)id];

    private void StopAt(int idx)
    {
        SoundPlayer player = m_soundPlayers[idx];
        player.Stop(false);
        m_playSoundPlayer[(int)player.m_channel] = null;
    }

    // ---- sounds ----

    /// <summary>Stops whatever sound last started on this sound's main channel (this sound too), then plays it.</summary>
    public static void Play(SoundDataID id)
    {
        SoundPlayer? player = PlayerOf(id);
        if (player == null) return;
        SoundPlayer?[] slots = m_instance!.m_playSoundPlayer;
        int channel = (int)player.m_channel;
        slots[channel]?.Stop(false);
        slots[channel] = player;
        player.Play();
    }

    /// <summary>Gives back one play request of the sound and frees its main channel.</summary>
    public static void Stop(SoundDataID id)
    {
        if (PlayerOf(id) != null) m_instance!.StopAt((int)id);
    }

    public static void Stop(int idx)
    {
        if (m_instance != null && (uint)idx < (uint)m_instance.m_soundPlayers.Length) m_instance.StopAt(idx);
    }

    /// <summary>Stops the sound whatever its requests; its channel keeps it as the last starter.</summary>
    public static void ForceStop(SoundDataID id) => PlayerOf(id)?.Stop(true);

    public static void Pause(SoundDataID id) => PlayerOf(id)?.Pause();

    public static void ResumeBGM(SoundDataID id) => PlayerOf(id)?.Resume();

    /// <summary>The sound's own volume, applied at the next update unless a fade runs.</summary>
    public static void SetVolume(SoundDataID id, float volume) => PlayerOf(id)?.SetVolume(volume);

    /// <summary>Fades the sound from the output's present volume; with <paramref name="stop"/> it stops at the end.</summary>
    public static void FadeVolume(SoundDataID id, float volume, float fadeTime, EaseType easeType, bool stop) =>
        PlayerOf(id)?.FadeVolume(volume, fadeTime, easeType, stop);

    public static void CrossFadeVolume(SoundDataID fadeInID, SoundDataID fadeOutID, float volume, float fadeTime, EaseType easeType)
    {
        if (m_instance == null) return;
        if (fadeInID >= 0) FadeVolume(fadeInID, volume, fadeTime, easeType, false);
        if (fadeOutID >= 0) FadeVolume(fadeOutID, 0f, fadeTime, easeType, false);
    }

    public static void SetPitch(SoundDataID id, float pitch) => PlayerOf(id)?.SetPitch(pitch);

    public static SoundSet? GetSoundSet(SoundDataID id) =>
        m_instance == null || (uint)id >= (uint)m_instance.m_soundSets.Length ? null : m_instance.m_soundSets[(int)id];

    public static AudioOutput? GetAudioSource(SoundChannel channel) =>
        m_instance == null || (uint)channel >= (uint)m_instance.m_audioSources.Length ? null : m_instance.m_audioSources[(int)channel];

    /// <summary>The player of a sound, for tests and tools; null without a manager or for a negative id.</summary>
    internal static SoundPlayer? GetSoundPlayer(SoundDataID id) => PlayerOf(id);

    // ---- master volumes ----

    /// <summary>The master volume of a kind as it applies: 0 while the player's switch for it is off.</summary>
    public static float GetMasterVolume(SoundType type) => m_instance?.MasterVolumeOf(type) ?? 0f;

    public static void FadeMasterVolumeBGM(float volume, float fadeTime, EaseType easeType) => FadeMaster(SoundType.BGM, volume, fadeTime, easeType);

    public static void FadeMasterVolumeSE(float volume, float fadeTime, EaseType easeType) => FadeMaster(SoundType.SE, volume, fadeTime, easeType);

    public static void FadeMasterVolumeSESUB(float volume, float fadeTime, EaseType easeType) => FadeMaster(SoundType.SE_SUB, volume, fadeTime, easeType);

    public static void FadeMasterVolumeENV(float volume, float fadeTime, EaseType easeType) => FadeMaster(SoundType.ENV, volume, fadeTime, easeType);

    public static void SetMasterVolumeBGM(float volume) => SetMaster(SoundType.BGM, volume);

    public static void SetMasterVolumeSE(float volume) => SetMaster(SoundType.SE, volume);

    public static void SetMasterVolumeSESUB(float volume) => SetMaster(SoundType.SE_SUB, volume);

    public static void SetMasterVolumeENV(float volume) => SetMaster(SoundType.ENV, volume);

    private static void FadeMaster(SoundType type, float volume, float fadeTime, EaseType easeType)
    {
        if (m_instance == null || s_disableFlag) return;
        m_instance.m_masterFadeData[(int)type] = new FadeData
        {
            startVolume = m_instance.m_masterVolumes[(int)type],
            endVolume = volume,
            fadeTime = fadeTime,
            elaspeadTime = 0f,
            easeType = easeType,
        };
    }

    private static void SetMaster(SoundType type, float volume)
    {
        if (m_instance == null || s_disableFlag) return;
        m_instance.m_masterVolumes[(int)type] = volume;
    }

    /// <summary>The music switch; the options drive the ambience switch with it.</summary>
    public static void SetEnableMasterVolumeBGM(bool enable)
    {
        if (m_instance != null) m_instance.m_enableMasterVolumeBGM = enable;
    }

    /// <summary>The effects switch: effects and secondary effects alike.</summary>
    public static void SetEnableMasterVolumeSE(bool enable)
    {
        if (m_instance != null) m_instance.m_enableMasterVolumeSE = enable;
    }

    public static void SetEnableMasterVolumeENV(bool enable)
    {
        if (m_instance != null) m_instance.m_enableMasterVolumeENV = enable;
    }

    /// <summary>Silences every sound at once and freezes the master volumes, for an advert.</summary>
    public static void DisableMasterVolume()
    {
        SoundManager? m = m_instance;
        if (m == null) return;
        for (int i = 0; i < m.m_masterVolumes.Length; i++)
        {
            m.m_masterVolumes[i] = 0f;
            // A fade still running (a popup's ducking, the start of play) would lift the master again.
            m.m_masterFadeData[i].fadeTime = -1f;
            m.m_masterFadeData[i].elaspeadTime = 0f;
        }
        m.UpdateFrame();
        s_disableFlag = true;
    }

    /// <summary>Lifts the freeze; the master volumes stay where they are until a fade or set changes them.</summary>
    public static void EnableMasterVolume()
    {
        if (m_instance != null) s_disableFlag = false;
    }

    /// <summary>Music and secondary effects fade in over 0.5 s; effects and ambience are full at once.</summary>
    public static void StartGame()
    {
        if (m_instance == null) return;
        FadeMasterVolumeBGM(1f, 0.5f, EaseType.linear);
        FadeMasterVolumeSESUB(1f, 0.5f, EaseType.linear);
        SetMasterVolumeSE(1f);
        SetMasterVolumeENV(1f);
    }

    internal static void Reset()
    {
        m_instance = null;
        s_disableFlag = false;
        s_volumeMenuBGM = 0.5f;
        s_volumeMenuSE = 0.3f;
        s_timeMenuBGMFadeIn = 0.5f;
        s_timeMenuBGMFadeOut = 0.6f;
        s_timeMenuSEFadeOut = 0.6f;
    }
}
