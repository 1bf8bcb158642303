namespace Engine;

/// <summary>Named keys the game reads; back-ends map their own key codes onto these.</summary>
public enum Key
{
    Back,
    Screenshot,
    Confirm,
    Debug,

    /// <summary>F11 (or Alt+Enter): the window fills the screen or goes back to its place.</summary>
    Fullscreen,
    Count,
}
