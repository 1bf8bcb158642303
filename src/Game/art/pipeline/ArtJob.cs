using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;

namespace Game.Art;

/// <summary>
/// One sprite to draw, either whole by a function of its own or as horizontal bands of a shared pixel buffer,
/// so a big picture can be spread over several threads.
/// </summary>
internal sealed class ArtJob
{
    private readonly Func<ImageData>? _draw;
    private readonly Action<SKCanvas>? _paint;
    private readonly int _width, _height;
    private byte[]? _pixels;
    // a picture painted to go straight to the cache is painted outside the managed heap and let go once written
    private nint _unmanaged;
    private bool _toCache;
    private ImageData? _image;
    private bool _fromCache;
    private int _bandsLeft;
    private readonly TaskCompletionSource<ImageData> _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ArtJob(string name, int bands, Func<ImageData>? draw, Action<SKCanvas>? paint, int width, int height)
    {
        Name = name;
        Bands = bands;
        _draw = draw;
        _paint = paint;
        _width = width;
        _height = height;
    }

    public string Name { get; }

    /// <summary>How many bands the job is cut into; a drawn job is always one.</summary>
    public int Bands { get; }

    /// <summary>A sprite made whole by its own drawing function.</summary>
    public static ArtJob Drawn(string name, Func<ImageData> draw) => new(name, 1, draw, null, 0, 0);

    /// <summary>A sprite painted in the given number of bands; every band runs the whole painting clipped to itself.</summary>
    public static ArtJob Painted(string name, int width, int height, int bands, Action<SKCanvas> paint) =>
        new(name, bands, null, paint, width, height);

    /// <summary>Draws one band (0 for a drawn job); bands may run on different threads at once.</summary>
    public unsafe void Run(int band)
    {
        if (_draw is not null)
        {
            _image = _draw();
            return;
        }
        int y0 = _height * band / Bands, y1 = _height * (band + 1) / Bands;
        // every band clears its own rows first, so the buffer needs no zeroing
        if (_toCache)
        {
            if (_unmanaged == 0)
            {
                var fresh = (nint)NativeMemory.Alloc((nuint)_width * (nuint)_height * 4);
                if (Interlocked.CompareExchange(ref _unmanaged, fresh, 0) != 0) NativeMemory.Free((void*)fresh);
            }
            SkiaCanvas.RenderBand((byte*)_unmanaged, _width, _height, y0, y1, _paint!);
            return;
        }
        if (_pixels is null) Interlocked.CompareExchange(ref _pixels, GC.AllocateUninitializedArray<byte>(_width * _height * 4), null);
        SkiaCanvas.RenderBand(_pixels!, _width, _height, y0, y1, _paint!);
    }

    // the painted pixels written to the cache and let go: the picture reads its entry when first drawn, so a first
    // start that paints everything holds no more than the pictures being painted. An entry that cannot be written
    // keeps them in a managed array instead, as without a cache
    private unsafe ImageData WriteThrough(ArtCache cache)
    {
        try
        {
            var pixels = new ReadOnlySpan<byte>((void*)_unmanaged, _width * _height * 4);
            return _image = cache.WriteThrough(Name, _width, _height, pixels, PaintAgain) ?? new ImageData(_width, _height, pixels.ToArray());
        }
        finally
        {
            LetGoUnmanaged();
        }
    }

    private unsafe void LetGoUnmanaged()
    {
        NativeMemory.Free((void*)_unmanaged);
        _unmanaged = 0;
    }

    /// <summary>The finished pixels, once every band has run.</summary>
    public ImageData Result() => _image ??= new ImageData(_width, _height, _pixels!);

    /// <summary>
    /// Takes the picture from the cache when it holds a usable entry; true when it did. Its pixels are read when
    /// first drawn, and an entry found damaged then is painted again on the spot.
    /// </summary>
    private bool TryLoad(ArtCache? cache)
    {
        if (cache?.TryOpen(Name, PaintAgain, _width, _height) is not { } image) return false;
        _image = image;
        _fromCache = true;
        return true;
    }

    // the same picture painted whole on the calling thread, for a cache entry that turns out damaged
    private ImageData PaintAgain() => _draw is not null ? _draw() : Paint(_width, _height, _paint!);

    // a freshly painted picture goes to the cache for the next start
    private void Keep(ArtCache? cache)
    {
        if (cache is not null && !_fromCache && Name.Length > 0) cache.Store(Name, Result(), PaintAgain);
    }

    /// <summary>Whether the picture came from the cache rather than being painted.</summary>
    public bool FromCache => _fromCache;

    /// <summary>Draws this one job now, its bands side by side on the thread pool, or reads it from the cache.</summary>
    public ImageData Render(ArtCache? cache = null)
    {
        if (TryLoad(cache)) return _image!;
        if (Bands == 1) Run(0);
        else Parallel.For(0, Bands, Run);
        var image = Result();
        // the picture owns the pixels now: its cache entry keeps this job to paint it again if the file is damaged,
        // and the job would otherwise keep the whole picture's pixels alive after they went to the GPU
        _pixels = null;
        Keep(cache);
        return image;
    }

