using System.Runtime.InteropServices;
using Xunit;

namespace Game.Tests.Support;

/// <summary>
/// Tests that open a real window. raylib holds one window per process in its own globals, so these tests take turns
/// instead of running side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayHold>
{
    public const string Name = "window";
}

/// <summary>
/// One connection to the X display held for as long as the window tests run. An X server started without
/// <c>-noreset</c> (a plain <c>xvfb-run</c>) resets each time its last client leaves, and every window test closes
/// its display probe and then its window: the next window, opening just then, met a server going down and failed
/// now and then on a busy machine. With this connection open the server never sees its last client leave.
/// </summary>
public sealed class DisplayHold : IDisposable
{
    private nint _display;

    public DisplayHold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            _display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no Xlib: no window can open either, and the window tests pass with nothing to open
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _ = XCloseDisplay(_display);
        _display = 0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
