using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Engine;
using Microsoft.Win32.SafeHandles;

namespace Game.Art;

/// <summary>
/// Painted pictures kept on disk between runs, so a second start reads pixels instead of painting them.
/// Every entry carries the stamp of the build that painted it and a checksum of its pixels: a missing, stale,
/// truncated or damaged entry reads as absent and is painted and written again. A folder that cannot be written
/// only costs the painting time.
/// </summary>
public sealed class ArtCache
{
    // magic, entry stamp, width, height, pixel checksum
    private const int HeaderSize = 32;
    private static readonly ulong Magic = BinaryPrimitives.ReadUInt64LittleEndian("TSART01\0"u8);

    // worked out when first needed, on the worker that reads the first entry, not on the thread that opens the window
    private readonly Lazy<ulong> _build;
    private readonly List<Task> _writes = [];
    private int _reads, _painted, _writeFailed, _swept;

    /// <summary>A cache in <paramref name="folder"/> for the pictures of this build.</summary>
    public ArtCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
        _build = new Lazy<ulong>(BuildStamp);
    }

    /// <summary>A cache whose entries belong to the given build stamp; another stamp's entries read as stale.</summary>
    public ArtCache(string folder, ulong build)
    {
        Folder = Path.GetFullPath(folder);
        _build = new Lazy<ulong>(build);
    }

    public string Folder { get; }

    /// <summary>Entries read from disk so far.</summary>
    public int Reads => Volatile.Read(ref _reads);

    /// <summary>Pictures painted because their entry was missing or unusable.</summary>
    public int Painted => Volatile.Read(ref _painted);

    /// <summary>The user's cache folder under the XDG rules: $XDG_CACHE_HOME/tattoo-studio, else ~/.cache/tattoo-studio.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tattoo-studio");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", "tattoo-studio");
    }

    /// <summary>
    /// What the pictures are painted from: the game's code, the drawing library and the typefaces. Any change to
    /// one of them makes every entry stale.
    /// </summary>
    public static ulong BuildStamp()
    {
        var stamp = new List<byte>();
        stamp.AddRange(typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        stamp.AddRange(typeof(SkiaSharp.SKCanvas).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        foreach (var font in new[] { ArtFonts.UiFileName, ArtFonts.DisplayFileName })
        {
            var path = Path.Combine(ArtFonts.FontFolder, font);
            try
            {
                stamp.AddRange(File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the painting reports a missing font itself; the stamp just differs from a run that had it
                stamp.AddRange(Encoding.UTF8.GetBytes(font));
            }
        }
        return Checksum(CollectionsMarshal.AsSpan(stamp));
    }

    /// <summary>
    /// The entry's pixels, or null when it is missing, from another build, of another size, cut short or damaged.
    /// A width and height of 0 take any size.
    /// </summary>
    public ImageData? TryRead(string name, int width = 0, int height = 0) =>
        TryReadEntry(name, width, height, data: false) is { } e ? new ImageData(e.Width, e.Height, e.Bytes) : null;

    /// <summary>A data entry's bytes (anything painted from the same inputs, such as traced outlines), or null like <see cref="TryRead"/>.</summary>
    public byte[]? TryReadData(string name) => TryReadEntry(name, 0, 0, data: true)?.Bytes;

    /// <summary>Writes a data entry in the background, like <see cref="Store"/>.</summary>
    public void StoreData(string name, byte[] bytes) => Queue(name, bytes.Length, 0, bytes);

    private (int Width, int Height, byte[] Bytes)? TryReadEntry(string name, int width, int height, bool data)
    {
        try
        {
            using var file = File.OpenHandle(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
            if (ReadHeader(file, name, width, height, data) is not { } header) return null;
            var bytes = GC.AllocateUninitializedArray<byte>(header.Length);
            if (!ReadBody(file, bytes, header.Checksum)) return null;
            Interlocked.Increment(ref _reads);
            return (header.Width, header.Height, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // missing or unreadable: painted again like any other miss
            return null;
        }
    }

    /// <summary>
    /// The entry's picture when its header belongs to this build and name (and size, unless 0); its pixels are read
    /// and checked only when first needed, so a picture that is never shown is never read. An entry found damaged
    /// then is painted with <paramref name="paint"/> and written again, like a miss.
    /// </summary>
    public ImageData? TryOpen(string name, Func<ImageData> paint, int width = 0, int height = 0)
    {
        (int Width, int Height, int Length, ulong Checksum)? found;
        try
        {
            using var file = File.OpenHandle(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.Read);
            found = ReadHeader(file, name, width, height, data: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (found is not { } header) return null;
        Interlocked.Increment(ref _reads);
        // the entry stays on disk, so a picture whose pixels went to the GPU can still be read (for a saved photo)
        return new ImageData(header.Width, header.Height, EntrySource(name, header.Width, header.Height, header.Checksum, paint), stored: true);
    }

    // reads an entry's pixels into a buffer, checked against the checksum it was written with
    private Action<Span<byte>> EntrySource(string name, int width, int height, ulong checksum, Func<ImageData> paint) => destination =>
    {
        if (TryReadPixels(name, destination, checksum)) return;
        // changed or damaged since it was opened: painted again and replaced, never trusted
        Log.Warn($"picture cache entry for {name} was damaged; painting it again");
        var image = paint();
        Store(name, image);
        if (image.Width == width && image.Height == height) image.CopyPixelsTo(destination);
        else destination.Clear();
    };

    private bool TryReadPixels(string name, Span<byte> destination, ulong checksum)
    {
        try
        {
            using var file = File.OpenHandle(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
            return RandomAccess.GetLength(file) == HeaderSize + destination.Length && ReadBody(file, destination, checksum);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // the entry's size and checksum when its header is this build's and name's, of the size asked for (0 takes any)
    // and its length matches; null otherwise
    private (int Width, int Height, int Length, ulong Checksum)? ReadHeader(SafeFileHandle file, string name, int width, int height, bool data)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (RandomAccess.Read(file, header, 0) != HeaderSize) return null;
        if (BinaryPrimitives.ReadUInt64LittleEndian(header) != Magic) return null;
        if (BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) != EntryStamp(name)) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(header[16..]), h = BinaryPrimitives.ReadInt32LittleEndian(header[20..]);
        if (data ? w < 0 || h != 0 : w <= 0 || h <= 0 || w > 16384 || h > 16384) return null;
        if (width > 0 && (w != width || h != height)) return null;
        long length = data ? w : (long)w * h * 4;
        if (RandomAccess.GetLength(file) != HeaderSize + length) return null;
        return (w, h, (int)length, BinaryPrimitives.ReadUInt64LittleEndian(header[24..]));
    }

    private static bool ReadBody(SafeFileHandle file, Span<byte> destination, ulong checksum)
    {
        int got = 0;
        while (got < destination.Length)
        {
            int n = RandomAccess.Read(file, destination[got..], HeaderSize + got);
            if (n == 0) return false;
            got += n;
        }
        return Checksum(destination) == checksum;
    }

    /// <summary>
    /// The entry's picture when it is usable, its pixels read when first needed as with <see cref="TryOpen"/> (so they
    /// go from the file to the GPU without a managed copy); otherwise paints it and writes the entry in the background.
    /// </summary>
    public ImageData GetOrPaint(string name, Func<ImageData> paint)
    {
        if (TryOpen(name, paint) is { } cached) return cached;
        var image = paint();
        Store(name, image, paint);
        return image;
    }

    /// <summary>
    /// Writes a freshly painted picture in the background; a failed write is logged once and forgotten. With
    /// <paramref name="repaint"/>, a picture not yet uploaded when its entry is written lets its array go and reads
    /// the entry when needed (painting it again should the entry be damaged by then).
    /// </summary>
    public void Store(string name, ImageData image, Func<ImageData>? repaint = null)
    {
        // the back-end may drop the image's pixels once they are uploaded; the array itself stays as it was
        var pixels = image.Pixels;
        Queue(name, image.Width, image.Height, pixels, checksum =>
        {
            if (repaint is not null) image.Defer(EntrySource(name, image.Width, image.Height, checksum, repaint));
        });
    }

    /// <summary>
    /// Writes a freshly painted picture's entry now, on the calling thread, and gives back the picture read from it
    /// when first needed (painted again with <paramref name="repaint"/> should the entry be damaged by then), so the
    /// painted pixels need not be kept; null when the entry could not be written.
    /// </summary>
    public ImageData? WriteThrough(string name, int width, int height, ReadOnlySpan<byte> pixels, Func<ImageData> repaint)
    {
        Interlocked.Increment(ref _painted);
        return Write(name, width, height, pixels) is { } checksum
            ? new ImageData(width, height, EntrySource(name, width, height, checksum, repaint), stored: true)
            : null;
    }

    private void Queue(string name, int width, int height, byte[] pixels, Action<ulong>? written = null)
    {
        Interlocked.Increment(ref _painted);
        var write = Task.Run(() =>
        {
            if (Write(name, width, height, pixels) is { } checksum) written?.Invoke(checksum);
        });
        lock (_writes)
        {
            _writes.RemoveAll(t => t.IsCompleted);
            _writes.Add(write);
        }
    }

    /// <summary>Counts <paramref name="work"/> (pictures painted behind the start) among what <see cref="Flush"/> waits for.</summary>
    public void Track(Task work)
    {
        lock (_writes) _writes.Add(work);
    }

    /// <summary>
    /// Waits for the painting and writes still under way, so the next start finds them; with a limit, waits no
    /// longer than that and says whether everything was written. An entry left unwritten is painted next time.
    /// </summary>
    public bool Flush(TimeSpan? limit = null)
    {
        bool done = Settle(limit);
        Log.Info($"pictures: {Reads} read from the cache, {Painted} painted{(done ? "" : "; the rest are written next time")}");
        return done;
    }

    /// <summary>Waits, as <see cref="Flush"/> does, for the painting and writes under way, without a word in the log.</summary>
    public bool Settle(TimeSpan? limit = null)
    {
        long deadline = Environment.TickCount64 + (long)(limit?.TotalMilliseconds ?? 0);
        bool done = true;
        while (true)
        {
            Task[] pending;
            lock (_writes)
            {
                _writes.RemoveAll(t => t.IsCompleted);
                pending = [.. _writes];
            }
            if (pending.Length == 0) break;
            // a finished painting may have queued more writes, so look again until nothing is left
            int wait = limit is null ? Timeout.Infinite : (int)Math.Clamp(deadline - Environment.TickCount64, 0, int.MaxValue);
            if (!Task.WaitAll(pending, wait))
            {
                done = false;
                break;
            }
        }
        return done;
    }

    // the checksum written, or null when the entry could not be written
    private ulong? Write(string name, int width, int height, ReadOnlySpan<byte> pixels)
    {
        var path = PathOf(name);
        // a unique temporary name, renamed over the entry, so a reader never sees half an entry
        var temp = Path.Combine(Folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Folder);
            if (Interlocked.Exchange(ref _swept, 1) == 0) SweepTemporaries();
            Span<byte> header = stackalloc byte[HeaderSize];
            BinaryPrimitives.WriteUInt64LittleEndian(header, Magic);
            BinaryPrimitives.WriteUInt64LittleEndian(header[8..], EntryStamp(name));
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], width);
            BinaryPrimitives.WriteInt32LittleEndian(header[20..], height);
            ulong checksum = Checksum(pixels);
            BinaryPrimitives.WriteUInt64LittleEndian(header[24..], checksum);
            using (var file = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.None, HeaderSize + (long)pixels.Length))
            {
                RandomAccess.Write(file, header, 0);
                RandomAccess.Write(file, pixels, HeaderSize);
            }
            File.Move(temp, path, overwrite: true);
            return checksum;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
            {
                // nothing more to do about a folder we cannot write
            }
            // one line per run is enough: the pictures are simply painted again next time
            if (Interlocked.Exchange(ref _writeFailed, 1) == 0) Log.Warn($"cannot write the picture cache in {Folder}: {e.Message}");
            return null;
        }
    }

    // a run that exited before its writes were done (the wait at exit is bounded) leaves temporary files behind;
    // those of processes no longer running are removed
    private void SweepTemporaries()
    {
        foreach (var path in Directory.EnumerateFiles(Folder, ".*.tmp"))
        {
            var parts = Path.GetFileName(path).Split('.');
            if (parts.Length < 4 || !int.TryParse(parts[^3], out int pid) || TemporaryFiles.OwnerIsRunning(pid)) continue;
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // left for the next start
            }
        }
    }

    // the name is hashed into the file name so any text (a ribbon's title) makes a safe one; the stamp inside
    // the entry ties it to both the name and the build
    private string PathOf(string name) => Path.Combine(Folder, $"{Checksum(Encoding.UTF8.GetBytes(name)):x16}.px");

    private ulong EntryStamp(string name)
    {
        Span<byte> stamp = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(stamp, _build.Value);
        return Mix(Checksum(stamp) ^ Checksum(Encoding.UTF8.GetBytes(name)));
    }

    /// <summary>A fast 64-bit checksum in four independent lanes; it catches damage, not tampering.</summary>
    // NOTE: not marked for aggressive optimisation: that keeps a method out of the precompiled code, and the release
    // build's precompiled copy is optimised from the first call, which at start-up runs over every entry's name
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong P1 = 0x9E3779B185EBCA87UL, P2 = 0xC2B2AE3D27D4EB4FUL;
        ulong a = P1, b = P2, c = 0, d = unchecked(P1 * P2);
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = BitOperations.RotateLeft(a + words[i] * P2, 31) * P1;
            b = BitOperations.RotateLeft(b + words[i + 1] * P2, 31) * P1;
            c = BitOperations.RotateLeft(c + words[i + 2] * P2, 31) * P1;
            d = BitOperations.RotateLeft(d + words[i + 3] * P2, 31) * P1;
        }
        ulong h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
        for (; i < words.Length; i++) h = BitOperations.RotateLeft(h ^ (words[i] * P2), 27) * P1;
        for (int k = words.Length * 8; k < data.Length; k++) h = BitOperations.RotateLeft(h ^ (data[k] * P1), 11) * P2;
        return Mix(h ^ (ulong)data.Length);
    }

    private static ulong Mix(ulong h)
    {
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        return h ^ (h >> 33);
    }
}
