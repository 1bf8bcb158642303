/*
 * Turns analytics events, attribution events and ad revenue reports into entries of an event log,
 * tagged "analytics" or "attribution". DesktopServices.Install builds both classes over one
 * EventLog, so their entries land in the same log, which neither class disposes. Each reporting
 * call copies its arguments into a new list of name-value pairs; only the dependency check is
 * asynchronous.
 */
using Engine;
using Game.Platform;

namespace Game.Desktop;

/// <summary>The desktop's analytics service: events go to the run's event log.</summary>
public sealed class DesktopAnalytics : IAnalytics
{
    private readonly EventLog _log;
    private readonly DependencyStatus _status;

    public DesktopAnalytics(EventLog log, DependencyStatus status = DependencyStatus.Available)
    {
        _log = log;
        _status = status;
    }

    public bool Started { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        // a real check looks at installed services; ours answers from a worker thread like one
        Task.Run(async () =>
        {
            // The caller gets an unfinished task first, so it must await the status, which is the
            // one fixed at construction.
            await Task.Delay(50).ConfigureAwait(false);
            return _status;
        });

    /// <summary>
    /// Only sets the flag; both LogEvent overloads write whether or not it is set.
    /// </summary>
    public void GetDefaultInstance() => Started = true;

    public void LogEvent(string name) => _log.Add("analytics", name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var list = new List<KeyValuePair<string, object>>(parameters.Length);
        // Numbers stay numbers in the log; a null text becomes an empty string.
        foreach (var p in parameters) list.Add(new(p.Name, p.IsNumber ? p.Number : p.Text ?? ""));
        _log.Add("analytics", name, list);
    }
}

/// <summary>The desktop's attribution service: events and revenue reports go to the run's event log.</summary>
public sealed class DesktopAttribution : IAttribution
{
    private readonly EventLog _log;

    public DesktopAttribution(EventLog log) => _log = log;

    public void SendEvent(string name, Dictionary<string, string> values)
    {
        var list = new List<KeyValuePair<string, object>>(values.Count);
        foreach (var (k, v) in values) list.Add(new(k, v));
        _log.Add("attribution", name, list);
    }

    public void LogAdRevenue(string monetizationNetwork, string mediationNetwork, string currency, double revenue,
        Dictionary<string, string> additionalParameters)
    {
        var list = new List<KeyValuePair<string, object>>
        {
            new("monetizationNetwork", monetizationNetwork),
            new("mediationNetwork", mediationNetwork),
            new("currency", currency),
            new("revenue", revenue),
        };
        // Appended after the four fixed pairs without a duplicate check: an extra "currency" gives
        // a second pair of that name.
        foreach (var (k, v) in additionalParameters) list.Add(new(k, v));
        _log.Add("attribution", "ad_revenue", list);
    }
}
