/*
 * Wires a world for play and reports its state as JSON. Install fills the world's RunState with
 * settings, notice pictures and the replay starter, hands an ad network and event log to
 * DesktopServices, and registers one builder per scene index, all sharing the same GameAssets. The
 * dump writers run the other way: each takes a world, looks up what it reports through RunState, a
 * scene component or the prefs, and changes nothing itself. A writer emits exactly one complete
 * JSON value without its key, which comes from the name in its section.
 */
using System.Text.Json;
using Engine;
using Game.Ads;
using Game.Core;
using Game.Desktop;
using Game.Gallery;
using Game.Platform;
using Game.Ui;

namespace Game.Scenes;

/// <summary>Puts the game into a world: its scenes by build index and its dump sections.</summary>
public static class GameSetup
{
    public const int MenuIndex = SceneIndex.Menu;
    public const int CleaningIndex = SceneIndex.Cleaning;
    public const int TattooIndex = SceneIndex.Tattoo;

    /// <summary>
    /// Puts the game into a new world, with the deployment settings (the built-in ones when none are given),
    /// the desktop's ad network and event log, and the photo gallery under <paramref name="dataFolder"/> when one
    /// is given. Everything the run keeps lives in that world.
    /// </summary>
    public static void Install(World world, GameAssets assets, AdFill? fill = null, string? eventsPath = null, int? seed = null,
        GameConfig? config = null, string? dataFolder = null)
    {
        world.MakeCurrent();
        var run = RunState.Of(world);
        // Must come before the ad network is made, which reads run.Config.AdFill. With no config
        // given, the settings RunState already holds stay in force.
        if (config is not null) run.Config = config;
        if (dataFolder is not null)
        {
            // Without a data folder no gallery is registered here, and no stray files are looked
            // for.
            var gallery = new GalleryFolder(dataFolder, world.Prefs.Trouble);
            GalleryFolder.Use(world, gallery);
            gallery.RemoveStrays();
        }
        // An explicit fill wins over the configured one, so a caller can force an ad outcome
        // without building a whole config.
        var network = new LocalAdNetwork(fill ?? run.Config.AdFill, seed, assets.Ads);
        DesktopServices.Install(world, network, new EventLog(eventsPath));
        run.NoticeBubble = assets.Menu.ToastBubble;
        run.NoticeActionPill = assets.Menu.WideButton("", Art.ButtonColor.Pink);
        // The lambda reads run.Config when a replay starts, not now, so a config replaced later is
        // the one used. The replay shares these assets instead of drawing its own.
        run.StartReplay = header => ReplayWorlds.Start(assets, run.Config, header);
        world.RegisterScene(MenuIndex, new MenuScene(assets));
        world.RegisterScene(CleaningIndex, new CleaningRoom(assets));
        world.RegisterScene(TattooIndex, new TattooRoom(assets));
        StorageNotice.Install(world);
    }

    /// <summary>The game's own keys in a dump: the game state and the saved progress.</summary>
    public static IReadOnlyList<SceneDump.Section> DumpSections { get; } =
    [
        new("gameState", WriteGameState),
        new("prefs", WritePrefs),
        new("events", WriteEvents),
        new("toasts", WriteNotices),
        new("adverts", WriteAdverts),
        new("gallery", WriteGallery),
        new("job", WriteJob),
    ];

    // the finished job's rating in the tattoo room: stars, coverage and spill; null before the job ends
    private static void WriteJob(Utf8JsonWriter w, World world)
    {
        // A missing tattoo scene and a scene without a rating both give null, so the section's key
        // still gets a value.
        if (world.FindFirst<Studio.TattooDrawScene>()?.Rating is { } rating) rating.Write(w);
        else w.WriteNullValue();
    }

