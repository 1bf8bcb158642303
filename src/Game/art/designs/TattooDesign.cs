using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// One tattoo of the design library: its traceable outline in a 512x512 design box (origin top left, y down)
/// and the sprites drawn from the same vector paths.
/// </summary>
/// <remarks>
/// The picture and the line art map the whole design box onto the whole bitmap, so a design point p lands at
/// p * (sprite width / <see cref="DesignSize"/>) and the centre pivot is the design point (256, 256).
/// The thumbnail draws the design box into its middle <see cref="DesignLibrary.ThumbnailInset"/> share.
/// </remarks>
public sealed class TattooDesign
{
    /// <summary>Side of the square design box the outline and guide points are given in.</summary>
    public const float DesignSize = 512f;

    private readonly Lazy<Sprite> _picture;
    private readonly Lazy<Sprite> _lineArt;

    internal TattooDesign(int index, string name, IReadOnlyList<Vector2[]> outline, Vector2[] guidePoints,
        Func<Sprite> picture, Sprite thumbnail, Func<Sprite> lineArt)
    {
        Index = index;
        Name = name;
        Outline = outline;
        GuidePoints = guidePoints;
        // only the chosen design is ever shown big, so the big sprites are drawn when first asked for
        _picture = new Lazy<Sprite>(picture, LazyThreadSafetyMode.ExecutionAndPublication);
        Thumbnail = thumbnail;
        _lineArt = new Lazy<Sprite>(lineArt, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Position of the design in <see cref="DesignLibrary.Designs"/>.</summary>
    public int Index { get; }

    /// <summary>Short display name, such as "Rose".</summary>
    public string Name { get; }

    /// <summary>
    /// The inked lines as polylines in design space. The first one is the main outline, a closed loop
    /// (its last point repeats its first) running clockwise from its top; the others are the inner lines.
    /// </summary>
    public IReadOnlyList<Vector2[]> Outline { get; }

    /// <summary>
    /// Points to trace one after another, in design space, evenly spaced along the main outline in its
    /// direction; the loop closes from the last point back to the first.
    /// </summary>
    public Vector2[] GuidePoints { get; }

    /// <summary>The finished coloured tattoo, 320x320 on a transparent background; drawn on first use.</summary>
    public Sprite Picture => _picture.Value;

    /// <summary>The coloured tattoo at 150x150 for the catalogue grid, with slightly bolder lines and a clear border.</summary>
    public Sprite Thumbnail { get; }

    /// <summary>The ink lines only, 320x320 in dark ink on a transparent background, for tracing; drawn on first use.</summary>
    public Sprite LineArt => _lineArt.Value;

    /// <summary>Maps a design-space point into the pixel space of the picture or line art at the given size.</summary>
    public static Vector2 ToSprite(Vector2 designPoint, float spriteSize) => designPoint * (spriteSize / DesignSize);
}
