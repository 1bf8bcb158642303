namespace Game.Platform;

/// <summary>Whether the analytics service can run; the names are what the log prints.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>A typed event parameter: a string or a 64-bit float.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, double Number, bool IsNumber)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value, 0, false);
    public static AnalyticsParameter Of(string name, double value) => new(name, null, value, true);
}

/// <summary>The analytics service: named events, bare or with ordered typed parameters.</summary>
public interface IAnalytics
{
    /// <summary>Checks, asynchronously, whether the service's dependencies are there.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Brings the service up.</summary>
    void GetDefaultInstance();

    void LogEvent(string name);
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>The attribution service: named events with a map of strings, and ad revenue reports.</summary>
public interface IAttribution
{
    void SendEvent(string name, Dictionary<string, string> values);

    void LogAdRevenue(string monetizationNetwork, string mediationNetwork, string currency, double revenue,
        Dictionary<string, string> additionalParameters);
}
