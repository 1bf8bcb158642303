using System.Numerics;
using Engine;
using Game.Ads;
using Game.Art;
using Game.Core;
using Game.Menu;
using Game.Ui;

namespace Game.Scenes;

/// <summary>Builds the menu scene: the five panels, the pop-ups, the music player and the controller "Script".</summary>
public sealed class MenuScene : ISceneBuilder
{
    public const string HomePanel = "Home";
    public const string ClientPanel = "CharacterSelection";
    public const string BodyPartPanel = "BodyPartSelection";
    public const string DesignPanel = "TattooSelection";
    public const string GlovePanel = "GloveSelection";

    private readonly GameAssets _assets;

    public MenuScene(GameAssets assets) => _assets = assets;

    public string Name => "Menu";

    public void Build(Scene scene)
    {
        var art = _assets.Menu;
        var sounds = _assets.Sounds;
        var ui = new UiBuilder(scene);
        scene.MainCamera!.Background = Palette.InkDeep;

        // audio: the music player lives on across scenes, so only the first menu makes one; the tag that
        // the settings look up must sit on one player only
        if (!HasMusicPlayer(scene.World))
        {
            var music = ui.Node("MusicController", null);
            music.Tag = "MusicController";
            music.AddComponent<MusicController>();
            var musicSource = music.AddComponent<AudioSource>();
            musicSource.Clip = sounds.Music;
            musicSource.Loop = true;
            musicSource.PlayOnAwake = true;
            musicSource.Volume = 0.55f;
        }

        var soundController = ui.Node("SoundController", null);
        var click = soundController.AddComponent<AudioSource>();
        click.Clip = sounds.Click;
        ui.ClickSound = click;

        var popSound = ui.Node("PopSound", null);
        popSound.AddComponent<SoundOnOf>();
        var pop = popSound.AddComponent<AudioSource>();
        pop.Clip = sounds.Pop;
        pop.Volume = 0.8f;

        var sparkleSound = ui.Node("SparkleSound", null);
        sparkleSound.AddComponent<SoundOnOf>();
        var sparkle = sparkleSound.AddComponent<AudioSource>();
        sparkle.Clip = sounds.Sparkle;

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
        AdsManager.TestSet = config.TestAds;

        var whooshSound = ui.Node("WhooshSound", null);
        whooshSound.AddComponent<SoundOnOf>();
        var whoosh = whooshSound.AddComponent<AudioSource>();
        whoosh.Clip = sounds.Whoosh;
        whoosh.Volume = 0.6f;

        var script = ui.Node("Script", null);
        var menu = script.AddComponent<MainMenu>();

        var canvas = ui.Node("Menu", null);
        ui.Image("Background", canvas, art.Background);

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

        var grid = ui.Node("TattooGrid", canvas, 0, 0);
        grid.AddComponent<Animator>().Enabled = false;
        grid.AddComponent<ClipRect>().Size = new Vector2(MenuChoices.GridWidth + 40, MenuChoices.GridHeight);
        var tattoos = ui.Node("Tattoos", grid, 0, MenuChoices.GridHeight / 2);
        float gridHeight = MenuChoices.BuildDesigns(ui, tattoos, _assets.Designs, _assets.Clients, menu);
        var scroll = grid.AddComponent<ScrollView>();
        scroll.Content = tattoos;
        scroll.ViewportSize = new Vector2(MenuChoices.GridWidth + 40, MenuChoices.GridHeight);
        scroll.ContentHeight = gridHeight + 20;
        grid.SetActive(false);

        var glovePreviews = ui.Node("Gloves", gloves);
        var gloveButtons = ui.Node("GlovesBtn", gloves);
        MenuChoices.BuildGloves(ui, glovePreviews, gloveButtons, _assets.Gloves, _assets.Clients, menu);
        var gloveHint = MenuChoices.BuildGloveHint(ui, gloves, art);

        var stars = ui.Node("Stars", canvas);
        var star = BuildStar(ui, canvas, art);

        var setting = BuildSettings(ui, canvas, art, menu, click, popSound);
        var exit = BuildExit(ui, canvas, art, menu, popSound);
        var privacy = BuildPrivacy(ui, canvas, art, menu, popSound);
        var reward = BuildReward(ui, canvas, art, menu, sparkleSound, out var revTxt);
        var tattooPopUp = MenuChoices.BuildVideoPopUp(ui, canvas, art, _assets.Clients, menu, popSound, "TattooPopUp", "UNLOCK DESIGN",
            "Watch a short video to unlock this design!", nameof(MainMenu.TattoOnVideo), nameof(MainMenu.HideTattooPopUp));
        var glovePopUp = MenuChoices.BuildVideoPopUp(ui, canvas, art, _assets.Clients, menu, popSound, "GlovePopUp", "UNLOCK GLOVES",
            "Watch a short video to unlock these gloves!", nameof(MainMenu.GloveOnVideo), nameof(MainMenu.HideGlovePopUp));
        var loading = BuildLoading(ui, canvas, art, _assets.Ads);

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

        foreach (var panel in menu.AllScene) panel.SetActive(false);
    }

