namespace Game.Core;

/// <summary>Deployment settings: the store and privacy addresses and the share title.</summary>
public sealed record GameConfig
{
    public string StoreUrl { get; init; } = "https://play.google.com/store/apps/details?id=com.tattoostudio.game";
    public string DeveloperUrl { get; init; } = "https://play.google.com/store/apps/developer?id=Tattoo+Studio+Games";
    public string PrivacyUrl { get; init; } = "https://tattoostudio.example.com/privacy";
    public string ShareTitle { get; init; } = "Tattoo Studio - design and ink your own tattoos!";

    /// <summary>The settings of this run.</summary>
    public static GameConfig Current { get; set; } = new();
}
