using System.Collections.Concurrent;
using System.Diagnostics;
using Engine;

namespace Game.Art;

/// <summary>
/// Every sprite of the menu scenes, drawn procedurally with SkiaSharp once at start-up.
/// Parametrised sprites (ribbons, cards, wide buttons) are drawn on first use and cached per argument.
/// </summary>
/// <remarks>
/// All button and card sprites keep their body centred in the bitmap: the transparent margin around the body
/// (room for the drop shadow) is the same on opposite sides, so the default centre pivot is the body's centre.
/// </remarks>
public sealed partial class MenuArt : IPictureSet
{
    /// <summary>Transparent border added on each side of a <see cref="PanelCard"/> for its shadow.</summary>
    public const int PanelCardMargin = 28;

    private readonly ConcurrentDictionary<string, Sprite> _cache = new();
    private readonly Dictionary<string, Sprite> _s;
    private readonly Dictionary<IconKind, Sprite> _icons;
    private ArtCache? _art;

    private MenuArt(Dictionary<string, Sprite> s, TimeSpan buildTime)
    {
        _s = s;
        Background = s[Keys.Background];
        HomeBackground = s[Keys.HomeBackground];
        Title = s[Keys.Title];
        PlayButton = s[Keys.Play];
        NextButton = s[Keys.Next];
        BackButton = s[Keys.Back];
        PauseButton = s[Keys.Pause];
        CloseButton = s[Keys.Close];
        SettingsButton = s[Keys.Settings];
        ExitIcon = s[Keys.ExitIcon];
        PrivacyIcon = s[Keys.PrivacyIcon];
        RewardIcon = s[Keys.RewardIcon];
        Star = s[Keys.Star];
        Sparkle = s[Keys.Sparkle];
        Glow = s[Keys.Glow];
        Bulb = s[Keys.Bulb];
        BulbOff = s[Keys.BulbOff];
        White = s[Keys.White];
        LoadingBarBack = s[Keys.LoadingBack];
        LoadingBarFill = s[Keys.LoadingFill];
        ToastBubble = s[Keys.Toast];
        _icons = Enum.GetValues<IconKind>().ToDictionary(k => k, k => s[IconName(k)]);
        BuildTime = buildTime;
    }

    /// <summary>Menu backdrop, 720x1280: teal studio wallpaper with faded flash doodles and a calm centre.</summary>
    public Sprite Background { get; }

    /// <summary>Home screen scene, 720x1280: studio interior with lamps, neon glow, flash frames and a tattoo chair.</summary>
    public Sprite HomeBackground { get; }

    /// <summary>Game logo, 640x300, script "Tattoo" over a gold "STUDIO" scroll.</summary>
    public Sprite Title { get; }

    /// <summary>Big green PLAY pill, 380x150 bitmap with a 340x112 body.</summary>
    public Sprite PlayButton { get; }

    /// <summary>Green NEXT pill with an arrow, 260x110 bitmap with a 228x84 body.</summary>
    public Sprite NextButton { get; }

    /// <summary>Round blue back button with a left arrow, 110x110 bitmap with an 84 px body.</summary>
    public Sprite BackButton { get; }

    /// <summary>Round blue button with a pause sign, 110x110: the rooms' pause.</summary>
    public Sprite PauseButton { get; }

    /// <summary>Round red close button with a white X, 96x96 bitmap with a 72 px body.</summary>
    public Sprite CloseButton { get; }

    /// <summary>Round teal gear button, 110x110 bitmap with an 84 px body.</summary>
    public Sprite SettingsButton { get; }

    /// <summary>Pop-up picture for the exit question, 220x220: a sad little face with a tear.</summary>
    public Sprite ExitIcon { get; }

    /// <summary>Pop-up picture for the privacy notice, 220x220: a shield with a tick.</summary>
    public Sprite PrivacyIcon { get; }

    /// <summary>Pop-up picture for the reward, 260x260: a gift box in front of golden rays.</summary>
    public Sprite RewardIcon { get; }

    /// <summary>Glossy gold five-point star, 110x110.</summary>
    public Sprite Star { get; }

    /// <summary>Small white-gold four-point twinkle for particles, 40x40.</summary>
    public Sprite Sparkle { get; }

    /// <summary>Soft white radial glow, 300x300, alpha reaching zero at the edge; tint at runtime.</summary>
    public Sprite Glow { get; }

    /// <summary>Lit warm light bulb with its halo, 36x36.</summary>
    public Sprite Bulb { get; }

    /// <summary>Unlit bulb, 36x36, same glass size as <see cref="Bulb"/>.</summary>
    public Sprite BulbOff { get; }

    /// <summary>Opaque white 8x8, meant to be stretched and tinted for overlays and bars.</summary>
    public Sprite White { get; }

    /// <summary>Loading bar trough, 520x46.</summary>
    public Sprite LoadingBarBack { get; }

