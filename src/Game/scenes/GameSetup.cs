using System.Text.Json;
using Engine;
using Game.Ads;
using Game.Core;
using Game.Platform;

namespace Game.Scenes;

/// <summary>Puts the game into a world: its scenes by build index and its dump sections.</summary>
public static class GameSetup
{
    public const int MenuIndex = 0;
    public const int CleaningIndex = 1;
    public const int TattooIndex = 2;

    /// <summary>Puts the game into a world, with the desktop's ad network and event log.</summary>
    public static void Install(World world, GameAssets assets, AdFill? fill = null, string? eventsPath = null, int? seed = null)
    {
        var network = new LocalAdNetwork(fill ?? GameConfig.Current.AdFill, seed, assets.Ads);
        GameServices.UseDesktop(network, new EventLog(eventsPath));
        AdsManager.Instance = null;
        ShowToast.toastString = null;
        lock (Notice.History) Notice.History.Clear();
        world.RegisterScene(MenuIndex, new MenuScene(assets));
        world.RegisterScene(CleaningIndex, new PlaceholderScene(assets, "Cleaning", "CLEANING"));
        world.RegisterScene(TattooIndex, new PlaceholderScene(assets, "Tattoo", "TATTOO"));
        Notice.Bubble = assets.Menu.ToastBubble;
        GameManager.instance = null;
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
    ];

    private static void WriteEvents(Utf8JsonWriter w, World world)
    {
        w.WriteStartArray();
        foreach (var e in GameServices.Events.Snapshot()) EventLog.Write(w, e);
        w.WriteEndArray();
    }

    private static void WriteAdverts(Utf8JsonWriter w, World world)
    {
        w.WriteStartObject();
        if (GameServices.LocalAds is { } ads)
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
        var state = GameManager.instance is { IsDestroyed: false } held && held.World == world ? held : null;
        w.WriteStartObject();
        if (state is not null)
        {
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
        foreach (var (key, value) in world.Prefs.All.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(key, value);
        w.WriteEndObject();
    }

    private static void WriteNotices(Utf8JsonWriter w, World world)
    {
        w.WriteStartArray();
        lock (Notice.History)
            foreach (var text in Notice.History) w.WriteStringValue(text);
        w.WriteEndArray();
    }
}
