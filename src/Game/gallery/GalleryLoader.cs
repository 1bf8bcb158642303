using System.Collections.Concurrent;
using Engine;
using Game.Art;
using Game.Core;

namespace Game.Gallery;

/// <summary>
/// The gallery's worker: lists the folder, reads and scales down the pictures the grid's cards want, and the one the
/// viewer shows, off the game's thread. Thumbnails are kept in a cache folder between runs, keyed by the picture's
/// name, size and time of change. The game's thread asks and takes without waiting and without allocating.
/// </summary>
public sealed class GalleryLoader : IDisposable
{
    private readonly object _gate = new();
    private readonly GalleryFolder _gallery;
    private readonly string _folder;
    private readonly string? _thumbFolder;
    private readonly int _thumbWidth, _thumbHeight, _viewWidth, _viewHeight;

    // what each card wants (its picture's name and place in the list), what the worker took up, what it finished
    private readonly string?[] _wantName;
    private readonly int[] _wantItem;
    private readonly string?[] _startedName;
    private readonly string?[] _readyName;
    private readonly ImageData?[] _ready;
    private readonly byte[]?[] _readyPixels;
    private int _focus;

    // thumbnails' pixel arrays the grid let go, for the worker to read the next ones into: a long scroll then makes
    // no garbage of them (each is larger than the runtime's large-object threshold)
    private readonly Stack<byte[]> _spare;

    private bool _listWanted;
    private List<string>? _listed;
    private Exception? _listError;

    private string? _fullWanted;
    private string? _fullName;
    private ImageData? _full;

    private readonly ConcurrentQueue<string> _bad = new();
    private readonly ConcurrentQueue<string> _forget = new();
    private Thread? _thread;
    private bool _stop;
    private int _cacheTrouble;

    public GalleryLoader(GalleryFolder gallery, string? thumbFolder, int slots, int thumbWidth = MenuArt.ThumbWidth, int thumbHeight = MenuArt.ThumbHeight,
        int viewWidth = MenuArt.ViewerWidth, int viewHeight = MenuArt.ViewerHeight)
    {
        _gallery = gallery;
        _folder = gallery.FolderPath;
        _thumbFolder = thumbFolder;
        (_thumbWidth, _thumbHeight, _viewWidth, _viewHeight) = (thumbWidth, thumbHeight, viewWidth, viewHeight);
        _wantName = new string?[slots];
        _wantItem = new int[slots];
        _startedName = new string?[slots];
        _readyName = new string?[slots];
        _ready = new ImageData?[slots];
        _readyPixels = new byte[]?[slots];
        _spare = new Stack<byte[]>(slots * 2);
    }

    public string Folder => _folder;

    /// <summary>Pictures read and scaled from the gallery so far (not counting thumbnails found in the cache).</summary>
    public int Decoded => Volatile.Read(ref _decoded);
    private int _decoded;

    /// <summary>Thumbnail pixel arrays made so far; the rest were reused.</summary>
    public int ArraysMade => Volatile.Read(ref _arraysMade);
    private int _arraysMade;

    /// <summary>Thumbnails found in the cache folder so far.</summary>
    public int CacheHits => Volatile.Read(ref _cacheHits);
    private int _cacheHits;

    #region The game's side

