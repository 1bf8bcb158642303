using Engine;
using Engine.Headless;
using Game.Core;
using Game.Desktop;
using Game.Platform;
using Game.Scenes;

namespace Game.Tests.Support;

/// <summary>
/// The real game on the headless host: starts at the menu, takes script steps through the same input
/// feed the window uses, and exposes the world for assertions. By default the house ad network fills
/// nothing, so no advert covers the menu, and the start-up loading overlay has closed. The player is a
/// returning one whose consent is recorded, unless <c>consented</c> is false (a first launch asks first). With a
/// data folder the finished jobs' photos go to its gallery.
/// </summary>
public sealed class GameDriver
{
    // the tests play every room, so the rooms' pictures are started with the rest rather than in the middle of the run
    private static readonly Lazy<GameAssets> _assets = new(() =>
    {
        var assets = GameAssets.Create();
        assets.StartBehind();
        return assets;
    });
    private static readonly Lazy<GameConfig> _shippedConfig = new(() => GameConfig.Load(GameConfig.DefaultPath));

    public GameDriver(MemoryPreferenceFile? prefs = null, AdFill fill = AdFill.NoFill, bool waitForLoading = true, int seed = 11,
        bool consented = true, GameAssets? assets = null, GameConfig? config = null, string? dataFolder = null)
    {
        Prefs = prefs ?? new MemoryPreferenceFile();
        if (consented) Prefs.Stored.TryAdd(PrefKeys.GdprAccepted, 1);
        World = new World(new WorldOptions(Preferences: Prefs, Services: Services, Seed: seed));
        GameSetup.Install(World, assets ?? Assets, fill, eventsPath: null, seed: seed, config: config ?? _shippedConfig.Value, dataFolder: dataFolder);
        // copies saved to Pictures (random play taps the button too) stay in the test's own folders, never the user's
        RunState.Of(World).PicturesFolder = Path.Combine(dataFolder ?? Path.Combine(Path.GetTempPath(), "tattoo-tests-no-data"), "Pictures");
        World.LoadSceneNow(GameSetup.MenuIndex);
        Host = new HeadlessHost(World);
        Host.RunFrames(1);
        if (waitForLoading) WaitForLoading();
    }

    public static GameAssets Assets => _assets.Value;

    /// <summary>The settings the game ships with.</summary>
    public static GameConfig ShippedConfig => _shippedConfig.Value;

    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceFile Prefs { get; }
    public RecordingAppServices Services { get; } = new();
    public GameManager State => GameManager.Instance;
    public LocalAdNetwork Ads => DesktopServices.LocalAds!;

    /// <summary>The events the services received so far, as (service, name) pairs.</summary>
    public List<(string Service, string Name)> Events =>
        GameServices.Events.Snapshot().Select(e => (e.Service, e.Name)).ToList();

    /// <summary>Runs until the menu's loading overlay has closed.</summary>
    public void WaitForLoading()
    {
        for (int i = 0; i < 60 * 60 && Find<global::Game.Menu.MainMenu>().Loading is { ActiveSelf: true }; i++) Host.RunFrames(1);
    }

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
