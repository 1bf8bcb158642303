using System.Numerics;
using Engine;
using Game.Ads;
using Game.Art;
using Game.Core;
using Game.Gallery;
using Game.Menu;
using Game.Ui;

namespace Game.Scenes;

/// <summary>Builds the menu scene: the five panels, the pop-ups, the music player and the controller "Script".</summary>
/// <remarks>
/// Who is who:
/// <list type="table">
/// <item><term><c>MainMenu</c> (on the object "Script")</term><description>the menu's controller: panels, choices, locks and unlocks</description></item>
/// <item><term><c>AdsManager</c></term><description>the adverts and analytics, made here once for the whole run</description></item>
/// <item><term><c>MusicController</c></term><description>the music player that lives for the whole run</description></item>
/// <item><term><c>Loading</c></term><description>the loading overlay, which asks for an interstitial when it closes</description></item>
/// <item><term><c>settingScript</c></term><description>the settings panel: music, sound, restart and the links</description></item>
/// <item><term><c>GalleryPanel</c></term><description>the home screen's gallery of finished jobs</description></item>
/// </list>
/// </remarks>
public sealed class MenuScene : ISceneBuilder
{
    /// <summary>
    /// These become the names of the panel nodes, so a change here changes what a lookup by name or
    /// a dump of the scene finds.
    /// </summary>
    public const string HomePanel = "Home";
    public const string ClientPanel = "CharacterSelection";
    public const string BodyPartPanel = "BodyPartSelection";
    public const string DesignPanel = "TattooSelection";
    public const string GlovePanel = "GloveSelection";
    public const string GalleryPanelName = "Gallery";

    /// <summary>
    /// Shared with the other scenes. Build only reads the pictures and sounds it needs and never
    /// touches the rooms' own art, so building the menu does not wait for that.
    /// </summary>
    private readonly GameAssets _assets;

    public MenuScene(GameAssets assets) => _assets = assets;

    public string Name => "Menu";

