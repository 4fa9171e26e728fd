using System.Diagnostics;

namespace Quilmorvane.Tests;

/// <summary>
/// What a hostile or broken data folder may hold at a path the game reads: the kinds of file every bounded
/// reader must refuse without blocking, following or filling the memory.
/// </summary>
public static class HostileFiles
{
    public const string Pipe = "pipe";
    public const string Folder = "folder";
    public const string LinkToDevice = "link to an endless device";
    public const string LinkToFile = "link to another file";
    public const string Huge = "huge";

    /// <summary>Every kind, for a theory's table.</summary>
    public static TheoryData<string> Kinds => new() { Pipe, Folder, LinkToDevice, LinkToFile, Huge };

    /// <summary>
    /// Puts a thing of the kind at the path; <paramref name="hugeBytes"/> is the size of the huge one (sparse, so
    /// it costs no disk). A link to another file points at <paramref name="victim"/>, made if not given.
    /// </summary>
    public static void Plant(string path, string kind, long hugeBytes, string? victim = null)
    {
        switch (kind)
        {
            case Pipe:
                // A pipe no one writes to would block a reader for ever.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case Folder: Directory.CreateDirectory(path); break;
            case LinkToDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case LinkToFile:
                victim ??= path + ".victim";
                if (!File.Exists(victim)) File.WriteAllText(victim, "{}");
                File.CreateSymbolicLink(path, victim);
                break;
            case Huge:
                using (var big = File.Create(path)) big.SetLength(hugeBytes);
                break;
            default: throw new ArgumentException("no such kind: " + kind);
        }
    }
}