    private static bool HasMusicPlayer(World world)
    {
        foreach (var root in world.PersistentScene.Roots)
            if (root.GetComponent<MusicController>() is { IsDestroyed: false }) return true;
        return false;
    }

    private static Node BuildHome(UiBuilder ui, Node panels, MenuArt art, MainMenu menu)
    {
        var home = ui.Node(HomePanel, panels);
        ui.Image("Scenery", home, art.HomeBackground);

        var title = ui.Image("Title", home, art.Title, 0, 300);
        title.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Bob, 10f, 3f);
        var shine = ui.Image("Shine", title, art.Sparkle, 250, 95, size: new Vector2(56, 56));
        shine.AddComponent<Glow>();

        // a marquee of bulbs under the title, lit one after another
        const int bulbs = 9;
        const float spacing = 48f;
        var sockets = ui.Node("Sockets", home, 0, 150);
        var marquee = ui.Node("Marquee", home, 0, 150);
        for (int i = 0; i < bulbs; i++)
        {
            float x = (i - (bulbs - 1) / 2f) * spacing;
            ui.Image("Socket", sockets, art.BulbOff, x, 0);
            var lit = ui.Image("Bulb", marquee, art.Bulb, x, 0);
            ui.Image("Halo", lit, art.Glow, 0, 0, Palette.BulbOn.WithAlpha(0.55f), new Vector2(90, 90)).Require<UiImage>().SortingOrder = -1;
        }
        marquee.AddComponent<LightScript>();

        var play = ui.Button("Play", home, art.PlayButton, 0, -300, menu, nameof(MainMenu.OnPlayClick));
        var pulse = play.Node.AddComponent<ScaleUpDown>();
        pulse.MinScale = 0.96f;
        pulse.MaxScale = 1.06f;
        pulse.Speed = 0.55f;