    /// <summary>Loading bar fill, 510x36, sits 5 px inside the trough; crop it from the left to show progress.</summary>
    public Sprite LoadingBarFill { get; }

    /// <summary>Dark rounded bubble behind short notices, 640x120 bitmap with a 600x84 body.</summary>
    public Sprite ToastBubble { get; }

    /// <summary>Wall-clock time <see cref="Create"/> took to draw the fixed sprites.</summary>
    public TimeSpan BuildTime { get; }

    /// <summary>The pictures painted at start-up, and the labelled ones (ribbons, cards, wide buttons, gallery pieces) made so far.</summary>
    public IEnumerable<Sprite> Pictures() => _s.Values.Concat(_cache.Values.ToArray());

    /// <summary>Draws all fixed menu sprites, spreading the work over the thread pool.</summary>
    public static MenuArt Create(ArtCache? cache = null)
    {
        var watch = Stopwatch.StartNew();
        // full-screen scenes are split into horizontal bands so several threads share them;
        // everything else is one small job each
        var jobs = new List<ArtJob>
        {
            ArtJob.Painted(Keys.HomeBackground, ScreenW, ScreenH, 4, PaintHomeBackground),
            ArtJob.Painted(Keys.Background, ScreenW, ScreenH, 4, PaintBackground),
            ArtJob.Drawn(Keys.Title, DrawTitle),
            ArtJob.Drawn(Keys.RewardIcon, DrawRewardIcon),
            ArtJob.Drawn(Keys.Play, DrawPlayButton),
            ArtJob.Drawn(Keys.Next, DrawNextButton),
            ArtJob.Drawn(Keys.Back, DrawBackButton),
            ArtJob.Drawn(Keys.Pause, DrawPauseButton),
            ArtJob.Drawn(Keys.Close, DrawCloseButton),
            ArtJob.Drawn(Keys.Settings, DrawSettingsButton),
            ArtJob.Drawn(Keys.ExitIcon, DrawExitIcon),
            ArtJob.Drawn(Keys.PrivacyIcon, DrawPrivacyIcon),
            ArtJob.Drawn(Keys.Star, DrawStar),
            ArtJob.Drawn(Keys.Sparkle, DrawSparkle),
            ArtJob.Drawn(Keys.Glow, DrawGlow),
            ArtJob.Drawn(Keys.Bulb, () => DrawBulb(true)),
            ArtJob.Drawn(Keys.BulbOff, () => DrawBulb(false)),
            ArtJob.Drawn(Keys.White, DrawWhite),
            ArtJob.Drawn(Keys.LoadingBack, DrawLoadingBack),
            ArtJob.Drawn(Keys.LoadingFill, DrawLoadingFill),
            ArtJob.Drawn(Keys.Toast, DrawToastBubble),
        };
        foreach (var kind in Enum.GetValues<IconKind>())
            jobs.Add(ArtJob.Drawn(IconName(kind), () => DrawIconButton(kind)));

        return new MenuArt(ArtJob.RenderAll(jobs, cache), watch.Elapsed) { _art = cache };
    }

    /// <summary>Round glossy 130x130 button (100 px body) with a white pictogram; Off variants are grey with a slash.</summary>
    public Sprite IconButton(IconKind kind) => _icons[kind];

    /// <summary>A pink ribbon banner, 600x130, with the given title baked in; long titles shrink to fit.</summary>
    public Sprite HeaderRibbon(string text) =>
        _cache.GetOrAdd("ribbon:" + text, key => new Sprite(key, Paint(key, () => DrawHeaderRibbon(text))));

    /// <summary>A teal title tab, 520x110, for the top edge of a pop-up card.</summary>
    public Sprite PopupHeader(string text) =>
        _cache.GetOrAdd("popup_header:" + text, key => new Sprite(key, Paint(key, () => DrawPopupHeader(text))));

    /// <summary>
    /// A cream rounded card whose body is width x height; the bitmap is larger by
    /// <see cref="PanelCardMargin"/> on every side to hold the soft shadow.
    /// </summary>
    public Sprite PanelCard(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 64);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 64);
        return _cache.GetOrAdd($"card:{width}x{height}", key => new Sprite(key, Paint(key, () => DrawPanelCard(width, height))));
    }

    /// <summary>A 280x104 pill button (250x78 body) in the given colour with white outlined text.</summary>
    public Sprite WideButton(string text, ButtonColor color) =>
        _cache.GetOrAdd($"wide:{color}:{text}", key => new Sprite(key, Paint(key, () => DrawWideButton(text, color))));

    // pictures drawn on first use come from the cache too, when there is one
    private ImageData Paint(string key, Func<ImageData> draw) => _art is { } art ? art.GetOrPaint(key, draw) : draw();

    private static string IconName(IconKind kind) => "menu.icon_" + kind.ToString().ToLowerInvariant();
}
