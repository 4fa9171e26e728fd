namespace Quilmorvane.Engine;

/// <summary>One bone of the setup pose: parent (or -1 for the root), position, rotation in degrees, scale.</summary>
public sealed class BoneData
{
    public BoneData(int index, string name, int parent, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Index = index;
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
    }

    public int Index { get; }
    public string Name { get; }
    public int Parent { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
}

/// <summary>How the host draws an attachment: a simple filled shape in the bone's space.</summary>
public enum AttachmentShape
{
    Box,
    Ellipse,
    Triangle,
    Diamond,
    Ring,
}

/// <summary>A drawable piece on a slot; its picture is made by the host from the name and these hints.</summary>
public sealed class AttachmentData
{
    public AttachmentData(string name, AttachmentShape shape, float width, float height, float x, float y, float rotation, ColorF color)
    {
        Name = name;
        Shape = shape;
        Width = width;
        Height = height;
        X = x;
        Y = y;
        Rotation = rotation;
        Color = color;
    }

    public string Name { get; }
    public AttachmentShape Shape { get; }
    public float Width { get; }
    public float Height { get; }
    /// <summary>Offset and turn from the bone, in the bone's space.</summary>
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public ColorF Color { get; }
}

/// <summary>A draw-order place on a bone with its setup attachment key and colour.</summary>
public sealed class SlotData
{
    public SlotData(int index, string name, int bone, string? attachment, ColorF color)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Attachment = attachment;
        Color = color;
    }

    public int Index { get; }
    public string Name { get; }
    public int Bone { get; }
    /// <summary>The attachment key shown in the setup pose, or null for an empty slot.</summary>
    public string? Attachment { get; }
    public ColorF Color { get; }
}

/// <summary>Attachments by slot and key: the same key shows a different picture in each skin.</summary>
public sealed class SkinData
{
    private readonly Dictionary<(int slot, string key), AttachmentData> m_attachments = new();

    public SkinData(string name) => Name = name;

    public string Name { get; }

    public int Count => m_attachments.Count;

    public void Set(int slot, string key, AttachmentData attachment) => m_attachments[(slot, key)] = attachment;

    public AttachmentData? Get(int slot, string key) =>
        m_attachments.TryGetValue((slot, key), out var a) ? a : null;

    /// <summary>Every attachment of the skin with its slot index (for painting all of them ahead of use).</summary>
    public void CollectAttachments(List<(int slot, AttachmentData attachment)> into)
    {
        foreach (var kv in m_attachments) into.Add((kv.Key.slot, kv.Value));
    }
}

public enum BoneProperty
{
    /// <summary>Added to the setup position.</summary>
    Translate,
    /// <summary>Added to the setup rotation (degrees; only x is used).</summary>
    Rotate,
    /// <summary>Multiplies the setup scale.</summary>
    Scale,
}

/// <summary>Keys of one bone property, linear between keys and held before the first and after the last.</summary>
public sealed class BoneTimeline
{
    public BoneTimeline(int bone, BoneProperty property, float[] times, float[] xs, float[] ys)
    {
        Bone = bone;
        Property = property;
        Times = times;
        Xs = xs;
        Ys = ys;
    }

    public int Bone { get; }
    public BoneProperty Property { get; }
    public float[] Times { get; }
    public float[] Xs { get; }
    public float[] Ys { get; }

    public void Sample(float time, out float x, out float y)
    {
        int i = Keys.Find(Times, time, out float t);
        if (t <= 0f)
        {
            x = Xs[i];
            y = Ys[i];
            return;
        }
        x = Xs[i] + (Xs[i + 1] - Xs[i]) * t;
        y = Ys[i] + (Ys[i + 1] - Ys[i]) * t;
    }
}

/// <summary>Keys of one slot's colour, linear between keys.</summary>
public sealed class SlotColorTimeline
{
    public SlotColorTimeline(int slot, float[] times, ColorF[] colors)
    {
        Slot = slot;
        Times = times;
        Colors = colors;
    }

    public int Slot { get; }
    public float[] Times { get; }
    public ColorF[] Colors { get; }

