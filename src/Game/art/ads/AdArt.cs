using System.Diagnostics;
using Engine;
using SkiaSharp;

namespace Game.Art;

/// <summary>
/// Every sprite of the desktop house-ads network (full-screen adverts for our own games and for fictional
/// tattoo-supply brands, the rewarded promo, banners, the mediation debugger) and of the loading overlay,
/// drawn procedurally with SkiaSharp once at start-up.
/// </summary>
/// <remarks>
/// Full-screen pictures keep the top-right <see cref="CornerSafeSize"/> square free of anything important:
/// the close button and the countdown badge sit there. Small sprites are centred in their bitmaps, so the
/// default centre pivot is the middle of the body.
/// </remarks>
public sealed partial class AdArt : IPictureSet
{
    /// <summary>Width of the full-screen pictures.</summary>
    public const int ScreenWidth = ArtPieces.ScreenWidth;

    /// <summary>Height of the full-screen pictures.</summary>
    public const int ScreenHeight = ArtPieces.ScreenHeight;

    /// <summary>Side of the top-right square of every full-screen advert kept clear for the close button or countdown.</summary>
    public const int CornerSafeSize = 120;

    /// <summary>Top of the band of <see cref="RewardedBackdrop"/> left free for the runtime countdown text and progress bar.</summary>
    public const int RewardedBandTop = 1040;

    /// <summary>Bottom of the band of <see cref="RewardedBackdrop"/> left free for the runtime countdown text and progress bar.</summary>
    public const int RewardedBandBottom = 1180;

    /// <summary>Size of each <see cref="Banners"/> strip.</summary>
    public const int BannerWidth = 720, BannerHeight = 100;

    /// <summary>Size of <see cref="DebuggerPanel"/>.</summary>
    public const int DebuggerWidth = 660, DebuggerHeight = 900;

    /// <summary>Height of the baked "MEDIATION DEBUGGER" header bar at the top of the debugger panel.</summary>
    public const int DebuggerHeaderHeight = 88;

    /// <summary>Top of the first text row of the debugger panel, in panel pixels.</summary>
    public const int DebuggerRowTop = 104;

    /// <summary>Height of one text row of the debugger panel; rows are separated by a hairline at their bottom.</summary>
    public const int DebuggerRowHeight = 66;

    /// <summary>Number of text rows drawn on the debugger panel.</summary>
    public const int DebuggerRowCount = 11;

    /// <summary>Left edge for runtime row text on the debugger panel; the gutter before it holds baked row numbers.</summary>
    public const int DebuggerTextLeft = 72;

    /// <summary>Top of the footer strip of the debugger panel (below the last row).</summary>
    public const int DebuggerFooterTop = 846;

    /// <summary>Top of the calm band of <see cref="LoadingCover"/> kept free for the fill bar and its "LOADING..." text.</summary>
    public const int LoadingClearTop = 950;

    /// <summary>Bottom of the calm band of <see cref="LoadingCover"/>.</summary>
    public const int LoadingClearBottom = 1050;

    private readonly FullscreenPicture[] _interstitials;
    private readonly FullscreenPicture _rewarded;
    private readonly Dictionary<string, Sprite> _s;

    // where the full-screen adverts are kept once painted, so a texture let go can be read back rather than painted again
    private readonly ArtCache? _cache;