    /// <summary>Paints a picture in one band on the calling thread.</summary>
    public static ImageData Paint(int width, int height, Action<SKCanvas> paint) =>
        Painted("", width, height, 1, paint).Render();

    // a first start paints every picture at once, over every core, and each picture painted straight to the cache
    // holds a buffer of its whole size while it is (3.7 MB for a full-screen one): only a few are painted at a time,
    // the rest wait their turn. The drawn pictures, which the first frame waits for, never wait
    private const int PaintedAtOnce = 4;
    private static readonly SemaphoreSlim PaintingTurns = new(PaintedAtOnce);

    private void RunBandInTurn(int band, ArtCache? cache)
    {
        if (!_toCache)
        {
            RunBand(band, cache);
            return;
        }
        PaintingTurns.Wait();
        try
        {
            RunBand(band, cache);
        }
        finally
        {
            PaintingTurns.Release();
        }
    }

    // the last band to finish completes the job: its picture goes to the cache and whoever waits on it goes on; a
    // failed band fails the job, whose buffer goes once no band paints into it
    private void RunBand(int band, ArtCache? cache)
    {
        try
        {
            Run(band);
        }
        catch (Exception e)
        {
            _finished.TrySetException(e);
        }
        if (Interlocked.Decrement(ref _bandsLeft) != 0) return;
        if (_finished.Task.IsFaulted)
        {
            LetGoUnmanaged();
            _pixels = null;
            return;
        }
        try
        {
            if (_toCache) _finished.TrySetResult(WriteThrough(cache!));
            else
            {
                var image = Result();
                // the picture owns the pixels now, so they can go once written to the cache
                _pixels = null;
                Keep(cache);
                _finished.TrySetResult(image);
            }
        }
        catch (Exception e)
        {
            _finished.TrySetException(e);
        }
    }

    // the painted picture, waiting for the workers still painting it
    private ImageData Finished() => _finished.Task.GetAwaiter().GetResult();

    /// <summary>
    /// Draws every band of every job over the thread pool and returns the sprites by name; with a cache, what it
    /// holds is read instead (when first drawn), and what had to be painted is written to it. Pictures of a fixed
    /// size are painted behind the return: their sprites wait for them only when first drawn, so the first frame
    /// waits for what it shows and nothing else. Jobs early in the list are painted first.
    /// </summary>
    public static Dictionary<string, Sprite> RenderAll(IReadOnlyList<ArtJob> jobs, ArtCache? cache = null)
    {
        if (cache is not null) Parallel.For(0, jobs.Count, i => jobs[i].TryLoad(cache));
        if (jobs.Any(job => !job._fromCache))
        {
            // touch the typefaces first so the parallel jobs do not all wait on the same lazy load; a start that
            // reads everything from the cache never loads them
            _ = ArtFonts.Ui;
            _ = ArtFonts.Display;
        }
        var itemJobs = new List<ArtJob>();
        var itemBands = new List<int>();
        // the sprites of drawn jobs are waited for before the return, so they go first; the fixed-size pictures
        // follow in list order
        foreach (var drawnFirst in (bool[])[true, false])
            foreach (var job in jobs)
            {
                if (job._fromCache || (job._draw is not null) != drawnFirst) continue;
                job._bandsLeft = job.Bands;
                job._toCache = cache is not null && job._draw is null && job.Name.Length > 0;
                for (int band = 0; band < job.Bands; band++)
                {
                    itemJobs.Add(job);
                    itemBands.Add(band);
                }
            }
        if (itemJobs.Count > 0)
        {
            // each thread takes the next item in list order, so none is left holding a queue of heavy bands; a plain
            // counter also keeps start-up free of compiling generic partitioner code. A failed band fails only its
            // own job, whose sprite reports it when drawn
            int next = -1;
            var painting = Task.Run(() => Parallel.For(0, Math.Min(Environment.ProcessorCount, itemJobs.Count), worker =>
            {
                for (int i = Interlocked.Increment(ref next); i < itemJobs.Count; i = Interlocked.Increment(ref next))
                    itemJobs[i].RunBandInTurn(itemBands[i], cache);
            }));
            cache?.Track(painting);
        }

        var sprites = new Dictionary<string, Sprite>(jobs.Count);
        foreach (var job in jobs)
        {
            ImageData image;
            if (job._fromCache) image = job._image!;
            // a picture of a known size need not be ready yet: it is waited for when its pixels are
            // with a cache the painted picture goes to disk, so it can be read again after its pixels went to the GPU
            else if (job._draw is null) image = new ImageData(job._width, job._height, pixels => job.Finished().CopyPixelsTo(pixels), stored: cache is not null);
            else image = job.Finished();
            sprites[job.Name] = new Sprite(job.Name, image);
        }
        return sprites;
    }
}
