using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The catalogue of tattoo designs, each drawn procedurally from vector paths once at start-up:
/// picture, thumbnail, line art, outline polylines and guide points.
/// </summary>
public sealed partial class DesignLibrary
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

    /// <summary>
    /// Traces every design and draws its thumbnail, spreading the work over the thread pool; the big picture
    /// and line art of a design are drawn the first time they are asked for.
    /// </summary>
    public static DesignLibrary Create()
    {
        var watch = Stopwatch.StartNew();
        int count = _motifs.Length;
        var thumbnails = new ImageData[count];
        var outlines = new Vector2[count][][];
        var guides = new Vector2[count][];

        // each job builds its own paths, so no skia object is shared between threads
        Parallel.For(0, count, index =>
        {
            using var sketch = NewSketch(index);
            (outlines[index], guides[index]) = Trace(sketch);
            // thin lines vanish when the grid shrinks, so the catalogue gets bolder ink, and a little
            // air round the motif so it sits inside a tile instead of touching its rim
            thumbnails[index] = RenderDesign(sketch, ThumbnailSize, inkOnly: false, lineScale: 1.3f, inset: ThumbnailInset);
        });

        var designs = new TattooDesign[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            string key = "design." + _motifs[i].Name.ToLowerInvariant();
            designs[i] = new TattooDesign(i, _motifs[i].Name, outlines[i], guides[i],
                () => new Sprite(key + ".picture", Draw(index, inkOnly: false)),
                new Sprite(key + ".thumbnail", thumbnails[i]),
                () => new Sprite(key + ".line_art", Draw(index, inkOnly: true)));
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

    private static ImageData Draw(int index, bool inkOnly)
    {
        using var sketch = NewSketch(index);
        return RenderDesign(sketch, PictureSize, inkOnly, lineScale: 1f);
    }
}
