using System.Globalization;

namespace TattooStudio;

/// <summary>
/// A benchmark's request to see the game minimised: TATTOO_STUDIO_HIDE_WINDOW=FRAME:SECONDS hides the window after
/// that frame for that long, as a desktop would minimise it. Anything else in the variable is ignored, with a line in the log.
/// </summary>
public readonly record struct HideRequest(long Frame, TimeSpan Span)
{
    public const string Variable = "TATTOO_STUDIO_HIDE_WINDOW";

    public static HideRequest? FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    public static HideRequest? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(':');
        if (parts.Length == 2
            && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame)
            && double.TryParse(parts[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
            && seconds is > 0 and < 3600)
            return new HideRequest(frame, TimeSpan.FromSeconds(seconds));
        Engine.Log.Warn($"{Variable} takes FRAME:SECONDS, not '{text}'; the window is not hidden");
        return null;
    }
}
