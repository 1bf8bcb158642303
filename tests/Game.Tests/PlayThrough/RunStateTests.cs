/*
 * Checks state that belongs to a world and outlasts its scenes: the single instances, the toasts
 * and the notice history. The static members such as AdsManager.Instance and Notice.History answer
 * for the world last made current, so the two-game test calls MakeCurrent before it reads them.
 * The other tests run one game each and cover a menu reload, a stopped clock and a history filled
 * past its capacity.
 */
using Engine;
using Game.Ads;
using Game.Core;
using Game.Platform;
using Game.Tests.Support;
using Game.Ui;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>What a run keeps beside its scenes: per world, bounded, and on the right clock.</summary>
public sealed class RunStateTests
{
    [Fact]
    public void TwoGamesSideBySide_ShareNoState()
    {
        var a = new GameDriver();
        var b = new GameDriver();

        // The static toast call below goes to the current world, so a must be made current after b
        // has been built.
        a.World.MakeCurrent();
        ShowToast.showToastMessage("only in a");
        a.State.CharId = 1;
        var adsOfA = AdsManager.Instance;
        var eventsOfA = GameServices.Events;

        b.World.MakeCurrent();
        Assert.DoesNotContain("only in a", Notice.History);
        Assert.Null(ShowToast.toastString);
        Assert.Equal(0, b.State.CharId);
        Assert.NotSame(adsOfA, AdsManager.Instance);
        Assert.NotSame(eventsOfA, GameServices.Events);
        // Find searches a's own world whichever one is current, while Instance follows the current
        // world, here b.
        Assert.NotSame(a.Find<MusicController>(), MusicController.Instance);

        // Switching back finds a's toast and ad manager as they were, so a change of current world
        // resets nothing.
        a.World.MakeCurrent();
        Assert.Equal("only in a", ShowToast.toastString);
        Assert.Same(adsOfA, AdsManager.Instance);
    }

    [Fact]
    public void SingleInstances_KeepTheFirstAcrossMenuReloads()
    {
        var game = new GameDriver();
        var ads = AdsManager.Instance!;
        var music = MusicController.Instance!;
        var state = GameManager.Instance;

        game.World.LoadScene(global::Game.Scenes.GameSetup.MenuIndex);
        game.Seconds(0.5f);

        Assert.Same(ads, AdsManager.Instance);
        Assert.Same(music, MusicController.Instance);
        Assert.Same(state, GameManager.Instance);
        // Collects the components of the world, inactive ones too, and counts by exact type. A
        // second copy that was merely switched off would still fail the test.
        var found = new List<Component>();
        game.World.FindAll(found, includeInactive: true);
        foreach (var kind in new[] { typeof(AdsManager), typeof(MusicController), typeof(GameManager) })
            Assert.Single(found, c => c.GetType() == kind);
    }

    [Fact]
    public void Toasts_RunOnRealTime_SoAPauseDoesNotFreezeThemOnScreen()
    {
        var game = new GameDriver();
        game.World.Time.TimeScale = 0;
        ShowToast.showToastMessage("paused toast");
        game.Host.RunFrames(2);
        var notice = game.Find<Notice>();
        Assert.True(notice.Panel!.ActiveSelf);

        game.Seconds(Notice.ShowSeconds + 0.1f);
        Assert.False(notice.Panel.ActiveInHierarchy);
        // Guards the result above: the toast has to run out while the scale is still 0, not
        // because something restarted the clock.
        Assert.Equal(0, game.World.Time.TimeScale);
    }

    [Fact]
    public void NoticeHistory_KeepsTheLastThousand()
    {
        var game = new GameDriver();
        // With capacity C this shows notices 0 to C + 249. The oldest 250 drop out, leaving 250 as
        // the first and C + 249 as the last, and any notice from start-up is pushed out with them.
        for (int i = 0; i < RunState.NoticeHistoryCapacity + 250; i++) Notice.Show(game.World, $"notice {i}");

        var history = Notice.History;
        Assert.Equal(RunState.NoticeHistoryCapacity, history.Count);
        Assert.Equal("notice 250", history[0]);
        Assert.Equal($"notice {RunState.NoticeHistoryCapacity + 249}", history[^1]);
    }
}
