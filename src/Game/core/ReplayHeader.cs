using System.Globalization;
using System.Reflection;
using Engine;

namespace Game.Core;

/// <summary>
/// The start state written at the top of a recording as comment lines (<c># seed 12</c>, <c># pref GDPR 1</c>...), so
/// that a replay can set it up before it plays the steps below: the game's version (a replay of another version is
/// refused, never misplayed), the seed, how adverts fill, the scene and choices to start in, the tracer, and the
/// saved keys at the start. The script runner reads the lines as comments.
/// </summary>
public sealed record ReplayHeader
{
    public const string Title = "Tattoo Studio recording";

    /// <summary>This build's version, as recordings name it.</summary>
    public static string CurrentVersion { get; } =
        typeof(ReplayHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public string Version { get; init; } = CurrentVersion;
    public int? Seed { get; init; }
    public string? Ads { get; init; }
    public int? Scene { get; init; }

    /// <summary>The four menu choices, client, body part, design, gloves, as --choices writes them.</summary>
    public string? Choices { get; init; }
    public string? Tracer { get; init; }

    /// <summary>Whether the scene starts with the camera lowered, as a job from the menu may.</summary>
    public bool CameraDown { get; init; }

    public IReadOnlyDictionary<string, int> Prefs { get; init; } = new Dictionary<string, int>();

    /// <summary>The names of the gallery's photos at the start (their pictures are not part of the recording).</summary>
    public IReadOnlyList<string> Photos { get; init; } = [];

    /// <summary>How many frames the recording runs, when it was known as it was written (a job's replay).</summary>
    public long? Frames { get; init; }

    /// <summary>Writes the header's lines through the recorder, before its first frame.</summary>
    public void WriteTo(ScriptRecorder recorder)
    {
        recorder.Comment(Title);
        recorder.Comment("version " + Version);
        if (Seed is int seed) recorder.Comment("seed " + seed.ToString(CultureInfo.InvariantCulture));
        if (Ads is { } ads) recorder.Comment("ads " + ads);
        if (Scene is int scene) recorder.Comment("scene " + scene.ToString(CultureInfo.InvariantCulture));
        if (Choices is { } choices) recorder.Comment("choices " + choices);
        if (Tracer is { } tracer) recorder.Comment("tracer " + tracer);
        if (CameraDown) recorder.Comment("camera-down 1");
        if (Frames is long frames) recorder.Comment("frames " + frames.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, value) in Prefs.OrderBy(p => p.Key, StringComparer.Ordinal))
            recorder.Comment("pref " + key + " " + value.ToString(CultureInfo.InvariantCulture));
        foreach (var photo in Photos) recorder.Comment("photo " + photo);
    }

    /// <summary>
    /// Reads the header from the comment lines at the top of a recording; null when the text is no recording of
    /// this game, with the reason.
    /// </summary>
    public static ReplayHeader? Read(TextReader reader, out string? problem)
    {
        var header = new ReplayHeader { Version = "" };
        var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
        var photos = new List<string>();
        bool titled = false;
        problem = null;
        for (int n = 0; n < 10_000 && reader.ReadLine() is { } raw; n++)
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (line[0] != '#') break;
            var text = line[1..].Trim();
            if (text == Title)
            {
                titled = true;
                continue;
            }
            int space = text.IndexOf(' ');
            if (space < 0) continue;
            var (name, value) = (text[..space], text[(space + 1)..].Trim());
            switch (name)
            {
                case "version": header = header with { Version = value }; break;
                case "seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed): header = header with { Seed = seed }; break;
                case "ads": header = header with { Ads = value }; break;
                case "scene" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int scene): header = header with { Scene = scene }; break;
                case "choices": header = header with { Choices = value }; break;
                case "tracer": header = header with { Tracer = value }; break;
                case "camera-down": header = header with { CameraDown = value == "1" }; break;
                case "frames" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long frames): header = header with { Frames = frames }; break;
                // a bare file name, never a path
                case "photo" when value.Length < 256 && Path.GetFileName(value) == value && value.IndexOfAny(Path.GetInvalidFileNameChars()) < 0:
                    photos.Add(value);
                    break;
                case "pref":
                    var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) prefs[parts[0]] = v;
                    break;
            }
        }
        if (!titled)
        {
            problem = "it is not a Tattoo Studio recording";
            return null;
        }
        if (header.Version != CurrentVersion)
        {
            problem = $"it was recorded by another version of the game ({TokenQuote.Cut(header.Version)}; this is {CurrentVersion})";
            return null;
        }
        return header with { Prefs = prefs, Photos = photos };
    }
}
