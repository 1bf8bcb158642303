using Engine;
using Game.Core;
using Game.Studio;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

/// <summary>Finishing a job steps the progress counter and unlocks the design of its new number.</summary>
public sealed class ProgressUnlockTests
{
    [Theory]
    // counter before (null: never written), design of the job, counter after, the key written
    [InlineData(null, 0, 6, "UnlockTattoo6")]
    [InlineData(8, 2, 8, null)]
    [InlineData(8, 3, 10, "UnlockTattoo10")]
    [InlineData(7, 30, 8, "UnlockTattoo8")]
    [InlineData(34, 29, 36, "UnlockTattoo36")]
    [InlineData(36, 35, 36, null)]
    public void FinishedJob_StepsTheCounterAndUnlocksOneDesign(int? counter, int design, int after, string? key)
    {
        var prefs = new MemoryPreferenceFile();
        if (counter is int c) prefs.Stored[PrefKeys.UnlockTattoo] = c;
        var t = new TestWorld(prefs: prefs);
        var before = new Dictionary<string, int>(t.Prefs.Stored);

        TattooDrawScene.UnlockProgress(design);

        Assert.Equal(after, PreferenceStore.GetInt(PrefKeys.UnlockTattoo, PrefKeys.UnlockTattooDefault));
        var written = t.Prefs.Stored.Where(kv => kv.Key != PrefKeys.UnlockTattoo && !before.ContainsKey(kv.Key)).ToList();
        if (key is null) Assert.Empty(written);
        else Assert.Equal([new KeyValuePair<string, int>(key, 1)], written);
    }
}
