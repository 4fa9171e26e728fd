using System.Numerics;

namespace Quilmorvane.Desktop.Art;

/// <summary>Paints one interface picture into a canvas; <c>u</c> is canvas pixels per picture pixel.</summary>
internal delegate void Recipe(PixelCanvas c, float u);

/// <summary>
/// The table behind a set of interface drawings: each name has a default size and a recipe. A picture is painted at
/// the size it is asked for (its default when none), twice over when it is small, so it stays sharp when scaled up.
/// </summary>
internal static class RecipeTable
{
    public static Vector2 DefaultSizeOf(this Dictionary<string, (Vector2 size, Recipe paint)> recipes, string name) =>
        recipes.TryGetValue(name, out var e) ? e.size : Vector2.Zero;

    public static ArtDrawing? Paint(this Dictionary<string, (Vector2 size, Recipe paint)> recipes, string name, Vector2 nativeSize)
    {
        if (!recipes.TryGetValue(name, out var entry)) return null;
        var size = nativeSize.X > 0 && nativeSize.Y > 0 ? nativeSize : entry.size;
        float u = MathF.Max(size.X, size.Y) <= 320f ? 2f : 1f;
        var c = new PixelCanvas(Math.Max(1, (int)MathF.Round(size.X * u)), Math.Max(1, (int)MathF.Round(size.Y * u)));
        entry.paint(c, u);
        return new ArtDrawing(c, additive: false);
    }
}
