using System.Numerics;
using Quilmorvane.Desktop;
using Quilmorvane.Desktop.Art;

namespace Quilmorvane.Tests.Desktop;

public sealed class WorldPiecesTests
{
    private static byte[] Clear(int w, int h) => new byte[w * h * 4];

    private static void Dot(byte[] rgba, int w, int x, int y) => rgba[(y * w + x) * 4 + 3] = 1;

    [Theory]
    // A dot inside: its texel and one more each way for bilinear filtering.
    [InlineData(3, 4, 2, 3, 5, 6)]
    // Within a texel of an edge: the whole of that direction, as a sample there wraps round to the far edge.
    [InlineData(1, 4, 0, 3, 8, 6)]
    [InlineData(6, 4, 0, 3, 8, 6)]
    [InlineData(3, 0, 2, 0, 5, 8)]
    [InlineData(3, 7, 2, 0, 5, 8)]
    public void A_pictures_content_is_its_visible_texels_grown_by_what_filtering_reads(int x, int y, int x0, int y0, int x1, int y1)
    {
        var rgba = Clear(8, 8);
        Dot(rgba, 8, x, y);
        Assert.Equal(new ContentBox(x0 / 8f, y0 / 8f, x1 / 8f, y1 / 8f), ContentBox.Of(8, 8, rgba));
    }

    [Fact]
    public void A_clear_picture_has_no_content_and_an_opaque_one_all()
    {
        Assert.True(ContentBox.Of(8, 8, Clear(8, 8)).IsEmpty);
        var opaque = Clear(4, 4);
        Array.Fill(opaque, (byte)255);
        Assert.Equal(ContentBox.Whole, new PixelPicture(4, 4, opaque).Content);
        var rgba = Clear(8, 8);
        Dot(rgba, 8, 3, 3);
        Dot(rgba, 8, 4, 5);
        Assert.Equal(new ContentBox(2 / 8f, 2 / 8f, 6 / 8f, 7 / 8f), new PixelPicture(8, 8, rgba).Content);
        Assert.Equal(new ContentBox(0.1f, 0.2f, 0.6f, 0.9f), new ContentBox(0.1f, 0.5f, 0.3f, 0.9f).Union(new ContentBox(0.4f, 0.2f, 0.6f, 0.3f)));
        Assert.Equal(new ContentBox(0.1f, 0.5f, 0.3f, 0.9f), new ContentBox(0.1f, 0.5f, 0.3f, 0.9f).Union(ContentBox.Of(8, 8, Clear(8, 8))));
    }

    // A glow at glowX..glowX+10 near the top of a 100-pixel quad, then a picture whose content is the quad's top
    // left quarter (mirrored or not), then a glow over the whole quad: the picture goes first, in a run of its
    // own, only when its content is clear of the first glow.
    [Theory]
    [InlineData(false, false, 5f, new[] { 0, 1, 2 })]
    [InlineData(false, false, 80f, new[] { 1, 0, 2 })]
    [InlineData(true, false, 80f, new[] { 0, 1, 2 })]
    [InlineData(true, false, 5f, new[] { 1, 0, 2 })]
    [InlineData(false, true, 5f, new[] { 1, 0, 2 })]
    [InlineData(true, true, 80f, new[] { 1, 0, 2 })]
    public void A_pictures_piece_covers_its_content_where_the_mirrored_picture_puts_it(bool flipX, bool flipY, float glowX, int[] items)
    {
        var pieces = new WorldPieces();
        var topLeftQuarter = new ArtSprite(default, default, false, content: new ContentBox(0f, 0f, 0.25f, 0.25f));
        pieces.Add(new WorldPiece { Item = 0, Blend = Blend.Added }, new Vector2(glowX, 5f), new Vector2(glowX + 10f, 15f));
        pieces.AddPicture(new WorldPiece { Item = 1, Blend = Blend.Over, Art = topLeftQuarter }, Vector2.Zero, new Vector2(100f, 0f), new Vector2(0f, 100f), flipX, flipY);
        pieces.Add(new WorldPiece { Item = 2, Blend = Blend.Added }, Vector2.Zero, new Vector2(100f, 100f));

        var order = pieces.Order(Blend.None).ToArray();

        Assert.Equal(items, order.Select(i => pieces[i].Item));
    }

    [Fact]
    public void A_picture_with_nothing_in_it_adds_no_piece()
    {
        var pieces = new WorldPieces();
        var clear = new ArtSprite(default, default, true, content: ContentBox.Of(4, 4, Clear(4, 4)));
        pieces.AddPicture(new WorldPiece { Blend = Blend.Added, Art = clear }, Vector2.Zero, new Vector2(10f, 0f), new Vector2(0f, 10f), false, false);
        Assert.Equal(0, pieces.Count);
    }
}
