using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Raylib_cs;

namespace Quilmorvane.Desktop.Audio;

/// <summary>
/// Opens the audio device and synthesises the game's clips. Where there is no device (a machine without sound,
/// a virtual display in CI) the game runs on silently with the same clip lengths, so play does not change.
/// </summary>
public static class DesktopAudio
{
    private static IAudioBackend? s_backend;
    private static RaylibAudioBackend? s_device;
    private static bool s_deviceOpen;

    /// <summary>The backend for <see cref="AudioSystem.Backend"/>; made once, later calls return the same one.</summary>
    public static IAudioBackend Create()
    {
        if (s_backend != null) return s_backend;
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                s_deviceOpen = true;
                s_device = new RaylibAudioBackend(SoundSets.Clips, LoopingClips());
                return s_backend = s_device;
            }
            Log.Warning("no audio device could be opened; the game runs silent");
        }
        catch (Exception ex)
        {
            // A missing native library or a fault in the synthesis must not keep the game from starting.
            Log.Error("audio start failed; the game runs silent", ex);
            s_device = null;
        }
        CloseDevice();
        return s_backend = new HeadlessAudioBackend(SoundSets.ClipLengths);
    }

    /// <summary>Releases the clips and closes the device; call once at exit.</summary>
    public static void Dispose()
    {
        s_device?.Dispose();
        s_device = null;
        s_backend = null;
        CloseDevice();
    }

    private static void CloseDevice()
    {
        if (!s_deviceOpen) return;
        s_deviceOpen = false;
        try { Raylib.CloseAudioDevice(); }
        catch (Exception ex) { Log.Error("closing the audio device", ex); }
    }

    private static HashSet<string> LoopingClips()
    {
        var looping = new HashSet<string>();
        foreach (SoundSet set in SoundSets.Create())
        {
            if (!set.loop) continue;
            looping.Add(set.clip);
            foreach (string alt in set.clips) looping.Add(alt);
        }
        return looping;
    }
}
