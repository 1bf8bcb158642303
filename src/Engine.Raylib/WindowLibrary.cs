using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The few calls of the window library (GLFW) inside raylib's native library that raylib itself does not offer: its
/// start, to learn before raylib builds a window on it whether it opens at all, and its input callbacks, to see every
/// event rather than the state at the end of a frame. The library keeps them out of its exported symbols, so they are
/// found in its symbol table; a library without one (stripped) gives none, and the host goes on as raylib alone allows.
/// </summary>
internal static unsafe class WindowLibrary
{
    private static readonly Lazy<Calls?> _calls = new(Find);

    /// <summary>The calls, or null where they cannot be found.</summary>
    public static Calls? Available => _calls.Value;

    public sealed class Calls
    {
        public delegate* unmanaged[Cdecl]<int> Init;
        public delegate* unmanaged[Cdecl]<byte**, int> GetError;
        public delegate* unmanaged[Cdecl]<nint, nint, nint> SetMouseButtonCallback;
        public delegate* unmanaged[Cdecl]<nint, nint, nint> SetCursorPosCallback;
        public delegate* unmanaged[Cdecl]<nint, nint, nint> SetScrollCallback;
        public delegate* unmanaged[Cdecl]<nint, nint, nint> SetKeyCallback;
    }

    /// <summary>
    /// Starts the window library on the display, as raylib's window opening would; false with the library's own words
    /// when it cannot. raylib goes on after such a failure and crashes the process, so this is asked first.
    /// </summary>
    public static bool TryStart(out string problem)
    {
        problem = "";
        if (Available is not { } calls) return true;
        // a display server that lost its last client starts afresh and refuses connections for a moment: the display
        // answered its check just before, so it is asked a few times
        for (int attempt = 0; attempt < StartAttempts; attempt++)
        {
            if (calls.Init() != 0) return true;
            byte* description = null;
            calls.GetError(&description);
            problem = description is null ? "the window library could not start" : Marshal.PtrToStringUTF8((nint)description) ?? "";
            Thread.Sleep(StartPause);
        }
        return false;
    }

    private const int StartAttempts = 10;
    private static readonly TimeSpan StartPause = TimeSpan.FromMilliseconds(50);

    private static Calls? Find()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var known)) return null;
            Dl_info info;
            if (dladdr(known, &info) == 0 || info.dli_fname is null) return null;
            var path = Marshal.PtrToStringUTF8((nint)info.dli_fname)!;
            string[] names = ["glfwInit", "glfwGetError", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback", "glfwSetKeyCallback"];
            var found = ElfSymbols.Find(path, names);
            if (found.Count != names.Length)
            {
                Log.Info($"the window library's own calls are not in {path} (stripped?); input is read once a frame");
                return null;
            }
            var loadedAt = (nint)info.dli_fbase;
            nint Address(string name) => loadedAt + (nint)found[name];
            return new Calls
            {
                Init = (delegate* unmanaged[Cdecl]<int>)Address("glfwInit"),
                GetError = (delegate* unmanaged[Cdecl]<byte**, int>)Address("glfwGetError"),
                SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)Address("glfwSetMouseButtonCallback"),
                SetCursorPosCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)Address("glfwSetCursorPosCallback"),
                SetScrollCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)Address("glfwSetScrollCallback"),
                SetKeyCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)Address("glfwSetKeyCallback"),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            Log.Info($"the window library's own calls are not available ({e.Message}); input is read once a frame");
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Dl_info
    {
        public byte* dli_fname;
        public void* dli_fbase;
        public byte* dli_sname;
        public void* dli_saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, Dl_info* info);
}

/// <summary>Reads the addresses of named functions from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>The names found, each with its value (its offset from the library's load address).</summary>
    /// <exception cref="InvalidDataException">The file is not a 64-bit little-endian ELF file.</exception>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        var header = Read(file, 0, 64);
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        long sectionsAt = (long)BitConverter.ToUInt64(header, 0x28);
        int sectionSize = BitConverter.ToUInt16(header, 0x3A), sectionCount = BitConverter.ToUInt16(header, 0x3C);
        if (sectionSize < 64 || sectionCount == 0) return found;
        var sections = Read(file, sectionsAt, sectionSize * sectionCount);
        for (int i = 0; i < sectionCount; i++)
        {
            int s = i * sectionSize;
            if (BitConverter.ToUInt32(sections, s + 4) != SymbolTable) continue;
            long at = (long)BitConverter.ToUInt64(sections, s + 0x18), size = (long)BitConverter.ToUInt64(sections, s + 0x20);
            int link = (int)BitConverter.ToUInt32(sections, s + 0x28);
            long entry = (long)BitConverter.ToUInt64(sections, s + 0x38);
            if (entry < 24 || link >= sectionCount) continue;
            int t = link * sectionSize;
            var strings = Read(file, (long)BitConverter.ToUInt64(sections, t + 0x18), (int)BitConverter.ToUInt64(sections, t + 0x20));
            var symbols = Read(file, at, (int)size);
            for (long e = 0; e + entry <= size; e += entry)
            {
                int nameAt = (int)BitConverter.ToUInt32(symbols, (int)e);
                ulong value = BitConverter.ToUInt64(symbols, (int)e + 8);
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                int end = Array.IndexOf(strings, (byte)0, nameAt);
                var name = System.Text.Encoding.ASCII.GetString(strings, nameAt, (end < 0 ? strings.Length : end) - nameAt);
                if (names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static byte[] Read(FileStream file, long at, int count)
    {
        var bytes = new byte[count];
        file.Position = at;
        file.ReadExactly(bytes);
        return bytes;
    }
}
