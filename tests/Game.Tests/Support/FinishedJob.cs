using Game.Core;
using Game.Gallery;
using Game.Scenes;
using Game.Studio;

namespace Game.Tests.Support;

/// <summary>A job played through the job script to its end view, its photo written, and the game back at the home panel.</summary>
public sealed record FinishedJob(GameDriver Game, GalleryFolder Gallery, string Photo, int Dots)
{
    /// <summary>Plays the job in a game whose data folder is <paramref name="data"/>; <paramref name="atEnd"/> runs on the end view.</summary>
    public static FinishedJob Play(string data, Action<GameDriver>? atEnd = null)
    {
        var game = new GameDriver(dataFolder: data).OpenRoom(GameSetup.TattooIndex, 0, 0, 0);
        var room = game.Find<TattooDrawScene>();
        var strokes = room.TattooDraw!.GetChild(0).GetChild(TattooDrawScene.StrokeLayer);
        var (job, end) = Repo.TattooJobSteps();
        game.Play(string.Join('\n', job.Append(end[0])));
        atEnd?.Invoke(game);
        game.Play("frames 2");
        int dots = strokes.ChildCount;
        var gallery = GalleryFolder.Of(game.World)!;
        if (!gallery.WaitForSaves(TimeSpan.FromSeconds(10))) throw new TimeoutException("the photo was not written");
        game.Play("click TattooDrawScene.NextTattoo\nframes 2");
        game.WaitForLoading();
        game.Play("click MainMenu.CharBack\nframes 2");
        game.WaitForLoading();
        return new FinishedJob(game, gallery, gallery.List().Single(), dots);
    }
}
