using System.Numerics;
using Engine;
using Game.Art;
using Game.Platform;

namespace Game.Desktop;

/// <summary>
/// Shows the local ad network's adverts over the game: full-screen interstitials and rewarded videos,
/// the banner strip and the mediation debugger. It also drives the network from the frame loop, on real
/// time, so adverts run on while the game is paused.
/// </summary>
public sealed class HouseAds : Behaviour, IUpdatable, IKeyFilter
{
    private const int FullscreenOrder = 5000;
    private const int BannerOrder = 4000;
    private const int DebuggerOrder = 6000;
    // above everything, so no opaque picture hides it from the draw pass
    private const int UploadOrder = 9000;

    private LocalAdNetwork _network = null!;
    private AdArt? _art;
    private string? _showingUnit;
    private bool _showingRewarded;
    private bool _rewardPaid;
    private float _elapsed;
    private int _shownSeconds = -1;
    private float _debuggerRefresh;

    public Node? Fullscreen;
    public UiImage? Picture;
    public Node? CloseButton;
    public Node? Countdown;
    public UiText? CountdownText;
    public UiText? RewardText;

    /// <summary>The rewarded video's small print, which goes once the reward is earned.</summary>
    public UiText? RewardFooter;
    public UiImage? RewardBar;
    public Node? RewardBarBack;
    public Node? Banner;
    public UiImage? BannerPicture;
    public UiImage? BannerStrip;
    public Node? Debugger;
    public UiText[] DebuggerRows = [];
    private PictureUpload _upload = null!;

    internal static HouseAds Create(World world, LocalAdNetwork network, AdArt? art)
    {
        var scene = world.PersistentScene;
        var root = scene.CreateNode("HouseAds");
        var ads = root.AddComponent<HouseAds>();
        ads._network = network;
        ads._art = art;
        ads.Build(scene, root);
        world.Input.KeyFilter = ads;
        ads._upload = root.AddComponent<PictureUpload>();
        ads._upload.SortingOrder = UploadOrder;
        ads._upload.Enabled = false;
        return ads;
    }

