using System.Numerics;
using Engine;
using Game.Art;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// The pieces every scene builds from, in the menu's look: the music player, the click sound and the
/// sound markers the sound switch mutes, the pop-up with its dimmed backdrop, the settings panel, the
/// pause panel and the loading overlay. Buttons bind to the scene controller's operations by name.
/// </summary>
public sealed class SceneKit
{
    /// <summary>Every pop-up shares one card size, so one card picture serves them all.</summary>
    public const int PopUpWidth = 600;
    public const int PopUpHeight = 640;

    /// <summary>How long a loading overlay takes to fill: short, so a desktop player barely waits.</summary>
    public const float LoadingSeconds = 2.5f;

    public SceneKit(Scene scene, GameAssets assets)
    {
        Ui = new UiBuilder(scene);
        Assets = assets;
    }

    public UiBuilder Ui { get; }
    public GameAssets Assets { get; }
    public MenuArt Art => Assets.Menu;

    #region Sounds

    /// <summary>
    /// The music player, unless one already plays on from an earlier scene: it lives across scenes, and the
    /// tag that the settings look up must sit on one player only.
    /// </summary>
    public void MusicPlayer()
    {
        foreach (var root in Ui.Scene.World.PersistentScene.Roots)
            if (root.GetComponent<MusicController>() is { IsDestroyed: false }) return;
        var music = Ui.Node("MusicController", null);
        music.Tag = "MusicController";
        music.AddComponent<MusicController>();
        var source = music.AddComponent<AudioSource>();
        source.Clip = Assets.Sounds.Music;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Volume = 0.55f;
    }

    /// <summary>The settings panel's own sound-effect source, the button click; every button built after this plays it.</summary>
    public AudioSource ClickSound()
    {
        var click = Ui.Node("SoundController", null).AddComponent<AudioSource>();
        click.Clip = Assets.Sounds.Click;
        Ui.ClickSound = click;
        return click;
    }

    /// <summary>A root node whose sound effect the sound switch mutes.</summary>
    public Node SoundMarker(string name, AudioClip clip, float volume = 1f)
    {
        var node = Ui.Node(name, null);
        node.AddComponent<SoundOnOf>();
        var source = node.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return node;
    }

    #endregion

    #region Pop-ups

    /// <summary>
    /// A hidden pop-up: a dimmed backdrop that catches taps and a window that springs open with a card and a
    /// header, playing <paramref name="sound"/>'s source as it opens. Content goes under the window. Enter and
    /// Space press the button <see cref="Default"/> names, or nothing where it names none.
    /// </summary>
    /// <remarks>
    /// NOTE: the spring runs on the game clock, so a pop-up shown while the clock is stopped (the pause panel,
    /// the settings a pause panel opens) must not spring: it would stay stuck at its small start size.
    /// </remarks>
    public (Node Root, Node Window) PopUp(Node canvas, string name, string title, Node sound, bool springOpen = true)
    {
        var root = Ui.Node(name, canvas);
        Ui.Dim("Dim", root, Art.White);
        var window = Ui.Node("Window", root);
        if (springOpen) window.AddComponent<PopUpScale>();
        Ui.Image("Card", window, Art.PanelCard(PopUpWidth, PopUpHeight));
        Ui.Image("Header", window, Art.PopupHeader(title), 0, PopUpHeight / 2f - 8);
        root.AddComponent<PlayOnShow>().Sound = sound.GetComponent<AudioSource>();
        root.AddComponent<UiPopUp>();
        root.SetActive(false);
        return (root, window);
    }

    /// <summary>The smallest a tap target is, in logical pixels, either way.</summary>
    public const float MinTarget = 64f;

    // one state of a switch: its icon button with the words under it, in a group of the switch's name
    private UiButton Switch(string name, Node parent, float x, IconKind icon, string words, Behaviour target, string operation, bool inGroup = false)
    {
        var group = inGroup ? parent : Ui.Node(name, parent, x, 150);
        var button = Ui.Button(icon.ToString(), group, Art.IconButton(icon), 0, 0, target, operation);
        Ui.Text("Label", button.Node, words, 32, Palette.TextDark, 0, -92, 240, 50);
        return button;
    }

    /// <summary>Makes <paramref name="button"/> the one Enter and Space press while the pop-up <paramref name="popUp"/> is on top.</summary>
    public static UiButton Default(Node popUp, UiButton button)
    {
        popUp.Require<UiPopUp>().DefaultButton = button;
        return button;
    }

