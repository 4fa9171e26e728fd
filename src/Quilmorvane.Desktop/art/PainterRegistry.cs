using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>Paints one interface picture into a canvas; <c>u</c> is canvas pixels per picture pixel.</summary>
internal delegate void Recipe(PixelCanvas c, float u);

/// <summary>
/// The host's painters of interface pictures, by sprite name. Sizes are not kept here: the game's catalogue
/// (<c>IconCatalog</c>) declares every picture's native size, and a picture is painted at the size asked for.
/// A name has one painter; adding it twice is refused.
/// </summary>
internal sealed class PainterRegistry
{
    private readonly Dictionary<string, Recipe> m_painters = new(StringComparer.Ordinal);

    public void Add(string name, Recipe paint)
    {
        if (!m_painters.TryAdd(name, paint)) throw new InvalidOperationException($"the interface picture '{name}' has two painters");
    }

    public IEnumerable<string> Names => m_painters.Keys;

    public bool Has(string name) => m_painters.ContainsKey(name);

    public bool TryGet(string name, out Recipe paint) => m_painters.TryGetValue(name, out paint!);

    /// <summary>The drawing for a name at a size; null when no painter has the name.</summary>
    public ArtDrawing? Paint(string name, Vector2 size)
    {
        if (!m_painters.TryGetValue(name, out var paint)) return null;
        var c = Canvas(size, out float u);
        paint(c, u);
        return new ArtDrawing(c, additive: false);
    }

    /// <summary>
    /// The one paint-at-size rule: a canvas for a picture of this size, twice over when it is small, so it stays
    /// sharp when a button grows or a panel stretches; <paramref name="u"/> is that scale.
    /// </summary>
    public static PixelCanvas Canvas(Vector2 size, out float u)
    {
        u = MathF.Max(size.X, size.Y) <= 320f ? 2f : 1f;
        return new PixelCanvas(Math.Max(1, (int)MathF.Round(size.X * u)), Math.Max(1, (int)MathF.Round(size.Y * u)));
    }
}

/// <summary>Every set of interface drawings, added to one registry once.</summary>
internal static class InterfacePainters
{
    public static PainterRegistry All { get; } = Build();

    private static PainterRegistry Build()
    {
        var r = new PainterRegistry();
        InterfaceArt.AddTo(r);
        HudArt.AddTo(r);
        MenuIconArt.AddTo(r);
        MapArt.AddTo(r);
        CrewArt.AddTo(r);
        CommandArt.AddTo(r);
        ShopArt.AddTo(r);
        ShipMenuArt.AddTo(r);
        SubWeaponArt.AddTo(r);
        MissionArt.AddTo(r);
        ServiceMenuArt.AddTo(r);
        GamesServiceArt.AddTo(r);
        BonusArt.AddTo(r);
        GuideArt.AddTo(r);
        return r;
    }
}