    private void Build(Scene scene, Node root)
    {
        float w = World.ScreenWidth, h = World.ScreenHeight;

        // full-screen advert
        Fullscreen = scene.CreateNode("Fullscreen", root);
        Image(scene, "Cover", Fullscreen, null, Vector2.Zero, new Vector2(w + 40, h + 240), Color.Black, FullscreenOrder).RaycastTarget = true;
        Picture = Image(scene, "Picture", Fullscreen, null, Vector2.Zero, new Vector2(w, h), Color.White, FullscreenOrder + 1);
        // every house advert is painted edge to edge without transparency
        Picture.Opaque = true;
        Picture.Node.AddComponent<UiButton>().Bind(this, nameof(ClickAdvert));
        // the house adverts carry their "Ad" tag in the picture; a plain cover gets one drawn on top
        if (_art is null) Text(scene, "Tag", Fullscreen, "Ad", 28, new Vector2(-w / 2 + 54, h / 2 - 34), FullscreenOrder + 2);

        Countdown = scene.CreateNode("Countdown", Fullscreen);
        Countdown.LocalPosition = new Vector3(w / 2 - 64, h / 2 - 64, 0);
        Image(scene, "Badge", Countdown, _art?.CountdownBadge, Vector2.Zero, _art is null ? new Vector2(90, 90) : null, _art is null ? new Color(0, 0, 0, 0.6f) : Color.White, FullscreenOrder + 3);
        CountdownText = Text(scene, "Seconds", Countdown, "3", 44, Vector2.Zero, FullscreenOrder + 4);

        CloseButton = scene.CreateNode("Close", Fullscreen);
        CloseButton.LocalPosition = new Vector3(w / 2 - 64, h / 2 - 64, 0);
        Image(CloseButton, _art?.AdCloseButton, new Vector2(84, 84), new Color(0.9f, 0.9f, 0.9f, 1f), FullscreenOrder + 5);
        CloseButton.AddComponent<UiButton>().Bind(this, nameof(CloseAdvert));
        CloseButton.Require<UiImage>().RaycastTarget = true;

        RewardBarBack = scene.CreateNode("RewardBar", Fullscreen);
        RewardBarBack.LocalPosition = new Vector3(0, -480, 0);
        Image(RewardBarBack, null, new Vector2(520, 30), new Color(0, 0, 0, 0.55f), FullscreenOrder + 2);
        var fill = scene.CreateNode("Fill", RewardBarBack);
        RewardBar = Image(fill, null, new Vector2(510, 20), Color.FromHex(0xFFC83D), FullscreenOrder + 3);
        RewardBar.FillMethod = FillMethod.Horizontal;
        RewardBar.FillAmount = 0;
        RewardText = Text(scene, "RewardText", Fullscreen, "", 40, new Vector2(0, -420), FullscreenOrder + 3);
        RewardFooter = Text(scene, "RewardFooter", Fullscreen, WatchToTheEnd, 24, new Vector2(0, -592), FullscreenOrder + 3);
        RewardFooter.Color = Color.White.WithAlpha(0.75f);
        Fullscreen.SetActive(false);

        // banner strip
        Banner = scene.CreateNode("Banner", root);
        BannerStrip = Image(scene, "Strip", Banner, null, Vector2.Zero, new Vector2(w, 110), Color.Black, BannerOrder);
        BannerStrip.RaycastTarget = true;
        var bannerPicture = scene.CreateNode("Picture", Banner);
        BannerPicture = Image(bannerPicture, _art?.Banners.Count > 0 ? _art.Banners[0] : null, new Vector2(w, 100), Color.White, BannerOrder + 1);
        bannerPicture.AddComponent<UiButton>().Bind(this, nameof(ClickBanner));
        Banner.SetActive(false);

        // mediation debugger
        Debugger = scene.CreateNode("MediationDebugger", root);
        Image(scene, "Dim", Debugger, null, Vector2.Zero, new Vector2(w + 40, h + 240), new Color(0.02f, 0.03f, 0.05f, 0.92f), DebuggerOrder).RaycastTarget = true;
        Image(scene, "Panel", Debugger, _art?.DebuggerPanel, Vector2.Zero, _art is null ? new Vector2(660, 900) : null, _art is null ? new Color(0.08f, 0.1f, 0.14f, 1) : Color.White, DebuggerOrder + 1);
        // one text per ruled row of the panel
        var rows = scene.CreateNode("Rows", Debugger);
        DebuggerRows = new UiText[DebuggerRowCount];
        for (int i = 0; i < DebuggerRows.Length; i++)
        {
            var row = Text(scene, "Row", rows, "", 24, new Vector2(24, 314 - 66 * i), DebuggerOrder + 2);
            row.BoxSize = new Vector2(560, 60);
            row.Align = TextAlign.Left;
            row.OutlineWidth = 0;
            row.Color = i % 2 == 0 ? Color.FromHex(0x8EE3D2) : Color.FromHex(0xE6EEF2);
            DebuggerRows[i] = row;
        }
        var closeDebugger = scene.CreateNode("Close", Debugger);
        closeDebugger.LocalPosition = new Vector3(318, 452, 0);
        Image(closeDebugger, _art?.AdCloseButton, new Vector2(80, 80), Color.White, DebuggerOrder + 3).RaycastTarget = true;
        closeDebugger.AddComponent<UiButton>().Bind(this, nameof(CloseDebugger));
        Debugger.SetActive(false);
    }

    public void OnUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        _network.Tick(dt);

        if (_showingUnit is not null)
        {
            // a countdown or a video under way is no idle screen
            World.Stir();
            _elapsed += dt;
            if (_showingRewarded) StepRewarded();
            else StepInterstitial();
        }

