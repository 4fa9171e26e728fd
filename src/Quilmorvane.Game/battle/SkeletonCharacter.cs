using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Battle;

/// <summary>A bone's pose as world position, rotation in degrees about z and scale.</summary>
public struct SkeletonSRT
{
    public Vector3 position;
    public Vector3 localEulerAngles;
    public Vector3 localScale;
}

/// <summary>
/// Base of every skeleton figure of the battle (enemies, crew, the mothership): its skeleton, and an optional
/// parent it moves under at its first frame.
/// </summary>
public class SkeletonCharacter : Component
{
    protected static Vector3 m_workVec;

    public SkeletonAnimation? m_skeAnimation;

    public SceneObject? m_startSetParent;

    public SkeletonAnimation? skeletonAnimation => m_skeAnimation;

    public void SetScale(float scale) => Object.LocalScale = new Vector2(scale, scale);

    protected override void OnFirstFrame()
    {
        if (m_startSetParent == null) return;
        Object.SetParent(m_startSetParent, worldPositionStays: true);
        // Re-parenting leaves float noise in the scale; the figures are authored to four decimals.
        var s = Object.LocalScale;
        Object.LocalScale = new Vector2(
            (float)Math.Round(s.X, 4, MidpointRounding.AwayFromZero),
            (float)Math.Round(s.Y, 4, MidpointRounding.AwayFromZero));
    }
}

/// <summary>Bone lookups of a skeleton turned into world placement, and the skeleton's tint.</summary>
public static class SkeletonExtensionHelper
{
    public static Bone? FindBone(SkeletonAnimation? skeleton, string name) => skeleton?.FindBone(name);

    /// <summary>The bone's world position (through the skeleton object's placement); zero and false without the bone.</summary>
    public static bool GetBonePosition(SkeletonAnimation? skeleton, string name, out Vector3 position)
    {
        position = Vector3.Zero;
        var bone = FindBone(skeleton, name);
        if (bone == null) return false;
        var p = bone.WorldPosition;
        position = new Vector3(p.X, p.Y, 0f);
        return true;
    }

    public static bool GetBoneRotation(SkeletonAnimation? skeleton, string name, out Vector3 rotation)
    {
        rotation = Vector3.Zero;
        var bone = FindBone(skeleton, name);
        if (bone == null) return false;
        rotation.Z = bone.Rotation;
        return true;
    }

    public static bool GetBoneScale(SkeletonAnimation? skeleton, string name, out Vector3 scale)
    {
        scale = Vector3.One;
        var bone = FindBone(skeleton, name);
        if (bone == null) return false;
        scale.X = bone.ScaleX;
        scale.Y = bone.ScaleY;
        return true;
    }

    public static bool GetBoneSRT(SkeletonAnimation? skeleton, string name, out SkeletonSRT srt)
    {
        srt = new SkeletonSRT { position = Vector3.Zero, localEulerAngles = Vector3.Zero, localScale = Vector3.One };
        var bone = FindBone(skeleton, name);
        if (bone == null) return false;
        var p = bone.WorldPosition;
        srt.position = new Vector3(p.X, p.Y, 0f);
        srt.localEulerAngles = new Vector3(0f, 0f, bone.Rotation);
        srt.localScale = new Vector3(bone.ScaleX, bone.ScaleY, 1f);
        return true;
    }

    public static ColorF GetColor(SkeletonAnimation skeleton) => skeleton.Color;

    public static void SetColor(SkeletonAnimation skeleton, ColorF color) => skeleton.Color = color;
}
