using Engine;
using Engine.Headless;
using Game.Core;
using Game.Scenes;

namespace Game.Tests.Support;

/// <summary>
/// The real game on the headless host: starts at the menu, takes script steps through the same input
/// feed the window uses, and exposes the world for assertions.
/// </summary>
public sealed class GameDriver
{
    private static readonly Lazy<GameAssets> _assets = new(GameAssets.Create);

    public GameDriver(MemoryPreferenceFile? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceFile();
        World = new World(new WorldOptions(Preferences: Prefs, Services: Services, Seed: 11));
        GameSetup.Install(World, Assets);
        World.LoadSceneNow(GameSetup.MenuIndex);
        Host = new HeadlessHost(World);
        Host.RunFrames(1);
    }

    public static GameAssets Assets => _assets.Value;

    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceFile Prefs { get; }
    public RecordingAppServices Services { get; } = new();
    public GameManager State => GameManager.Instance;

    /// <summary>Runs script steps, one per line, to the end.</summary>
    public void Play(string script)
    {
        var runner = ScriptRunner.Parse(script);
        runner.WriteDump = (_, _) => { };
        Host.Run(runner);
        if (runner.Failure is { } failure) throw failure;
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    public T Find<T>() where T : Component =>
        World.FindFirst<T>() ?? throw new InvalidOperationException($"no live {typeof(T).Name}");

    public Node Node(string path) => ScriptRunner.ResolveTarget(World, 0, path);
}
