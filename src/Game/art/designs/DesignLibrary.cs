using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The catalogue of tattoo designs, each drawn procedurally from vector paths once at start-up:
/// picture, thumbnail, line art, outline polylines and guide points.
/// </summary>
public sealed partial class DesignLibrary : IPictureSet
{
    /// <summary>Pixel size of <see cref="TattooDesign.Picture"/> and <see cref="TattooDesign.LineArt"/>.</summary>
    public const int PictureSize = 320;

    /// <summary>Pixel size of <see cref="TattooDesign.Thumbnail"/>.</summary>
    public const int ThumbnailSize = 150;

    /// <summary>Share of the thumbnail the design box is scaled into, centred; the rest is a clear border.</summary>
    public const float ThumbnailInset = 0.88f;

    private DesignLibrary(TattooDesign[] designs, TimeSpan buildTime)
    {
        Designs = designs;
        BuildTime = buildTime;
    }

    /// <summary>All designs, in catalogue order; a design's index in this list is its <see cref="TattooDesign.Index"/>.</summary>
    public IReadOnlyList<TattooDesign> Designs { get; }

    /// <summary>Wall-clock time <see cref="Create"/> took.</summary>
    public TimeSpan BuildTime { get; }

    /// <summary>Each design's thumbnail, picture and line art.</summary>
    public IEnumerable<Sprite> Pictures() => Designs.SelectMany(d => new[] { d.Thumbnail, d.Picture, d.LineArt });

    /// <summary>
    /// Traces every design and draws its thumbnail, spreading the work over the thread pool; the big picture
    /// and line art of a design are drawn the first time they are asked for.
    /// </summary>
    public static DesignLibrary Create(ArtCache? cache = null)
    {
        var watch = Stopwatch.StartNew();
        int count = _motifs.Length;
        var thumbnails = new ImageData[count];
        var outlines = new Vector2[count][][];
        var guides = new Vector2[count][];

        // each job builds its own paths, so no skia object is shared between threads
        Parallel.For(0, count, index =>
        {
            string name = _motifs[index].Name;
            // a start whose cache holds both the tracing and the thumbnail never builds the sketch
            if (cache?.TryOpen(Keys.Thumbnail(name), () => Thumbnail(index), ThumbnailSize, ThumbnailSize) is { } cached
                && TracedShape.Read(cache.TryReadData(Keys.Trace(name))) is { } traced)
            {
                thumbnails[index] = cached;
                (outlines[index], guides[index]) = traced;
                return;
            }
            using var sketch = NewSketch(index);
            (outlines[index], guides[index]) = Trace(sketch);
            cache?.StoreData(Keys.Trace(name), TracedShape.Write(outlines[index], guides[index]));
            thumbnails[index] = Thumbnail(sketch);
            cache?.Store(Keys.Thumbnail(name), thumbnails[index], () => Thumbnail(index));
        });

        var designs = new TattooDesign[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            string name = _motifs[i].Name;
            designs[i] = new TattooDesign(i, name, outlines[i], guides[i],
                () => new Sprite(Keys.Picture(name), Draw(index, inkOnly: false)),
                new Sprite(Keys.Thumbnail(name), thumbnails[i]),
                () => new Sprite(Keys.LineArt(name), Draw(index, inkOnly: true)));
        }
        return new DesignLibrary(designs, watch.Elapsed);
    }

    private static Sketch NewSketch(int index)
    {
        var sketch = new Sketch();
        _motifs[index].Draw(sketch);
        sketch.Finish();
        return sketch;
    }

    // thin lines vanish when the grid shrinks, so the catalogue gets bolder ink, and a little
    // air round the motif so it sits inside a tile instead of touching its rim
    private static ImageData Thumbnail(Sketch sketch) =>
        RenderDesign(sketch, ThumbnailSize, inkOnly: false, lineScale: 1.3f, inset: ThumbnailInset);

    private static ImageData Thumbnail(int index)
    {
        using var sketch = NewSketch(index);
        return Thumbnail(sketch);
    }

    // the tattoo room traces the line art bigger than the catalogue's pictures, so the size is the caller's
    internal static ImageData Draw(int index, bool inkOnly, int size = PictureSize)
    {
        using var sketch = NewSketch(index);
        return RenderDesign(sketch, size, inkOnly, lineScale: 1f);
    }
}

/// <summary>A design's traced outline and guide points as bytes, for the picture cache.</summary>
internal static class TracedShape
{
    public static byte[] Write(Vector2[][] outline, Vector2[] guides)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(outline.Length);
            foreach (var line in outline) WritePoints(writer, line);
            WritePoints(writer, guides);
        }
        return stream.ToArray();
    }

    /// <summary>The shape, or null for bytes that do not hold one whole.</summary>
    public static (Vector2[][] Outline, Vector2[] Guides)? Read(byte[]? bytes)
    {
        if (bytes is null) return null;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
            var outline = new Vector2[Count(reader, bytes.Length)][];
            for (int i = 0; i < outline.Length; i++) outline[i] = ReadPoints(reader, bytes.Length);
            var guides = ReadPoints(reader, bytes.Length);
            return reader.BaseStream.Position == bytes.Length ? (outline, guides) : null;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            return null;
        }
    }

    private static void WritePoints(BinaryWriter writer, Vector2[] points)
    {
        writer.Write(points.Length);
        foreach (var p in points)
        {
            writer.Write(p.X);
            writer.Write(p.Y);
        }
    }

    private static Vector2[] ReadPoints(BinaryReader reader, int length)
    {
        var points = new Vector2[Count(reader, length / 8)];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        return points;
    }

    private static int Count(BinaryReader reader, int most)
    {
        int n = reader.ReadInt32();
        return n >= 0 && n <= most ? n : throw new InvalidDataException("count out of range");
    }
}
