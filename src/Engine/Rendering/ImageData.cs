namespace Engine;

/// <summary>
/// A bitmap in RGBA8 order with premultiplied alpha, rows top to bottom. Its pixels are either held in an array
/// or fetched when first needed (read from a file, say), so a picture that is never drawn costs no memory and one
/// that goes to the GPU need never be held in managed memory at all.
/// </summary>
public sealed class ImageData
{
    private readonly Lock _gate = new();
    private byte[] _pixels;
    private Action<Span<byte>>? _source;
    // a source that reads a lasting copy (a file), kept when the pixels are released since it holds no pixels itself
    private Action<Span<byte>>? _stored;

    public ImageData(int width, int height, byte[] pixels)
    {
        CheckSize(width, height);
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>
    /// A picture whose pixels <paramref name="source"/> writes into a buffer of <see cref="ByteCount"/> bytes the
    /// first time they are needed; it may run on any thread, and must fill the whole buffer.
    /// </summary>
    public ImageData(int width, int height, Action<Span<byte>> source) : this(width, height, source, stored: false) { }

    /// <summary>
    /// A picture fetched when first needed, as above; when <paramref name="stored"/>, the source reads a lasting copy
    /// (a file) and may run again at any time, so the pixels can still be copied out after <see cref="ReleasePixels"/>.
    /// </summary>
    public ImageData(int width, int height, Action<Span<byte>> source, bool stored)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _pixels = [];
        _source = source;
        if (stored) _stored = source;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The size of the pixels in bytes.</summary>
    public int ByteCount => Width * Height * 4;

    /// <summary>The pixels as an array, fetched (and then kept) on first use; empty once released.</summary>
    public byte[] Pixels
    {
        get
        {
            lock (_gate)
            {
                if (_source is { } source)
                {
                    var pixels = GC.AllocateUninitializedArray<byte>(ByteCount);
                    source(pixels);
                    _pixels = pixels;
                    _source = null;
                }
                return _pixels;
            }
        }
    }

    /// <summary>False once a back-end that keeps its own copy (a GPU texture) has let the pixels go.</summary>
    public bool HasPixels
    {
        get
        {
            lock (_gate) return _source is not null || _pixels.Length > 0;
        }
    }

    /// <summary>Whether the pixels can be read again from a lasting copy, whatever happens to those held.</summary>
    public bool IsStored
    {
        get
        {
            lock (_gate) return _stored is not null;
        }
    }

    /// <summary>True while the pixels are held in an array; false before a deferred picture is fetched.</summary>
    public bool IsHeld
    {
        get
        {
            lock (_gate) return _source is null && _pixels.Length > 0;
        }
    }

    /// <summary>
    /// Writes the pixels into <paramref name="destination"/> (<see cref="ByteCount"/> bytes) without keeping an array
    /// of them: a back-end that uploads them from a buffer of its own calls this and then <see cref="ReleasePixels"/>.
    /// </summary>
    public void CopyPixelsTo(Span<byte> destination)
    {
        if (destination.Length < ByteCount) throw new ArgumentException("buffer too small for the picture", nameof(destination));
        lock (_gate)
        {
            if (_source is { } source) source(destination[..ByteCount]);
            else if (_pixels.Length > 0) _pixels.CopyTo(destination);
            else throw new InvalidOperationException("the pixels were released");
        }
    }

    /// <summary>
    /// Lets a held array go in favour of <paramref name="source"/>, which fetches the same pixels again when they
    /// are needed (a copy written to disk, say); a released picture can be fetched again through it; one whose
    /// pixels are still to be fetched keeps its own way of fetching them.
    /// </summary>
    public void Defer(Action<Span<byte>> source)
    {
        lock (_gate)
        {
            _stored = source;
            if (_source is not null) return;
            _pixels = [];
            _source = source;
        }
    }

    /// <summary>
    /// Drops the pixels to save memory; a back-end calls it after copying them to a texture. A picture with a
    /// lasting copy (see <see cref="Defer"/>) can still be read from it, at no cost until it is.
    /// </summary>
    public void ReleasePixels()
    {
        lock (_gate)
        {
            _pixels = [];
            _source = _stored;
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
    }
}