    // the gallery panel as the player sees it: open or not, the pictures it shows, the one viewed large
    private static void WriteGallery(Utf8JsonWriter w, World world)
    {
        w.WriteStartObject();
        // With no panel in the world the object stays empty, which a reader can tell from a closed
        // panel, where "open" is false.
        if (world.FindFirst<GalleryPanel>() is { } gallery)
        {
            w.WriteBoolean("open", gallery.IsOpen);
            w.WriteNumber("count", gallery.Names.Count);
            w.WriteString("viewing", gallery.Viewing);
            // Written as null when there is no rating, so the key is present whenever a panel is.
            if (gallery.ViewingRating is { } rating) w.WriteNumber("viewingStars", rating.Stars);
            else w.WriteNull("viewingStars");
            w.WriteBoolean("confirming", gallery.IsConfirming);
        }
        w.WriteEndObject();
    }

    private static void WriteEvents(Utf8JsonWriter w, World world)
    {
        w.WriteStartArray();
        foreach (var e in RunState.Of(world).Events.Snapshot()) EventLog.Write(w, e);
        w.WriteEndArray();
    }

    private static void WriteAdverts(Utf8JsonWriter w, World world)
    {
        w.WriteStartObject();
        // Any other network, or none, leaves an empty object, because these details exist on
        // LocalAdNetwork alone.
        if (RunState.Of(world).Ads is LocalAdNetwork ads)
        {
            w.WriteString("fill", AdFillNames.Name(ads.Fill));
            w.WriteBoolean("initialized", ads.IsInitialized);
            w.WriteBoolean("bannerShown", ads.BannerShown);
            w.WriteBoolean("showingFullscreen", ads.IsShowingFullscreen);
            w.WriteStartObject("consent");
            w.WriteBoolean("hasUserConsent", ads.HasUserConsent);
            w.WriteBoolean("ageRestrictedUser", ads.IsAgeRestrictedUser);
            w.WriteBoolean("doNotSell", ads.DoNotSell);
            w.WriteEndObject();
            w.WriteStartArray("units");
            foreach (var u in ads.Units())
            {
                w.WriteStartObject();
                w.WriteString("id", u.Id);
                w.WriteString("kind", u.Kind);
                w.WriteString("state", u.State.ToString());
                // Derived from the same state as the line above, while "showing" comes from
                // Visible, so the two flags are independent.
                w.WriteBoolean("ready", u.State == LocalAdNetwork.UnitState.Ready);
                w.WriteBoolean("showing", u.Visible);
                w.WriteNumber("loads", u.Loads);
                w.WriteNumber("failures", u.Failures);
                w.WriteNumber("impressions", u.Impressions);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteGameState(Utf8JsonWriter w, World world)
    {
        var state = world.Single<GameManager>();
        w.WriteStartObject();
        // A world without a GameManager yields an empty object instead of failing.
        if (state is not null)
        {
            // The keys come from nameof, so renaming a GameManager member also renames its key in
            // the dump and breaks readers that look for the old one.
            w.WriteNumber(nameof(GameManager.CharId), state.CharId);
            w.WriteNumber(nameof(GameManager.TattooId), state.TattooId);
            w.WriteNumber(nameof(GameManager.PartId), state.PartId);
            w.WriteNumber(nameof(GameManager.CharCompleted), state.CharCompleted);
            w.WriteNumber(nameof(GameManager.GloveId), state.GloveId);
            w.WriteNumber(nameof(GameManager.adCount), state.adCount);
            w.WriteBoolean(nameof(GameManager.isPopUp), state.isPopUp);
            w.WriteBoolean(nameof(GameManager.isFromLast), state.isFromLast);
            w.WriteBoolean(nameof(GameManager.isCameraDown), state.isCameraDown);
            w.WriteBoolean(nameof(GameManager.isLoading), state.isLoading);
        }
        w.WriteEndObject();
    }

    private static void WritePrefs(Utf8JsonWriter w, World world)
    {
        w.WriteStartObject();
        // Ordinal sorting keeps the output the same whatever the machine's culture or the order of
        // storage; capitals come first, so "Zoo" precedes "ant".
        foreach (var (key, value) in world.Prefs.All.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(key, value);
        w.WriteEndObject();
    }

    private static void WriteNotices(Utf8JsonWriter w, World world)
    {
        w.WriteStartArray();
        // Texts are written in the order Notices() yields them; with none, the result is an empty
        // array.
        foreach (var text in RunState.Of(world).Notices()) w.WriteStringValue(text);
        w.WriteEndArray();
    }
}
