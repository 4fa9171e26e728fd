namespace Quilmorvane.Desktop.Art;

/// <summary>
/// What a frame may upload. A picture a frame is drawing goes up while the frame is under its count and pixel
/// budget (the last one may pass it). A picture read ahead of need waits for a frame with room under a smaller
/// share, so a design asked for ahead goes up over a few frames instead of in one; the first picture of a frame
/// always has room, so a large one is never held back for good.
/// </summary>
internal struct UploadBudget
{
    public const int UploadsPerFrame = 32;
    public const long PixelsPerFrame = 1_000_000;
    public const long AheadPixelsPerFrame = 256 * 1024;

    public int Uploads { get; private set; }

    public long Pixels { get; private set; }

    public void NewFrame()
    {
        Uploads = 0;
        Pixels = 0;
    }

    /// <summary>Whether a picture a frame is drawing may go up now.</summary>
    public readonly bool AllowsDrawn => Uploads < UploadsPerFrame && Pixels < PixelsPerFrame;

    /// <summary>Whether a picture read ahead, of so many pixels, may go up now.</summary>
    public readonly bool AllowsAhead(long pixels) => Uploads == 0 || (Uploads < UploadsPerFrame && Pixels + pixels <= AheadPixelsPerFrame);

    public void Take(long pixels)
    {
        Uploads++;
        Pixels += pixels;
    }
}
