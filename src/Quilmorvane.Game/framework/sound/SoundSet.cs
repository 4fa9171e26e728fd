namespace Quilmorvane.Game.Framework;

/// <summary>How one sound plays: its clips, outputs, volume, pitch choice and looping (authored in SoundSets).</summary>
public sealed class SoundSet
{
    public SoundDataID id = SoundDataID.Invalid;
    public SoundType type = SoundType.SE;
    public SoundChannel channel = SoundChannel.SE_002;
    /// <summary>Further outputs used in turn with the main one.</summary>
    public SoundChannel[] channelSub = Array.Empty<SoundChannel>();
    public string clip = "";
    /// <summary>Alternatives drawn at random with the main clip; may be empty.</summary>
    public string[] clips = Array.Empty<string>();
    public int priority = 128;
    /// <summary>The sound's own volume, 0 to 1.</summary>
    public float volume = 1f;
    /// <summary>Equal: always this pitch; different: min, max or exactly 1, drawn at every play.</summary>
    public float pitchMin = 1f;
    public float pitchMax = 1f;
    public bool loop;
    /// <summary>A play request that arrives while the sound's output still plays is only counted.</summary>
    public bool notOverwrite;
}
