using System.Numerics;
using StbImageWriteSharp;

namespace Quilmorvane.FakeBackend;

/// <summary>
/// The development backend's promotion picture: another game's poster (a ringed planet rising over a dune sea,
/// a small ship, stars), painted once as PNG.
/// </summary>
public static class PromotionPicture
{
    public const int Width = 640, Height = 896;

    private static readonly Lazy<byte[]> s_png = new(Paint);

    public static byte[] Png => s_png.Value;

    private static byte[] Paint()
    {
        var rgba = new byte[Width * Height * 4];
        var random = new Random(31);
        var stars = Enumerable.Range(0, 260).Select(_ => (x: random.NextSingle() * Width, y: random.NextSingle() * Height * 0.62f, r: 0.6f + random.NextSingle() * 1.6f)).ToArray();
        var planet = new Vector2(Width * 0.62f, Height * 0.36f);
        const float planetR = 150f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float v = y / (float)Height;
                // Sky: deep violet at the top to a warm rose near the horizon.
                var c = Vector3.Lerp(new Vector3(0.05f, 0.03f, 0.16f), new Vector3(0.62f, 0.22f, 0.38f), MathF.Pow(v / 0.7f, 2.2f));
                var p = new Vector2(x, y);
                foreach (var s in stars)
                {
                    float d = Vector2.Distance(p, new Vector2(s.x, s.y));
                    if (d < s.r * 2.5f) c += new Vector3(0.9f, 0.9f, 1f) * MathF.Max(0, 1 - d / (s.r * 2.5f)) * 0.8f;
                }
                // The planet: lit from the lower left, banded, with a soft rim glow.
                var q = (p - planet) / planetR;
                float r2 = q.LengthSquared();
                if (r2 < 1f)
                {
                    float z = MathF.Sqrt(1 - r2);
                    float light = Math.Clamp(Vector3.Dot(new Vector3(q.X, q.Y, z), Vector3.Normalize(new Vector3(-0.5f, 0.45f, 0.75f))), 0, 1);
                    float band = 0.5f + 0.5f * MathF.Sin((q.Y + 0.15f * q.X) * 18f);
                    var surface = Vector3.Lerp(new Vector3(0.95f, 0.66f, 0.36f), new Vector3(0.78f, 0.38f, 0.3f), band);
                    c = surface * (0.12f + 0.88f * light);
                }
                else if (r2 < 1.3f) c += new Vector3(1f, 0.55f, 0.45f) * (1.3f - r2) * 0.6f;
                // The ring: a tilted ellipse, in front of the planet's lower half only.
                var ringP = new Vector2(q.X * 0.94f + q.Y * 0.34f, (-q.X * 0.34f + q.Y * 0.94f) * 4.2f);
                float ring = ringP.Length();
                if (ring > 1.35f && ring < 2.05f && (r2 >= 1f || ringP.Y > 0))
                {
                    float stripe = 0.6f + 0.4f * MathF.Sin(ring * 40f);
                    c = Vector3.Lerp(c, new Vector3(0.98f, 0.86f, 0.66f) * stripe, 0.75f);
                }
                // Dunes: two layers of slow waves, the near one darker.
                float far = Height * 0.70f + 18f * MathF.Sin(x * 0.018f) + 9f * MathF.Sin(x * 0.051f + 1f);
                float near = Height * 0.80f + 26f * MathF.Sin(x * 0.011f + 2f) + 8f * MathF.Sin(x * 0.037f);
                if (y > far) c = Vector3.Lerp(new Vector3(0.36f, 0.14f, 0.3f), new Vector3(0.2f, 0.07f, 0.2f), Math.Clamp((y - far) / 120f, 0, 1));
                if (y > near) c = Vector3.Lerp(new Vector3(0.16f, 0.05f, 0.16f), new Vector3(0.05f, 0.02f, 0.07f), Math.Clamp((y - near) / 160f, 0, 1));
                // A small ship with its trail, heading for the planet.
                var ship = new Vector2(Width * 0.24f, Height * 0.56f);
                var s2 = p - ship;
                var local = new Vector2(s2.X * 0.8f + s2.Y * 0.6f, -s2.X * 0.6f + s2.Y * 0.8f);
                if (local.X > -4 && local.X < 26 && MathF.Abs(local.Y) < (26 - local.X) * 0.32f) c = new Vector3(0.92f, 0.96f, 1f);
                else if (local.X < -4 && local.X > -170 && MathF.Abs(local.Y) < 3f + (-local.X) * 0.02f)
                    c += new Vector3(0.4f, 0.8f, 1f) * (1 + local.X / 170f) * 0.7f;
                // A gold frame.
                int edge = Math.Min(Math.Min(x, Width - 1 - x), Math.Min(y, Height - 1 - y));
                if (edge < 10) c = edge < 3 || edge > 7 ? new Vector3(0.55f, 0.4f, 0.16f) : new Vector3(1f, 0.84f, 0.4f);
                int i = (y * Width + x) * 4;
                rgba[i] = ToByte(c.X);
                rgba[i + 1] = ToByte(c.Y);
                rgba[i + 2] = ToByte(c.Z);
                rgba[i + 3] = 255;
            }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
