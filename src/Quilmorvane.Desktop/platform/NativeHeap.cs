using System.Runtime.InteropServices;

namespace Quilmorvane.Desktop;

/// <summary>
/// The C library's allocator on Linux gives every thread that allocates at once a heap of its own and keeps
/// what each frees for later. The software rasteriser's threads, the painters' unpacking and the compiler each
/// leave megabytes in heaps of their own that nothing else reuses; two heaps serve this process as well.
/// </summary>
internal static class NativeHeap
{
    // glibc's mallopt parameter for the most heaps it makes.
    private const int M_ARENA_MAX = -8;

    public const int Heaps = 2;

    /// <summary>Sets the bound before the window and the workers start; elsewhere (or without glibc) nothing changes.</summary>
    public static void Bound()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { mallopt(M_ARENA_MAX, Heaps); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);
}
