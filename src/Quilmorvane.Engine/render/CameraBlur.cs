namespace Quilmorvane.Engine;

/// <summary>
/// Asks the host to draw this camera's picture through a blur: a copy at 1/<see cref="resolution"/> of the size,
/// processed by two passes and scaled back. A resolution of 0 shows the picture unchanged.
/// </summary>
public sealed class CameraBlur : Component
{
    public int resolution;
}
