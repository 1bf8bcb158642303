using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>Steady-state frames allocate nothing, so the game never stutters on garbage collection.</summary>
public sealed class AllocationTests
{
    private static long AllocatedOver(GameDriver game, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData("wait 2", "idle home panel")]
    [InlineData("click MainMenu.OnPlayClick\nwait 2", "idle client panel")]
    public void IdleMenu_AllocatesNothingPerFrame(string setup, string what)
    {
        var game = new GameDriver();
        game.Play(setup);
        Assert.True(AllocatedOver(game, 300) == 0, $"{what} allocated");
    }

    [Fact]
    public void OpeningPopUp_AllocatesNothingWhileItAnimates()
    {
        var game = new GameDriver();
        // warm the pools and caches with one opening first
        game.Play("click MainMenu.OnSettingClick\nwait 1\nclick MainMenu.HideSetting\nwait 0.5");
        var setting = game.Node("Menu/Setting");
        setting.SetActive(true);
        Assert.Equal(0, AllocatedOver(game, 30));
    }
}
