using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Game.App;

/// <summary>
/// Where the boot, the intro and the main-screen receiver reach parts still being written: the captain on the
/// field (<c>CharacterManager.GetCaptain</c>, <c>Captain.PlayOpeningAnimation</c>, <c>Captain.SetPauseAttack</c>),
/// the enemy's skeleton colour (<c>SkeletonExtensionHelper.GetColor</c>/<c>SetColor</c>) and the platform's link
/// opener. Each is a replaceable delegate; the battle and the host assign them.
/// </summary>
public static class BootSeams
{
    /// <summary>The captain's object on the field, or null when there is none.</summary>
    public static Func<SceneObject?> GetCaptain { get; set; } = NoCaptain;

    /// <summary>Plays the captain's opening animation (its attack is held while it plays).</summary>
    public static Action PlayCaptainOpeningAnimation { get; set; } = Nothing;

    /// <summary>Holds (true) or frees (false, clearing every hold) the captain's attack.</summary>
    public static Action<bool> SetCaptainPauseAttack { get; set; } = Ignore;

    /// <summary>The alpha of an enemy's skeleton.</summary>
    public static Func<Enemy, float> GetEnemyAlpha { get; set; } = SkeletonAlpha;

    /// <summary>Sets the alpha of an enemy's skeleton, keeping its colour.</summary>
    public static Action<Enemy, float> SetEnemyAlpha { get; set; } = SetSkeletonAlpha;

    /// <summary>Opens a web or store link; the host assigns it, and without one a link opens nothing.</summary>
    public static Action<string> OpenURL { get; set; } = IgnoreLink;

    internal static void Reset()
    {
        GetCaptain = NoCaptain;
        PlayCaptainOpeningAnimation = Nothing;
        SetCaptainPauseAttack = Ignore;
        GetEnemyAlpha = SkeletonAlpha;
        SetEnemyAlpha = SetSkeletonAlpha;
        OpenURL = IgnoreLink;
    }

    private static SceneObject? NoCaptain() => null;

    private static void Nothing() { }

    private static void Ignore(bool _) { }

    private static void IgnoreLink(string _) { }

    private static float SkeletonAlpha(Enemy enemy) =>
        enemy.Object.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)?.Color.a ?? 1f;

    private static void SetSkeletonAlpha(Enemy enemy, float alpha)
    {
        var skeleton = enemy.Object.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        if (skeleton == null) return;
        var c = skeleton.Color;
        skeleton.Color = new ColorF(c.r, c.g, c.b, alpha);
    }
}
