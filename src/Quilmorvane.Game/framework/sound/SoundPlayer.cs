/*
 * Turns the play, stop and fade requests for one sound into settings on an AudioOutput.
 * SoundManager makes one player per SoundSet, forwards its static calls here and calls Update once
 * a frame. Play picks the output, clip and pitch; Update then reapplies the sound's own volume
 * times the master volume of its kind, which is how a master fade reaches a sound already playing.
 * Stop counts requests down and lets go of the output at 0, after which only Play has an effect.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// One per sound: the output it plays on now, its own volume fade and how many play requests are outstanding.
/// Idle (no output), playing (output held, requests above 0) or fading (possibly to a stop).
/// </summary>
public sealed class SoundPlayer
{
    private readonly SoundManager m_owner;

    internal AudioOutput? m_audioSource;
    internal SoundDataID m_id = SoundDataID.Invalid;
    internal SoundType m_type = SoundType.Invalid;
    /// <summary>
    /// The main channel, under which the manager records the last starter even when the rotation
    /// has put the sound on a sub output.
    /// </summary>
    internal SoundChannel m_channel = SoundChannel.MAX_NUM;
    internal EaseType m_easeType = EaseType.linear;
    internal int m_refPlaying;
    /// <summary>
    /// Place in the output rotation, kept across stops: 0 is main, k up to the sub count is
    /// channelSub[k - 1], and one past that is main again and wraps to 0. Without subs it swaps
    /// between 0 and 1, both main.
    /// </summary>
    internal int m_channelIndex;
    internal float m_currentVolume;
    internal float m_targetVolume = 1f;
    internal float m_fadeTime = -1f;
    internal float m_fadeElaspeadTime;
    /// <summary>
    /// Stays set until the requests run out: once the fade is over the manager gives back one a
    /// frame, so with 2 outstanding the sound stops on the second frame.
    /// </summary>
    internal bool m_fadeVolumeAndStop;

    internal SoundPlayer(SoundManager owner, SoundDataID id, SoundType type, SoundChannel channel)
    {
        m_owner = owner;
        m_id = id;
        m_type = type;
        m_channel = channel;
    }

    public SoundDataID id => m_id;

    /// <summary>The output the sound plays on, or null when stopped.</summary>
    public AudioOutput? audioSource => m_audioSource;

    public int refPlaying => m_refPlaying;

    public bool IsFading => m_fadeTime >= 0f;

    internal void Play()
    {
        SoundSet set = m_owner.m_soundSets[(int)m_id];
        m_refPlaying++;
        if (set.notOverwrite && m_audioSource != null && m_audioSource.IsPlaying) return;

        m_fadeTime = -1f;
        m_fadeElaspeadTime = 0f;

        // Main, sub 1 .. sub n, then main again: with two subs main, sub1, sub2, main, main, sub1, ...
        SoundChannel channel;
        int subCount = set.channelSub.Length;
        if (m_channelIndex == 0)
        {
            channel = set.channel;
            m_channelIndex = 1;
        }
        else if (m_channelIndex - 1 < subCount)
        {
            channel = set.channelSub[m_channelIndex - 1];
            m_channelIndex++;
        }
        else
        {
            channel = set.channel;
            m_channelIndex = 0;
        }
        AudioOutput output = m_owner.m_audioSources[(int)channel];
        m_audioSource = output;

        // n alternatives: n + 1 equally likely picks, 0 being the main clip.
        string clip = set.clip;
        int alternatives = set.clips.Length;
        if (alternatives > 0)
        {
            int r = SharedRandom.Range(0, alternatives + 1);
            if (r > 0) clip = set.clips[r - 1];
        }
        output.Clip = clip;
        output.Priority = set.priority;

        float pitch = set.pitchMin;
        if (set.pitchMin != set.pitchMax)
        {
            int r = SharedRandom.Range(0, 3);
            // Pitches 0.95 and 1.05 thus give 0.95, 1.05 or 1, a third of the time each.
            pitch = r == 0 ? set.pitchMin : r == 1 ? set.pitchMax : 1f;
        }
        output.Pitch = pitch;

        output.Loop = set.loop;
        m_type = set.type;
        m_currentVolume = set.volume;
        m_targetVolume = set.volume;
        // Set before the output starts, so the clip does not begin at the volume the previous
        // sound left there.
        output.Volume = set.volume * m_owner.MasterVolumeOf(m_type);
        output.Play();
    }

    internal void Stop(bool force)
    {
        // Without an output the count is already 0, so a surplus stop cannot push it below.
        if (m_audioSource == null) return;
        if (force) m_refPlaying = 0;
        else m_refPlaying--;
        if (m_refPlaying > 0) return;
        m_audioSource.Stop();
        m_audioSource = null;
        m_refPlaying = 0;
        m_fadeVolumeAndStop = false;
    }

    internal void Update(float step)
    {
        AudioOutput? output = m_audioSource;
        if (output == null) return;
        if (output.IsPlaying)
        {
            float master = m_owner.MasterVolumeOf(m_type);
            if (m_fadeTime < 0f)
            {
                output.Volume = m_targetVolume * master;
                return;
            }
            m_fadeElaspeadTime += step;
            float p = SoundManager.FadeProgress(m_fadeElaspeadTime, m_fadeTime);
            output.Volume = mmEaseUtility.Ease(m_currentVolume, m_targetVolume, p, m_easeType) * master;
            if (p >= 1f)
            {
                m_fadeTime = -1f;
                m_fadeElaspeadTime = 0f;
            }
        }
        else if (m_refPlaying > 0 && !output.IsPaused)
        {
            // A finished clip gives back one request per frame; a paused one keeps its output for the resume.
            Stop(false);
        }
    }

    /// <summary>
    /// A fadeTime of 0 lands at the next update, since step / 0 clamps to a progress of 1; a
    /// negative one runs no fade, and that update applies the target directly.
    /// </summary>
    internal void FadeVolume(float volume, float fadeTime, EaseType easeType, bool stop)
    {
        if (m_audioSource == null) return;
        m_currentVolume = m_audioSource.Volume;
        m_targetVolume = volume;
        m_fadeTime = fadeTime;
        m_fadeElaspeadTime = 0f;
        m_easeType = easeType;
        m_fadeVolumeAndStop = stop;
    }

    /// <summary>
    /// Lasts until the next full Play, which takes the set's volume again.
    /// </summary>
    internal void SetVolume(float volume)
    {
        if (m_audioSource == null) return;
        m_targetVolume = volume;
    }

    internal void Pause() => m_audioSource?.Pause();

    internal void Resume() => m_audioSource?.Resume();

    internal void SetPitch(float pitch)
    {
        if (m_audioSource != null) m_audioSource.Pitch = pitch;
    }
}
