using Quilmorvane.Engine;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Progression;

/// <summary>
/// The status page's captain figure: a skeleton of one bone that poses the figure's picture (it holds no
/// attachments, so nothing of it is drawn in the world). "idle" breathes slowly; "change" spins the captain
/// round and pops it back; one skin per captain skin.
/// </summary>
public static class CaptainMenuArt
{
    public const string FigureSkeleton = "ui_captain_figure";
    public const string BoneFigure = "figure";
    public const string AnimationIdle = "idle";
    public const string AnimationChange = "change";

    public const float IdleLength = 2.4f;
    public const float ChangeLength = 0.6f;

    public static void Register()
    {
        if (SkeletonLibrary.Contains(FigureSkeleton)) return;
        var b = new SkeletonDataBuilder(FigureSkeleton)
            .Bone("root")
            .Bone(BoneFigure, "root");
        for (int i = 0; i < (int)GRCaptain.SkinType.MAX; i++) b.Skin(GRCaptain.GetCaptainSkinName(i));
        b.Animation(AnimationIdle, IdleLength, a => a
            .Translate(BoneFigure, (0f, 0f, 0f), (IdleLength / 2f, 0f, 8f), (IdleLength, 0f, 0f))
            .Scale(BoneFigure, (0f, 1f, 1f), (IdleLength / 2f, 1.02f, 1.02f), (IdleLength, 1f, 1f)));
        b.Animation(AnimationChange, ChangeLength, a => a
            .Scale(BoneFigure, (0f, 1f, 1f), (0.15f, 0.05f, 1.08f), (0.3f, -1f, 1.04f), (0.45f, 0.05f, 1.08f), (ChangeLength, 1f, 1f))
            .Translate(BoneFigure, (0f, 0f, 0f), (0.3f, 0f, 26f), (ChangeLength, 0f, 0f)));
        SkeletonLibrary.Register(b);
    }
}
