namespace Engine;

/// <summary>Named keys the game reads; back-ends map their own key codes onto these.</summary>
public enum Key
{
    Back,
    Screenshot,
    Confirm,
    /// <summary>The window's performance overlay (F3).</summary>
    F3,
    Count,
}
