namespace Quilmorvane.Game.Data;

/// <summary>
/// A game-data file that cannot be used. The message names the file, the row and the key, so the boot screen can
/// show the author exactly what to fix.
/// </summary>
public sealed class GamedataException : Exception
{
    public GamedataException(string file, string row, string key, string problem, Exception? inner = null)
        : base(Compose(file, row, key, problem), inner)
    {
        File = file;
        Row = row;
        Key = key;
        Problem = problem;
    }

    public GamedataException(string message, Exception? inner = null) : base(message, inner)
    {
        File = Row = Key = "";
        Problem = message;
    }

    /// <summary>File name of the table (for example "GDCrew.json").</summary>
    public string File { get; }

    /// <summary>Row description: its position and, when known, its name (for example "row 3 (crew_003)").</summary>
    public string Row { get; }

    /// <summary>The JSON key at fault; empty when the whole row or file is.</summary>
    public string Key { get; }

    public string Problem { get; }

    internal static string Compose(string file, string row, string key, string problem)
    {
        var where = file;
        if (row.Length > 0) where += ", " + row;
        if (key.Length > 0) where += ", key \"" + key + "\"";
        return where + ": " + problem;
    }
}
