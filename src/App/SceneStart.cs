using System.Globalization;
using Engine;
using Game.Core;
using Game.Scenes;

namespace TattooStudio;

/// <summary>The four menu choices a run can start a room with: client, body part, design and gloves.</summary>
public readonly record struct SceneChoices(int Client, int Part, int Design, int Glove)
{
    /// <summary>Reads "C,P,D,G"; the error names what is wrong.</summary>
    public static bool TryParse(string text, out SceneChoices choices, out string error)
    {
        choices = default;
        var parts = text.Split(',');
        var values = new int[4];
        if (parts.Length != 4)
        {
            error = $"--choices takes four numbers C,P,D,G (client, body part, design, gloves), not {TokenQuote.Of(text)}";
            return false;
        }
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]))
            {
                error = $"--choices: {TokenQuote.Of(parts[i])} is not a whole number of zero or more";
                return false;
            }
        choices = new SceneChoices(values[0], values[1], values[2], values[3]);
        error = "";
        return true;
    }

    /// <summary>Why the choices do not fit the game (null when they do).</summary>
    public string? Misfit(GameAssets assets) =>
        Client >= Game.Art.ClientArt.ClientCount ? $"--choices: there is no client {Client} (0 to {Game.Art.ClientArt.ClientCount - 1})"
        : Part >= Game.Art.ClientArt.SlotCount ? $"--choices: there is no body part {Part} (0 to {Game.Art.ClientArt.SlotCount - 1})"
        : Design >= assets.Designs.Designs.Count ? $"--choices: there is no design {Design} (0 to {assets.Designs.Designs.Count - 1})"
        : Glove >= assets.Gloves.Count ? $"--choices: there are no gloves {Glove} (0 to {assets.Gloves.Count - 1})"
        : null;
}

/// <summary>Starting a run straight in a room, for tests and checks: the menu's objects are made as on a normal start, then the room loads.</summary>
public static class SceneStart
{
    /// <summary>Whether a build index names one of the game's scenes.</summary>
    public static bool IsScene(int index) => index is SceneIndex.Menu or SceneIndex.Cleaning or SceneIndex.Tattoo;

    /// <summary>Sets the choices in the game state and loads the scene; the menu loaded before it never shows a frame.</summary>
    public static void Enter(World world, int scene, SceneChoices? choices)
    {
        if (choices is { } c)
        {
            var game = GameManager.Instance;
            game.CharId = c.Client;
            game.PartId = c.Part;
            game.TattooId = c.Design;
            game.GloveId = c.Glove;
        }
        if (scene != SceneIndex.Menu) world.LoadSceneNow(scene);
    }
}
