using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The home panel's title sparkle and bulb chain keep running after the player comes back to it.</summary>
public sealed class HomeFeedbackTests
{
    private static int LitBulb(GameDriver game)
    {
        var marquee = game.Node("Menu/Panels/Home/Marquee");
        int lit = -1;
        for (int i = 0; i < marquee.ChildCount; i++)
            if (marquee.GetChild(i).ActiveSelf) { Assert.Equal(-1, lit); lit = i; }
        return lit;
    }

    // samples the chain and the sparkle for two seconds: the chain must walk on and the sparkle must blink
    private static void AssertRunning(GameDriver game)
    {
        var shine = game.Node("Menu/Panels/Home/Title/Shine").Require<UiImage>();
        var bulbs = new HashSet<int>();
        var shineStates = new HashSet<bool>();
        for (int i = 0; i < 20; i++)
        {
            game.Seconds(0.1f);
            bulbs.Add(LitBulb(game));
            shineStates.Add(shine.Enabled);
        }
        Assert.True(bulbs.Count >= 9, $"the bulb chain lit only {string.Join(",", bulbs)}");
        Assert.Equal(2, shineStates.Count);
    }

    [Theory]
    [InlineData("OnPlayClick|CharBack")]
    [InlineData("OnPlayClick|CharBack|OnPlayClick|CharBack")]
    public void HomeEffects_RunAgainAfterBackToHome(string operations)
    {
        var game = new GameDriver();
        AssertRunning(game);
        foreach (var op in operations.Split('|'))
        {
            game.Play($"click MainMenu.{op}\nwait 0.6");
            game.WaitForLoading();
        }
        Assert.True(game.Node("Menu/Panels/Home").ActiveSelf);
        AssertRunning(game);
    }
}
