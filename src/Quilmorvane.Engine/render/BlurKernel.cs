using System.Numerics;

namespace Quilmorvane.Engine;

/// <summary>
/// The numbers a host needs to draw a camera blur: the size of the reduced targets, the "_PixelSize" the two
/// passes get, and the weights of a separable Gaussian kernel.
/// </summary>
public static class BlurKernel
{
    /// <summary>Taps on each side of the centre of the 9-tap kernel the host's passes use.</summary>
    public const int SideTaps = 4;

    /// <summary>Spread of the kernel, in reduced-target pixels.</summary>
    public const float Sigma = 2f;

    /// <summary>
    /// The reduced targets for a picture of this size at a resolution r: 1/r of each side, rounded down, and never
    /// below one pixel (a huge r on a small picture must still give a target). r of 0 or less is the picture itself.
    /// </summary>
    public static (int width, int height) TargetSize(int width, int height, int resolution)
    {
        if (resolution <= 0) return (width, height);
        return (Math.Max(1, width / resolution), Math.Max(1, height / resolution));
    }

    /// <summary>"_PixelSize": one reduced pixel in the picture's texture coordinates, (r / width, r / height).</summary>
    public static Vector2 PixelSize(int resolution, int width, int height) =>
        resolution <= 0 || width <= 0 || height <= 0 ? Vector2.Zero : new Vector2(resolution / (float)width, resolution / (float)height);

    /// <summary>
    /// Fills <paramref name="weights"/> with the centre weight and then the weights one, two, ... taps out, of a
    /// symmetric Gaussian kernel of <c>2 n - 1</c> taps that sums to 1 (each side weight counts twice).
    /// </summary>
    public static void GaussianWeights(Span<float> weights, float sigma)
    {
        if (weights.Length == 0) return;
        if (sigma <= 0f)
        {
            weights.Clear();
            weights[0] = 1f;
            return;
        }
        float sum = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            weights[i] = MathF.Exp(-(i * i) / (2f * sigma * sigma));
            sum += i == 0 ? weights[i] : 2f * weights[i];
        }
        for (int i = 0; i < weights.Length; i++) weights[i] /= sum;
    }
}
