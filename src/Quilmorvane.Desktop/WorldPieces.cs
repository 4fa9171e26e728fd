using System.Numerics;
using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>
/// One quad or run of quads of the world pass in one blend mode: a whole sprite, text, particle emitter, trail or
/// line, or one attachment of a skeleton. What was worked out to find its mode is kept for drawing it.
/// </summary>
internal struct WorldPiece
{
    /// <summary>Its drawing's place in the frame's draw list.</summary>
    public int Item;

    /// <summary>The skeleton slot it draws, or -1 for the whole drawing.</summary>
    public int Slot;

    public Blend Blend;

    public ArtSprite Art;

    public Color Tint;

    /// <summary>The alpha the tint was made from, unrounded.</summary>
    public float Alpha;

    /// <summary>A text's width in screen pixels.</summary>
    public float Width;
}

/// <summary>A box on the reference screen, in pixels from the top left.</summary>
internal readonly record struct ScreenBox(Vector2 Min, Vector2 Max);

/// <summary>
/// A camera's pieces for one frame with their screen boxes, and the order that draws runs of one blend mode
/// together where nothing of another mode overlaps between them (<see cref="BlendBatcher"/>).
/// </summary>
internal sealed class WorldPieces
{
    // A quad covers only pixels whose centres lie in it, so shapes apart by any gap share no pixel; a pixel
    // each way is room for the rounding of corners on their way to the screen.
    private readonly BlendBatcher m_batch = new() { Margin = 1f };
    private WorldPiece[] m_pieces = new WorldPiece[256];

    public int Count => m_batch.Count;

    /// <summary>Runs of one mode in the last order.</summary>
    public int Runs => m_batch.Runs;

    public ref readonly WorldPiece this[int index] => ref m_pieces[index];

    public void Clear()
    {
        m_batch.Clear();
        Hidden = 0;
    }

    /// <summary>
    /// Boxes the interface will paint over fully opaque this frame: a piece wholly inside one (by more than the
    /// margin, for rounding) could not change a pixel of the finished frame and is left out.
    /// </summary>
    public IReadOnlyList<ScreenBox> Covers { get; set; } = Array.Empty<ScreenBox>();

    /// <summary>Pieces left out this frame for lying under the interface's covers.</summary>
    public int Hidden { get; private set; }

    private bool Covered(Vector2 min, Vector2 max)
    {
        var covers = Covers;
        float m = m_batch.Margin;
        for (int i = 0; i < covers.Count; i++)
        {
            var c = covers[i];
            if (min.X >= c.Min.X + m && min.Y >= c.Min.Y + m && max.X <= c.Max.X - m && max.Y <= c.Max.Y - m) return true;
        }
        return false;
    }

    /// <summary>A piece covering the screen box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Add(in WorldPiece piece, Vector2 min, Vector2 max)
    {
        if (Covered(min, max))
        {
            Hidden++;
            return;
        }
        Keep(m_batch.Add((int)piece.Blend, min.X, min.Y, max.X, max.Y), piece);
    }

    private void Keep(int index, in WorldPiece piece)
    {
        if (index == m_pieces.Length) Array.Resize(ref m_pieces, index * 2);
        m_pieces[index] = piece;
    }

    /// <summary>A piece inside the world box from <paramref name="min"/> to <paramref name="max"/> seen by the camera.</summary>
    public void AddWorld(in WorldPiece piece, Camera cam, Vector2 min, Vector2 max)
    {
        var a = cam.WorldToScreen(min);
        var b = cam.WorldToScreen(max);
        Add(piece, Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>A piece inside the world corners seen by the camera.</summary>
    public void AddCorners(in WorldPiece piece, Camera cam, ReadOnlySpan<Vector2> corners)
    {
        var min = corners[0];
        var max = corners[0];
        for (int i = 1; i < corners.Length; i++)
        {
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
        }
        AddWorld(piece, cam, min, max);
    }

    /// <summary>
    /// A picture's piece on the screen quad from <paramref name="topLeft"/> along <paramref name="across"/> (its
    /// top edge) and <paramref name="down"/> (its left edge): only the part of it the picture's content covers,
    /// mirrored as the picture is. A picture with nothing in it adds nothing.
    /// </summary>
    public void AddPicture(in WorldPiece piece, Vector2 topLeft, Vector2 across, Vector2 down, bool flipX, bool flipY)
    {
        var content = piece.Art.Content;
        if (content.IsEmpty) return;
        Span<Vector2> corners = stackalloc Vector2[BlendBatcher.MaxCorners];
        int n = content.Outline(corners);
        // Cuts that leave no area (a hand-made box whose diagonals miss it) fall back to the whole box.
        if (n < 3) n = new ContentBox(content.MinX, content.MinY, content.MaxX, content.MaxY).Outline(corners);
        for (int k = 0; k < n; k++)
        {
            float u = flipX ? 1f - corners[k].X : corners[k].X;
            float v = flipY ? 1f - corners[k].Y : corners[k].Y;
            corners[k] = topLeft + across * u + down * v;
        }
        var min = corners[0];
        var max = corners[0];
        for (int k = 1; k < n; k++)
        {
            min = Vector2.Min(min, corners[k]);
            max = Vector2.Max(max, corners[k]);
        }
        // NaN corners compare false and are never covered.
        if (Covered(min, max))
        {
            Hidden++;
            return;
        }
        Keep(m_batch.Add((int)piece.Blend, corners[..n]), piece);
    }

    /// <summary>The pieces' indices in drawing order, starting in <paramref name="current"/> where it can.</summary>
    public ReadOnlySpan<int> Order(Blend current) => m_batch.Order(current == Blend.None ? -1 : (int)current);
}