    public void Build(Scene scene)
    {
        var art = _assets.Menu;
        var sounds = _assets.Sounds;
        var kit = new SceneKit(scene, _assets);
        var ui = kit.Ui;
        scene.MainCamera!.Background = Palette.InkDeep;

        kit.MusicPlayer();
        var click = kit.ClickSound();
        var popSound = kit.SoundMarker("PopSound", sounds.Pop, 0.8f);
        var sparkleSound = kit.SoundMarker("SparkleSound", sounds.Sparkle);

        // the ad manager comes with the first scene and lives on; a later copy removes itself
        var adsNode = ui.Node("AdsManager", null);
        var ads = adsNode.AddComponent<AdsManager>();
        var config = GameConfig.Current;
        ads.SdkKey = config.Ads.SdkKey;
        ads.InterstitialAdUnitId = config.Ads.Interstitial;
        ads.RewardedAdUnitId = config.Ads.Rewarded;
        ads.BannerAdUnitId = config.Ads.Banner;
        ads.BannerAdPosition = config.BannerPosition;
        ads.IsShowTestAds = config.IsShowTestAds;
        ads.ShowDebugLogs = config.ShowDebugLogs;

        var whoosh = kit.SoundMarker("WhooshSound", sounds.Whoosh, 0.6f).Require<AudioSource>();

        var script = ui.Node("Script", null);
        var menu = script.AddComponent<MainMenu>();

        var canvas = ui.Node("Menu", null);
        ui.Image("Background", canvas, art.Background).Require<UiImage>().Opaque = true;

        var panels = ui.Node("Panels", canvas);
        var home = BuildHome(ui, panels, art, menu);
        var client = BuildPanel(ui, panels, art, menu, ClientPanel, "CHOOSE A CLIENT", "Who is getting inked today?", nameof(MainMenu.CharNext), nameof(MainMenu.CharBack), out var charNext);
        var part = BuildPanel(ui, panels, art, menu, BodyPartPanel, "CHOOSE A BODY PART", "Where should the tattoo go?", nameof(MainMenu.onPartNext), nameof(MainMenu.OnPartBack), out var partNext);
        var design = BuildPanel(ui, panels, art, menu, DesignPanel, "CHOOSE A DESIGN", "Pick the perfect design", nameof(MainMenu.TatooNext), nameof(MainMenu.TattooBack), out var tattooNext);
        var gloves = BuildPanel(ui, panels, art, menu, GlovePanel, "CHOOSE GLOVES", "Safety first: glove up!", nameof(MainMenu.GlovesNext), nameof(MainMenu.GlovesBack), out var glovesNext);

        // the choices: clients, body views, the scrolling design grid, gloves
        var charSelect = ui.Node("CharSelect", client);
        MenuChoices.BuildClients(ui, charSelect, _assets.Clients, menu);
        var characters = ui.Node("Characters", part, 0, 0);
        MenuChoices.BuildBodies(ui, characters, _assets.Clients, menu);

        var grid = ui.Node("TattooGrid", canvas, 0, MenuChoices.GridY);
        grid.AddComponent<Animator>().Enabled = false;
        grid.AddComponent<ClipRect>().Size = new Vector2(MenuChoices.GridWidth + 40, MenuChoices.GridHeight);
        var tattoos = ui.Node("Tattoos", grid, 0, MenuChoices.GridHeight / 2);
        float gridHeight = MenuChoices.BuildDesigns(ui, tattoos, _assets.Designs, _assets.Clients, art.WideButton("NEW", ButtonColor.Red), menu);
        menu.DesignNames = _assets.Designs.Designs.Select(d => d.Name).ToArray();
        var scroll = grid.AddComponent<ScrollView>();
        scroll.Content = tattoos;
        scroll.ViewportSize = new Vector2(MenuChoices.GridWidth + 40, MenuChoices.GridHeight);
        scroll.ContentHeight = gridHeight + 20;
        scroll.RowStep = MenuChoices.TileStep;
        BuildGridEdges(ui, art, grid, scroll);
        BuildLegend(ui, design, _assets.Clients);
        grid.SetActive(false);

        var glovePreviews = ui.Node("Gloves", gloves);
        var gloveButtons = ui.Node("GlovesBtn", gloves);
        MenuChoices.BuildGloves(ui, glovePreviews, gloveButtons, _assets.Gloves, _assets.Clients, menu);
        var gloveHint = MenuChoices.BuildGloveHint(ui, gloves, art);

        var stars = ui.Node("Stars", canvas);
        var star = BuildStar(ui, canvas, art);
        var gallery = BuildGallery(kit, script, panels, canvas, home, menu, popSound);

        var setting = kit.Settings(canvas, menu, nameof(MainMenu.HideSetting), click, popSound, nameof(MainMenu.ShowMediationDebugger));
        var exit = BuildExit(kit, canvas, menu, popSound);
        var privacy = BuildPrivacy(kit, canvas, menu, popSound);
        var reward = BuildReward(kit, canvas, menu, sparkleSound, out var revTxt);
        menu.RewardGift = reward.Find("Window/Icon");
        menu.RewardPicture = reward.Find("Window/Picture")?.GetComponent<UiImage>();
        var tattooPopUp = MenuChoices.BuildVideoPopUp(kit, canvas, menu, popSound, "TattooPopUp", "UNLOCK DESIGN",
            "Watch a short video to unlock this design!", nameof(MainMenu.TattoOnVideo), nameof(MainMenu.HideTattooPopUp));
        var glovePopUp = MenuChoices.BuildVideoPopUp(kit, canvas, menu, popSound, "GlovePopUp", "UNLOCK GLOVES",
            "Watch a short video to unlock these gloves!", nameof(MainMenu.GloveOnVideo), nameof(MainMenu.HideGlovePopUp));
        var loading = kit.Loading(canvas);

        menu.AllScene = [home, client, part, design, gloves];
        // a soft swoosh as each choice panel slides in
        foreach (var panel in new[] { client, part, design, gloves }) panel.AddComponent<PlayOnShow>().Sound = whoosh;
        menu.Loading = loading;
        menu.Characters = characters;
        menu.CharSSelect = charSelect;
        menu.Setting = setting;
        menu.Exit = exit;
        menu.Tattoos = tattoos;
        menu.Gloves = glovePreviews;
        menu.GlovesBtn = gloveButtons;
        menu.Star = star;
        menu.par = stars;
        menu.PrivacyPopUp = privacy;
        menu.RewardPopUp = reward;
        menu.TattooPopUp = tattooPopUp;
        menu.GlovePopUp = glovePopUp;
        menu.GloveToutorial = gloveHint;
        menu.revTxt = revTxt;
        menu.CharNextBtn = charNext;
        menu.partnextBtn = partNext;
        menu.tattooNextBtn = tattooNext;
        menu.GlovesNextBtn = glovesNext;
        menu.Gallery = gallery;

        foreach (var panel in menu.AllScene) panel.SetActive(false);
    }

