using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

/// <summary>
/// The window's icon: a pink ink drop falling from a tattoo pen's needle onto a round teal badge with a cream rim,
/// in the sizes a desktop asks for. Small sizes leave out the pen and the sparkle, which would only blur.
/// </summary>
public static class IconArt
{
    /// <summary>The square sizes painted, smallest first.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    /// <summary>
    /// Every size of the icon, in the order of <see cref="Sizes"/>; with a cache, the sizes it holds are read (so a
    /// returning player's start never loads the painter) and the others painted and written to it.
    /// </summary>
    public static ImageData[] PaintAll(ArtCache? cache = null)
    {
        var icons = new ImageData[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            int size = Sizes[i];
            icons[i] = cache?.GetOrPaint(Key(size), () => Paint(size)) ?? Paint(size);
        }
        return icons;
    }

    /// <summary>The name the picture cache files the icon of one size by.</summary>
    public static string Key(int size) => $"icon.{size}";

    /// <summary>The icon at one size, drawn on a 256-unit design grid scaled to it.</summary>
    public static ImageData Paint(int size) => Render(size, size, canvas =>
    {
        canvas.Scale(size / 256f);
        bool small = size < 48;
        Badge(canvas, small);
        if (!small) Pen(canvas);
        Drop(canvas, small);
        if (!small) Sparkle(canvas);
    });

    private static void Badge(SKCanvas canvas, bool small)
    {
        var centre = new SKPoint(128, 124);
        const float r = 116f;
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, r);
        DrawShadow(canvas, disc, 0, small ? 4 : 7, small ? 3 : 7, Palette.Shadow.ToSk(0.55f));
        // the rim: cream, darker toward the bottom, with a thin warm edge
        using (var rim = Fill(Vertical(centre.Y - r, centre.Y + r, Palette.Cream.ToSk(), Palette.CreamShade.ToSk(), Palette.CreamBorder.ToSk())))
            canvas.DrawPath(disc, rim);
        using (var edge = Stroke(Palette.CreamEdge.ToSk(), small ? 8 : 4)) canvas.DrawCircle(centre, r - (small ? 4 : 2), edge);
        // the face: studio teal lit from above
        float face = small ? r - 22 : r - 16;
        using (var paint = Fill(Radial(new SKPoint(centre.X - 30, centre.Y - 46), face * 1.5f,
                   [Palette.TealLight.ToSk(), Palette.Teal.ToSk(), Palette.Ink.ToSk()], [0f, 0.45f, 1f])))
            canvas.DrawCircle(centre, face, paint);
        if (small) return;
        // a soft gloss over the top of the face
        using var gloss = Fill(Vertical(centre.Y - face, centre.Y, SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0)));
        canvas.DrawOval(new SKRect(centre.X - face * 0.78f, centre.Y - face * 0.96f, centre.X + face * 0.78f, centre.Y - face * 0.05f), gloss);
    }

    // the tattoo pen comes in from the top right, its needle over the drop
    private static void Pen(SKCanvas canvas)
    {
        canvas.Save();
        canvas.Translate(150, 60);
        canvas.RotateDegrees(40);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(-15, -70, 15, 18), 14, 14);
        DrawShadow(canvas, body, 4, 4, 5, Palette.InkDeep.ToSk(0.5f));
        using (var metal = Fill(Horizontal(-15, 15, Palette.GreyLight.ToSk(), SKColors.White, Palette.Grey.ToSk(), Palette.GreyDark.ToSk())))
            canvas.DrawPath(body, metal);
        // a pink grip band and the nozzle
        using (var band = Fill(Horizontal(-15, 15, Palette.PinkLight.ToSk(), Palette.Pink.ToSk(), Palette.PinkDark.ToSk())))
            canvas.DrawRoundRect(new SKRect(-16, -22, 16, -2), 5, 5, band);
        using (var nozzle = Fill(Palette.GreyDark.ToSk()))
        {
            using var tip = new SKPath();
            tip.MoveTo(-10, 18);
            tip.LineTo(10, 18);
            tip.LineTo(2.5f, 38);
            tip.LineTo(-2.5f, 38);
            tip.Close();
            canvas.DrawPath(tip, nozzle);
        }
        using (var needle = Stroke(Palette.InkDeep.ToSk(), 3)) canvas.DrawLine(0, 38, 0, 50, needle);
        canvas.Restore();
    }

    private static void Drop(SKCanvas canvas, bool small)
    {
        // a teardrop, point up: wide enough at small sizes to read as a drop at all
        float cx = small ? 128 : 122, cy = small ? 150 : 158, r = small ? 58 : 46, top = small ? 50 : 86;
        using var drop = new SKPath();
        drop.MoveTo(cx, top);
        drop.CubicTo(cx + r * 0.35f, top + (cy - top) * 0.45f, cx + r, cy - r * 0.55f, cx + r, cy);
        drop.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 0, 180, false);
        drop.CubicTo(cx - r, cy - r * 0.55f, cx - r * 0.35f, top + (cy - top) * 0.45f, cx, top);
        drop.Close();
        DrawShadow(canvas, drop, 0, small ? 3 : 6, small ? 2 : 6, Palette.InkDeep.ToSk(0.6f));
        using (var ink = Fill(Vertical(top, cy + r, Palette.PinkLight.ToSk(), Palette.Pink.ToSk(), Palette.PinkDark.ToSk())))
            canvas.DrawPath(drop, ink);
        using (var outline = Stroke(Palette.Plum.ToSk(0.8f), small ? 7 : 3)) canvas.DrawPath(drop, outline);
        // the shine that makes it wet
        using var shine = Fill(SKColors.White.WithAlpha(small ? (byte)200 : (byte)215));
        canvas.DrawOval(new SKRect(cx - r * 0.62f, cy - r * 0.5f, cx - r * 0.2f, cy + r * 0.12f), shine);
        if (!small) canvas.DrawCircle(cx - r * 0.2f, cy + r * 0.42f, r * 0.09f, shine);
    }

    private static void Sparkle(SKCanvas canvas)
    {
        using var star = MenuShapes.Sparkle(66, 86, 20);
        using var glow = Fill(Palette.GoldLight.ToSk(0.6f));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        canvas.DrawPath(star, glow);
        using var gold = Fill(Palette.GoldLight.ToSk());
        canvas.DrawPath(star, gold);
    }
}
