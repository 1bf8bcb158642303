using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The table of composed characters that X11's input method reads as the window library starts: half a megabyte of
/// text read a character at a time for a UTF-8 desktop, some 15 milliseconds of every start. It turns dead keys and
/// the compose key into accented letters in typed text, which a program that reads no typed text never sees.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Points the input method at an empty table until disposed, unless the player chose a table of their own. It
    /// changes the process's environment only while the window library starts on this thread, and puts it back
    /// before anything started later (a browser opened from the game, say) could inherit it.
    /// </summary>
    public static IDisposable? LeftOut()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            if (getenv(Variable) != 0 || setenv(Variable, "/dev/null", 0) != 0) return null;
            return new Restore();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The table the process's environment names now, or null.</summary>
    internal static string? Named() => getenv(Variable) is var at and not 0 ? Marshal.PtrToStringUTF8(at) : null;

    private sealed class Restore : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _ = unsetenv(Variable);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
