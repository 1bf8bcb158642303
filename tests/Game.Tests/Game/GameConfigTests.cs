/*
 * Loads the settings the game ships with and checks their values, then feeds the loader broken
 * files and checks that its error says where to look.
 */
using Game.Core;
using Game.Platform;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

public sealed class GameConfigTests
{
    [Fact]
    public void ShippedSettings_LoadWithARealKeyAndTestSet()
    {
        // Reads the real shipped file, so a change to its banner position or idle frame rate
        // setting must be made here too.
        var config = GameConfig.Load(GameConfig.DefaultPath);
        Assert.Equal(86, config.TestAds.SdkKey.Length);
        Assert.Matches("^[A-Za-z0-9_]{86}$", config.TestAds.SdkKey);
        Assert.All(new[] { config.TestAds.Interstitial, config.TestAds.Rewarded, config.TestAds.Banner }, id => Assert.Matches("^[0-9a-f]{16}$", id));
        Assert.Equal(AdPosition.BottomCenter, config.BannerPosition);
        Assert.True(config.IdleFrameRate);
        // The settings' text form must leave the key out, so that printing them does not reveal
        // it.
        Assert.DoesNotContain(config.Ads.SdkKey, config.ToString());
    }

    /// <summary>
    /// The first two cases fail as a whole document, the others on one field. A value of the wrong
    /// type is refused, not converted, as with 30 for a true or false, and a nested field is named
    /// by its path, as in ads.rewarded.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("""{"showDebugLogs": "yes"}""", "\"showDebugLogs\"")]
    [InlineData("""{"bannerPosition": "Sideways"}""", "\"bannerPosition\"")]
    [InlineData("""{"adFill": "lots"}""", "\"adFill\"")]
    [InlineData("""{"tracer": "pencil"}""", "\"tracer\" must be finger or tip")]
    [InlineData("""{"idleFrameRate": 30}""", "\"idleFrameRate\" must be true or false")]
    [InlineData("""{"privacyUrl": "file:///etc/passwd"}""", "\"privacyUrl\"")]
    [InlineData("""{"ads": {"sdkKey": "k", "interstitial": "i", "rewarded": ""}}""", "\"ads.rewarded\"")]
    public void BadSettings_NameTheFileAndTheField(string json, string expected)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "settings.json");
        File.WriteAllText(path, json);
        var error = Assert.Throws<ConfigError>(() => GameConfig.Load(path));
        Assert.Contains(path, error.Message);
        Assert.Contains(expected, error.Message);
    }
}
