using System.Globalization;
using Engine;
using Game.Art;
using Game.Core;
using Game.Platform;

namespace Game.Scenes;

/// <summary>
/// Worlds that play a recorded job again, beside the game's own: the tattoo room on the job's choices, tracer and
/// camera, with no data folder, no adverts that fill and no photo, so nothing of the player's changes.
/// </summary>
public static class ReplayWorlds
{
    /// <summary>A world at the first frame of the job <paramref name="header"/> describes; null when its choices fit no job.</summary>
    public static World? Start(GameAssets assets, GameConfig config, ReplayHeader header)
    {
        if (Choices(header.Choices, assets) is not { } c) return null;
        var home = World.Current;
        try
        {
            var world = new World(new WorldOptions(Preferences: new MemoryPreferenceFile(), Services: new RecordingAppServices(), Seed: header.Seed ?? 0));
            var tracer = header.Tracer == "tip" ? TracerKind.Tip : TracerKind.Finger;
            GameSetup.Install(world, assets, AdFill.NoFill, eventsPath: null, seed: header.Seed ?? 0, config: config with { Tracer = tracer });
            RunState.Of(world).RecordsJobs = false;
            world.LoadSceneNow(SceneIndex.Menu);
            var game = GameManager.Instance;
            (game.CharId, game.PartId, game.TattooId, game.GloveId) = c;
            game.isCameraDown = header.CameraDown;
            world.LoadSceneNow(SceneIndex.Tattoo);
            return world;
        }
        finally
        {
            home?.MakeCurrent();
        }
    }

    // client, body part, design and gloves, each one the game has
    private static (int, int, int, int)? Choices(string? text, GameAssets assets)
    {
        var parts = text?.Split(',') ?? [];
        if (parts.Length != 4) return null;
        var v = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out v[i])) return null;
        if (v[0] >= ClientArt.ClientCount || v[1] >= ClientArt.SlotCount || v[2] >= assets.Designs.Designs.Count || v[3] >= assets.Gloves.Count) return null;
        return (v[0], v[1], v[2], v[3]);
    }
}