        if (Debugger is { ActiveSelf: true })
        {
            _debuggerRefresh -= dt;
            if (_debuggerRefresh <= 0) RefreshDebugger();
        }
    }

    private void StepInterstitial()
    {
        float left = _network.InterstitialLockSeconds - _elapsed;
        bool locked = left > 0;
        Countdown?.SetActive(locked);
        CloseButton?.SetActive(!locked);
        if (locked) SetSeconds((int)MathF.Ceiling(left));
    }

    private void StepRewarded()
    {
        float total = _network.RewardedSeconds;
        if (RewardBar is not null) RewardBar.FillAmount = Math.Clamp(_elapsed / total, 0f, 1f);
        if (!_rewardPaid && _elapsed >= total)
        {
            _rewardPaid = true;
            _network.Rewarded(_showingUnit!);
            if (RewardText is not null) RewardText.Text = "Reward earned! Tap X to collect";
            RewardFooter?.Node.SetActive(false);
            Countdown?.SetActive(false);
        }
        else if (!_rewardPaid)
        {
            int seconds = (int)MathF.Ceiling(total - _elapsed);
            if (seconds != _shownSeconds && RewardText is not null) RewardText.Text = $"Reward in {seconds} s";
            SetSeconds(seconds);
        }
    }

    private void SetSeconds(int seconds)
    {
        if (seconds == _shownSeconds || CountdownText is null) return;
        _shownSeconds = seconds;
        CountdownText.Text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal void OpenFullscreen(string adUnitId, bool rewarded, Sprite? picture)
    {
        _showingUnit = adUnitId;
        _showingRewarded = rewarded;
        _rewardPaid = false;
        _elapsed = 0;
        _shownSeconds = -1;
        if (Picture is not null)
        {
            Picture.Sprite = _art is null ? null : picture;
            Picture.Size = new Vector2(World.ScreenWidth, World.ScreenHeight);
            Picture.Color = _art is null ? Color.FromHex(rewarded ? 0x2F9BEAu : 0xFF4F8Bu) : Color.White;
        }
        RewardBarBack?.SetActive(rewarded);
        RewardText?.Node.SetActive(rewarded);
        if (RewardText is not null) RewardText.Text = "";
        RewardFooter?.Node.SetActive(rewarded);
        if (RewardBar is not null) RewardBar.FillAmount = 0;
        // a rewarded video can be left at any time (without its reward); an interstitial only after its countdown
        CloseButton?.SetActive(rewarded);
        Countdown?.SetActive(true);
        Fullscreen?.SetActive(true);
        if (rewarded) StepRewarded();
        else StepInterstitial();
    }

    /// <summary>Hands a painted advert picture to the GPU on this frame's draw, ahead of the frame that shows it.</summary>
    internal void Upload(Sprite picture) => _upload.Add(picture);

    /// <summary>
    /// While a full-screen advert or the debugger covers the game the back, confirm and scrolling keys are theirs,
    /// as on a phone, and the game never sees them. Escape closes the advert once its close button shows and does
    /// nothing before; Enter and Space close it only when nothing is lost by it: an interstitial past its countdown,
    /// a rewarded video whose reward is earned. Either closes the debugger.
    /// </summary>
    public bool TakeKeyDown(Key key)
    {
        if (IsDestroyed || key is not (Key.Back or Key.Confirm or Key.ScrollUp or Key.ScrollDown or Key.PageUp or Key.PageDown)) return false;
        bool closes = key is Key.Back or Key.Confirm;
        if (_showingUnit is not null)
        {
            bool closable = CloseButton is { ActiveSelf: true } && (key == Key.Back || !_showingRewarded || _rewardPaid);
            if (closes && closable) CloseAdvert();
            return true;
        }
        if (Debugger is { ActiveSelf: true })
        {
            if (closes) CloseDebugger();
            return true;
        }
        return false;
    }

    /// <summary>The full-screen advert's close button.</summary>
    public void CloseAdvert()
    {
        if (_showingUnit is not { } unit) return;
        _showingUnit = null;
        Fullscreen?.SetActive(false);
        if (_showingRewarded && !_rewardPaid) Log.Info("house ads: rewarded video closed before its end, no reward");
        _network.Closed(unit);
    }

    /// <summary>A tap on the full-screen advert itself; a rewarded video reports it as a click.</summary>
    public void ClickAdvert()
    {
        if (_showingUnit is { } unit && _showingRewarded) _network.ClickedRewarded(unit);
    }

    /// <summary>A tap on the banner.</summary>
    public void ClickBanner() => _network.ClickedBanner();

    internal void ShowBanner(string adUnitId, AdPosition position, Color background)
    {
        if (Banner is null) return;
        float h = World.ScreenHeight;
        float y = position switch
        {
            AdPosition.TopLeft or AdPosition.TopCenter or AdPosition.TopRight => h / 2 - 55,
            AdPosition.CenterLeft or AdPosition.Centered or AdPosition.CenterRight => 0,
            _ => -h / 2 + 55,
        };
        Banner.LocalPosition = new Vector3(0, y, 0);
        if (BannerStrip is not null) BannerStrip.Color = background;
        if (BannerPicture is not null && _art?.Banners.Count > 0) BannerPicture.Sprite = _art.Banners[adUnitId.Length % _art.Banners.Count];
        Banner.SetActive(true);
    }

    internal void HideBanner() => Banner?.SetActive(false);

    internal void OpenDebugger()
    {
        Debugger?.SetActive(true);
        RefreshDebugger();
    }

    /// <summary>The debugger's close button.</summary>
    public void CloseDebugger() => Debugger?.SetActive(false);

    private const int DebuggerRowCount = 11;

    private void RefreshDebugger()
    {
        _debuggerRefresh = 0.5f;
        if (DebuggerRows.Length == 0) return;
        var lines = new List<string>
        {
            $"{LocalAdNetwork.NetworkName}  fill: {AdFillNames.Name(_network.Fill)}",
            $"SDK {(_network.IsInitialized ? "ready" : "starting")}, key {(_network.HasSdkKey ? "set" : "missing")}",
            $"consent {_network.HasUserConsent}, age-restricted {_network.IsAgeRestrictedUser}, do-not-sell {_network.DoNotSell}",
        };
        foreach (var u in _network.Units())
        {
            lines.Add($"{u.Kind.ToUpperInvariant()}  {u.Id}");
            lines.Add($"  {u.State}{(u.Visible ? ", on screen" : "")} - loads {u.Loads}, failed {u.Failures}, shown {u.Impressions}");
        }
        for (int i = 0; i < DebuggerRows.Length; i++) DebuggerRows[i].Text = i < lines.Count ? lines[i] : "";
    }

    /// <summary>
    /// Draws each picture it is handed once, as a quad of no area, so the back-end uploads its texture on
    /// that frame and the frame that shows the picture only draws it.
    /// </summary>
    private sealed class PictureUpload : Renderable
    {
        // at most the interstitial and the rewarded video load at once
        private readonly List<Sprite> _pending = new(4);

        // enabled only while a picture waits, so the draw pass does not visit it for nothing
        public void Add(Sprite picture)
        {
            if (!_pending.Contains(picture)) _pending.Add(picture);
            Enabled = true;
        }

        protected override void Draw(RenderContext context)
        {
            if (_pending.Count == 0) return;
            // a faint tint: a clear one would be skipped before the texture is looked up
            var tint = new Color(0, 0, 0, 0.001f);
            var quad = new Quad { UvMax = Vector2.One };
            foreach (var picture in _pending) context.Renderer.DrawQuad(picture, quad, tint);
            _pending.Clear();
            Enabled = false;
        }
    }

    private static UiImage Image(Scene scene, string name, Node parent, Sprite? sprite, Vector2 position, Vector2? size, Color color, int order)
    {
        var node = scene.CreateNode(name, parent);
        node.LocalPosition = new Vector3(position, 0);
        return Image(node, sprite, size, color, order);
    }

    private static UiImage Image(Node node, Sprite? sprite, Vector2? size, Color color, int order)
    {
        var image = node.AddComponent<UiImage>();
        image.Sprite = sprite;
        if (size is { } s) image.Size = s;
        image.Color = color;
        image.SortingOrder = order;
        return image;
    }

    /// <summary>The rewarded video's small print while its reward is still to be earned.</summary>
    public const string WatchToTheEnd = "Watch to the end to get your reward";

    private static UiText Text(Scene scene, string name, Node parent, string text, float size, Vector2 position, int order)
    {
        var node = scene.CreateNode(name, parent);
        node.LocalPosition = new Vector3(position, 0);
        var label = node.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.OutlineColor = new Color(0, 0, 0, 0.8f);
        label.OutlineWidth = 3;
        label.SortingOrder = order;
        label.BoxSize = new Vector2(640, 80);
        return label;
    }
}
