namespace Quilmorvane.Engine;

/// <summary>How far the host has the drawings of the first screen of play ready to draw.</summary>
public interface IArtReadiness
{
    /// <summary>0 to 1; 1 when every drawing the first screen of play shows is ready.</summary>
    float PlayArtProgress { get; }

    /// <summary>
    /// The figures the first screen of play is about to draw: the host paints or reads them ahead of the rest.
    /// A hint only: what is not ready when the screen is drawn still holds play back.
    /// </summary>
    void Expect(IReadOnlyList<ExpectedFigure> figures) { }
}

/// <summary>
/// A skeleton the first screen of play may draw, with the skin it will show (null: its default). Shown: it is
/// drawn in that screen's first frame (the captain, a joined crew member), so its pictures are wanted on the GPU;
/// otherwise it may be (one of the enemy designs a stage draws at random), and is only painted first.
/// </summary>
public readonly record struct ExpectedFigure(string Skeleton, string? Skin, bool Shown);

/// <summary>
/// The host's art readiness, asked by the boot before it starts play, so the first frame of play shows every
/// sprite. With no host (headless) everything counts as ready.
/// </summary>
public static class ArtReadiness
{
    /// <summary>Set by a host that draws; null when none does.</summary>
    public static IArtReadiness? Host { get; set; }

    public static float Progress => Host is { } host ? Math.Clamp(host.PlayArtProgress, 0f, 1f) : 1f;

    public static bool Ready => Progress >= 1f;

    /// <summary>Tells the host what the first screen of play will draw (see <see cref="IArtReadiness.Expect"/>).</summary>
    public static void Expect(IReadOnlyList<ExpectedFigure> figures) => Host?.Expect(figures);
}