    private AdArt(Dictionary<string, Sprite> s, TimeSpan buildTime, ArtCache? cache)
    {
        _cache = cache;
        _s = s;
        // the full-screen adverts are drawn when an advert first loads, so they cost neither start-up time nor memory before
        _interstitials =
        [
            new FullscreenPicture(new Lazy<Sprite>(() =>
            {
                // the puzzle tiles are drawn once and copied onto every band of the board
                using var tiles = new TileKitHolder();
                // painted again later (its cache entry found damaged) it draws tiles of its own
                return Draw(Keys.InterstitialInkMatch, canvas =>
                {
                    if (!tiles.Disposed) PaintInkMatch(canvas, tiles.Kit);
                    else
                    {
                        using var own = new TileKitHolder();
                        PaintInkMatch(canvas, own.Kit);
                    }
                });
            }, LazyThreadSafetyMode.ExecutionAndPublication)),
            Later(Keys.InterstitialStarlight, PaintStarlight),
            Later(Keys.InterstitialSequel, PaintSequel),
        ];
        Interstitials = new LazySprites(_interstitials);
        _rewarded = Later(Keys.Rewarded, PaintRewarded);
        CountdownBadge = s[Keys.Countdown];
        AdCloseButton = s[Keys.Close];
        AdTag = s[Keys.Tag];
        Banners = [s[Keys.BannerInkMatch], s[Keys.BannerStarlight]];
        DebuggerPanel = s[Keys.Debugger];
        LoadingCover = s["loading.cover"];
        LoadingSpinner = s["loading.spinner"];
        BuildTime = buildTime;
    }

    /// <summary>
    /// Three full-screen 720x1280 house adverts: the "Ink Match" puzzle game, "Starlight Inks" tattoo inks and
    /// the "Tattoo Studio 2" teaser. Each has its "Ad" tag baked in at the top left; the top-right
    /// <see cref="CornerSafeSize"/> square is left for the close button.
    /// </summary>
    public IReadOnlyList<Sprite> Interstitials { get; }

    /// <summary>
    /// Full-screen 720x1280 rewarded-video promo: a treasure chest under "Watch to unlock!". The band from
    /// <see cref="RewardedBandTop"/> to <see cref="RewardedBandBottom"/> is a calm dark strip for the runtime
    /// "Reward in 5" text and progress bar; the top-right corner is left for the countdown badge.
    /// </summary>
    public Sprite RewardedBackdrop => _rewarded.Sprite;

    /// <summary>
    /// The picture the given full-screen advert shows: the rewarded promo, or the interstitials in turn by
    /// impression (1 for the first). The ad network paints it ahead when the advert loads.
    /// </summary>
    public FullscreenPicture Fullscreen(bool rewarded, int impression) =>
        rewarded ? _rewarded : _interstitials[(Math.Max(impression, 1) - 1) % _interstitials.Length];

    /// <summary>Round dark translucent badge, 110x110 (96 px body), for the runtime countdown number.</summary>
    public Sprite CountdownBadge { get; }

    /// <summary>Small light-grey round close button with a dark grey X, 90x90 (64 px body).</summary>
    public Sprite AdCloseButton { get; }

    /// <summary>Gold "Ad" label, 70x36.</summary>
    public Sprite AdTag { get; }

    /// <summary>Two 720x100 banner strips, each a rounded promo with an app icon, one line of text and a small button.</summary>
    public IReadOnlyList<Sprite> Banners { get; }

    /// <summary>
    /// Dark technical panel, 660x900, with the "MEDIATION DEBUGGER" header baked in and
    /// <see cref="DebuggerRowCount"/> rows of <see cref="DebuggerRowHeight"/> from <see cref="DebuggerRowTop"/>,
    /// numbered in a gutter left of <see cref="DebuggerTextLeft"/>.
    /// </summary>
    public Sprite DebuggerPanel { get; }

    /// <summary>
    /// Full-screen 720x1280 loading cover: the logo over a glossy tattoo machine and ink splashes in the studio at night.
    /// The band from <see cref="LoadingClearTop"/> to <see cref="LoadingClearBottom"/> is calm, for the fill bar and its text.
    /// </summary>
    public Sprite LoadingCover { get; }

    /// <summary>Ring of ink drops chasing round, 140x140, meant to be rotated about its centre.</summary>
    public Sprite LoadingSpinner { get; }

    /// <summary>Wall-clock time <see cref="Create"/> took.</summary>
    public TimeSpan BuildTime { get; }

    /// <summary>The pictures painted at start-up and the full-screen adverts' (painted now, when they are not yet).</summary>
    public IEnumerable<Sprite> Pictures() => _s.Values.Concat(_interstitials.Select(p => p.Sprite)).Append(_rewarded.Sprite);

