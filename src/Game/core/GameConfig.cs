using Engine;
using System.Text;
using System.Text.Json;
using Game.Platform;

namespace Game.Core;

/// <summary>An ad network key with the interstitial, rewarded and banner ad unit ids that go with it.</summary>
public sealed record AdUnitSet(string SdkKey, string Interstitial, string Rewarded, string Banner)
{
    /// <summary>The fixed test set of the house ad network.</summary>
    public static readonly AdUnitSet Test = new(
        "hsTEST_4kQ9vW2mZr7Lx0pB3nYc8JdE5fGh1TjKsUa6VbNo_qRiOw2XyMlPzCe9DtFgHu4SjAk7LmNbVcXz1Qw",
        "4f1c2a9e7b3d6058", "9a7e3c1b5d2f4086", "2c8e6a4f0b9d1357");
}

/// <summary>A settings file that cannot be used; the message names the file and the field.</summary>
public sealed class ConfigError(string message) : Exception(message);

/// <summary>What traces the tattoo room's outline.</summary>
public enum TracerKind
{
    Finger,
    Tip,
}

/// <summary>
/// Deployment settings, read from the settings file that ships with the game: the ad network key and
/// ad units, logging switches, the banner place, the mediation names, the store, developer and privacy
/// addresses and the share title.
/// </summary>
public sealed record GameConfig
{
    public AdUnitSet Ads { get; init; } = new("", "", "", "");
    public AdUnitSet TestAds { get; init; } = AdUnitSet.Test;
    public bool IsShowTestAds { get; init; }
    public bool ShowDebugLogs { get; init; }
    public AdPosition BannerPosition { get; init; } = AdPosition.BottomCenter;
    public string MediationPlatform { get; init; } = "HouseAds";
    public string MediationTag { get; init; } = "HOUSE";
    public AdFill AdFill { get; init; } = AdFill.Fill;
    public string StoreUrl { get; init; } = "https://play.google.com/store/apps/details?id=com.tattoostudio.game";
    public string DeveloperUrl { get; init; } = "https://play.google.com/store/apps/developer?id=Tattoo+Studio+Games";
    public string PrivacyUrl { get; init; } = "https://tattoostudio.example.com/privacy";
    public string ShareTitle { get; init; } = "Tattoo Studio - design and ink your own tattoos!";

    /// <summary>How the tattoo room's outline is traced: with the finger, or with the tip of a tracing pen.</summary>
    public TracerKind Tracer { get; init; } = TracerKind.Finger;

    /// <summary>Whether the window draws at a lower rate after some quiet seconds with nothing but idle loops moving.</summary>
    public bool IdleFrameRate { get; init; } = true;

    /// <summary>The settings of the current world's run.</summary>
    public static GameConfig Current
    {
        get => RunState.Current.Config;
        set => RunState.Of(RunState.RequireWorld()).Config = value;
    }

    // the settings file is a few hundred bytes; one far larger is no settings file
    private const long MaxFileBytes = 1 << 20;

    /// <summary>The settings file that ships next to the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "settings.json");

    /// <summary>Reads a settings file; any fault is a <see cref="ConfigError"/> naming the file and the field.</summary>
    public static GameConfig Load(string path)
    {
        var shown = TokenQuote.Cut(path);
        string text;
        try
        {
            // a FIFO or a device is refused before it is read, and a file far past any settings file before it fills memory
            text = new UTF8Encoding(false, true).GetString(RegularFile.ReadAll(path, MaxFileBytes)).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigError($"{shown}: cannot read the settings file: {e.Message}");
        }
        catch (DecoderFallbackException)
        {
            throw new ConfigError($"{shown}: the settings file is not UTF-8 text");
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ConfigError($"{shown}: not valid JSON ({e.Message})");
        }
        try
        {
            using (doc) return Parse(shown, doc.RootElement);
        }
        catch (InvalidOperationException e)
        {
            // a string holding a lone surrogate
            throw new ConfigError($"{shown}: not valid JSON text ({e.Message})");
        }
    }

    private static GameConfig Parse(string path, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ConfigError($"{path}: the settings must be a JSON object");
        var d = new GameConfig();
        string Str(string field, string fallback, bool web = false)
        {
            if (!root.TryGetProperty(field, out var v)) return fallback;
            if (v.ValueKind != JsonValueKind.String) throw new ConfigError($"{path}: \"{field}\" must be a string");
            var s = v.GetString()!;
            if (web && !Links.IsWebAddress(s)) throw new ConfigError($"{path}: \"{field}\" must be an http or https address");
            return s;
        }
        bool Bool(string field, bool fallback)
        {
            if (!root.TryGetProperty(field, out var v)) return fallback;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new ConfigError($"{path}: \"{field}\" must be true or false"),
            };
        }
        AdUnitSet Units(string field, AdUnitSet fallback)
        {
            if (!root.TryGetProperty(field, out var v)) return fallback;
            if (v.ValueKind != JsonValueKind.Object) throw new ConfigError($"{path}: \"{field}\" must be an object");
            string Part(string name)
            {
                if (!v.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.GetString()))
                    throw new ConfigError($"{path}: \"{field}.{name}\" must be a non-empty string");
                return p.GetString()!;
            }
            return new AdUnitSet(Part("sdkKey"), Part("interstitial"), Part("rewarded"), Part("banner"));
        }

        var position = d.BannerPosition;
        var positionText = Str("bannerPosition", position.ToString());
        if (!Enum.TryParse(positionText, ignoreCase: true, out position) || !Enum.IsDefined(position))
            throw new ConfigError($"{path}: \"bannerPosition\" must be one of {string.Join(", ", Enum.GetNames<AdPosition>())}");
        var tracerText = Str("tracer", d.Tracer == TracerKind.Tip ? "tip" : "finger");
        var tracer = tracerText switch
        {
            "finger" => TracerKind.Finger,
            "tip" => TracerKind.Tip,
            _ => throw new ConfigError($"{path}: \"tracer\" must be finger or tip"),
        };
        var fillText = Str("adFill", AdFillNames.Name(d.AdFill));
        if (!AdFillNames.TryParse(fillText, out var fill))
            throw new ConfigError($"{path}: \"adFill\" must be fill, nofill, flaky or fail-display");

        return new GameConfig
        {
            Ads = Units("ads", d.Ads),
            TestAds = Units("testAds", d.TestAds),
            IsShowTestAds = Bool("isShowTestAds", d.IsShowTestAds),
            ShowDebugLogs = Bool("showDebugLogs", d.ShowDebugLogs),
            BannerPosition = position,
            MediationPlatform = Str("mediationPlatform", d.MediationPlatform),
            MediationTag = Str("mediationTag", d.MediationTag),
            AdFill = fill,
            StoreUrl = Str("storeUrl", d.StoreUrl, web: true),
            DeveloperUrl = Str("developerUrl", d.DeveloperUrl, web: true),
            PrivacyUrl = Str("privacyUrl", d.PrivacyUrl, web: true),
            ShareTitle = Str("shareTitle", d.ShareTitle),
            Tracer = tracer,
            IdleFrameRate = Bool("idleFrameRate", d.IdleFrameRate),
        };
    }

    // the key is a secret: it never appears in logs or dumps
    public override string ToString() => $"GameConfig(ads: {Ads.Interstitial}/{Ads.Rewarded}/{Ads.Banner}, test: {IsShowTestAds})";
}
