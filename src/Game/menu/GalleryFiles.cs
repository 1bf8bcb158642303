using Engine;
using Game.Core;

namespace Game.Menu;

/// <summary>
/// How the gallery panel reads the <see cref="GalleryFolder"/>: the finished jobs' pictures named
/// <c>tattoo-yyyyMMdd-HHmmss-fff.png</c>, with <c>-2</c>, <c>-3</c>... when two jobs ended in the same millisecond, newest
/// first. Temporary files (a dot in front, <c>.tmp</c> at the end) and anything else are not pictures. Unlike the folder's
/// own list, a folder that cannot be read throws here, so the panel can tell the player.
/// </summary>
public static class GalleryFiles
{
    private const string Prefix = GalleryFolder.NamePrefix;
    // "tattoo-" then yyyyMMdd-HHmmss-fff
    private const int StampEnd = 7 + 8 + 1 + 6 + 1 + 3;

    /// <summary>Whether a file name is one of the gallery's pictures.</summary>
    public static bool IsPictureName(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(GalleryFolder.Extension, StringComparison.Ordinal)) return false;
        if (name.Length < StampEnd + 4) return false;
        for (int i = Prefix.Length; i < StampEnd; i++)
        {
            char c = name[i];
            bool dash = i == Prefix.Length + 8 || i == Prefix.Length + 15;
            if (dash ? c != '-' : !char.IsAsciiDigit(c)) return false;
        }
        var rest = name.AsSpan(StampEnd, name.Length - StampEnd - 4);
        if (rest.IsEmpty) return true;
        // a repeat: "-2", "-3"...
        if (rest.Length < 2 || rest[0] != '-' || rest[1] == '0') return false;
        foreach (char c in rest[1..])
            if (!char.IsAsciiDigit(c)) return false;
        return rest.Length <= 10;
    }

    /// <summary>Newest first: later stamps first, and of one stamp the later repeat (-3 before -2 before none).</summary>
    public static int NewestFirst(string a, string b)
    {
        int byStamp = string.CompareOrdinal(b, 0, a, 0, StampEnd);
        if (byStamp != 0) return byStamp;
        return Repeat(b).CompareTo(Repeat(a));
    }

    // the repeat number: 1 for a name without one
    private static long Repeat(string name)
    {
        int end = name.Length - 4;
        return end > StampEnd + 1 && long.TryParse(name.AsSpan(StampEnd + 1, end - StampEnd - 1), out long n) ? n : 1;
    }

    /// <summary>
    /// The pictures' names in <paramref name="folder"/>, newest first; none when the folder does not exist yet (no job
    /// finished). A folder that cannot be read throws.
    /// </summary>
    public static List<string> List(string folder)
    {
        var names = new List<string>();
        if (!Directory.Exists(folder))
        {
            // a file where the folder should be is trouble, not an empty gallery
            if (File.Exists(folder)) throw new IOException($"{folder} is a file, not a folder");
            return names;
        }
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(path);
            if (IsPictureName(name)) names.Add(name);
        }
        names.Sort(NewestFirst);
        return names;
    }

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // an empty IEND chunk: length 0, the type, its CRC
    private static ReadOnlySpan<byte> End => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>
    /// A quick look at a picture's ends, without decoding it: null when it starts as a PNG and ends with its closing
    /// chunk; otherwise what is wrong (not a PNG, cut short).
    /// </summary>
    public static string? Check(string path)
    {
        using var file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[8];
        if (length < Signature.Length + End.Length || RandomAccess.Read(file, head, 0) < head.Length || !head.SequenceEqual(Signature))
            return "not a PNG";
        Span<byte> tail = stackalloc byte[12];
        if (RandomAccess.Read(file, tail, length - tail.Length) < tail.Length || !tail.SequenceEqual(End)) return "cut short";
        return null;
    }

    /// <summary>Logs a picture the gallery leaves out, once per file and run.</summary>
    public static void Skip(string path, string why)
    {
        lock (_skipped)
            if (!_skipped.Add(path)) return;
        Log.Warn($"gallery: skipped {path}: {why}");
    }

    private static readonly HashSet<string> _skipped = new(StringComparer.Ordinal);
}
