namespace Game.Core;

/// <summary>
/// Tells the game's own keys from anything else, so an oversized progress file that is set aside
/// keeps what the game knows: the plain keys of <see cref="PrefKeys"/> and the indexed unlock keys.
/// </summary>
public static class KnownPrefKeys
{
    private static readonly HashSet<string> _plain = new(StringComparer.Ordinal)
    {
        PrefKeys.UnlockTattoo, PrefKeys.GloveToutorial, PrefKeys.CleanToutorial, PrefKeys.Music, PrefKeys.Sound,
        PrefKeys.GDPR, PrefKeys.GdprAccepted, PrefKeys.InstalledApp, PrefKeys.InterstitialCount, PrefKeys.RewardedCount,
        PrefKeys.CatalogueSeen,
    };

    private static readonly string[] _indexed = [PrefKeys.UnlockTattoo, PrefKeys.UnlockPartVideo, PrefKeys.Gloves];

    public static bool Contains(string key)
    {
        if (_plain.Contains(key)) return true;
        foreach (var word in _indexed)
            if (key.Length > word.Length && key.StartsWith(word, StringComparison.Ordinal) && IsIndex(key.AsSpan(word.Length))) return true;
        return false;
    }

    // the index as the game writes it: decimal digits, no sign, no leading zero, within int32
    private static bool IsIndex(ReadOnlySpan<char> digits) =>
        digits.Length <= 10 && (digits.Length == 1 || digits[0] != '0')
        && int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _);
}
