using System.Buffers.Binary;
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
            // the build puts the library beside the program; anywhere else it is found as the runtime finds it
            var beside = Path.Combine(AppContext.BaseDirectory, "libraylib.so");
            bool besideProgram = NativeLibrary.TryLoad(beside, out var handle);
            if (!besideProgram && !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var known)) return null;
            var path = besideProgram ? beside : PathOf(known);
            if (path is null) return null;
            // the names as the symbol table spells them, in the order the calls are read below; an exported call's
            // address less its value is where the library was loaded
            var found = ElfSymbols.Find(path, "InitWindow\0glfwInit\0glfwGetError\0glfwSetMouseButtonCallback\0glfwSetCursorPosCallback\0glfwSetScrollCallback\0glfwSetKeyCallback\0"u8);
            if (!ElfSymbols.AllFound(found))
            {
                Log.Info($"the window library's own calls are not in {path} (stripped?); input is read once a frame");
                return null;
            }
            var loadedAt = known - (nint)found[0];
            nint Address(int index) => loadedAt + (nint)found[index];
            return new Calls
            {
                Init = (delegate* unmanaged[Cdecl]<int>)Address(1),
                GetError = (delegate* unmanaged[Cdecl]<byte**, int>)Address(2),
                SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)Address(3),
                SetCursorPosCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)Address(4),
                SetScrollCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)Address(5),
                SetKeyCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)Address(6),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            Log.Info($"the window library's own calls are not available ({e.Message}); input is read once a frame");
            return null;
        }
    }

    // the file a loaded library's address lies in
    private static string? PathOf(nint address)
    {
        Dl_info info;
        if (dladdr(address, &info) == 0 || info.dli_fname is null) return null;
        return Marshal.PtrToStringUTF8((nint)info.dli_fname);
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
/// <remarks>
/// It runs while the game's window is about to open, so it reads bytes only: no strings are made of the library's
/// few thousand symbol names, and nothing generic is used that would have to be compiled first.
/// </remarks>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>
    /// The value of each name (its offset from the library's load address), in the order of <paramref name="names"/>:
    /// names each ended by a zero byte. A name the table lacks has 0.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a 64-bit little-endian ELF file.</exception>
    public static ulong[] Find(string path, ReadOnlySpan<byte> names)
    {
        int wanted = 0;
        foreach (byte b in names)
            if (b == 0) wanted++;
        var found = new ulong[wanted];
        using var file = File.OpenHandle(path);
        var header = Read(file, 0, 64);
        if (!header.AsSpan(0, 6).SequenceEqual((ReadOnlySpan<byte>)[0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1]))
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A)), sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionSize < 64 || sectionCount == 0) return found;
        var sections = Read(file, sectionsAt, sectionSize * sectionCount);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            long entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            if (entry < 24 || link >= sectionCount) continue;
            var linked = sections.AsSpan(link * sectionSize, sectionSize);
            var strings = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(linked[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(linked[0x20..]));
            var symbols = Read(file, at, (int)size);
            for (long e = 0; e + entry <= size; e += entry)
            {
                var symbol = symbols.AsSpan((int)e, (int)entry);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                var name = strings.AsSpan(nameAt);
                int end = name.IndexOf((byte)0);
                if (end >= 0) name = name[..end];
                int index = IndexOf(names, name);
                if (index >= 0) found[index] = value;
            }
        }
        return found;
    }

    /// <summary>Whether every name was found.</summary>
    public static bool AllFound(ulong[] values)
    {
        foreach (ulong value in values)
            if (value == 0) return false;
        return true;
    }

    // the place of a name among zero-ended names, or -1
    private static int IndexOf(ReadOnlySpan<byte> names, ReadOnlySpan<byte> name)
    {
        for (int index = 0; !names.IsEmpty; index++)
        {
            int end = names.IndexOf((byte)0);
            if (names[..end].SequenceEqual(name)) return index;
            names = names[(end + 1)..];
        }
        return -1;
    }

    private static byte[] Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, long at, int count)
    {
        var bytes = new byte[count];
        for (int done = 0; done < count;)
        {
            int read = RandomAccess.Read(file, bytes.AsSpan(done), at + done);
            if (read <= 0) throw new InvalidDataException("the file ends before its symbol table does");
            done += read;
        }
        return bytes;
    }
}
