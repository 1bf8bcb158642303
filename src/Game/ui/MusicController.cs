using Engine;

namespace Game.Ui;

/// <summary>The music player: one lives for the whole run and keeps playing across scenes.</summary>
public sealed class MusicController : Behaviour
{
    private static MusicController? _instance;

    public static MusicController? Instance
    {
        get
        {
            var world = World.Current;
            if (world is null) return null;
            if (_instance is { IsDestroyed: false } held && held.World == world) return held;
            _instance = world.FindFirst<MusicController>();
            if (_instance is not null) world.DontDestroyOnLoad(_instance.Node);
            return _instance;
        }
    }

    protected override void OnCreate()
    {
        if (_instance is not { IsDestroyed: false } held || held.World != World)
        {
            _instance = this;
            World.DontDestroyOnLoad(Node);
        }
        else if (held != this)
        {
            World.Destroy(Node);
        }
    }
}
