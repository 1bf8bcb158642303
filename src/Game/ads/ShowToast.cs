using Engine;
using Game.Core;
using Game.Platform;
using Game.Ui;

namespace Game.Ads;

/// <summary>
/// Short self-dismissing notices over whatever scene is showing. The text is handed to the drawing
/// side through a thread-safe queue, one copy per request, and notices show one after another.
/// </summary>
public static class ShowToast
{
    /// <summary>The text of the toast most recently requested in the current world.</summary>
    public static string? toastString
    {
        get => RunState.Current.ToastText;
        set => RunState.Of(RunState.RequireWorld()).ToastText = value;
    }

    /// <summary>The board the toast is shown on (the desktop's stand-in for the phone's current activity).</summary>
    public static object? currentActivity
    {
        get => RunState.Current.ToastBoard;
        set => RunState.Of(RunState.RequireWorld()).ToastBoard = value;
    }

    /// <summary>Shows a short toast; returns at once.</summary>
    public static void showToastMessage(string toastMsg)
    {
        var world = World.Current;
        if (world is null) return;
        var run = RunState.Of(world);
        run.ToastBoard = world;
        run.ToastText = toastMsg;
        Notice.Show(world, toastMsg, showToast);
    }

    // runs on the drawing side when the toast goes up
    private static void showToast(string text) => Log.Info("Running on UI thread");
}
