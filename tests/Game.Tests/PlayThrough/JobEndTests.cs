/*
 * Plays a job to its end and checks the outcome in three places: the end view's nodes, the JSON
 * scene dump and what is stored. The first test inks nothing and follows the reveal from close-up
 * to shown. The second saves a photo in a temporary folder, then starts a second game on that
 * folder to find the photo and its rating again. Only the files in that folder link the two games.
 */
using System.Text.Json;
using Engine;
using Game.Core;
using Game.Gallery;
using Game.Menu;
using Game.Scenes;
using Game.Studio;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The end of a job: the reveal from up close, the client's pleasure, the rating, and the rating kept with the photo.</summary>
public sealed class JobEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so each
    /// test has its own folder and no photo from another test can be counted.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Writes the world's dump to memory and parses it, so a test reads the same JSON a dump would
    /// hold. Clone detaches the element from its document, so it can be used after this method
    /// returns.
    /// </summary>
    private static JsonElement Dump(GameDriver game)
    {
        using var stream = new MemoryStream();
        SceneDump.Write(game.World, stream, GameSetup.DumpSections);
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    [Fact]
    public void AJobWithNoInk_GetsOneStar_InTheDumpAndOnTheEndView_AndTheRatingTouchesNoSavedKey()
    {
        var game = new GameDriver().OpenRoom(GameSetup.TattooIndex, 0, 0, 1);
        TattooRoomTests.Traced(game);
        game.Play("click TattooDrawScene.DrawNext\nwait 0.5\nclick TattooDrawScene.NO\nwait 2.3\nclick TattooDrawScene.HideDragNot\nwait 0.3");
        // The design's world scale as fitted on the arm, taken before the job ends. The reveal is
        // measured against it: equal in the close-up, a quarter of it once the view has pulled
        // back.
        float fitted = game.Find<TattooDrawScene>().Tattoo!.LossyScale.X;
        // The dump's job entry stays null until the job is finished, so the values read later come
        // from the finish.
        Assert.Equal(JsonValueKind.Null, Dump(game).GetProperty("job").ValueKind);
        // ToHashSet copies the keys, so the set does not grow with the store. The comparison at
        // the end finds keys that were added, not old keys whose value changed.
        var keys = game.Prefs.Stored.Keys.ToHashSet();
        game.Play("click TattooDrawScene.TattooDone\nwait 0.3\nclick TattooDrawScene.onHomeClick\nframes 2");

        // up close first: the design as big as it was fitted, on the client's arm
        var room = game.Find<TattooDrawScene>();
        var reveal = game.Find<EndReveal>();
        Assert.Equal(RevealPhase.CloseUp, reveal.Phase);
        Assert.Equal(fitted, room.Tattoo!.LossyScale.X, 3);
        Assert.False(reveal.Rating!.ActiveSelf);
        // a pause holds the reveal
        game.Play("key back\nwait 3\nkey back\nframes 2");
        Assert.Equal(RevealPhase.CloseUp, reveal.Phase);

        // Waits out the hold and the pull, plus 1.5 s for the bubble, the cheer and the stars to
        // settle.
        game.Play($"wait {EndReveal.HoldSeconds + EndReveal.PullSeconds + 1.5f:0.0}");
        Assert.Equal(RevealPhase.Shown, reveal.Phase);
        Assert.Equal(1f, reveal.Lens!.LocalScale.X);
        Assert.Equal(0.25f * fitted, room.Tattoo.LossyScale.X, 2);
        Assert.True(reveal.Bubble!.ActiveSelf);
        Assert.True(reveal.Cheer!.ActiveSelf);
        Assert.Equal(EndReveal.Sayings[0], reveal.Bubble.GetChild(0).Require<UiText>().Text);
        // One star means child 0 has the full sprite and children 1 and 2 the empty one.
        Assert.Same(reveal.FullStar, reveal.Rating.GetChild(0).Require<UiImage>().Sprite);
        Assert.All(Enumerable.Range(1, 2), i => Assert.Same(reveal.EmptyStar, reveal.Rating.GetChild(i).Require<UiImage>().Sprite));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(1f, reveal.Rating.GetChild(i).LocalScale.X, 3));

        var job = Dump(game).GetProperty("job");
        Assert.Equal((1, 0.0, 0.0), (job.GetProperty("stars").GetInt32(), job.GetProperty("coverage").GetDouble(), job.GetProperty("spill").GetDouble()));
        // the job's end writes the progress unlock and nothing else
        Assert.Equal([PrefKeys.UnlockTattoo, PrefKeys.UnlockTattooFor(6)], game.Prefs.Stored.Keys.Except(keys).Order());
    }

    [Fact]
    public void ThePhotosRating_IsKeptBesideIt_ShownInTheViewer_AndDeletedWithIt()
    {
        var game = GalleryTests.PlayToTheEndView(_data.Path);
        var rating = game.Find<TattooDrawScene>().Rating!.Value;
        var photo = Assert.Single(Directory.GetFiles(Path.Combine(_data.Path, GalleryFolder.FolderName), "*.png"));
        // The rating is looked up by the photo's path and must equal the one the room worked out.
        Assert.Equal(rating, JobCard.Read(photo));
        Assert.InRange(rating.Stars, 1, 3);

        // the next start, on the home screen: the gallery
        game = new GameDriver(dataFolder: _data.Path);
        var gallery = GalleryFixture.Open(game);
        game.Play("click MainMenu.OpenGalleryPicture 0\nframes 2");
        Assert.Equal(rating, gallery.ViewingRating);
        Assert.Equal(rating.Stars, Dump(game).GetProperty("gallery").GetProperty("viewingStars").GetInt32());
        Assert.True(gallery.ViewerStars!.ActiveInHierarchy);

        game.Play("click MainMenu.AskDeleteGalleryPicture\nwait 0.5\nclick MainMenu.DeleteGalleryPicture\nframes 3");
        // No "*.png" filter here: a rating left behind after its photo was deleted would fail as
        // well.
        Assert.Empty(Directory.GetFiles(Path.Combine(_data.Path, GalleryFolder.FolderName)));
    }
}
