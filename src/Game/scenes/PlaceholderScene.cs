using Engine;
using Game.Art;
using Game.Core;

namespace Game.Scenes;

/// <summary>
/// A scene whose content has not been built yet: a backdrop, a short line and a way back to the menu.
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
        var art = _assets.Menu;
        var ui = new UiBuilder(scene);
        var root = ui.Node(Name, null);
        ui.Image("Background", root, art.Background);
        ui.Image("Card", root, art.PanelCard(600, MenuScene.PopUpHeight));
        ui.Image("Header", root, art.PopupHeader(_title), 0, MenuScene.PopUpHeight / 2f - 8);
        ui.Text("Message", root, "The studio is getting this room ready.\nCome back soon!", 36, Palette.TextDark, 0, 40, 520, 120);
        var back = ui.Node("Controller", root).AddComponent<PlaceholderController>();
        ui.Button("Home", root, art.WideButton("MENU", ButtonColor.Blue), 0, -140, back, nameof(PlaceholderController.BackToMenu));
    }
}

/// <summary>Takes the player back to the menu from a scene that is not built yet.</summary>
public sealed class PlaceholderController : Behaviour
{
    public void BackToMenu()
    {
        GameManager.Instance.isPopUp = false;
        World.LoadScene(0);
    }
}