    /// <summary>
    /// The settings panel "Setting" with its <see cref="settingScript"/>: the music and sound switches, restart and the
    /// three links, and a close button bound to <paramref name="hide"/> on <paramref name="controller"/>. The version line
    /// opens the ad network's debugger through <paramref name="debugger"/> where the scene offers it. Opened from a
    /// pause panel, over the stopped clock, it must not spring open.
    /// </summary>
    public Node Settings(Node canvas, Behaviour controller, string hide, AudioSource click, Node popSound, string? debugger = null,
        bool springOpen = true)
    {
        var (root, window) = PopUp(canvas, "Setting", "SETTINGS", popSound, springOpen);
        var settings = root.AddComponent<settingScript>();

        // each switch says what it is and whether it is on, in words as well as in its icon
        var musicOn = Switch("Music", window, -130, IconKind.MusicOn, "Music: ON", settings, nameof(settingScript.MusicOnOff));
        var musicOff = Switch("Music", musicOn.Node.Parent!, 0, IconKind.MusicOff, "Music: OFF", settings, nameof(settingScript.MusicOnOff), inGroup: true);
        musicOff.Node.SetActive(false);
        var soundOn = Switch("Sound", window, 130, IconKind.SoundOn, "Sound: ON", settings, nameof(settingScript.SoundOnOff));
        var soundOff = Switch("Sound", soundOn.Node.Parent!, 0, IconKind.SoundOff, "Sound: OFF", settings, nameof(settingScript.SoundOnOff), inGroup: true);
        soundOff.Node.SetActive(false);

        (IconKind Kind, string Label, string Op, float X)[] links =
        [
            (IconKind.Rate, "Rate", nameof(settingScript.rate), -160),
            (IconKind.MoreGames, "More games", nameof(settingScript.moreGames), 0),
            (IconKind.Share, "Share", nameof(settingScript.share), 160),
        ];
        var row = Ui.Node("Links", window, 0, -40);
        foreach (var (kind, label, op, x) in links)
        {
            var b = Ui.Button(label, row, Art.IconButton(kind), x, 0, settings, op);
            b.Node.LocalScale = new Vector3(0.82f, 0.82f, 1);
            Ui.Text("Label", row, label, 28, Palette.TextDark, x, -80, 160, 44);
        }
        // a reset loses every unlock, so it is a button of its own that says so, and it asks first
        Ui.Button("Restart", window, Art.WideButton("RESET PROGRESS", ButtonColor.Red), 0, -192, settings, nameof(settingScript.AskRestart));

        // Enter closes the settings: the switches stay as they are
        Default(root, Ui.Button("Close", window, Art.CloseButton, 262, 290, controller, hide));

        // a quiet version line; in the menu it opens the ad network's debugger, for testers
        var version = Ui.Text("Version", window, "version 1.0", 24, Palette.TextMuted, 0, -282, 260, 40);
        if (debugger is not null)
        {
            var debug = version.AddComponent<UiButton>();
            debug.Bind(controller, debugger);
            debug.HitSize = new Vector2(260, MinTarget);
        }

        var (ask, askWindow) = PopUp(canvas, "RestartPopUp", "RESET PROGRESS", popSound, springOpen);
        Ui.Image("Icon", askWindow, Art.IconButton(IconKind.Restart), 0, 150);
        Ui.Text("Question", askWindow, "Start over from nothing?\nEvery design, glove and body part\nyou unlocked will be locked again.",
            32, Palette.TextDark, 0, -15, 540, 150);
        Ui.Button("Yes", askWindow, Art.WideButton("RESET", ButtonColor.Red), -130, -205, settings, nameof(settingScript.Restart));
        // a stray key never loses progress
        Default(ask, Ui.Button("No", askWindow, Art.WideButton("NO", ButtonColor.Green), 130, -205, settings, nameof(settingScript.KeepProgress)));
        settings.RestartPopUp = ask;

        settings.MusicOn = musicOn.Node;
        settings.MusicOff = musicOff.Node;
        settings.SoundOn = soundOn.Node;
        settings.SoundOff = soundOff.Node;
        settings.SoundController = click.Node;
        return root;
    }

    /// <summary>
    /// The pause panel "Pause": Resume, Menu and Settings buttons bound to the controller's operations of those
    /// names; the cleaning and tattoo rooms show it over a stopped game clock, so it opens without the spring.
    /// </summary>
    public Node Pause(Node canvas, Behaviour controller, Node popSound,
        string resume = "Resume", string menu = "Menu", string settings = "SettingClick")
    {
        var (root, window) = PopUp(canvas, "Pause", "PAUSED", popSound, springOpen: false);
        Ui.Text("Message", window, "Take a breather!\nYour client will wait.", 36, Palette.TextDark, 0, 165, 520, 110);
        Default(root, Ui.Button("Resume", window, Art.WideButton("RESUME", ButtonColor.Green), 0, 20, controller, resume));
        Ui.Button("Settings", window, Art.WideButton("SETTINGS", ButtonColor.Orange), 0, -100, controller, settings);
        Ui.Button("Menu", window, Art.WideButton("MENU", ButtonColor.Blue), 0, -220, controller, menu);
        return root;
    }

    /// <summary>The loading overlay "Loading": a full-screen cover with a spinner and a fill bar, hidden until a scene shows it.</summary>
    public Node Loading(Node canvas, float waitTime = LoadingSeconds)
    {
        var root = Ui.Image("Loading", canvas, Assets.Ads.LoadingCover);
        var cover = root.Require<UiImage>();
        cover.RaycastTarget = true;
        cover.Opaque = true;
        cover.SortingOrder = 100;
        var spinner = Ui.Image("Spinner", root, Assets.Ads.LoadingSpinner, 0, -230);
        spinner.Require<UiImage>().SortingOrder = 101;
        spinner.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Spin, 0f, 1.4f);
        var label = Ui.Text("Label", root, "LOADING...", 40, Palette.TextLight, 0, -315, 520, 60, Palette.TextOutline, 4);
        label.Require<UiText>().SortingOrder = 101;
        var back = Ui.Image("Bar", root, Art.LoadingBarBack, 0, -360);
        back.Require<UiImage>().SortingOrder = 101;
        var fill = Ui.Image("Fill", back, Art.LoadingBarFill);
        var bar = fill.Require<UiImage>();
        bar.SortingOrder = 102;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var overlay = root.AddComponent<Core.Loading>();
        overlay.cooldown = bar;
        overlay.waitTime = waitTime;
        root.SetActive(false);
        return root;
    }

    #endregion
}
