using Engine;
using Game.Sound;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

/// <summary>The sounds kept between runs: read back exactly as synthesized, or not at all.</summary>
public sealed class SoundBankTests
{
    private static AudioClip[] Clips(SoundBank bank) => [bank.Music, bank.Click, bank.Pop, bank.Sparkle, bank.Whoosh, bank.Buzz];

    [Fact]
    public void KeptBank_ReadsBackEveryClipSampleForSample()
    {
        var made = GameDriver.Assets.Sounds;

        var read = SoundBank.FromBytes(made.ToBytes());

        Assert.NotNull(read);
        foreach (var (a, b) in Clips(made).Zip(Clips(read)))
        {
            Assert.Equal(a.Name, b.Name);
            Assert.Equal(a.SampleRate, b.SampleRate);
            Assert.True(a.Samples.AsSpan().SequenceEqual(b.Samples), $"{a.Name} differs once read back");
        }
    }

    public static TheoryData<string> Damage => new("empty", "cut short", "one byte over", "no samples");

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedBytes_ReadAsNoBank(string damage)
    {
        var bytes = GameDriver.Assets.Sounds.ToBytes();
        bytes = damage switch
        {
            "empty" => [],
            "cut short" => bytes[..^1],
            "one byte over" => [.. bytes, 0],
            // the first clip's name is "music": its sample count follows the name's length byte and five letters
            _ => [.. bytes[..6], 0, 0, 0, 0, .. bytes[10..]],
        };

        Assert.Null(SoundBank.FromBytes(bytes));
    }
}
