using Game.Art;

namespace Game.Scenes;

/// <summary>The pictures and sounds made at start-up, shared by every scene of the run.</summary>
public sealed class GameAssets
{
    public GameAssets(MenuArt menu, SoundBank sounds, AdArt ads)
    {
        Menu = menu;
        Sounds = sounds;
        Ads = ads;
    }

    public MenuArt Menu { get; }
    public SoundBank Sounds { get; }
    public AdArt Ads { get; }

    /// <summary>Draws every picture and synthesises every sound, side by side.</summary>
    public static GameAssets Create()
    {
        var sounds = Task.Run(SoundBank.Create);
        var ads = Task.Run(AdArt.Create);
        var menu = MenuArt.Create();
        return new GameAssets(menu, sounds.GetAwaiter().GetResult(), ads.GetAwaiter().GetResult());
    }
}
