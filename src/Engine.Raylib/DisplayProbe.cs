using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

// checks that an X display answers before raylib opens a window: without one the window library
// faults natively and takes the process down in a way .NET cannot catch
internal static unsafe class DisplayProbe
{
    public const string Hint = "run the game on a desktop, or under a virtual display: xvfb-run -a TattooStudio";

    public static bool TryCheck(out string message)
    {
        message = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            // the bundled window library speaks X11 only, so a Wayland desktop works through XWayland
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            message = string.IsNullOrWhiteSpace(wayland)
                ? $"no display found: {Hint}"
                : $"no X display found (WAYLAND_DISPLAY is set, but the game needs XWayland's DISPLAY): {Hint}";
            return false;
        }

        var failure = OpenWithXlib(out bool checkedWithXlib);
        if (!checkedWithXlib) failure = ConnectSocket(display);
        if (failure is { } reason)
        {
            message = $"the display '{display}' does not answer ({reason}): {Hint}";
            return false;
        }
        return true;
    }

    // null when the display opened, else the reason; checked is false when Xlib is not installed
    private static string? OpenWithXlib(out bool checkedWithXlib)
    {
        checkedWithXlib = false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        bool keep = false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            checkedWithXlib = true;
            // a null name makes Xlib read DISPLAY itself, with the same rules the window library uses
            var handle = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (handle == 0) return "the X server refused the connection or is not running";
            keep = true;
            Hold(new Connection(lib, handle, (delegate* unmanaged<nint, int>)close));
            return null;
        }
        finally
        {
            // Xlib stays loaded for the window library; freeing only drops our reference
            if (!keep) NativeLibrary.Free(lib);
        }
    }

    // An X server whose last client leaves starts afresh (a virtual display does, unless told not to), which takes it
    // a while: a window opened just after would wait for it, or be refused. So the connection that answered stays
    // open until the window library has one of its own.
    private sealed class Connection(nint library, nint display, delegate* unmanaged<nint, int> close)
    {
        public void Close()
        {
            close(display);
            NativeLibrary.Free(library);
        }
    }

    private static Connection? _held;

    // the newest answering connection is kept, and the one before it closed only once the new one is open
    private static void Hold(Connection connection) => Interlocked.Exchange(ref _held, connection)?.Close();

    /// <summary>Closes the connection the last check kept open, once the window library has opened its own.</summary>
    public static void LetGo() => Interlocked.Exchange(ref _held, null)?.Close();

    // the fallback without Xlib: a local display ":n" must have its socket accepting connections
    private static string? ConnectSocket(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return "DISPLAY is not of the form host:number";
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, out int number) || number < 0) return "DISPLAY is not of the form host:number";
        // a remote or forwarded display cannot be checked without Xlib; let the window library try
        if (host.Length > 0 && host != "unix") return null;

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            return null;
        }
        catch (SocketException e)
        {
            return $"no X server on /tmp/.X11-unix/X{number}: {e.SocketErrorCode}";
        }
    }
}
