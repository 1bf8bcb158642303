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

    /// <summary>Draws every design, spreading the work over the thread pool.</summary>
    public static DesignLibrary Create()
    {
        var watch = Stopwatch.StartNew();
        int count = _motifs.Length;
        var pictures = new ImageData[count];
        var thumbnails = new ImageData[count];
        var lineArts = new ImageData[count];
        var outlines = new Vector2[count][][];
        var guides = new Vector2[count][];

        // two jobs per design of about the same cost, each building its own paths so no skia object is
        // shared between threads: one draws the two big sprites, the other samples the outline and draws
        // the thumbnail
        Parallel.For(0, count * 2, job =>
        {
            int index = job >> 1;
            using var sketch = new Sketch();
            _motifs[index].Draw(sketch);
            sketch.Finish();
            if ((job & 1) == 0)
            {
                lineArts[index] = RenderDesign(sketch, PictureSize, inkOnly: true, lineScale: 1f);
                pictures[index] = RenderDesign(sketch, PictureSize, inkOnly: false, lineScale: 1f);
            }
            else
            {
                (outlines[index], guides[index]) = Trace(sketch);
                // thin lines vanish when the grid shrinks, so the catalogue gets bolder ink, and a little
                // air round the motif so it sits inside a tile instead of touching its rim
                thumbnails[index] = RenderDesign(sketch, ThumbnailSize, inkOnly: false, lineScale: 1.3f, inset: ThumbnailInset);
            }
        });

        var designs = new TattooDesign[count];
        for (int i = 0; i < count; i++)
        {
            string key = "design." + _motifs[i].Name.ToLowerInvariant();
            designs[i] = new TattooDesign(i, _motifs[i].Name, outlines[i], guides[i],
                new Sprite(key + ".picture", pictures[i]),
                new Sprite(key + ".thumbnail", thumbnails[i]),
                new Sprite(key + ".line_art", lineArts[i]));
        }
        return new DesignLibrary(designs, watch.Elapsed);
    }
}
