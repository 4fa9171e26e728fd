using System.Runtime.InteropServices;
using System.Text;

namespace Quilmorvane.Engine;

/// <summary>
/// Reading and writing files in folders that something else may have planted things in (the data folder, the
/// install). A reader opens only a regular file of bounded size: a pipe would block the caller, a device or a
/// huge file fill the memory, a link lead anywhere. A writer makes its temporary file new (whatever stood at
/// that name is removed first, and the create fails rather than follow a link put there in between), then
/// renames it over the target, so the target is replaced, never written through.
/// </summary>
public static class SafeFiles
{
    private static int s_written;

    /// <summary>Files written through <see cref="WriteReplacing"/> so far, on any thread (the host's frame trace).</summary>
    public static int Written => Volatile.Read(ref s_written);

    public static void Reset() => s_written = 0;

    /// <summary>Whether anything is at the path: a file, a folder, a link (even a broken one), a pipe.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// The bytes of a regular file of <paramref name="minBytes"/> to <paramref name="maxBytes"/> bytes, or null
    /// with the reason. Nothing that is not a regular file is opened. A link is refused unless
    /// <paramref name="followLinks"/> (the install's own files, which a package may link to shared copies); what
    /// it leads to must then be a regular file of the same bounds.
    /// </summary>
    public static byte[]? ReadBounded(string path, long maxBytes, out string failure, long minBytes = 1, bool followLinks = false)
    {
        try
        {
            var info = new FileInfo(path);
            if (!Exists(path))
            {
                failure = "it does not exist";
                return null;
            }
            bool link = info.LinkTarget != null || (info.Attributes & FileAttributes.ReparsePoint) != 0;
            if (Directory.Exists(path) || link && !followLinks)
            {
                failure = "it is not a regular file";
                return null;
            }
            // Opened so that nothing can block or lead elsewhere, even if the file is swapped after the look above.
            using var stream = OpenForReading(path, followLinks);
            if (stream == null || !stream.CanSeek)
            {
                failure = "it is not a regular file";
                return null;
            }
            // Pipes, sockets and devices report no size, so the lower bound refuses them too.
            long length = stream.Length;
            if (length < minBytes || length > maxBytes)
            {
                failure = length == 0 ? "it is empty or not a regular file" : $"its size of {length} bytes is outside {minBytes} to {maxBytes}";
                return null;
            }
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            failure = "";
            return bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            return null;
        }
    }

    private static FileStream? OpenForReading(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        // Not blocking on a pipe, not following a link, not taking a terminal; a regular file reads as usual.
        int fd = Open(path, O_RDONLY | O_NONBLOCK | (followLinks ? 0 : O_NOFOLLOW) | O_NOCTTY | O_CLOEXEC);
        if (fd < 0) return null;
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    /// <summary>A bounded file's text as UTF-8 (a byte-order mark dropped), or null with the reason.</summary>
    public static string? ReadText(string path, long maxBytes, out string failure, long minBytes = 1, bool followLinks = false)
    {
        var bytes = ReadBounded(path, maxBytes, out failure, minBytes, followLinks);
        if (bytes == null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// The text of one of the install's own files (a regular file, or a link to one, of at most
    /// <paramref name="maxBytes"/> bytes, an empty one too), as <see cref="File.ReadAllText(string)"/> reads it;
    /// anything else raises an <see cref="IOException"/> naming why.
    /// </summary>
    public static string ReadInstallText(string path, long maxBytes) =>
        ReadText(path, maxBytes, out string failure, minBytes: 0, followLinks: true) ?? throw new IOException($"{Path.GetFileName(path)}: {failure}");

    /// <summary>Bound for a settings or data file of the install: far above any real one.</summary>
    public const long MAX_SETTINGS_FILE = 16 * 1024 * 1024;

    /// <summary>
    /// A new file for writing at <paramref name="path"/>: whatever file or link stood there is removed first, and
    /// the create refuses to open anything already there, so nothing is followed. A folder there is an error.
    /// </summary>
    public static FileStream CreateNew(string path, UnixFileMode? mode = null)
    {
        if (File.Exists(path) || (new FileInfo(path).LinkTarget != null && !Directory.Exists(path))) File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (mode != null && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Writes the bytes to a new temporary file beside the target, syncs them, renames it over the target and
    /// syncs the folder, so a crash at any moment leaves the old file or the new one whole. IO errors go to the
    /// caller; the temporary file is removed on failure.
    /// </summary>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null, string tempSuffix = ".tmp")
    {
        string temp = path + tempSuffix;
        try
        {
            using (var stream = CreateNew(temp, mode))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Interlocked.Increment(ref s_written);
    }

    /// <summary>Moves a file, link or folder to a new name in the same folder, then syncs the folder.</summary>
    public static void MoveAside(string path, string aside)
    {
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, aside);
        else File.Move(path, aside);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Keeps a damaged file beside itself as NAME.STAMP.damaged (never over another kept one) so a fresh one can
    /// start; the name it went to, or null (with a warning) when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, DateTime utc, string what)
    {
        string stamp = utc.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.{stamp}.damaged";
        for (int i = 2; Exists(aside); i++) aside = $"{path}.{stamp}-{i}.damaged";
        try
        {
            MoveAside(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what}: {Path.GetFileName(path)} could not be kept aside: {ex.Message}");
            return null;
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Makes a rename in a folder durable: on Linux and macOS the folder itself is synced, or a power cut after
    /// the rename may bring back the old name. Windows journals the rename with the file system.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, O_RDONLY);
        if (fd < 0)
        {
            Log.Warning($"the folder {folder} could not be opened to sync it (error {Marshal.GetLastPInvokeError()})");
            return;
        }
        try
        {
            // A failed sync leaves the rename as durable as the file system makes it; the file itself is whole.
            if (Fsync(fd) != 0) Log.Warning($"the folder {folder} could not be synced (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private const int O_RDONLY = 0;
    private static readonly int O_NONBLOCK = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static readonly int O_NOFOLLOW = OperatingSystem.IsMacOS() ? 0x100 : 0x20000;
    private static readonly int O_NOCTTY = OperatingSystem.IsMacOS() ? 0x20000 : 0x100;
    private static readonly int O_CLOEXEC = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
