using System.Globalization;
using System.Numerics;
using System.Text;
using Quilmorvane.Engine;
using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>
/// The camera blur behind a paused menu: the world picture is drawn into a target at 1/r of its size through a
/// horizontal Gaussian pass ("RT1", point filtered), that into a second target of the same size through a vertical
/// pass ("RT2", bilinear), and the caller scales RT2 back up. Where the shaders do not compile (an old GL) the
/// two copies are made plainly, so the picture is still softened by the scaling alone.
/// Targets are kept per resolution once made: the pause ramps through the same few every time, and a target
/// made every frame of the ramp would stall it. They go when the picture's size changes and on dispose.
/// </summary>
internal sealed class BlurPass : IDisposable
{
    // The pause ramps r up to 8; one spare pair serves any larger factor.
    private const int CachedResolutions = 8;

    private struct Pair
    {
        public int resolution;
        public RenderTexture2D rt1;
        public RenderTexture2D rt2;
        public bool loaded;
    }

    private readonly Pair[] m_pairs = new Pair[CachedResolutions + 1];
    private Pair m_spare;
    private readonly Shader m_horizontal;
    private readonly Shader m_vertical;
    private readonly int m_horizontalPixelSize;
    private readonly int m_verticalPixelSize;
    private readonly bool m_shaders;
    private int m_sourceWidth;
    private int m_sourceHeight;

    public BlurPass()
    {
        Span<float> weights = stackalloc float[BlurKernel.SideTaps + 1];
        BlurKernel.GaussianWeights(weights, BlurKernel.Sigma);
        m_horizontal = Load(FragmentSource(weights, horizontal: true));
        m_vertical = Load(FragmentSource(weights, horizontal: false));
        m_shaders = IsUsable(m_horizontal) && IsUsable(m_vertical);
        if (m_shaders)
        {
            m_horizontalPixelSize = Raylib.GetShaderLocation(m_horizontal, "_PixelSize");
            m_verticalPixelSize = Raylib.GetShaderLocation(m_vertical, "_PixelSize");
        }
        else
        {
            Log.Warning("blur shaders did not compile; the pause blur falls back to plain down- and up-scaling");
            Unload(m_horizontal);
            Unload(m_vertical);
        }
    }

    /// <summary>Whether the Gaussian passes run (false: the fallback without shaders).</summary>
    public bool HasShaders => m_shaders;

    /// <summary>
    /// Blurs a render texture (stored bottom-up, as all of them are) at resolution r (1 or more) and returns RT2,
    /// stored the same way and 1/r of the size; the caller draws it stretched over the full picture.
    /// Must be called outside any texture mode.
    /// </summary>
    public Texture2D Apply(Texture2D source, int resolution)
    {
        if (source.Width != m_sourceWidth || source.Height != m_sourceHeight)
        {
            ReleaseTargets();
            m_sourceWidth = source.Width;
            m_sourceHeight = source.Height;
        }
        ref var pair = ref Targets(resolution);
        var pixel = BlurKernel.PixelSize(resolution, source.Width, source.Height);
        var pixelSize = new Vector4(pixel.X, pixel.Y, 0f, 0f);

        Pass(source, pair.rt1, m_horizontal, m_horizontalPixelSize, pixelSize);
        Pass(pair.rt1.Texture, pair.rt2, m_vertical, m_verticalPixelSize, pixelSize);
        return pair.rt2.Texture;
    }

    private void Pass(Texture2D from, RenderTexture2D into, Shader shader, int pixelSizeLocation, Vector4 pixelSize)
    {
        Raylib.BeginTextureMode(into);
        Raylib.ClearBackground(Color.Black);
        if (m_shaders)
        {
            Raylib.SetShaderValue(shader, pixelSizeLocation, pixelSize, ShaderUniformDataType.Vec4);
            Raylib.BeginShaderMode(shader);
        }
        // The negative source height keeps the copy the right way up (render textures are stored bottom-up).
        var source = new Rectangle(0, 0, from.Width, -from.Height);
        var dest = new Rectangle(0, 0, into.Texture.Width, into.Texture.Height);
        Raylib.DrawTexturePro(from, source, dest, Vector2.Zero, 0f, Color.White);
        if (m_shaders) Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private ref Pair Targets(int resolution)
    {
        ref var pair = ref resolution <= CachedResolutions ? ref m_pairs[resolution] : ref m_spare;
        if (pair.loaded && pair.resolution == resolution) return ref pair;
        Release(ref pair);
        var (w, h) = BlurKernel.TargetSize(m_sourceWidth, m_sourceHeight, resolution);
        pair.rt1 = Raylib.LoadRenderTexture(w, h);
        pair.rt2 = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(pair.rt1.Texture, TextureFilter.Point);
        Raylib.SetTextureFilter(pair.rt2.Texture, TextureFilter.Bilinear);
        // Taps past the edge repeat the border instead of wrapping in the far side of the picture.
        Raylib.SetTextureWrap(pair.rt1.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(pair.rt2.Texture, TextureWrap.Clamp);
        pair.resolution = resolution;
        pair.loaded = true;
        return ref pair;
    }

    private void ReleaseTargets()
    {
        for (int i = 0; i < m_pairs.Length; i++) Release(ref m_pairs[i]);
        Release(ref m_spare);
    }

    private static void Release(ref Pair pair)
    {
        if (!pair.loaded) return;
        Raylib.UnloadRenderTexture(pair.rt1);
        Raylib.UnloadRenderTexture(pair.rt2);
        pair = default;
    }

    public void Dispose()
    {
        ReleaseTargets();
        if (m_shaders)
        {
            Unload(m_horizontal);
            Unload(m_vertical);
        }
    }

    // ---- shaders ----

    private static unsafe Shader Load(string fragment)
    {
        // Null for the vertex stage takes raylib's default one, which hands over fragTexCoord and fragColor.
        byte[] code = Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* p = code) return Raylib.LoadShaderFromMemory(null, (sbyte*)p);
    }

    // A failed compile hands back raylib's default program, which draws but does not blur.
    private static bool IsUsable(Shader shader) => Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();

    private static void Unload(Shader shader)
    {
        if (IsUsable(shader)) Raylib.UnloadShader(shader);
    }

    /// <summary>A 9-tap Gaussian along one axis, one tap per reduced pixel ("_PixelSize" in texture coordinates).</summary>
    internal static string FragmentSource(ReadOnlySpan<float> weights, bool horizontal)
    {
        var w = new StringBuilder();
        for (int i = 0; i < weights.Length; i++)
        {
            if (i > 0) w.Append(", ");
            w.Append(weights[i].ToString("0.0000000", CultureInfo.InvariantCulture));
        }
        string step = horizontal ? "vec2(_PixelSize.x, 0.0)" : "vec2(0.0, _PixelSize.y)";
        return $$"""
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform vec4 _PixelSize;
            out vec4 finalColor;
            const int TAPS = {{weights.Length}};
            const float WEIGHTS[TAPS] = float[TAPS]({{w}});
            void main()
            {
                vec2 step = {{step}};
                vec4 sum = texture(texture0, fragTexCoord) * WEIGHTS[0];
                for (int i = 1; i < TAPS; i++)
                {
                    sum += texture(texture0, fragTexCoord + step * float(i)) * WEIGHTS[i];
                    sum += texture(texture0, fragTexCoord - step * float(i)) * WEIGHTS[i];
                }
                finalColor = sum * colDiffuse * fragColor;
            }
            """;
    }
}
