namespace Engine;

/// <summary>
/// Where the app stands on the desktop, as a phone app stands on its device: in front with the player's attention,
/// in front but behind another window, or in the background (minimised or hidden), where nothing of it runs.
/// </summary>
public enum HostState
{
    /// <summary>Shown and focused.</summary>
    Active,

    /// <summary>Shown, but another window has the keyboard: the game runs on, the music is quieter.</summary>
    Unfocused,

    /// <summary>Minimised or hidden: the host draws nothing, game time stands still and the music pauses.</summary>
    Background,
}