    private static Node BuildHome(UiBuilder ui, Node panels, MenuArt art, MainMenu menu)
    {
        var home = ui.Node(HomePanel, panels);
        ui.Image("Scenery", home, art.HomeBackground).Require<UiImage>().Opaque = true;

        var title = ui.Image("Title", home, art.Title, 0, 300);
        title.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Bob, 10f, 3f);
        // A child of the title, so it moves with the title's bobbing; its position is measured
        // from the title's centre.
        var shine = ui.Image("Shine", title, art.Sparkle, 250, 95, size: new Vector2(56, 56));
        shine.AddComponent<Glow>();

        // a marquee of bulbs under the title, lit one after another
        const int bulbs = 9;
        const float spacing = 48f;
        // Dark sockets and lit bulbs have separate parents at the same spot. The marquee's direct
        // children are thus only the lit bulbs, one for each socket, and the socket stays in place
        // underneath whatever happens to its bulb.
        var sockets = ui.Node("Sockets", home, 0, 150);
        var marquee = ui.Node("Marquee", home, 0, 150);
        for (int i = 0; i < bulbs; i++)
        {
            // Centres the row on its parent: with nine bulbs the middle one, i = 4, lands on 0,
            // and the ends on -192 and 192.
            float x = (i - (bulbs - 1) / 2f) * spacing;
            ui.Image("Socket", sockets, art.BulbOff, x, 0);
            var lit = ui.Image("Bulb", marquee, art.Bulb, x, 0);
            // The halo is a child of its bulb, so it goes on and off with it; the sorting order of
            // -1 puts it behind the bulbs.
            ui.Image("Halo", lit, art.Glow, 0, 0, Palette.BulbOn.WithAlpha(0.55f), new Vector2(90, 90)).Require<UiImage>().SortingOrder = -1;
        }
        // Added after the loop, when the bulbs are already there as children.
        marquee.AddComponent<LightScript>();

        var play = ui.Button("Play", home, art.PlayButton, 0, -300, menu, nameof(MainMenu.OnPlayClick));
        UiBuilder.Pulse(play.Node, 0.96f, 1.06f, 0.55f);

