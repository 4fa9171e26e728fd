using System.Runtime.InteropServices;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Save;

/// <summary>
/// Makes a rename in a folder durable: on Linux and macOS the folder itself is synced, or a power cut after the
/// rename may bring back the old name. Windows journals the rename with the file system, so nothing is needed.
/// </summary>
internal static class FolderSync
{
    private const int O_RDONLY = 0;

    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, O_RDONLY);
        if (fd < 0)
        {
            Log.Warning($"save: the folder {folder} could not be opened to sync it (error {Marshal.GetLastPInvokeError()})");
            return;
        }
        try
        {
            // A failed sync leaves the rename as durable as the file system makes it; the file itself is whole.
            if (Fsync(fd) != 0) Log.Warning($"save: the folder {folder} could not be synced (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
