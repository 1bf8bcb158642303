using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class PreferenceTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.json");

    private IntPreferences Open() => new(new JsonPreferenceFile(PrefsPath));

    [Fact]
    public void JsonFile_RoundTripsEveryKeyAndValue()
    {
        var values = new Dictionary<string, int>
        {
            ["Music"] = 1,
            ["Coins"] = int.MaxValue,
            ["Debt"] = int.MinValue,
            ["Zero"] = 0,
            ["with \"quotes\" and spaces"] = -42,
            ["Tätowierung"] = 7,
        };

        new JsonPreferenceFile(PrefsPath).Save(values);
        var loaded = new JsonPreferenceFile(PrefsPath).Load();

        Assert.Equal(values.OrderBy(kv => kv.Key), loaded.OrderBy(kv => kv.Key));
    }

    [Fact]
    public void SetInt_ReachesTheFileEveryTime()
    {
        var prefs = Open();
        var expected = new Dictionary<string, int>();
        foreach (var (key, value) in new[] { ("Level", 1), ("Coins", 250), ("Level", 2), ("Sound", 0), ("Coins", -5) })
        {
            prefs.SetInt(key, value);
            expected[key] = value;

            var reread = Open();
            Assert.Equal(expected.OrderBy(kv => kv.Key), reread.All.OrderBy(kv => kv.Key));
        }
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void Keys_AreCaseSensitive()
    {
        var prefs = Open();
        prefs.SetInt("Score", 1);
        prefs.SetInt("score", 2);

        var reread = Open();

        Assert.Equal(1, reread.GetInt("Score"));
        Assert.Equal(2, reread.GetInt("score"));
        Assert.False(reread.HasKey("SCORE"));
        Assert.Equal(9, reread.GetInt("SCORE", 9));
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("[]")]
    [InlineData("{\"a\": \"x\"}")]
    [InlineData("")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("{\"a\": 3000000000}")]
    [InlineData("{\"a\": 1")]
    [InlineData("null")]
    public void CorruptFile_IsMovedAsideAndDefaultsAreUsed(string contents)
    {
        File.WriteAllText(PrefsPath, contents);
        Log.ClearRecent();

        var prefs = Open();

        Assert.Empty(prefs.All);
        Assert.Equal(5, prefs.GetInt("a", 5));
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(_folder.FileNames());
        Assert.StartsWith("prefs.json.corrupt-", aside);
        Assert.Equal(contents, File.ReadAllText(_folder.File(aside)));
        Assert.Contains(Log.Recent(), line => line.Contains(PrefsPath) && line.Contains(aside) && line.Contains("defaults"));

        prefs.SetInt("a", 3);
        Assert.Equal(3, Open().GetInt("a"));
    }

    [Fact]
    public void MissingFile_GivesDefaultsQuietly()
    {
        Log.ClearRecent();

        var prefs = Open();

        Assert.Empty(prefs.All);
        Assert.Empty(_folder.FileNames());
        Assert.DoesNotContain(Log.Recent(), line => line.Contains(PrefsPath));
    }

    [Fact]
    public void Saves_LeaveNoTemporaryFileBehind()
    {
        var nested = Path.Combine(_folder.Path, "not", "there", "yet", "prefs.json");
        var prefs = new IntPreferences(new JsonPreferenceFile(nested));
        for (int i = 0; i < 20; i++) prefs.SetInt("Key" + (i % 3), i);

        var dir = Path.GetDirectoryName(nested)!;
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(18, new IntPreferences(new JsonPreferenceFile(nested)).GetInt("Key0"));
    }

    [Fact]
    public void DeleteAll_EmptiesTheFile()
    {
        var prefs = Open();
        prefs.SetInt("Level", 4);
        prefs.SetInt("Coins", 90);

        prefs.DeleteAll();

        Assert.Empty(Open().All);
        Assert.Empty(prefs.All);
        Assert.Equal(["prefs.json"], _folder.FileNames());
    }
}
