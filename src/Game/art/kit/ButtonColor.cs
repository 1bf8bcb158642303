namespace Game.Art;

/// <summary>Body colours for the wide pill buttons.</summary>
public enum ButtonColor
{
    Green,
    Red,
    Blue,
    Pink,
    Orange,
}
