using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public sealed class SkeletonLargestScaleTests
{
    private static readonly ColorF White = new(1, 1, 1, 1);

    // A chain of three bones: the body is set up at 0.5 by 2 (so 2 at most, flipped or not), its arm grows three
    // times wide in one animation, the hand shrinks in another and is flipped in a third; a bone beside them is
    // only moved and turned.
    private static SkeletonData Figure() => new SkeletonDataBuilder("figure")
        .Bone("root")
        .Bone("body", "root", scaleX: -0.5f, scaleY: 2f)
        .Bone("arm", "body", x: 1)
        .Bone("hand", "arm", x: 1, scaleX: 1.2f, scaleY: 1.2f)
        .Bone("tail", "root", x: -1)
        .Slot("hand", "hand", "hand")
        .Attachment("default", "hand", "hand", AttachmentShape.Box, 1, 1, White)
        .Animation("reach", 1f, a => a.Scale("arm", (0f, 1f, 1f), (0.5f, 3f, 1f), (1f, 1f, 1f)))
        .Animation("shrink", 1f, a => a.Scale("hand", (0f, 1f, 1f), (1f, 0.25f, 0.25f)))
        .Animation("flip", 1f, a => a.Scale("hand", (0f, -1.5f, 1f)))
        .Animation("sway", 1f, a => a.Translate("tail", (0f, 0f, 0f), (1f, 5f, 5f)).Rotate("tail", (0f, 0f), (1f, 90f)))
        .Build();

    [Theory]
    [InlineData("root", 1f)]
    // The larger of its two setup scales, whatever their signs.
    [InlineData("body", 2f)]
    // Its own largest key times everything above it.
    [InlineData("arm", 6f)]
    // 6 above it; its setup 1.2 times the flip key's 1.5 beats the setup alone and the shrink.
    [InlineData("hand", 10.8f)]
    // Moving and turning never grow a bone.
    [InlineData("tail", 1f)]
    public void A_bone_grows_at_most_by_its_largest_scale_down_its_chain(string bone, float expected)
    {
        var data = Figure();
        Assert.Equal(expected, data.LargestScale(data.FindBoneIndex(bone)), 4);
    }

    [Fact]
    public void No_pose_of_any_animation_draws_a_bone_larger_than_its_bound()
    {
        var data = Figure();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        foreach (var animation in data.Animations)
        {
            state.SetAnimation(0, animation, loop: false);
            for (int step = 0; step <= 20; step++)
            {
                state.Apply(skeleton);
                foreach (var bone in skeleton.Bones)
                {
                    var s = bone.SkeletonScale;
                    Assert.True(MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) <= data.LargestScale(bone.Data.Index) + 1e-4f, $"{bone.Name} in {animation.Name}");
                }
                state.Update(animation.Duration / 20f);
            }
        }
    }

    [Fact]
    public void A_bone_the_skeleton_does_not_have_is_left_at_its_size()
    {
        var data = Figure();
        Assert.Equal(1f, data.LargestScale(-1));
        Assert.Equal(1f, data.LargestScale(data.Bones.Length));
    }
}
