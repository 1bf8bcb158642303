using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>What a <see cref="RawInput"/> reports.</summary>
public enum RawInputKind : byte
{
    /// <summary>The pointer moved to (X, Y), window pixels from the top left.</summary>
    Move,
    /// <summary>Mouse button Code went down (0 the left button).</summary>
    ButtonDown,
    /// <summary>Mouse button Code came up.</summary>
    ButtonUp,
    /// <summary>Key Code (raylib's key numbers) went down, with the modifier keys Mods held.</summary>
    KeyDown,
    /// <summary>Key Code came up.</summary>
    KeyUp,
    /// <summary>The wheel turned by (X, Y) notches; Y positive away from the player.</summary>
    Scroll,
}

/// <summary>One input event of the window, as the window library reported it.</summary>
public readonly record struct RawInput(RawInputKind Kind, int Code = 0, int Mods = 0, float X = 0, float Y = 0)
{
    /// <summary>The Alt key's bit in <see cref="Mods"/>.</summary>
    public const int AltMod = 0x4;
}

/// <summary>
/// The window's input events in the order they came, kept until the frames take them: a press and a release between
/// two frames are both seen. A fixed ring: past its capacity, events are dropped and counted.
/// </summary>
public sealed class RawInputQueue
{
    public const int Capacity = 1024;

    private readonly RawInput[] _items = new RawInput[Capacity];
    private int _head, _count;

    public int Count => _count;

    /// <summary>Events lost because the queue was full.</summary>
    public long Dropped { get; private set; }

    public void Add(in RawInput input)
    {
        if (_count == Capacity)
        {
            Dropped++;
            return;
        }
        _items[(_head + _count) % Capacity] = input;
        _count++;
    }

    /// <summary>The oldest event, left in the queue.</summary>
    public bool TryPeek(out RawInput input)
    {
        input = _count > 0 ? _items[_head] : default;
        return _count > 0;
    }

    /// <summary>Removes the oldest event.</summary>
    public void Drop()
    {
        if (_count == 0) return;
        _head = (_head + 1) % Capacity;
        _count--;
    }

    public void Clear() => _head = _count = 0;
}

/// <summary>
/// Puts the window library's input callbacks in front of raylib's: each event goes to raylib as before and into the
/// queue. One window per process, as raylib has.
/// </summary>
internal static unsafe class RawInputHooks
{
    private const int Press = 1, Release = 0;

    private static RawInputQueue? _queue;
    private static nint _window;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _button;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> _cursor;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> _scroll;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _key;

    /// <summary>Starts queueing the window's events; false where the window library's calls are not available.</summary>
    public static bool Attach(nint window, RawInputQueue queue)
    {
        if (WindowLibrary.Available is not { } calls || window == 0) return false;
        _queue = queue;
        _window = window;
        _button = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)calls.SetMouseButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        _cursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)calls.SetCursorPosCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        _scroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)calls.SetScrollCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
        _key = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)calls.SetKeyCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        return true;
    }

    /// <summary>Gives raylib its callbacks back, before the window closes.</summary>
    public static void Detach()
    {
        if (_queue is null || WindowLibrary.Available is not { } calls) return;
        calls.SetMouseButtonCallback(_window, (nint)_button);
        calls.SetCursorPosCallback(_window, (nint)_cursor);
        calls.SetScrollCallback(_window, (nint)_scroll);
        calls.SetKeyCallback(_window, (nint)_key);
        _queue = null;
        _window = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_button != null) _button(window, button, action, mods);
        if (action is Press or Release) _queue?.Add(new RawInput(action == Press ? RawInputKind.ButtonDown : RawInputKind.ButtonUp, button, mods));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        if (_cursor != null) _cursor(window, x, y);
        _queue?.Add(new RawInput(RawInputKind.Move, X: (float)x, Y: (float)y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        if (_scroll != null) _scroll(window, x, y);
        _queue?.Add(new RawInput(RawInputKind.Scroll, X: (float)x, Y: (float)y));
    }

    // a key held down repeats; only its press and its release are events of the game's
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_key != null) _key(window, key, scancode, action, mods);
        if (action is Press or Release) _queue?.Add(new RawInput(action == Press ? RawInputKind.KeyDown : RawInputKind.KeyUp, key, mods));
    }
}
