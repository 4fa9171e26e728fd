namespace Quilmorvane.Game.Save;

/// <summary>Copies out of save arrays whose length came from a file and may not match the live arrays.</summary>
internal static class SaveArrays
{
    /// <summary>Copies the flags both arrays have; a missing source copies nothing.</summary>
    public static void CopyFlags(bool[]? source, bool[] destination)
    {
        if (source == null) return;
        int num = Math.Min(source.Length, destination.Length);
        Array.Copy(source, destination, num);
    }
}
