using Engine;

namespace Game.Ui;

/// <summary>The music player: one lives for the whole run and keeps playing across scenes.</summary>
public sealed class MusicController : Behaviour
{
    /// <summary>The live player of the current world; found in the loaded scenes when none is registered.</summary>
    public static MusicController? Instance
    {
        get
        {
            var world = World.Current;
            if (world is null) return null;
            if (world.Single<MusicController>() is { } held) return held;
            var found = world.FindFirst<MusicController>();
            if (found is not null) world.ClaimSingle(found);
            return found;
        }
    }

    protected override void OnCreate() => World.ClaimSingle(this);
}
