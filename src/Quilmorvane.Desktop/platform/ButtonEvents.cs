using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Quilmorvane.Engine;
using Raylib_cs;

namespace Quilmorvane.Desktop;

/// <summary>
/// Hands every mouse button event to <see cref="HostInput"/> as the window system delivers it. Raylib keeps only
/// the button state, so a press and release inside one frame leave it as it was; its window layer (GLFW, linked
/// into the raylib library) has a button callback, which raylib sets and does not export. On Linux the library
/// keeps its symbol table, so the setter is found there, checked against an exported function, and our callback
/// goes in front of raylib's, which it calls on. Where that cannot be done the host polls the state instead.
/// </summary>
internal static unsafe class ButtonEvents
{
    private static HostInput? s_target;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_raylib;

    /// <summary>True when button events now reach <paramref name="target"/>; call after the window is open.</summary>
    public static bool Install(HostInput target)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)
                || dladdr(initWindow, out var info) == 0 || info.fname == IntPtr.Zero) return false;
            string? path = Marshal.PtrToStringUTF8(info.fname);
            if (path == null) return false;
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "InitWindow", "glfwSetMouseButtonCallback");
            // The symbol table must place an exported function where the loader put it, or its offsets mean nothing.
            if (!symbols.TryGetValue("InitWindow", out ulong initAt) || info.fbase + (nint)initAt != initWindow
                || !symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong setAt)) return false;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(info.fbase + (nint)setAt);
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            s_target = target;
            s_raylib = set(window, &OnButton);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"the window's button events: {ex.Message}");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (s_raylib != null) s_raylib(window, button, action, mods);
        // 0 is the left button; 1 is a press and 0 a release (2, a repeat, is not sent for buttons).
        if (button == 0 && action is 0 or 1) s_target?.Button(action == 1, Raylib.GetMousePosition());
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr fname;
        public IntPtr fbase;
        public IntPtr sname;
        public IntPtr saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}

/// <summary>Reads named function symbols from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>Offsets from the load address of the wanted names found; none when the file is no such ELF or stripped.</summary>
    public static Dictionary<string, ulong> Read(byte[] file, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = file.AsSpan();
        if (data.Length < 64 || !data[..4].SequenceEqual("\u007fELF"u8) || data[4] != 2 || data[5] != 1) return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(data[40..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(data[58..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[60..]);
        if (sectionSize < 64 || sectionsAt + (ulong)(sectionSize * sectionCount) > (ulong)data.Length) return found;
        var wanted = new HashSet<string>(names);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = data.Slice((int)sectionsAt + s * sectionSize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            if (!TrySlice(data, BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), BinaryPrimitives.ReadUInt64LittleEndian(section[32..]), out var symbols)) continue;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= sectionCount) continue;
            var strings = data.Slice((int)sectionsAt + link * sectionSize, 64);
            if (!TrySlice(data, BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]), out var text)) continue;
            for (int at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var symbol = symbols.Slice(at, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Functions only (type 2), defined here (a section index, not 0).
                if ((symbol[4] & 0xf) != 2 || value == 0 || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0 || nameAt >= text.Length) continue;
                int end = text[nameAt..].IndexOf((byte)0);
                if (end < 0) continue;
                string name = Encoding.UTF8.GetString(text.Slice(nameAt, end));
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static bool TrySlice(ReadOnlySpan<byte> data, ulong offset, ulong length, out ReadOnlySpan<byte> slice)
    {
        slice = default;
        if (offset > (ulong)data.Length || length > (ulong)data.Length - offset) return false;
        slice = data.Slice((int)offset, (int)length);
        return true;
    }
}
