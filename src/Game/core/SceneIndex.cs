namespace Game.Core;

/// <summary>The game's scenes by build index: every scene load names one of these.</summary>
public static class SceneIndex
{
    public const int Menu = 0;
    public const int Cleaning = 1;
    public const int Tattoo = 2;
}
