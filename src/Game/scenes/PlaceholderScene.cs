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
/// Takes the player back to the menu from a scene that is not built yet, and pauses it as the rooms do.
/// </summary>
public sealed class PlaceholderController : RoomController
{
    protected override void OnStart() => Check();

    public void BackToMenu()
    {
        GameManager.Instance.isPopUp = false;
        World.LoadScene(SceneIndex.Menu);
    }
}
