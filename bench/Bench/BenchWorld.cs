using Engine;
using Engine.Headless;
using Game.Scenes;

/// <summary>The game as the frame benchmarks start it: a returning player at the menu, no advert filling, past the loading overlay.</summary>
internal static class BenchWorld
{
    public static (World World, HeadlessHost Host) Start()
    {
        // a returning player, whose consent is recorded: a first launch would show the privacy pop-up instead
        var prefs = new MemoryPreferenceFile();
        prefs.Stored[Game.Core.PrefKeys.GdprAccepted] = 1;
        var world = new World(new WorldOptions(Preferences: prefs, Seed: 1));
        // no advert fills, so nothing covers the game while it is measured
        GameSetup.Install(world, GameAssets.Create(), Game.Platform.AdFill.NoFill);
        world.LoadSceneNow(GameSetup.MenuIndex);
        var host = new HeadlessHost(world);
        // past the loading overlay and the first load retries
        host.RunFrames(600);
        return (world, host);
    }

    /// <summary>Runs script steps to the end; a step that fails ends the setup with its error.</summary>
    public static void Play(HeadlessHost host, string script)
    {
        var runner = ScriptRunner.Parse(script);
        host.Run(runner);
        if (runner.Failure is { } failure) throw failure;
    }
}
