using Engine;

namespace Game.Ui;

/// <summary>
/// The music player: one lives for the whole run and keeps playing across scenes. The M key works the scene's
/// music switch, as a tap on it in the settings would, with the same saved key.
/// </summary>
public sealed class MusicController : Behaviour, IUpdatable
{
    private readonly List<settingScript> _settings = new(2);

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

    public void OnUpdate()
    {
        if (!World.Input.GetKeyDown(Key.Music)) return;
        // the settings panel is mostly hidden; its switch works all the same and keeps its icons in step
        _settings.Clear();
        World.FindAll(_settings, includeInactive: true);
        if (_settings.Count > 0) _settings[0].MusicOnOff();
        _settings.Clear();
    }
}