        ui.Button("Settings", home, art.SettingsButton, 286, 566, menu, nameof(MainMenu.OnSettingClick));
        ui.Text("Tagline", home, "Your ink. Your studio. Your style.", 34, Palette.TextLight, 0, -430, 640, 60, Palette.TextOutline, 4);
        return home;
    }

    private static Node BuildPanel(UiBuilder ui, Node panels, MenuArt art, MainMenu menu, string name, string title, string subtitle,
        string next, string back, out UiButton nextButton)
    {
        var panel = ui.Node(name, panels);
        // the bottom 110 px are the banner's, so the card and the buttons sit above it
        ui.Image("Card", panel, art.PanelCard(660, 800), 0, 20);
        ui.Image("Header", panel, art.HeaderRibbon(title), 0, 490);
        ui.Text("Subtitle", panel, subtitle, 36, Palette.TextDark, 0, 375, 580, 60);
        ui.Button("Settings", panel, art.SettingsButton, 296, 590, menu, nameof(MainMenu.OnSettingClick));
        ui.Button("Back", panel, art.BackButton, -268, -468, menu, back);
        nextButton = ui.Button("Next", panel, art.NextButton, 190, -468, menu, next);
        nextButton.Node.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Pulse, 0.05f, 0.9f);
        MainMenu.ResetNext(nextButton);
        return panel;
    }

    /// <summary>How long the menu's loading overlay takes to fill: short, so a desktop player barely waits.</summary>
    public const float LoadingSeconds = 2.5f;

    private static Node BuildLoading(UiBuilder ui, Node canvas, MenuArt art, AdArt ads)
    {
        var root = ui.Image("Loading", canvas, ads.LoadingCover);
        var cover = root.Require<UiImage>();
        cover.RaycastTarget = true;
        cover.SortingOrder = 100;
        var spinner = ui.Image("Spinner", root, ads.LoadingSpinner, 0, -230);
        spinner.Require<UiImage>().SortingOrder = 101;
        spinner.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Spin, 0f, 1.4f);
        var label = ui.Text("Label", root, "LOADING...", 40, Palette.TextLight, 0, -315, 520, 60, Palette.TextOutline, 4);
        label.Require<UiText>().SortingOrder = 101;
        var back = ui.Image("Bar", root, art.LoadingBarBack, 0, -360);
        back.Require<UiImage>().SortingOrder = 101;
        var fill = ui.Image("Fill", back, art.LoadingBarFill);
        var bar = fill.Require<UiImage>();
        bar.SortingOrder = 102;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var overlay = root.AddComponent<Core.Loading>();
        overlay.cooldown = bar;
        overlay.waitTime = LoadingSeconds;
        root.SetActive(false);
        return root;
    }

    private static Node BuildStar(UiBuilder ui, Node canvas, MenuArt art)
    {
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
        burst.LifeMax = 0.8f;
        burst.StartColor = Palette.GoldLight;
        burst.EndColor = Palette.Gold.WithAlpha(0f);
        star.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Spin, 0f, 1.2f);
        var dest = star.AddComponent<DestAfter>();
        dest.time = 0.8f;
        dest.IsWholeObject = true;
        star.SetActive(false);
        return star;
    }

    /// <summary>Every pop-up shares one card size, so one card picture serves them all.</summary>
    internal const int PopUpHeight = 640;

    private static (Node Root, Node Window) PopUp(UiBuilder ui, Node canvas, MenuArt art, string name, string title, int width, int height, Node popSound)
    {
        var root = ui.Node(name, canvas);
        ui.Dim("Dim", root, art.White);
        var window = ui.Node("Window", root);
        window.AddComponent<PopUpScale>();
        ui.Image("Card", window, art.PanelCard(width, height));
        ui.Image("Header", window, art.PopupHeader(title), 0, height / 2f - 8);
        root.AddComponent<PlayOnShow>().Sound = popSound.GetComponent<AudioSource>();
        root.SetActive(false);
        return (root, window);
    }

    private static Node BuildSettings(UiBuilder ui, Node canvas, MenuArt art, MainMenu menu, AudioSource click, Node popSound)
    {
        var (root, window) = PopUp(ui, canvas, art, "Setting", "SETTINGS", 600, PopUpHeight, popSound);
        var settings = root.AddComponent<settingScript>();

        var music = ui.Node("Music", window, -130, 140);
        var musicOn = ui.Button("MusicOn", music, art.IconButton(IconKind.MusicOn), 0, 0, settings, nameof(settingScript.MusicOnOff));
        var musicOff = ui.Button("MusicOff", music, art.IconButton(IconKind.MusicOff), 0, 0, settings, nameof(settingScript.MusicOnOff));
        musicOff.Node.SetActive(false);
        ui.Text("Label", music, "Music", 32, Palette.TextDark, 0, -95, 220, 50);

        var sound = ui.Node("Sound", window, 130, 140);
        var soundOn = ui.Button("SoundOn", sound, art.IconButton(IconKind.SoundOn), 0, 0, settings, nameof(settingScript.SoundOnOff));
        var soundOff = ui.Button("SoundOff", sound, art.IconButton(IconKind.SoundOff), 0, 0, settings, nameof(settingScript.SoundOnOff));
        soundOff.Node.SetActive(false);
        ui.Text("Label", sound, "Sound", 32, Palette.TextDark, 0, -95, 220, 50);

        (IconKind Kind, string Label, string Op, float X)[] links =
        [
            (IconKind.Restart, "Restart", nameof(settingScript.Restart), -195),
            (IconKind.Rate, "Rate", nameof(settingScript.rate), -65),
            (IconKind.MoreGames, "More", nameof(settingScript.moreGames), 65),
            (IconKind.Share, "Share", nameof(settingScript.share), 195),
        ];
        var row = ui.Node("Links", window, 0, -125);
        foreach (var (kind, label, op, x) in links)
        {
            var b = ui.Button(label, row, art.IconButton(kind), x, 0, settings, op);
            b.Node.LocalScale = new Vector3(0.82f, 0.82f, 1);
            ui.Text("Label", row, label, 28, Palette.TextDark, x, -85, 130, 44);
        }

        ui.Button("Close", window, art.CloseButton, 262, 290, menu, nameof(MainMenu.HideSetting));

        // a quiet version line that opens the ad network's debugger, for testers
        var version = ui.Text("Version", window, "version 1.0", 24, Palette.TextMuted, 0, -262, 260, 40);
        var debug = version.AddComponent<UiButton>();
        debug.Bind(menu, nameof(MainMenu.ShowMediationDebugger));
        debug.HitSize = new Vector2(260, 44);

        settings.MusicOn = musicOn.Node;
        settings.MusicOff = musicOff.Node;
        settings.SoundOn = soundOn.Node;
        settings.SoundOff = soundOff.Node;
        settings.SoundController = click.Node;
        return root;
    }

    private static Node BuildExit(UiBuilder ui, Node canvas, MenuArt art, MainMenu menu, Node popSound)
    {
        var (root, window) = PopUp(ui, canvas, art, "Exit", "EXIT", 600, PopUpHeight, popSound);
        ui.Image("Icon", window, art.ExitIcon, 0, 120);
        ui.Text("Question", window, "Leaving so soon?\nYour clients will miss you!", 36, Palette.TextDark, 0, -60, 520, 110);
        ui.Button("Yes", window, art.WideButton("YES", ButtonColor.Red), -130, -205, menu, nameof(MainMenu.ExitClicked));
        ui.Button("No", window, art.WideButton("NO", ButtonColor.Green), 130, -205, menu, nameof(MainMenu.HideExit));
        return root;
    }

    private static Node BuildPrivacy(UiBuilder ui, Node canvas, MenuArt art, MainMenu menu, Node popSound)
    {
        var (root, window) = PopUp(ui, canvas, art, "PrivacyPopUp", "PRIVACY", 600, PopUpHeight, popSound);
        ui.Image("Icon", window, art.PrivacyIcon, 0, 175);
        ui.Text("Message", window, "We use anonymous data to improve the game and to show you ads. Tap ACCEPT to agree.",
            31, Palette.TextDark, 0, -5, 520, 150);
        var policy = ui.Text("Policy", window, "Read our Privacy Policy", 30, Palette.TextAccent, 0, -120, 420, 50);
        var link = policy.AddComponent<UiButton>();
        link.Bind(menu, nameof(MainMenu.PrivacyPolicy));
        link.HitSize = new Vector2(420, 60);
        ui.Button("Accept", window, art.WideButton("ACCEPT", ButtonColor.Green), 0, -240, menu, nameof(MainMenu.AcceptPP));
        return root;
    }

    private static Node BuildReward(UiBuilder ui, Node canvas, MenuArt art, MainMenu menu, Node sparkleSound, out UiText revTxt)
    {
        var (root, window) = PopUp(ui, canvas, art, "RewardPopUp", "REWARD", 600, PopUpHeight, sparkleSound);
        var rays = ui.Image("Rays", window, art.Glow, 0, 110, Palette.GoldLight.WithAlpha(0.9f), new Vector2(380, 380));
        rays.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Pulse, 0.08f, 1.6f);
        ui.Image("Icon", window, art.RewardIcon, 0, 110);
        revTxt = ui.Text("Item", window, "TATTOO", 54, Palette.TextGold, 0, -80, 520, 70, Palette.TextOutline, 5).Require<UiText>();
        ui.Text("Unlocked", window, "UNLOCKED!", 36, Palette.TextDark, 0, -140, 520, 50);
        ui.Button("Claim", window, art.WideButton("CLAIM", ButtonColor.Orange), 0, -235, menu, nameof(MainMenu.HideRewardPopUp));
        return root;
    }
}
