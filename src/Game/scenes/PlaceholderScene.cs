using Engine;
using Game.Art;
using Game.Core;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// A scene whose content has not been built yet: a backdrop, a short line, a way back to the menu, and
/// the pause and settings panels every room has.
/// </summary>
public sealed class PlaceholderScene : ISceneBuilder
{
    private readonly GameAssets _assets;
    private readonly string _title;

    public PlaceholderScene(GameAssets assets, string name, string title)
    {
        _assets = assets;
        Name = name;
        _title = title;
    }

    public string Name { get; }

    public void Build(Scene scene)
    {
        var kit = new SceneKit(scene, _assets);
        var (ui, art) = (kit.Ui, kit.Art);
        kit.MusicPlayer();
        var click = kit.ClickSound();
        var popSound = kit.SoundMarker("PopSound", _assets.Sounds.Pop, 0.8f);

        var root = ui.Node(Name, null);
        ui.Image("Background", root, art.Background).Require<UiImage>().Opaque = true;
        ui.Image("Card", root, art.PanelCard(SceneKit.PopUpWidth, SceneKit.PopUpHeight));
        ui.Image("Header", root, art.PopupHeader(_title), 0, SceneKit.PopUpHeight / 2f - 8);
        ui.Text("Message", root, "The studio is getting this room ready.\nCome back soon!", 36, Palette.TextDark, 0, 40, 520, 120);
        var controller = ui.Node("Controller", root).AddComponent<PlaceholderController>();
        ui.Button("Home", root, art.WideButton("MENU", ButtonColor.Blue), 0, -140, controller, nameof(PlaceholderController.BackToMenu));
        ui.Button("Back", root, art.BackButton, -286, 566, controller, nameof(PlaceholderController.Back));

        controller.Pause = kit.Pause(root, controller, popSound);
        // the settings open from the pause panel, over the stopped clock
        controller.Setting = kit.Settings(root, controller, nameof(PlaceholderController.HideSetting), click, popSound, springOpen: false);
    }
}

/// <summary>
/// Takes the player back to the menu from a scene that is not built yet, and pauses it as the rooms do:
/// the pause panel stops the game clock, and its settings button swaps it for the settings panel.
/// </summary>
public sealed class PlaceholderController : Behaviour, IUpdatable
{
    public Node? Pause;
    public Node? Setting;

    protected override void OnStart() => Check();

    // the back key pauses, and a second press resumes; over the settings panel it goes back to the pause panel
    public void OnUpdate()
    {
        if (!World.Input.GetKeyDown(Key.Back)) return;
        if (Setting is { ActiveSelf: true }) HideSetting();
        else if (Pause is { ActiveSelf: true }) Resume();
        else Back();
    }

    public void BackToMenu()
    {
        GameManager.Instance.isPopUp = false;
        World.LoadScene(SceneIndex.Menu);
    }

    /// <summary>Pauses: the pause panel shows, the game clock stops and the tools refuse grabs.</summary>
    public void Back()
    {
        Pause?.SetActive(true);
        World.Time.TimeScale = 0f;
        GameManager.Instance.isPopUp = true;
    }

    public void Resume()
    {
        Pause?.SetActive(false);
        World.Time.TimeScale = 1f;
        GameManager.Instance.isPopUp = false;
        Check();
    }

    public void Menu()
    {
        Check();
        GameManager.Instance.isPopUp = false;
        World.Time.TimeScale = 1f;
        World.LoadScene(SceneIndex.Menu);
    }

    public void SettingClick()
    {
        Pause?.SetActive(false);
        Setting?.SetActive(true);
    }

    public void HideSetting()
    {
        Pause?.SetActive(true);
        Setting?.SetActive(false);
    }

    private void Check() => Setting?.GetComponent<settingScript>()?.Check();
}