        ui.Button("Settings", home, art.SettingsButton, 286, 566, menu, nameof(MainMenu.OnSettingClick));
        ui.Button("Gallery", home, art.GalleryButton, -286, 566, menu, nameof(MainMenu.OpenGallery));
        ui.Text("Tagline", home, "Your ink. Your studio. Your style.", 34, Palette.TextLight, 0, -430, 640, 60, Palette.TextOutline, 4);
        return home;
    }

    // the gallery: a card holding the scrolling grid of framed thumbnails (a few rows of cards, moved as it scrolls),
    // the empty wall, the count and the back button; over it the viewer and the delete question
    private static GalleryPanel BuildGallery(SceneKit kit, Node script, Node panels, Node canvas, Node home, MainMenu menu, Node popSound)
    {
        var (ui, art) = (kit.Ui, kit.Art);
        var gallery = script.AddComponent<GalleryPanel>();
        var panel = ui.Node(GalleryPanelName, panels);
        ui.Image("Card", panel, art.PanelCard(660, 840), 0, 0).Require<UiImage>().OpaqueArea = CardBody(660, 840);
        ui.Image("Header", panel, art.HeaderRibbon("MY GALLERY"), 0, 490);
        // the back button and the count sit well clear of the banner's strip at the bottom
        ui.Button("Back", panel, art.BackButton, -268, -456, menu, nameof(MainMenu.CloseGallery));
        var count = ui.Text("Count", panel, "", 34, Palette.TextLight, 170, -456, 300, 60, Palette.TextOutline, 4).Require<UiText>();

        var grid = ui.Node("Grid", panel, 0, -5);
        var view = new Vector2(GalleryPanel.ViewWidth, GalleryPanel.ViewHeight);
        grid.AddComponent<ClipRect>().Size = view;
        var content = ui.Node("Pictures", grid, 0, view.Y / 2);
        var scroll = grid.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.ViewportSize = view;
        scroll.RowStep = GalleryPanel.RowPitch;
        for (int i = 0; i < GalleryPanel.SlotCount; i++)
        {
            var card = ui.Button("Card", content, art.GalleryCard, 0, 0, menu, nameof(MainMenu.OpenGalleryPicture), i).Node;
            // each card keeps one thumbnail sprite, given new pixels as the card moves; blank until the first comes
            var thumb = new Sprite($"gallery.thumb{i}", new ImageData(MenuArt.ThumbWidth, MenuArt.ThumbHeight, pixels => pixels.Clear()));
            var picture = ui.Image("Picture", card, thumb).Require<UiImage>();
            picture.Enabled = false;
            gallery.Cards[i] = card;
            gallery.Pictures[i] = picture;
            card.SetActive(false);
        }

        // the cards scroll away under a soft edge of the card's cream
        ui.Image("FadeTop", panel, art.GalleryFade(top: true), 0, -5 + view.Y / 2 - 15);
        ui.Image("FadeBottom", panel, art.GalleryFade(top: false), 0, -5 - view.Y / 2 + 15);

        var spinner = ui.Image("Spinner", panel, kit.Assets.Ads.LoadingSpinner, 0, 0);
        spinner.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Spin, 0f, 1.4f);
        spinner.SetActive(false);

        var empty = ui.Node("Empty", panel, 0, 40);
        ui.Image("Picture", empty, art.GalleryEmpty, 0, 110);
        ui.Text("Title", empty, "No tattoos yet", 52, Palette.TextDark, 0, -100, 560, 70);
        ui.Text("Hint", empty, "Finish a job in the studio\nand your tattoo will hang here!", 32, Palette.TextMuted, 0, -190, 580, 100);
        empty.SetActive(false);

        var viewer = ui.Node("GalleryViewer", canvas);
        ui.Dim("Dim", viewer, art.White, 0.82f);
        ui.Image("Frame", viewer, art.GalleryFrame, 0, 60);
        var viewerSprite = new Sprite("gallery.viewer", new ImageData(MenuArt.ViewerWidth, MenuArt.ViewerHeight, pixels => pixels.Clear()));
        var viewerPicture = ui.Image("Picture", viewer, viewerSprite, 0, 60, size: new Vector2(MenuArt.ViewerWidth, MenuArt.ViewerHeight)).Require<UiImage>();
        // the viewer stands over the grid as a pop-up does: Enter and Space close it, and the grid's keys wait
        viewer.AddComponent<UiPopUp>();
        SceneKit.Default(viewer, ui.Button("Close", viewer, art.CloseButton, MenuArt.ViewerWidth / 2f + 8, 60 + MenuArt.ViewerHeight / 2f + 8, menu,
            nameof(MainMenu.CloseGalleryPicture)));
        // the job's time-lapse plays over the photo, in the frame
        var lapseNode = ui.Node("TimeLapse", viewer, 0, 60);
        var lapse = lapseNode.AddComponent<WorldPicture>();
        lapse.Size = new Vector2(MenuArt.ViewerWidth, MenuArt.ViewerHeight);
        lapse.SortingOrder = viewerPicture.SortingOrder + 1;
        lapseNode.SetActive(false);
        ui.Button("Delete", viewer, art.GalleryDeleteButton, 0, -478, menu, nameof(MainMenu.AskDeleteGalleryPicture));
        ui.Button("Watch", viewer, art.WideButton("WATCH", ButtonColor.Green), -215, -478, gallery, nameof(GalleryPanel.WatchReplay));
        ui.Button("SavePicture", viewer, art.WideButton("SAVE TO PICTURES", ButtonColor.Blue), 215, -478, gallery, nameof(GalleryPanel.SavePicture));
        // the job's rating, over the photo's bunting
        var stars = ui.Image("Stars", viewer, art.ToastBubble, 0, 60 + MenuArt.ViewerHeight / 2f - 70, size: new Vector2(300, 100));
        for (int i = 0; i < 3; i++) ui.Image("Star" + i, stars, art.Star, (i - 1) * 86, i == 1 ? 6 : 0, size: new Vector2(84, 84));
        stars.SetActive(false);
        viewer.SetActive(false);

        var (confirm, window) = kit.PopUp(canvas, "GalleryDelete", "DELETE TATTOO", popSound);
        ui.Image("Icon", window, art.GalleryBinIcon, 0, 120);
        ui.Text("Question", window, "Delete this tattoo?\nIt will be gone for good.", 36, Palette.TextDark, 0, -60, 520, 110);
        ui.Button("Yes", window, art.WideButton("YES", ButtonColor.Red), -130, -205, menu, nameof(MainMenu.DeleteGalleryPicture));
        // a stray key never deletes
        SceneKit.Default(confirm, ui.Button("No", window, art.WideButton("NO", ButtonColor.Green), 130, -205, menu, nameof(MainMenu.KeepGalleryPicture)));

        gallery.Panel = panel;
        gallery.Home = home;
        gallery.Scroll = scroll;
        gallery.Empty = empty;
        gallery.Count = count;
        gallery.Viewer = viewer;
        gallery.ViewerPicture = viewerPicture;
        gallery.ViewerSprite = viewerSprite;
        gallery.LapsePicture = lapse;
        gallery.Confirm = confirm;
        gallery.ViewerStars = stars;
        gallery.Spinner = spinner;
        panel.SetActive(false);
        return gallery;
    }

    // the rows cut at the grid's top and bottom fade into the card, and a bar at its right shows where in the list the view is
    private static void BuildGridEdges(UiBuilder ui, MenuArt art, Node grid, ScrollView scroll)
    {
        const float fade = 44f, half = MenuChoices.GridHeight / 2f;
        var edge = new Vector2(MenuChoices.GridWidth, fade);
        ui.Image("FadeTop", grid, art.GalleryFade(top: true), 0, half - fade / 2f, size: edge);
        ui.Image("FadeBottom", grid, art.GalleryFade(top: false), 0, -half + fade / 2f, size: edge);
        const float track = MenuChoices.GridHeight - 40;
        var bar = ui.Image("ScrollBar", grid, art.White, MenuChoices.GridWidth / 2f + 12, 0, Palette.Plum.WithAlpha(0.14f), new Vector2(8, track));
        var thumb = ui.Image("Thumb", bar, art.White, 0, 0, Palette.Plum.WithAlpha(0.55f), new Vector2(8, 120)).Require<UiImage>();
        var scrollBar = bar.AddComponent<ScrollBar>();
        scrollBar.View = scroll;
        scrollBar.Thumb = thumb;
        scrollBar.Track = track;
    }

    /// <summary>The catalogue's one-line legend of its two locks.</summary>
    public const string ProgressLegend = "Unlocks as you play", VideoLegend = "Watch a video";

    private static void BuildLegend(UiBuilder ui, Node panel, ClientArt art)
    {
        var legend = ui.Node("Legend", panel, 0, 322);
        ui.Image("Progress", legend, art.ProgressLock, -272, 0).LocalScale = new Vector3(0.5f, 0.5f, 1);
        ui.Text("ProgressText", legend, ProgressLegend, 26, Palette.TextMuted, -108, 0, 260, 40).Require<UiText>().Align = TextAlign.Left;
        ui.Image("Video", legend, art.VideoLock, 40, 0).LocalScale = new Vector3(0.5f, 0.5f, 1);
        ui.Text("VideoText", legend, VideoLegend, 26, Palette.TextMuted, 192, 0, 240, 40).Require<UiText>().Align = TextAlign.Left;
    }

    /// <summary>
    /// Lays out what the four choice panels have in common; the caller adds the choices. next and
    /// back are names of MainMenu methods, passed with nameof so that a renamed method fails to
    /// compile instead of leaving a dead button. The Next button comes back through the out
    /// parameter because the menu keeps a reference to it.
    /// </summary>
    private static Node BuildPanel(UiBuilder ui, Node panels, MenuArt art, MainMenu menu, string name, string title, string subtitle,
        string next, string back, out UiButton nextButton)
    {
        var panel = ui.Node(name, panels);
        // the bottom 110 px are the banner's, so the card and the buttons sit above it
        ui.Image("Card", panel, art.PanelCard(660, 800), 0, 20).Require<UiImage>().OpaqueArea = CardBody(660, 800);
        ui.Image("Header", panel, art.HeaderRibbon(title), 0, 490);
        ui.Text("Subtitle", panel, subtitle, 36, Palette.TextDark, 0, 375, 580, 60);
        ui.Button("Settings", panel, art.SettingsButton, 296, 590, menu, nameof(MainMenu.OnSettingClick));
        ui.Button("Back", panel, art.BackButton, -268, -468, menu, back);
        nextButton = ui.Button("Next", panel, art.NextButton, 190, -468, menu, next);
        nextButton.Node.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Pulse, 0.05f, 0.9f);
        // The starting state comes from MainMenu's own ResetNext, applied after the animator is
        // added, so that the rule for a fresh Next button is kept in one place.
        MainMenu.ResetNext(nextButton);
        return panel;
    }

    // the card's opaque body: inside its shadow margin, and in from the rounded corners far enough that the
    // rectangle misses their curve (a corner of radius r cuts at most r(1 - 1/sqrt 2) into a square inside it)
    private static Rect CardBody(int width, int height)
    {
        // Gives the rectangle as fractions of the whole picture, margin included. For 660 by 800
        // the body is 632 by 772 pixels, starting m + 14 from the left and leaving m + 14 on the
        // right. A corner cuts about 0.293 of its radius, so an inset of 14 clears radii up to
        // about 47; rounder corners need a larger inset, or an area marked opaque would include
        // see-through pixels.
        int m = MenuArt.PanelCardMargin;
        const float inset = 14f;
        float w = width + m * 2, h = height + m * 2;
        return new Rect((m + inset) / w, (m + inset) / h, (width - inset * 2) / w, (height - inset * 2) / h);
    }

    /// <summary>How long the menu's loading overlay takes to fill.</summary>
    public const float LoadingSeconds = SceneKit.LoadingSeconds;

    private static Node BuildStar(UiBuilder ui, Node canvas, MenuArt art)
    {
        // Built once and left inactive, then handed to the menu as its Star.
        var star = ui.Image("Star", canvas, art.Star);
        star.LocalScale = new Vector3(0.75f, 0.75f, 1);
        var burst = star.AddComponent<ParticleEffect>();
        burst.Sprite = art.Sparkle;
        burst.Burst = 14;
        burst.SizeStart = 34;
        burst.SizeEnd = 6;
        burst.SpeedMin = 120;
        burst.SpeedMax = 320;
        burst.LifeMin = 0.45f;
        // The longest particle life equals the 0.8 given to DestAfter below. Raising one without
        // the other would let the star go while particles are still in flight.
        burst.LifeMax = 0.8f;
        burst.StartColor = Palette.GoldLight;
        // The same gold at zero alpha, so particles fade out as they shrink from 34 to 6 instead
        // of vanishing at once.
        burst.EndColor = Palette.Gold.WithAlpha(0f);
        star.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Spin, 0f, 1.2f);
        var dest = star.AddComponent<DestAfter>();
        dest.time = 0.8f;
        dest.IsWholeObject = true;
        star.SetActive(false);
        return star;
    }

    private static Node BuildExit(SceneKit kit, Node canvas, MainMenu menu, Node popSound)
    {
        var (ui, art) = (kit.Ui, kit.Art);
        // PopUp returns two nodes: the window, which takes the contents, and the root, which
        // carries the default button and is what the menu shows and hides.
        var (root, window) = kit.PopUp(canvas, "Exit", "EXIT", popSound);
        ui.Image("Icon", window, art.ExitIcon, 0, 120);
        ui.Text("Question", window, "Leaving so soon?\nYour clients will miss you!", 36, Palette.TextDark, 0, -60, 520, 110);
        ui.Button("Yes", window, art.WideButton("YES", ButtonColor.Red), -130, -205, menu, nameof(MainMenu.ExitClicked));
        // a stray Enter never quits
        SceneKit.Default(root, ui.Button("No", window, art.WideButton("NO", ButtonColor.Green), 130, -205, menu, nameof(MainMenu.HideExit)));
        return root;
    }

    private static Node BuildPrivacy(SceneKit kit, Node canvas, MainMenu menu, Node popSound)
    {
        var (ui, art) = (kit.Ui, kit.Art);
        var (root, window) = kit.PopUp(canvas, "PrivacyPopUp", "PRIVACY", popSound);
        ui.Image("Icon", window, art.PrivacyIcon, 0, 175);
        ui.Text("Message", window, "We use anonymous data to improve\nthe game and to show you ads.\nTap ACCEPT to agree.",
            31, Palette.TextDark, 0, -5, 520, 150);
        // the policy is a button of its own, quieter than Accept, that reads as one at a glance
        ui.Button("Policy", window, art.WideButton("PRIVACY POLICY", ButtonColor.Blue), 0, -122, menu, nameof(MainMenu.PrivacyPolicy))
            .Node.LocalScale = new Vector3(0.86f, 0.86f, 1);
        // no default: consent is a deliberate click on Accept, never a key
        var accept = ui.Button("Accept", window, art.WideButton("ACCEPT", ButtonColor.Green), 0, -240, menu, nameof(MainMenu.AcceptPP));
        // the answer is saved, so a script that starts with it needs a player who has never answered
        accept.AbsentNote = "the privacy pop-up shows only on a first launch; start with a new --data-dir";
        return root;
    }

    private static Node BuildReward(SceneKit kit, Node canvas, MainMenu menu, Node sparkleSound, out UiText revTxt)
    {
        var (ui, art) = (kit.Ui, kit.Art);
        var (root, window) = kit.PopUp(canvas, "RewardPopUp", "REWARD", sparkleSound);
        var rays = ui.Image("Rays", window, art.Glow, 0, 110, Palette.GoldLight.WithAlpha(0.9f), new Vector2(380, 380));
        rays.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Pulse, 0.08f, 1.6f);
        ui.Image("Icon", window, art.RewardIcon, 0, 110);
        // what was unlocked, in place of the gift, set as the pop-up opens
        ui.Image("Picture", window, art.RewardIcon, 0, 110).Require<UiImage>().Enabled = false;
        revTxt = ui.Text("Item", window, "TATTOO", 54, Palette.TextGold, 0, -80, 520, 70, Palette.TextOutline, 5).Require<UiText>();
        ui.Text("Unlocked", window, "UNLOCKED!", 36, Palette.TextDark, 0, -140, 520, 50);
        SceneKit.Default(root, ui.Button("Claim", window, art.WideButton("CLAIM", ButtonColor.Orange), 0, -235, menu, nameof(MainMenu.HideRewardPopUp)));
        return root;
    }
}