    /// <summary>Draws every advert and loading sprite, spreading the work over the thread pool.</summary>
    public static AdArt Create(ArtCache? cache = null)
    {
        var watch = Stopwatch.StartNew();

        // the five full-screen pictures are cut into bands so they spread over the threads; the heaviest go first
        const int bands = 4;
        var jobs = new List<ArtJob>
        {
            ArtJob.Painted("loading.cover", ScreenWidth, ScreenHeight, bands, PaintLoadingCover),
            ArtJob.Painted(Keys.Debugger, DebuggerWidth, DebuggerHeight, 2, PaintDebugger),
            ArtJob.Drawn(Keys.BannerInkMatch, DrawInkMatchBanner),
            ArtJob.Drawn(Keys.BannerStarlight, DrawStarlightBanner),
            ArtJob.Drawn(Keys.Countdown, DrawCountdownBadge),
            ArtJob.Drawn(Keys.Close, DrawCloseButton),
            ArtJob.Drawn(Keys.Tag, DrawAdTag),
            ArtJob.Drawn("loading.spinner", DrawSpinner),
        };
        return new AdArt(ArtJob.RenderAll(jobs, cache), watch.Elapsed, cache);
    }

    /// <summary>How many full-screen advert pictures this art has painted so far.</summary>
    public int FullscreenPaints => Volatile.Read(ref _paints);

    private int _paints;

    private FullscreenPicture Later(string name, Action<SKCanvas> paint) =>
        new(new Lazy<Sprite>(() => Draw(name, paint), LazyThreadSafetyMode.ExecutionAndPublication));

    private Sprite Draw(string name, Action<SKCanvas> paint)
    {
        var job = ArtJob.Painted(name, ScreenWidth, ScreenHeight, 4, paint);
        var sprite = new Sprite(name, job.Render(_cache));
        if (!job.FromCache) Interlocked.Increment(ref _paints);
        return sprite;
    }

    /// <summary>
    /// A full-screen advert's picture, painted once: ahead on a worker when its advert loads, or at the
    /// latest when it is first read.
    /// </summary>
    public sealed class FullscreenPicture
    {
        private readonly Lazy<Sprite> _paint;
        private Task? _job;

        internal FullscreenPicture(Lazy<Sprite> paint) => _paint = paint;

        /// <summary>True once the picture is painted.</summary>
        public bool IsPainted => _paint.IsValueCreated;

        /// <summary>The picture; waits for the worker painting it, or paints it here when nobody has started.</summary>
        public Sprite Sprite => _paint.Value;

        /// <summary>Starts painting the picture on a worker, unless it is painted or under way.</summary>
        public void PaintAhead()
        {
            if (_paint.IsValueCreated || Volatile.Read(ref _job) is not null) return;
            var job = new Task(() => _ = _paint.Value);
            // another world sharing the art may have asked at the same moment
            if (Interlocked.CompareExchange(ref _job, job, null) is null) job.Start(TaskScheduler.Default);
        }
    }

    /// <summary>A fixed list of sprites, each drawn the first time it is read.</summary>
    private sealed class LazySprites(FullscreenPicture[] items) : IReadOnlyList<Sprite>
    {
        public Sprite this[int index] => items[index].Sprite;
        public int Count => items.Length;

        public IEnumerator<Sprite> GetEnumerator()
        {
            foreach (var item in items) yield return item.Sprite;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Builds the puzzle tiles on first use from any thread and frees them when the build is over.</summary>
    private sealed class TileKitHolder : IDisposable
    {
        private readonly Lazy<TileKit> _kit = new(TileKit.Create, LazyThreadSafetyMode.ExecutionAndPublication);

        public TileKit Kit => _kit.Value;

        public bool Disposed { get; private set; }

        public void Dispose()
        {
            Disposed = true;
            if (_kit.IsValueCreated) _kit.Value.Dispose();
        }
    }
}
