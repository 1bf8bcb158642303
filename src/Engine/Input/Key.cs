namespace Engine;

/// <summary>Named keys the game reads; back-ends map their own key codes onto these.</summary>
public enum Key
{
    /// <summary>Escape: back, pause, the way out of a pop-up.</summary>
    Back,
    /// <summary>F12: a screenshot of the frame.</summary>
    Screenshot,
    /// <summary>Enter or Space: the top pop-up's default button.</summary>
    Confirm,
    /// <summary>The window's performance overlay (F3).</summary>
    F3,
    /// <summary>M: the music switch.</summary>
    Music,
    /// <summary>Arrow up: a list one row back.</summary>
    ScrollUp,
    /// <summary>Arrow down: a list one row on.</summary>
    ScrollDown,
    /// <summary>Page Up: a list one page back.</summary>
    PageUp,
    /// <summary>Page Down: a list one page on.</summary>
    PageDown,
    /// <summary>F11 or Alt+Enter: the window to full screen and back.</summary>
    Fullscreen,
    Count,
}
