namespace Quilmorvane.Engine;

/// <summary>
/// Authors a <see cref="SkeletonData"/> in code, in the order a rig is made: bones (parents first), slots,
/// attachments per skin, then animations. Names are checked as they are used, so a typo fails at start-up.
/// </summary>
public sealed class SkeletonDataBuilder
{
    public const string DefaultSkinName = "default";

    private readonly string m_name;
    private readonly List<BoneData> m_bones = new();
    private readonly List<SlotData> m_slots = new();
    private readonly SkinData m_defaultSkin = new(DefaultSkinName);
    private readonly Dictionary<string, SkinData> m_skins = new();
    private readonly List<AnimationData> m_animations = new();

    public SkeletonDataBuilder(string name) => m_name = name;

    public string Name => m_name;

    public SkeletonDataBuilder Bone(string name, string? parent = null, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1)
    {
        if (BoneIndex(name, required: false) >= 0) throw Fail($"bone '{name}' is defined twice");
        int p = parent == null ? -1 : BoneIndex(parent);
        if (parent == null && m_bones.Count > 0) throw Fail($"bone '{name}' needs a parent; only the first bone is the root");
        m_bones.Add(new BoneData(m_bones.Count, name, p, x, y, rotation, scaleX, scaleY));
        return this;
    }

    /// <summary>A slot on a bone, appended to the draw order, showing <paramref name="attachment"/> in the setup pose.</summary>
    public SkeletonDataBuilder Slot(string name, string bone, string? attachment = null, ColorF? color = null)
    {
        if (SlotIndex(name, required: false) >= 0) throw Fail($"slot '{name}' is defined twice");
        m_slots.Add(new SlotData(m_slots.Count, name, BoneIndex(bone), attachment, color ?? new ColorF(1, 1, 1, 1)));
        return this;
    }

    /// <summary>
    /// An attachment that <paramref name="skin"/> shows on <paramref name="slot"/> for <paramref name="key"/>;
    /// its drawn name is <paramref name="name"/> (the key when omitted). Skin "default" is the fallback of all skins.
    /// </summary>
    public SkeletonDataBuilder Attachment(string skin, string slot, string key, AttachmentShape shape, float width, float height,
        ColorF color, float x = 0, float y = 0, float rotation = 0, string? name = null)
    {
        var s = skin == DefaultSkinName ? m_defaultSkin : SkinOf(skin);
        s.Set(SlotIndex(slot), key, new AttachmentData(name ?? key, shape, width, height, x, y, rotation, color));
        return this;
    }

    /// <summary>Declares a skin that may have no attachments of its own (it then shows the defaults).</summary>
    public SkeletonDataBuilder Skin(string name)
    {
        if (name != DefaultSkinName) SkinOf(name);
        return this;
    }

    public SkeletonDataBuilder Animation(string name, float duration, Action<AnimationBuilder>? build = null)
    {
        if (duration < 0) throw Fail($"animation '{name}' has a negative length");
        foreach (var a in m_animations)
            if (a.Name == name) throw Fail($"animation '{name}' is defined twice");
        var b = new AnimationBuilder(this, name, duration);
        build?.Invoke(b);
        m_animations.Add(b.Build());
        return this;
    }

    public SkeletonData Build()
    {
        if (m_bones.Count == 0) throw Fail("a skeleton needs at least a root bone");
        return new SkeletonData(m_name, m_bones.ToArray(), m_slots.ToArray(), m_defaultSkin, m_skins.Values, m_animations);
    }

    private SkinData SkinOf(string name)
    {
        if (!m_skins.TryGetValue(name, out var s)) m_skins[name] = s = new SkinData(name);
        return s;
    }

    internal int BoneIndex(string name, bool required = true)
    {
        for (int i = 0; i < m_bones.Count; i++)
            if (m_bones[i].Name == name) return i;
        if (required) throw Fail($"no bone '{name}'");
        return -1;
    }

    internal int SlotIndex(string name, bool required = true)
    {
        for (int i = 0; i < m_slots.Count; i++)
            if (m_slots[i].Name == name) return i;
        if (required) throw Fail($"no slot '{name}'");
        return -1;
    }

    internal InvalidOperationException Fail(string what) => new($"Skeleton '{m_name}': {what}.");
}

/// <summary>Keys and events of one animation; times are seconds from its start.</summary>
public sealed class AnimationBuilder
{
    private readonly SkeletonDataBuilder m_owner;
    private readonly string m_name;
    private readonly float m_duration;
    private readonly List<BoneTimeline> m_bones = new();
    private readonly List<SlotColorTimeline> m_colors = new();
    private readonly List<SkeletonEvent> m_events = new();

    internal AnimationBuilder(SkeletonDataBuilder owner, string name, float duration)
    {
        m_owner = owner;
        m_name = name;
        m_duration = duration;
    }

    /// <summary>Position keys (time, dx, dy) added to the bone's setup position.</summary>
    public AnimationBuilder Translate(string bone, params (float time, float x, float y)[] keys) =>
        AddBone(bone, BoneProperty.Translate, keys);

    /// <summary>Rotation keys (time, degrees) added to the bone's setup rotation.</summary>
    public AnimationBuilder Rotate(string bone, params (float time, float degrees)[] keys)
    {
        var k = new (float, float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, keys[i].degrees, 0f);
        return AddBone(bone, BoneProperty.Rotate, k);
    }

    /// <summary>Scale keys (time, sx, sy) multiplying the bone's setup scale.</summary>
    public AnimationBuilder Scale(string bone, params (float time, float x, float y)[] keys) =>
        AddBone(bone, BoneProperty.Scale, keys);

    /// <summary>Colour keys of a slot (multiplied with the skeleton's tint when drawn).</summary>
    public AnimationBuilder SlotColor(string slot, params (float time, ColorF color)[] keys)
    {
        CheckKeys(keys.Length, i => keys[i].time);
        var times = new float[keys.Length];
        var colors = new ColorF[keys.Length];
        for (int i = 0; i < keys.Length; i++) (times[i], colors[i]) = keys[i];
        m_colors.Add(new SlotColorTimeline(m_owner.SlotIndex(slot), times, colors));
        return this;
    }

    public AnimationBuilder Event(float time, string name, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        if (time < 0 || time > m_duration) throw m_owner.Fail($"event '{name}' of '{m_name}' lies outside the animation");
        m_events.Add(new SkeletonEvent(name, time, intValue, floatValue, stringValue));
        return this;
    }

    private AnimationBuilder AddBone(string bone, BoneProperty property, (float time, float x, float y)[] keys)
    {
        CheckKeys(keys.Length, i => keys[i].time);
        var times = new float[keys.Length];
        var xs = new float[keys.Length];
        var ys = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) (times[i], xs[i], ys[i]) = keys[i];
        m_bones.Add(new BoneTimeline(m_owner.BoneIndex(bone), property, times, xs, ys));
        return this;
    }

    private void CheckKeys(int count, Func<int, float> time)
    {
        if (count == 0) throw m_owner.Fail($"a timeline of '{m_name}' has no keys");
        for (int i = 1; i < count; i++)
            if (time(i) < time(i - 1)) throw m_owner.Fail($"keys of '{m_name}' are not in time order");
    }

    internal AnimationData Build()
    {
        // Stable by time, so events at one moment fire in the order they were written.
        var events = m_events.OrderBy(e => e.Time).ToArray();
        return new AnimationData(m_name, m_duration, m_bones.ToArray(), m_colors.ToArray(), events);
    }
}
