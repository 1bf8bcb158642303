using Engine;

namespace Game.Platform;

/// <summary>The nine places a banner can sit.</summary>
public enum AdPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    CenterLeft,
    Centered,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>How the local ad network fills requests, so every failure path can be played.</summary>
public enum AdFill
{
    /// <summary>Every request loads.</summary>
    Fill,
    /// <summary>No request ever loads.</summary>
    NoFill,
    /// <summary>Requests load or fail at random (seeded).</summary>
    Flaky,
    /// <summary>Requests load, but showing them fails.</summary>
    FailDisplay,
}

/// <summary>Why an advert could not load or show; the names are what the log prints.</summary>
public enum AdErrorCode
{
    Unspecified,
    NoFill,
    NetworkTimeout,
    NetworkError,
    FullscreenAdAlreadyShowing,
    FullscreenAdNotReady,
    DontKeepActivitiesEnabled,
}

/// <summary>What a notification says about an advert.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);

public sealed record AdErrorInfo(AdErrorCode Code, string Message);

/// <summary>The reward a rewarded video pays.</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>What the ad network reports once it is ready.</summary>
public sealed record SdkConfiguration(string CountryCode, bool ConsentRequired);

public static class AdFillNames
{
    /// <summary>Reads "fill", "nofill", "flaky" or "fail-display".</summary>
    public static bool TryParse(string? text, out AdFill fill)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill": fill = AdFill.Fill; return true;
            case "nofill": fill = AdFill.NoFill; return true;
            case "flaky": fill = AdFill.Flaky; return true;
            case "fail-display": fill = AdFill.FailDisplay; return true;
            default: fill = AdFill.Fill; return false;
        }
    }

    public static string Name(AdFill fill) => fill switch
    {
        AdFill.NoFill => "nofill",
        AdFill.Flaky => "flaky",
        AdFill.FailDisplay => "fail-display",
        _ => "fill",
    };
}
