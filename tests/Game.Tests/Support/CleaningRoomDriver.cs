using Engine;
using Game.Cleaning;
using Game.Core;
using Game.Scenes;

namespace Game.Tests.Support;

/// <summary>The real cleaning room on the headless host, opened from the menu with the given choices.</summary>
public static class CleaningRoomDriver
{
    /// <summary>Sets the menu's choices and loads the cleaning room; its first frame has run.</summary>
    public static GameDriver OpenCleaningRoom(this GameDriver game, int client = 0, int part = 0, int glove = 0) =>
        game.OpenRoom(GameSetup.CleaningIndex, client, part, glove: glove);

    /// <summary>Sets the menu's four choices and loads a room; its first frame has run.</summary>
    public static GameDriver OpenRoom(this GameDriver game, int scene, int client = 0, int part = 0, int design = 0, int glove = 0)
    {
        var state = game.State;
        state.CharId = client;
        state.PartId = part;
        state.TattooId = design;
        state.GloveId = glove;
        game.World.LoadScene(scene);
        game.Host.RunFrames(2);
        return game;
    }

    /// <summary>A new game in the cleaning room.</summary>
    public static GameDriver Open(int client = 0, int part = 0, int glove = 0, MemoryPreferenceFile? prefs = null) =>
        new GameDriver(prefs).OpenCleaningRoom(client, part, glove);

    /// <summary>
    /// Brings one tool out on its own, as if the chain had reached it: every other tool is put away, and this one
    /// is activated and runs <paramref name="frames"/> frames, by default 0.6 s, in which it has slid in.
    /// </summary>
    public static T Bring<T>(this GameDriver game, int frames = 36) where T : DragTool
    {
        var tools = new List<DragTool>();
        game.World.FindAll(tools, includeInactive: true);
        foreach (var tool in tools) tool.Node.SetActive(false);
        // the room holds one of each tool
        var found = tools.OfType<T>().SingleOrDefault() ?? throw new InvalidOperationException($"the room has no {typeof(T).Name}");
        found.Node.SetActive(true);
        game.Host.RunFrames(frames);
        return found;
    }

    /// <summary>The fill of a staged tool's progress bar.</summary>
    public static float BarFill(this StagedTool tool) =>
        tool.Bar!.GetChild(ChildLayout.ProgressBar.Fill).Require<UiImage>().FillAmount;

    public static float Alpha(this Node node) => node.Require<UiImage>().Color.A;

    /// <summary>The whole routine's script, with its screenshots left out (they need the window).</summary>
    public static string ChainScript(bool withNext = true) =>
        string.Join('\n', Repo.ScriptSteps("cleaning-chain.txt").Where(l => withNext || !l.Contains("CleaningScene.Next", StringComparison.Ordinal)));
}
