using Game.Art;
using Game.Sound;

namespace Game.Scenes;

/// <summary>The pictures and sounds made at start-up, shared by every scene of the run.</summary>
public sealed class GameAssets
{
    public GameAssets(MenuArt menu, SoundBank sounds, AdArt ads, ClientArt clients, GloveArt gloves, DesignLibrary designs)
    {
        Menu = menu;
        Sounds = sounds;
        Ads = ads;
        Clients = clients;
        Gloves = gloves;
        Designs = designs;
    }

    public MenuArt Menu { get; }
    public SoundBank Sounds { get; }
    public AdArt Ads { get; }
    public ClientArt Clients { get; }
    public GloveArt Gloves { get; }

    /// <summary>The tattoo designs, shared by the menu's catalogue and the tattoo room.</summary>
    public DesignLibrary Designs { get; }

    /// <summary>
    /// The cleaning room's pictures. They are made behind the menu once its first frame is on screen (see
    /// <see cref="StartBehind"/>), so they cost the first screen nothing, and the room waits for them only if it opens
    /// before they are done.
    /// </summary>
    public CleaningArt Cleaning => Started().Cleaning.GetAwaiter().GetResult();

    /// <summary>
    /// The tattoo room's pictures. They are made behind the menu after the cleaning room's, and the room waits for
    /// them only if it opens before they are done.
    /// </summary>
    public StudioArt Studio => Started().Studio.GetAwaiter().GetResult();

    private readonly Lock _gate = new();
    private (Task<CleaningArt> Cleaning, Task<StudioArt> Studio)? _behind;

    /// <summary>The work <see cref="StartBehind"/> started, done once both rooms' pictures are; null before it is asked for.</summary>
    public Task? Behind
    {
        get
        {
            lock (_gate) return _behind?.Studio;
        }
    }

    /// <summary>
    /// Starts making, on the thread pool, what no first screen shows: the rooms' pictures and the cleaning room's
    /// sounds. Called once the first frame is up (or by the first use of them); later calls return the same work.
    /// </summary>
    public Task StartBehind() => Started().Studio;

    private (Task<CleaningArt> Cleaning, Task<StudioArt> Studio) Started()
    {
        lock (_gate)
        {
            if (_behind is { } started) return started;
            var cleaning = Task.Run(() =>
            {
                _ = Sounds.Cleaning;
                return CleaningArt.Create(Gloves.Count, Cache);
            });
            // queued once the cleaning room's pictures are, whether or not they could be made
            var studio = cleaning.ContinueWith(_ => StudioArt.Create(Designs, Cache), TaskScheduler.Default);
            _behind = (cleaning, studio);
            return (cleaning, studio);
        }
    }

    /// <summary>Every set of pictures, the rooms' among them (waiting for them when they are still being made).</summary>
    public IEnumerable<IPictureSet> PictureSets => [Menu, Ads, Clients, Gloves, Designs, Cleaning, Studio];

    /// <summary>Where the pictures were read from and written to, if anywhere.</summary>
    public ArtCache? Cache { get; private init; }

    /// <summary>Draws the pictures and synthesises the sounds of the menu and adverts, side by side.</summary>
    public static GameAssets Create() => Create(null);

    /// <summary>
    /// Draws the pictures and synthesises the sounds of the menu and adverts, side by side; pictures and sounds the
    /// cache holds are read. The rooms' own are made later, by <see cref="StartBehind"/>.
    /// </summary>
    public static GameAssets Create(ArtCache? cache)
    {
        var sounds = Task.Run(() => KeptSounds(cache));
        var ads = Task.Run(() => AdArt.Create(cache));
        var clients = Task.Run(() => ClientArt.Create(cache));
        var gloves = Task.Run(() => GloveArt.Create(cache));
        var designs = Task.Run(() => DesignLibrary.Create(cache));
        var menu = MenuArt.Create(cache);
        return new GameAssets(menu, sounds.GetAwaiter().GetResult(), ads.GetAwaiter().GetResult(),
            clients.GetAwaiter().GetResult(), gloves.GetAwaiter().GetResult(), designs.GetAwaiter().GetResult())
        {
            Cache = cache,
        };
    }

    // the sounds come out the same on every run, so they are synthesized once and kept beside the pictures: a
    // returning player's start reads them, and leaves the cores to the window opening
    private static SoundBank KeptSounds(ArtCache? cache)
    {
        if (cache?.TryReadData(SoundsKey) is { } kept && SoundBank.FromBytes(kept) is { } read) return read;
        var made = SoundBank.Create();
        cache?.StoreData(SoundsKey, made.ToBytes());
        return made;
    }

    private const string SoundsKey = "sounds.menu";
}
