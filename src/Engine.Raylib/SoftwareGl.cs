using System.Runtime.InteropServices;

namespace Engine.Raylib;

// Mesa's software renderer (llvmpipe, on a desktop without a graphics driver or under a virtual display) starts a
// rasteriser thread per core and wakes all of them for every frame; the game's frames are small enough that waking
// them costs more than the work they share. Fewer threads draw the same frames for a good part less processor time.
internal static partial class SoftwareGl
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const int Threads = 2;

    /// <summary>Sets the rasteriser thread count before the GL context loads Mesa, unless the player set one.</summary>
    public static void LimitThreads()
    {
        if (OperatingSystem.IsWindows() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        try
        {
            // NOTE: Environment.SetEnvironmentVariable changes only .NET's copy; Mesa reads the C library's
            setenv(ThreadsVariable, Threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no C library to ask: Mesa keeps its own count
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