    /// <summary>Asks for the folder's list afresh; <see cref="TryTakeList"/> gives it when done.</summary>
    public void RequestList()
    {
        lock (_gate)
        {
            _listWanted = true;
            _listed = null;
            _listError = null;
            Start();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The list asked for, newest first, without the files that are not whole PNGs; or the folder's trouble.</summary>
    public bool TryTakeList(out List<string>? names, out Exception? error)
    {
        lock (_gate)
        {
            names = _listed;
            error = _listError;
            if (names is null && error is null) return false;
            _listed = null;
            _listError = null;
            return true;
        }
    }

    /// <summary>Waits for the list asked for (or the folder's trouble), as a run that must play the same every time does.</summary>
    public void WaitForList(out List<string>? names, out Exception? error)
    {
        lock (_gate)
        {
            while (_listed is null && _listError is null && !_stop) Monitor.Wait(_gate);
            names = _listed;
            error = _listError;
            _listed = null;
            _listError = null;
        }
    }

    /// <summary>Card <paramref name="slot"/> now shows <paramref name="name"/> (item <paramref name="item"/> of the list), or nothing.</summary>
    public void Want(int slot, string? name, int item)
    {
        lock (_gate)
        {
            if (ReferenceEquals(_wantName[slot], name)) return;
            _wantName[slot] = name;
            _wantItem[slot] = item;
            _startedName[slot] = null;
            DropReady(slot);
            if (name is not null) Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The first item on screen: the worker reads the cards on screen first, then those just off it.</summary>
    public void Focus(int item)
    {
        lock (_gate) _focus = item;
    }

    /// <summary>
    /// Card <paramref name="slot"/>'s thumbnail when it is ready and still the one wanted, with the array holding its
    /// pixels: hand that back through <see cref="Recycle"/> once nothing draws the picture any more.
    /// </summary>
    public bool TryTake(int slot, string name, out ImageData? image, out byte[]? pixels)
    {
        lock (_gate)
        {
            image = _ready[slot];
            pixels = _readyPixels[slot];
            if (image is null || !ReferenceEquals(_readyName[slot], name)) return false;
            _ready[slot] = null;
            _readyPixels[slot] = null;
            return true;
        }
    }

    /// <summary>Takes back a thumbnail's array whose picture nothing holds now (a card's sprite was given another).</summary>
    public void Recycle(byte[]? pixels)
    {
        if (pixels is null) return;
        lock (_gate)
            if (_spare.Count < _wantName.Length * 2) _spare.Push(pixels);
    }

    // under the gate: a finished thumbnail nobody wants goes back to the spares
    private void DropReady(int slot)
    {
        if (_readyPixels[slot] is { } pixels && _spare.Count < _wantName.Length * 2) _spare.Push(pixels);
        _ready[slot] = null;
        _readyPixels[slot] = null;
        _readyName[slot] = null;
    }

    /// <summary>Asks for a picture at the viewer's size; null forgets the last one asked for.</summary>
    public void WantFull(string? name)
    {
        lock (_gate)
        {
            _fullWanted = name;
            _full = null;
            _fullName = null;
            if (name is not null) Monitor.PulseAll(_gate);
        }
    }

    public bool TryTakeFull(string name, out ImageData? image)
    {
        lock (_gate)
        {
            image = _full;
            if (image is null || !ReferenceEquals(_fullName, name)) return false;
            _full = null;
            return true;
        }
    }

    /// <summary>A picture found damaged while it was read: the grid leaves it out.</summary>
    public bool TryTakeBad(out string? name) => _bad.TryDequeue(out name);

    /// <summary>A picture deleted: its cached thumbnails go too.</summary>
    public void Forget(string name)
    {
        _forget.Enqueue(name);
        lock (_gate) Monitor.PulseAll(_gate);
    }

    /// <summary>Forgets every card's want (the panel closed), so the worker rests.</summary>
    public void WantNothing()
    {
        lock (_gate)
        {
            Array.Clear(_wantName);
            Array.Clear(_startedName);
            for (int s = 0; s < _ready.Length; s++) DropReady(s);
            _fullWanted = null;
            _full = null;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stop = true;
            Monitor.PulseAll(_gate);
        }
    }

    #endregion

    #region The worker

    private void Start()
    {
        if (_thread is not null) return;
        _thread = new Thread(Work) { IsBackground = true, Name = "gallery", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    private enum Job { None, List, Full, Thumb, Forget }

    private void Work()
    {
        // thumbnails a killed run was writing are left under their temporary names; they go before any is read
        if (_thumbFolder is not null) TemporaryFiles.RemoveStrays(_thumbFolder, ".tattoo-");
        while (true)
        {
            Job job;
            string? name;
            int slot;
            lock (_gate)
            {
                while (true)
                {
                    if (_stop) return;
                    job = Pick(out name, out slot);
                    if (job != Job.None) break;
                    Monitor.Wait(_gate);
                }
            }
            try
            {
                switch (job)
                {
                    case Job.List: List(); break;
                    case Job.Full: Full(name!); break;
                    case Job.Thumb: Thumb(slot, name!); break;
                    case Job.Forget: DropCached(name!); break;
                }
            }
            catch (Exception e)
            {
                // the worker never dies: a picture it could not handle is left out
                Log.Warn($"gallery: {job} failed: {e.Message}");
                if (job is Job.Thumb or Job.Full && name is not null) _bad.Enqueue(name);
            }
        }
    }

    // under the gate: the most wanted work, and takes it up
    private Job Pick(out string? name, out int slot)
    {
        slot = -1;
        name = null;
        if (_listWanted)
        {
            _listWanted = false;
            return Job.List;
        }
        if (_fullWanted is not null && _full is null && !ReferenceEquals(_fullName, _fullWanted))
        {
            name = _fullWanted;
            _fullName = name;
            return Job.Full;
        }
        int best = -1;
        long bestRank = long.MaxValue;
        for (int s = 0; s < _wantName.Length; s++)
        {
            if (_wantName[s] is null || ReferenceEquals(_startedName[s], _wantName[s])) continue;
            int item = _wantItem[s];
            // on screen first, top to bottom; then the rows off screen, nearest first
            long rank = item >= _focus ? item - _focus : (_focus - item) * 2L + _wantName.Length;
            if (rank < bestRank)
            {
                bestRank = rank;
                best = s;
            }
        }
        if (best >= 0)
        {
            slot = best;
            name = _wantName[best];
            _startedName[best] = name;
            return Job.Thumb;
        }
        if (_forget.TryDequeue(out name)) return Job.Forget;
        return Job.None;
    }

    private void List()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        List<string> names;
        try
        {
            names = _gallery.List();
        }
        catch (Exception e)
        {
            // whatever stops the listing, the panel hears of it and shows its empty wall
            lock (_gate)
            {
                _listError = e;
                Monitor.PulseAll(_gate);
            }
            return;
        }
        // a quick look at each file's ends leaves out what is not a whole PNG before the grid shows it; the looks
        // go side by side, as each mostly waits for the disk
        var bad = new bool[names.Count];
        Parallel.For(0, names.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var path = Path.Combine(_folder, names[i]);
            // a photo still being written is looked at once it is there (or has failed)
            _gallery.WaitFor(names[i]);
            string? why;
            try
            {
                why = Check(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
            }
            if (why is null) return;
            Skip(path, why);
            bad[i] = true;
        });
        int kept = 0;
        for (int i = 0; i < names.Count; i++)
            if (!bad[i]) names[kept++] = names[i];
        names.RemoveRange(kept, names.Count - kept);
        Log.Info($"gallery: {names.Count} pictures listed in {watch.ElapsedMilliseconds} ms");
        lock (_gate)
        {
            _listed = names;
            Monitor.PulseAll(_gate);
        }
    }

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // an empty IEND chunk: length 0, the type, its CRC
    private static ReadOnlySpan<byte> End => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    // a quick look at a picture's ends, without decoding it: null when it starts as a PNG and ends with its closing
    // chunk; otherwise what is wrong (not a PNG, cut short)
    private static string? Check(string path)
    {
        // a FIFO named like a photo would hold the worker for good; it is refused without waiting, as is a huge file
        using var stream = RegularFile.OpenRead(path, MenuArt.MaxPictureBytes);
        var file = stream.SafeFileHandle;
        long length = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[8];
        if (length < Signature.Length + End.Length || RandomAccess.Read(file, head, 0) < head.Length || !head.SequenceEqual(Signature))
            return "not a PNG";
        Span<byte> tail = stackalloc byte[12];
        if (RandomAccess.Read(file, tail, length - tail.Length) < tail.Length || !tail.SequenceEqual(End)) return "cut short";
        return null;
    }

    // a picture the gallery leaves out is logged once per file and run
    private static void Skip(string path, string why)
    {
        lock (_skipped)
            if (!_skipped.Add(path)) return;
        Log.Warn($"gallery: skipped {path}: {why}");
    }

    private static readonly HashSet<string> _skipped = new(StringComparer.Ordinal);

    private void Full(string name)
    {
        var path = Path.Combine(_folder, name);
        var image = MenuArt.ReadScaled(path, _viewWidth, _viewHeight, out var problem);
        Interlocked.Increment(ref _decoded);
        if (image is null) Bad(path, name, problem);
        lock (_gate)
        {
            if (image is not null && ReferenceEquals(_fullWanted, name))
            {
                _full = image;
                _fullName = name;
            }
        }
    }

    private void Thumb(int slot, string name)
    {
        var path = Path.Combine(_folder, name);
        byte[]? pixels;
        lock (_gate) _spare.TryPop(out pixels);
        if (pixels is null)
        {
            pixels = new byte[_thumbWidth * _thumbHeight * 4];
            Interlocked.Increment(ref _arraysMade);
        }
        var image = ThumbOf(path, name, pixels);
        lock (_gate)
        {
            if (image is null || !ReferenceEquals(_wantName[slot], name))
            {
                if (_spare.Count < _wantName.Length * 2) _spare.Push(pixels);
                return;
            }
            DropReady(slot);
            _ready[slot] = image;
            _readyPixels[slot] = pixels;
            _readyName[slot] = name;
        }
    }

    private ImageData? ThumbOf(string path, string name, byte[] pixels)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        string? cached = _thumbFolder is null ? null : Path.Combine(_thumbFolder, CacheName(name, info));
        if (cached is not null && File.Exists(cached))
        {
            try
            {
                using var stream = RegularFile.OpenRead(cached, MenuArt.MaxPictureBytes);
                if (MenuArt.ReadScaled(stream, _thumbWidth, _thumbHeight, out _, pixels) is { } hit)
                {
                    Interlocked.Increment(ref _cacheHits);
                    return hit;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a damaged cache entry is made again
            }
        }
        // a photo with its job's card has the tattoo's close-up set in: the card shows that
        var region = JobCard.Exists(path) ? PhotoInset.CardRegion : ((float, float, float, float)?)null;
        var image = MenuArt.ReadScaled(path, _thumbWidth, _thumbHeight, out var problem, pixels, region);
        Interlocked.Increment(ref _decoded);
        if (image is null)
        {
            Bad(path, name, problem);
            return null;
        }
        if (cached is not null) Keep(cached, image);
        return image;
    }

    private void Bad(string path, string name, string? problem)
    {
        Skip(path, problem ?? "unreadable");
        _bad.Enqueue(name);
    }

    // "tattoo-...-fff.123456.638712345678901234.png": the picture's name, its size and the time it last changed
    private static string CacheName(string name, FileInfo info) =>
        $"{Path.GetFileNameWithoutExtension(name)}.{info.Length}.{info.LastWriteTimeUtc.Ticks}.png";

    // written beside its place under a temporary name, then moved there, so a reader never sees half a thumbnail
    private void Keep(string cached, ImageData image)
    {
        var temp = TemporaryFiles.TemporaryFor(cached);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
            File.WriteAllBytes(temp, MenuArt.EncodePng(image));
            File.Move(temp, cached, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the cache only saves time: a full disk makes the thumbnails again next time
            if (Interlocked.Exchange(ref _cacheTrouble, 1) == 0) Log.Warn($"gallery: cannot keep thumbnails in {_thumbFolder}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception) { }
        }
    }

    private void DropCached(string name)
    {
        if (_thumbFolder is null || !Directory.Exists(_thumbFolder)) return;
        var stem = Path.GetFileNameWithoutExtension(name) + ".";
        try
        {
            foreach (var file in Directory.EnumerateFiles(_thumbFolder, stem + "*.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a stale thumbnail is never read again: its key names the deleted picture's size and time
        }
    }

    #endregion
}
