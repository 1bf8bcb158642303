using System.Globalization;

namespace SaveChurn;

/// <summary>A change the child printed before making it: a key set to a value, or everything cleared (no key).</summary>
internal readonly record struct ChurnChange(long Generation, string? Key, string? Value);

/// <summary>What one child run printed: whether it got past reading its data, its changes, and its newest complete save.</summary>
internal sealed class ChurnLog
{
    public const string Ready = "ready";
    public const string Done = "done";

    public bool IsReady { get; private set; }
    public bool IsDone { get; private set; }
    public List<ChurnChange> Changes { get; } = [];
    public long SavedGeneration { get; private set; }
    public List<string> Problems { get; } = [];

    public static ChurnLog Parse(IReadOnlyList<string> lines)
    {
        var log = new ChurnLog();
        for (int i = 0; i < lines.Count; i++)
        {
            var problem = log.Read(lines[i]);
            // the line being printed at the kill may have come out short
            if (problem is not null && i < lines.Count - 1) log.Problems.Add($"line {i + 1} \"{lines[i]}\": {problem}");
        }
        return log;
    }

    private string? Read(string line)
    {
        var words = line.Split(' ');
        switch (words[0])
        {
            case Ready when words.Length == 1:
                IsReady = true;
                return null;
            case Done when words.Length == 1:
                IsDone = true;
                return null;
            case "set" when words.Length == 4 && Generation(words[1]) is { } g:
                return Add(new ChurnChange(g, words[2], words[3]));
            case "clear" when words.Length == 2 && Generation(words[1]) is { } g:
                return Add(new ChurnChange(g, null, null));
            case "saved" when words.Length == 2 && Generation(words[1]) is { } g:
                if (g < SavedGeneration) return $"saved generation {g} after {SavedGeneration}";
                if (g > Changes.Count) return $"saved generation {g} before it was set";
                SavedGeneration = g;
                return null;
            default:
                return "not a line the child prints";
        }
    }

    private string? Add(ChurnChange change)
    {
        if (!IsReady) return "a change before the data was read";
        if (change.Generation != Changes.Count + 1) return $"generation {change.Generation} after {Changes.Count}";
        Changes.Add(change);
        return null;
    }

    private static long? Generation(string word) =>
        long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var g) && g > 0 ? g : null;
}
