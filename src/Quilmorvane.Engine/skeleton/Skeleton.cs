using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// A bone of a posed skeleton. The local pose (<see cref="X"/>, <see cref="Y"/>, <see cref="Rotation"/>, scale)
/// is set from the setup pose and the animations; the skeleton-space and world transforms follow from it.
/// World values go through the owning object's transform, so they follow its position, rotation, scale and flip.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Degrees, counter-clockwise, relative to the parent bone.</summary>
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>Bone space to skeleton space (valid after the skeleton's world transform update).</summary>
    public Matrix3x2 SkeletonMatrix { get; private set; }

    public Vector2 SkeletonPosition => SkeletonMatrix.Translation;

    public float SkeletonRotation => MathF.Atan2(SkeletonMatrix.M12, SkeletonMatrix.M11) * (180f / MathF.PI);

    public Vector2 SkeletonScale
    {
        get
        {
            var m = SkeletonMatrix;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            return new Vector2(sx, m.GetDeterminant() < 0 ? -sy : sy);
        }
    }

    /// <summary>Bone space to world space.</summary>
    public Matrix3x2 WorldMatrix => Skeleton.Owner == null ? SkeletonMatrix : SkeletonMatrix * Skeleton.Owner.WorldMatrix;

    public Vector2 WorldPosition => Skeleton.Owner == null ? SkeletonPosition : Vector2.Transform(SkeletonPosition, Skeleton.Owner.WorldMatrix);

    /// <summary>The world direction of the bone's x axis, in degrees (a mirrored object turns it round).</summary>
    public float WorldRotation
    {
        get
        {
            var m = WorldMatrix;
            return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }

    /// <summary>The bone's skeleton-space scale times the object's scale (a flip shows as a negative x).</summary>
    public Vector2 WorldScale => Skeleton.Owner == null ? SkeletonScale : SkeletonScale * Skeleton.Owner.LossyScale;

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorldTransform()
    {
        float r = Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        var local = new Matrix3x2(cos * ScaleX, sin * ScaleX, -sin * ScaleY, cos * ScaleY, X, Y);
        SkeletonMatrix = Parent == null ? local : local * Parent.SkeletonMatrix;
    }

    public override string ToString() => Name;
}

/// <summary>A draw-order place: its bone, the attachment it shows and its colour.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;

    /// <summary>The key the slot shows; the skin turns it into <see cref="Attachment"/>.</summary>
    public string? AttachmentKey { get; internal set; }

    /// <summary>What the host draws, or null for nothing (an empty slot, or a key no skin has).</summary>
    public AttachmentData? Attachment { get; internal set; }

    /// <summary>The slot's own colour (from colour timelines), multiplied by the skeleton's tint when drawn.</summary>
    public ColorF Color { get; set; }

    public override string ToString() => Name;
}

/// <summary>
/// One posed instance of a <see cref="SkeletonData"/>: bones, slots in draw order, the skin and a tint.
/// The host draws it from <see cref="Slots"/>: each slot's attachment in its bone's world space.
/// </summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data, SceneObject? owner = null)
    {
        Data = data;
        Owner = owner;
        Bones = new Bone[data.Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var bd = data.Bones[i];
            Bones[i] = new Bone(bd, this, bd.Parent >= 0 ? Bones[bd.Parent] : null);
        }
        Slots = new Slot[data.Slots.Length];
        for (int i = 0; i < Slots.Length; i++) Slots[i] = new Slot(data.Slots[i], Bones[data.Slots[i].Bone]);
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    /// <summary>The object whose transform places the skeleton in the world.</summary>
    public SceneObject? Owner { get; }

    public Bone[] Bones { get; }

    public Slot[] Slots { get; }

    public SkinData? Skin { get; private set; }

    /// <summary>Tint of the whole skeleton (alpha fades it).</summary>
    public ColorF Color { get; set; } = new(1, 1, 1, 1);

    public Bone? FindBone(string name)
    {
        int i = Data.FindBoneIndex(name);
        return i >= 0 ? Bones[i] : null;
    }

    public Slot? FindSlot(string name)
    {
        int i = Data.FindSlotIndex(name);
        return i >= 0 ? Slots[i] : null;
    }

    /// <summary>Changes the skin; the slots show the new skin's pictures for the keys they hold. False when no such skin.</summary>
    public bool SetSkin(string? name)
    {
        SkinData? skin = null;
        if (!string.IsNullOrEmpty(name))
        {
            skin = Data.FindSkin(name);
            if (skin == null) return false;
        }
        Skin = skin;
        for (int i = 0; i < Slots.Length; i++) Slots[i].Attachment = Resolve(i, Slots[i].AttachmentKey);
        return true;
    }

    /// <summary>Shows the attachment <paramref name="key"/> on a slot (null empties it). False when the slot or the attachment is unknown.</summary>
    public bool SetAttachment(string slotName, string? key)
    {
        int i = Data.FindSlotIndex(slotName);
        if (i < 0) return false;
        if (key == null)
        {
            Slots[i].AttachmentKey = null;
            Slots[i].Attachment = null;
            return true;
        }
        var a = Resolve(i, key);
        if (a == null) return false;
        Slots[i].AttachmentKey = key;
        Slots[i].Attachment = a;
        return true;
    }

    public AttachmentData? GetAttachment(int slot, string key) => Resolve(slot, key);

    /// <summary>Setup attachments and colours on every slot.</summary>
    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            var s = Slots[i];
            s.Color = s.Data.Color;
            s.AttachmentKey = s.Data.Attachment;
            s.Attachment = Resolve(i, s.AttachmentKey);
        }
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < Bones.Length; i++) Bones[i].SetToSetupPose();
    }

    /// <summary>Skeleton-space transforms of every bone from the local pose (parents come first in the data).</summary>
    public void UpdateWorldTransform()
    {
        for (int i = 0; i < Bones.Length; i++) Bones[i].UpdateWorldTransform();
    }

    private AttachmentData? Resolve(int slot, string? key)
    {
        if (key == null) return null;
        return Skin?.Get(slot, key) ?? Data.DefaultSkin.Get(slot, key);
    }

    public override string ToString() => Data.Name;
}
