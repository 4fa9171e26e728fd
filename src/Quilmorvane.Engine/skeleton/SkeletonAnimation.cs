namespace Quilmorvane.Engine;

/// <summary>
/// A skeleton figure on its object: the skeleton made from <see cref="skeletonDataName"/> in the
/// <see cref="SkeletonLibrary"/>, and its animation state. Each frame it advances by the scaled frame time and
/// poses the skeleton; <see cref="Update"/> does the same by hand (to show a pose at once). The host draws
/// <see cref="Skeleton"/> under the object's transform.
/// </summary>
public sealed class SkeletonAnimation : Component, IFrameUpdate, ISortingOrder
{
    private static readonly HashSet<(string data, string kind, string name)> s_warned = new();

    /// <summary>Name of the skeleton data; read when the component wakes (or at the first use).</summary>
    public string skeletonDataName = "";

    /// <summary>Skin shown from the start; none shows the default attachments.</summary>
    public string? initialSkinName;

    /// <summary>Animation set on track 0 when the component wakes, if any.</summary>
    public string? animationName;

    public bool loop = true;

    /// <summary>Draw order among world drawings; higher is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    private Skeleton? m_skeleton;
    private AnimationState? m_state;
    private bool m_poseDirty = true;

    public Skeleton Skeleton
    {
        get
        {
            EnsureInitialized();
            return m_skeleton!;
        }
    }

    public AnimationState AnimationState
    {
        get
        {
            EnsureInitialized();
            return m_state!;
        }
    }

    /// <summary>False when the named data was not found (the skeleton is then an empty stand-in).</summary>
    public bool IsValid { get; private set; }

    /// <summary>Speed of the animation state; 0 freezes it.</summary>
    public float TimeScale
    {
        get => AnimationState.TimeScale;
        set => AnimationState.TimeScale = value;
    }

    /// <summary>Tint of the whole skeleton.</summary>
    public ColorF Color
    {
        get => Skeleton.Color;
        set => Skeleton.Color = value;
    }

    protected override void OnWake() => EnsureInitialized();

    /// <summary>Builds the skeleton now from the named data, dropping any former state and listeners.</summary>
    public void Initialize(string dataName)
    {
        skeletonDataName = dataName;
        m_skeleton = null;
        m_state = null;
        EnsureInitialized();
    }

    private void EnsureInitialized()
    {
        if (m_skeleton != null) return;
        var data = SkeletonLibrary.Find(skeletonDataName);
        IsValid = data != null;
        if (data == null)
        {
            if (s_warned.Add((skeletonDataName, "data", ""))) Log.Warning($"no skeleton data named '{skeletonDataName}'");
            data = new SkeletonDataBuilder(skeletonDataName).Bone("root").Build();
        }
        m_skeleton = new Skeleton(data, Object);
        m_state = new AnimationState(data);
        if (!string.IsNullOrEmpty(initialSkinName)) SetSkin(initialSkinName);
        if (!string.IsNullOrEmpty(animationName)) m_state.SetAnimation(0, animationName, loop);
        m_poseDirty = true;
    }

    public void OnFrame() => Update(World.Time.DeltaTime);

    /// <summary>Advances the animation by <paramref name="deltaTime"/> (the state's time scale applies) and poses the skeleton.</summary>
    public void Update(float deltaTime)
    {
        AnimationState.Update(deltaTime);
        Apply();
    }

    /// <summary>Poses the skeleton from the animation state as it stands.</summary>
    public void Apply()
    {
        AnimationState.Apply(Skeleton);
        m_poseDirty = false;
    }

    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var e = AnimationState.SetAnimation(track, name, loop);
        m_poseDirty = true;
        return e;
    }

    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var e = AnimationState.AddAnimation(track, name, loop, delay);
        m_poseDirty = true;
        return e;
    }

    /// <summary>The current entry of a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => AnimationState.GetCurrent(track);

    /// <summary>Changes the skin; an unknown skin is reported once and leaves the skin as it was.</summary>
    public bool SetSkin(string name)
    {
        if (Skeleton.SetSkin(name)) return true;
        WarnOnce(Skeleton.Data.Name, "skin", name);
        return false;
    }

    /// <summary>Shows an attachment on a slot (null empties it); an unknown slot or attachment is reported once.</summary>
    public bool SetAttachment(string slot, string? attachment)
    {
        if (Skeleton.SetAttachment(slot, attachment)) return true;
        WarnOnce(Skeleton.Data.Name, "attachment", slot + "/" + attachment);
        return false;
    }

    public void SetSlotsToSetupPose() => Skeleton.SetSlotsToSetupPose();

    /// <summary>
    /// A bone of the posed skeleton, or null when the skeleton has no such bone (reported once per skeleton and
    /// name, so callers fall back quietly after that).
    /// </summary>
    public Bone? FindBone(string name)
    {
        if (m_poseDirty) Apply();
        var bone = Skeleton.FindBone(name);
        if (bone == null) WarnOnce(Skeleton.Data.Name, "bone", name);
        return bone;
    }

    internal static void WarnOnce(string data, string kind, string name)
    {
        if (s_warned.Add((data, kind, name))) Log.Warning($"skeleton '{data}' has no {kind} '{name}'");
    }

    public static void ResetWarnings() => s_warned.Clear();
}