    public ColorF Sample(float time)
    {
        int i = Keys.Find(Times, time, out float t);
        if (t <= 0f) return Colors[i];
        ColorF a = Colors[i], b = Colors[i + 1];
        return new ColorF(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }
}

internal static class Keys
{
    /// <summary>The key at or before <paramref name="time"/> and the fraction towards the next (0 when held).</summary>
    public static int Find(float[] times, float time, out float fraction)
    {
        fraction = 0f;
        if (time <= times[0]) return 0;
        int last = times.Length - 1;
        if (time >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }
}

/// <summary>A named event at a time of an animation; the same instance is handed to every listener.</summary>
public sealed class SkeletonEvent
{
    public SkeletonEvent(string name, float time, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        Name = name;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public string Name { get; }
    public float Time { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public override string ToString() => Name;
}

/// <summary>A named animation: its length, bone and slot colour timelines, and events sorted by time.</summary>
public sealed class AnimationData
{
    public AnimationData(string name, float duration, BoneTimeline[] boneTimelines, SlotColorTimeline[] colorTimelines, SkeletonEvent[] events)
    {
        Name = name;
        Duration = duration;
        BoneTimelines = boneTimelines;
        ColorTimelines = colorTimelines;
        Events = events;
    }

    public string Name { get; }
    public float Duration { get; }
    public BoneTimeline[] BoneTimelines { get; }
    public SlotColorTimeline[] ColorTimelines { get; }
    public SkeletonEvent[] Events { get; }

    public override string ToString() => Name;
}

/// <summary>
/// The authored description of one skeleton: bones (parents before children), slots in draw order, skins,
/// animations. Shared by every skeleton made from it; never changed after it is built.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, int> m_boneIndex = new();
    private readonly Dictionary<string, int> m_slotIndex = new();
    private readonly Dictionary<string, SkinData> m_skins = new();
    private readonly Dictionary<string, AnimationData> m_animations = new();

    public SkeletonData(string name, BoneData[] bones, SlotData[] slots, SkinData defaultSkin, IEnumerable<SkinData> skins, IEnumerable<AnimationData> animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        DefaultSkin = defaultSkin;
        foreach (var b in bones) m_boneIndex[b.Name] = b.Index;
        foreach (var s in slots) m_slotIndex[s.Name] = s.Index;
        m_skins[defaultSkin.Name] = defaultSkin;
        foreach (var s in skins) m_skins[s.Name] = s;
        foreach (var a in animations) m_animations[a.Name] = a;
        m_largestScale = LargestScales(bones, m_animations.Values);
    }

    private readonly float[] m_largestScale;

    /// <summary>
    /// At most how many times its own size a bone draws what it carries, in skeleton space, in any pose: down the
    /// chain from the root, each bone's largest scale over its setup pose and every animation's scale keys. A track
    /// sets a bone's scale rather than multiplying it and keys are linear between, so no pose goes past a key.
    /// </summary>
    public float LargestScale(int bone) => (uint)bone < (uint)m_largestScale.Length ? m_largestScale[bone] : 1f;

    private static float[] LargestScales(BoneData[] bones, IEnumerable<AnimationData> animations)
    {
        var own = new float[bones.Length];
        for (int i = 0; i < bones.Length; i++) own[i] = MathF.Max(MathF.Abs(bones[i].ScaleX), MathF.Abs(bones[i].ScaleY));
        foreach (var animation in animations)
            foreach (var tl in animation.BoneTimelines)
            {
                if (tl.Property != BoneProperty.Scale || (uint)tl.Bone >= (uint)bones.Length) continue;
                var b = bones[tl.Bone];
                for (int k = 0; k < tl.Xs.Length; k++)
                    own[tl.Bone] = MathF.Max(own[tl.Bone], MathF.Max(MathF.Abs(b.ScaleX * tl.Xs[k]), MathF.Abs(b.ScaleY * tl.Ys[k])));
            }
        // Parents come before their children.
        var chain = new float[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            int parent = bones[i].Parent;
            chain[i] = own[i] * ((uint)parent < (uint)i ? chain[parent] : 1f);
        }
        return chain;
    }

    public string Name { get; }
    public BoneData[] Bones { get; }
    public SlotData[] Slots { get; }
    /// <summary>Attachments every skin falls back to.</summary>
    public SkinData DefaultSkin { get; }
    public IEnumerable<string> SkinNames => m_skins.Keys;
    public IEnumerable<AnimationData> Animations => m_animations.Values;

    public int FindBoneIndex(string name) => m_boneIndex.TryGetValue(name, out var i) ? i : -1;

    public int FindSlotIndex(string name) => m_slotIndex.TryGetValue(name, out var i) ? i : -1;

    public SkinData? FindSkin(string name) => m_skins.TryGetValue(name, out var s) ? s : null;

    public IEnumerable<SkinData> Skins => m_skins.Values;

    public AnimationData? FindAnimation(string name) => m_animations.TryGetValue(name, out var a) ? a : null;

    public override string ToString() => Name;
}
