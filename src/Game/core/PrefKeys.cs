namespace Game.Core;

/// <summary>Every key of the saved progress, in one place, so a misspelt key won't compile.</summary>
public static class PrefKeys
{
    /// <summary>Per-design unlock: "UnlockTattoo" + index. Without a suffix: the progress counter.</summary>
    public const string UnlockTattoo = "UnlockTattoo";
    public const string UnlockPartVideo = "UnlockPartVideo";
    public const string Gloves = "Gloves";
    public const string GloveToutorial = "GloveToutorial";
    public const string CleanToutorial = "CleanToutorial";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string GDPR = "GDPR";
    public const string GdprAccepted = "gdpr_accepted";
    public const string InstalledApp = "installedapp";
    public const string InterstitialCount = "Interstitial_count";
    public const string RewardedCount = "Rewarded_count";

    /// <summary>The progress counter as the catalogue last showed it: designs unlocked by play past it are new.</summary>
    public const string CatalogueSeen = "CatalogueSeen";

    /// <summary>The progress counter starts here: designs 0 to 5 are always free.</summary>
    public const int UnlockTattooDefault = 5;

    public static string UnlockTattooFor(int design) => UnlockTattoo + design.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string UnlockPartVideoFor(int client) => UnlockPartVideo + client.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string GlovesFor(int gloves) => Gloves + gloves.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
