using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Preferences in one JSON object of integers. Writes go to a temporary file that is flushed to disk
/// and then renamed over the old one, and the folder is synced after the rename, so the file is always
/// either the old or the new version. A file that cannot be read is set aside with a timestamp;
/// the keys that still read well are kept and written back over it, the rest start from defaults.
/// </summary>
public sealed class JsonPreferenceFile : IPreferenceFile
{
    /// <summary>The game writes a few hundred bytes; a file past this size did not come from it and is set aside.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly byte[] _bom = [0xEF, 0xBB, 0xBF];

    private readonly Func<string, bool>? _keepKey;

    /// <param name="path">The file.</param>
    /// <param name="keepKey">The keys worth keeping from an oversized file; without it such a file keeps none.</param>
    /// <param name="saveInBackground">Hand saves to a background writer so a save costs the frame almost nothing.</param>
    public JsonPreferenceFile(string path, Func<string, bool>? keepKey = null, bool saveInBackground = false)
    {
        FilePath = path;
        _keepKey = keepKey;
        SaveInBackground = saveInBackground;
    }

    public string FilePath { get; }

    public bool SaveInBackground { get; }

    private string Folder => Path.GetDirectoryName(Path.GetFullPath(FilePath))!;

    private string TempPrefix => "." + Path.GetFileName(FilePath) + ".";

    public Dictionary<string, int> Load()
    {
        RemoveStrayTemporaries();
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(FilePath)) return result;
        string? problem;
        try
        {
            // a larger file is read no further than the size the game's own could have (a FIFO or a device not at all)
            var bytes = RegularFile.ReadStart(FilePath, MaxFileBytes, out long length);
            problem = length > MaxFileBytes
                ? $"it is {length} bytes, far larger than the game writes"
                : null;
            var bad = Read(bytes, result, problem is null ? null : _keepKey ?? (static _ => false));
            problem ??= bad;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.Clear();
            problem = e.Message;
        }
        if (problem is null) return result;

        var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        // with keys to keep, the original stays in place until they are written over it: a run that ends
        // before that (killed, or the write fails) finds it again at its next start
        bool copy = result.Count > 0;
        try
        {
            if (copy) File.Copy(FilePath, aside);
            else File.Move(FilePath, aside);
        }
        catch (Exception asideError) when (asideError is IOException or UnauthorizedAccessException)
        {
            aside = $"(could not {(copy ? "copy" : "move")} it: {asideError.Message})";
        }
        var kept = result.Count == 0 ? "started with defaults" : $"kept the {result.Count} keys that read well, defaults for the rest";
        Log.Warn($"saved progress in {FilePath} could not be read ({problem}); set it aside as {aside} and {kept}");
        if (result.Count > 0)
        {
            // the kept keys must not live only in memory: they take the original's place
            try { Save(result); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"could not save preferences: {e.Message}"); }
        }
        return result;
    }

    // fills values with every key holding a 32-bit integer and returns what was wrong with the rest. The file is read
    // as far as it reads well: where its structure breaks (cut short, junk after the object, a second object, a comment,
    // a bad number, a key that is not text), every pair read whole before the break is kept
    private static string? Read(ReadOnlySpan<byte> bytes, Dictionary<string, int> values, Func<string, bool>? filter)
    {
        if (bytes.StartsWith(_bom)) bytes = bytes[_bom.Length..];
        var reader = new Utf8JsonReader(bytes);
        string? firstBad = null;
        int badCount = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "the top level is not an object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v))
                {
                    // a number the file ends in may have lost its last digits
                    if (reader.BytesConsumed >= bytes.Length) return Broken(values.Count, "it ends inside a value");
                    if (filter is null || filter(name)) values[name] = v;
                    continue;
                }
                reader.Skip();
                firstBad ??= name;
                badCount++;
            }
            // whatever follows the object must be blank
            while (reader.Read()) { }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return Broken(values.Count, $"it breaks off at byte {reader.BytesConsumed}: {e.Message}");
        }
        if (badCount == 0) return null;
        var quoted = TokenQuote.Cut(firstBad!);
        return badCount == 1
            ? $"the value of \"{quoted}\" is not a 32-bit integer"
            : $"the values of \"{quoted}\" and {badCount - 1} other keys are not 32-bit integers";
    }

    private static string Broken(int kept, string why) => kept == 0 ? why : $"{why}, after {kept} keys that read whole";

    public void Save(IReadOnlyDictionary<string, int> values)
    {
        var dir = Folder;
        Directory.CreateDirectory(dir);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal)) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        TemporaryFiles.WriteAtomically(FilePath, buffer.WrittenSpan);
    }

    // a run killed in the middle of a save leaves its temporary file; a live run's one is left alone
    private void RemoveStrayTemporaries() => TemporaryFiles.RemoveStrays(Folder, TempPrefix);
}

/// <summary>Flushes a folder's entries (a rename) to disk where the system allows it.</summary>
internal static class FolderSync
{
    private static bool _unavailable = OperatingSystem.IsWindows();

    public static void Sync(string folder)
    {
        // NOTE: Windows cannot open a folder for flushing, and NTFS journals renames anyway
        if (_unavailable) return;
        try
        {
            int fd = open(folder, 0);
            if (fd < 0) return;
            // a folder that cannot be synced costs only the rename's durability; the save itself stands
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
