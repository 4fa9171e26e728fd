namespace Quilmorvane.Game.Save;

/// <summary>Copies into and out of save arrays whose length came from a file and may not match the live arrays.</summary>
internal static class SaveArrays
{
    /// <summary>Copies the flags both arrays have; a missing source copies nothing.</summary>
    public static void CopyFlags(bool[]? source, bool[] destination)
    {
        if (source == null) return;
        int num = Math.Min(source.Length, destination.Length);
        Array.Copy(source, destination, num);
    }

    /// <summary>
    /// A new array of <paramref name="length"/> holding the values the old one has (a missing one counts as
    /// empty, a longer one is cut) and <paramref name="make"/>(i) at every other place.
    /// </summary>
    public static T[] Regrow<T>(T[]? source, int length, Func<int, T> make)
    {
        var array = new T[length];
        int kept = source == null ? 0 : Math.Min(source.Length, length);
        if (kept > 0) Array.Copy(source!, array, kept);
        for (int i = 0; i < length; i++)
            if (i >= kept || array[i] == null) array[i] = make(i);
        return array;
    }

    /// <summary>Value arrays regrown with the type's default in the added places.</summary>
    public static T[] Regrow<T>(T[]? source, int length) where T : struct
    {
        var array = new T[length];
        if (source != null) Array.Copy(source, array, Math.Min(source.Length, length));
        return array;
    }

    /// <summary>
    /// Makes <paramref name="array"/> hold at least <paramref name="length"/> places before a save writes that
    /// many: a short array read from a damaged file grows, keeping its values, so the save neither throws nor
    /// drops a live value. Empty places of a file are filled by <paramref name="make"/>.
    /// </summary>
    public static T[] AtLeast<T>(T[]? array, int length, Func<int, T> make)
    {
        if (array == null || array.Length < length) return Regrow(array, length, make);
        for (int i = 0; i < array.Length; i++) array[i] ??= make(i);
        return array;
    }

    public static T[] AtLeast<T>(T[]? array, int length) where T : struct =>
        array == null || array.Length < length ? Regrow(array, length) : array;

    /// <summary>Fills the empty places of an array read from a file.</summary>
    public static void FillEmpty<T>(T[] array, Func<int, T> make) where T : class
    {
        for (int i = 0; i < array.Length; i++) array[i] ??= make(i);
    }
}
