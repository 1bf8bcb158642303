using Game.Art;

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
        _cleaning = new Lazy<CleaningArt>(() => CleaningArt.Create(Gloves.Count, Cache));
    }

    public MenuArt Menu { get; }
    public SoundBank Sounds { get; }
    public AdArt Ads { get; }
    public ClientArt Clients { get; }
    public GloveArt Gloves { get; }

    /// <summary>The tattoo designs, shared by the menu's catalogue and the tattoo room.</summary>
    public DesignLibrary Designs { get; }

    /// <summary>
    /// The cleaning room's pictures. They are painted behind the menu's, so they cost the first screen nothing,
    /// and the room waits for them only if it opens before they are done.
    /// </summary>
    public CleaningArt Cleaning => _cleaning.Value;

    private Lazy<CleaningArt> _cleaning;

    /// <summary>Where the pictures were read from and written to, if anywhere.</summary>
    public ArtCache? Cache { get; private init; }

    /// <summary>Draws every picture and synthesises every sound, side by side.</summary>
    public static GameAssets Create() => Create(null);

    /// <summary>Draws every picture and synthesises every sound, side by side; pictures the cache holds are read.</summary>
    public static GameAssets Create(ArtCache? cache)
    {
        var sounds = Task.Run(SoundBank.Create);
        var ads = Task.Run(() => AdArt.Create(cache));
        var clients = Task.Run(() => ClientArt.Create(cache));
        var gloves = Task.Run(() => GloveArt.Create(cache));
        var designs = Task.Run(() => DesignLibrary.Create(cache));
        var menu = MenuArt.Create(cache);
        var assets = new GameAssets(menu, sounds.GetAwaiter().GetResult(), ads.GetAwaiter().GetResult(),
            clients.GetAwaiter().GetResult(), gloves.GetAwaiter().GetResult(), designs.GetAwaiter().GetResult())
        {
            Cache = cache,
        };
        int gloveCount = assets.Gloves.Count;
        var cleaning = Task.Run(() =>
        {
            _ = assets.Sounds.Cleaning;
            return CleaningArt.Create(gloveCount, cache);
        });
        assets._cleaning = new Lazy<CleaningArt>(() => cleaning.GetAwaiter().GetResult());
        return assets;
    }
}
