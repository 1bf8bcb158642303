using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the end of the job: the rating's stars on their card, the client's speech bubble, and the soft ring round the
// design while it is fitted
public sealed partial class StudioArt
{
    /// <summary>Side of <see cref="RatingStar"/> and <see cref="RatingStarEmpty"/>.</summary>
    public const int RatingStarSize = 112;

    /// <summary>Size of <see cref="RatingCard"/>.</summary>
    public const int RatingCardWidth = 420, RatingCardHeight = 150;

    /// <summary>Size of <see cref="SpeechBubble"/>; its tail points down to the left from the lower left corner.</summary>
    public const int BubbleWidth = 300, BubbleHeight = 170;

    /// <summary>Side of <see cref="FitHalo"/>.</summary>
    public const int FitHaloSize = 330;

    private static void AddRatingJobs(List<ArtJob> jobs)
    {
        jobs.Add(Paint(Keys.RatingStar, RatingStarSize, RatingStarSize, c => ArtPieces.PaintGoldStar(c, RatingStarSize / 2f, RatingStarSize / 2f - 2, 48)));
        jobs.Add(Paint(Keys.RatingStarEmpty, RatingStarSize, RatingStarSize, PaintEmptyStar));
        jobs.Add(Paint(Keys.RatingCard, RatingCardWidth, RatingCardHeight, PaintRatingCard));
        jobs.Add(Paint(Keys.SpeechBubble, BubbleWidth, BubbleHeight, PaintSpeechBubble));
        jobs.Add(Paint(Keys.FitHalo, FitHaloSize, FitHaloSize, PaintFitHalo));
    }

    /// <summary>A gold star of the job's rating.</summary>
    public Sprite RatingStar => _s[Keys.RatingStar];

    /// <summary>A star the job did not earn: a sunken plum star with a light rim.</summary>
    public Sprite RatingStarEmpty => _s[Keys.RatingStarEmpty];

    /// <summary>The cream card the rating's three stars sit on in a row.</summary>
    public Sprite RatingCard => _s[Keys.RatingCard];

    /// <summary>The client's white speech bubble.</summary>
    public Sprite SpeechBubble => _s[Keys.SpeechBubble];

    /// <summary>A soft light ring round the design while it is fitted, clear in the middle.</summary>
    public Sprite FitHalo => _s[Keys.FitHalo];

    private static void PaintEmptyStar(SKCanvas canvas)
    {
        float c = RatingStarSize / 2f;
        using var star = ArtPieces.RoundedStar(c, c - 2, 48, 24, 7.7f);
        using (var hollow = Fill(Vertical(c - 48, c + 48, new SKColor(0x5A, 0x34, 0x58), new SKColor(0x3A, 0x1E, 0x3A))))
            canvas.DrawPath(star, hollow);
        using var rim = Stroke(new SKColor(0xFF, 0xF1, 0xD8, 170), 4);
        canvas.DrawPath(star, rim);
    }

    private static void PaintRatingCard(SKCanvas canvas)
    {
        var body = new SKRect(14, 10, RatingCardWidth - 14, RatingCardHeight - 18);
        var face = ArtPieces.PaintCreamRim(canvas, body, 40, 6, 8, 90, 6, 10);
        using var paint = ArtPieces.CreamFace(face, 0.55f);
        canvas.DrawRoundRect(face, 34, 34, paint);
        using var stitch = Stroke(Palette.CreamBorder.ToSk(), 2.5f);
        stitch.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
        var inner = face;
        inner.Inflate(-10, -10);
        canvas.DrawRoundRect(inner, 26, 26, stitch);
    }

    private static void PaintSpeechBubble(SKCanvas canvas)
    {
        using var bubble = new SKPath();
        var body = new SKRect(26, 8, BubbleWidth - 8, BubbleHeight - 40);
        bubble.AddRoundRect(body, 46, 46);
        using var tail = new SKPath();
        tail.MoveTo(62, body.Bottom - 12);
        tail.QuadTo(52, BubbleHeight - 18, 10, BubbleHeight - 6);
        tail.QuadTo(84, BubbleHeight - 22, 112, body.Bottom - 8);
        tail.Close();
        using var whole = bubble.Op(tail, SKPathOp.Union) ?? bubble;
        DrawShadow(canvas, whole, 0, 5, 6, new SKColor(10, 26, 34, 90));
        using (var fill = Fill(Vertical(body.Top, body.Bottom, SKColors.White, new SKColor(0xF3, 0xEE, 0xF6))))
            canvas.DrawPath(whole, fill);
        using var rim = Stroke(_toolInk, 4);
        canvas.DrawPath(whole, rim);
    }

    private static void PaintFitHalo(SKCanvas canvas)
    {
        float c = FitHaloSize / 2f;
        using (var glow = Stroke(SKColors.White.WithAlpha(120), 22))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
            canvas.DrawCircle(c, c, c - 30, glow);
        }
        using var dash = Stroke(SKColors.White.WithAlpha(230), 5);
        dash.PathEffect = SKPathEffect.CreateDash([22, 14], 0);
        canvas.DrawCircle(c, c, c - 30, dash);
    }
}
