using Engine;
using Engine.Headless;

namespace Game.Tests.Support;

/// <summary>A bare world with one empty scene that a test fills, stepped at a fixed 1/60 s.</summary>
public sealed class TestWorld
{
    private sealed class Builder(Action<Scene> build) : ISceneBuilder
    {
        public string Name => "Test";
        public void Build(Scene scene) => build(scene);
    }

    public TestWorld(Action<Scene>? build = null, MemoryPreferenceFile? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceFile();
        World = new World(new WorldOptions(Preferences: Prefs, Services: Services, Seed: 7));
        World.RegisterScene(0, new Builder(build ?? (_ => { })));
        World.LoadSceneNow(0);
        Host = new HeadlessHost(World);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceFile Prefs { get; }
    public RecordingAppServices Services { get; } = new();
    public Scene Scene => World.ActiveScene!;

    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Presses, holds and releases the first pointer at a logical screen point (top-left origin).</summary>
    public void Tap(float x, float y)
    {
        World.Feed.PointerMoved(0, new System.Numerics.Vector2(x, y));
        World.Feed.PointerDown(0);
        Frames(1);
        World.Feed.PointerUp(0);
        Frames(1);
    }
}
