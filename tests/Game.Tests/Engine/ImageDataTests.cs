using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class ImageDataTests
{
    [Fact]
    public void DeferredPixels_AreFetchedOnceWhenHeldAndNeverAfterRelease()
    {
        int fetched = 0;
        // Two by one pixels come to 8 bytes, as the Repeat check below expects.
        var image = new ImageData(2, 1, destination =>
        {
            fetched++;
            destination.Fill(7);
        });
        Assert.True(image.HasPixels);
        Assert.Equal(0, fetched);

        var copy = new byte[image.ByteCount];
        image.CopyPixelsTo(copy);
        Assert.Equal(Enumerable.Repeat((byte)7, 8), copy);
        // a copy keeps nothing, so the next one fetches again; an array, once asked for, is kept
        Assert.Equal(1, fetched);
        Assert.Equal(copy, image.Pixels);
        Assert.Equal(copy, image.Pixels);
        // The first read of Pixels fetched again, and the second returned the held array.
        Assert.Equal(2, fetched);

        image.ReleasePixels();
        Assert.False(image.HasPixels);
        Assert.Empty(image.Pixels);
        Assert.Throws<InvalidOperationException>(() => image.CopyPixelsTo(copy));
        Assert.Equal(2, fetched);
    }

    public enum Copy { Stored, DeferredBeforeRelease, DeferredAfterRelease }

    [Theory]
    [InlineData(Copy.Stored)]
    [InlineData(Copy.DeferredBeforeRelease)]
    [InlineData(Copy.DeferredAfterRelease)]
    public void APictureWithALastingCopy_CanStillBeCopiedOutAfterItsPixelsAreReleased(Copy copy)
    {
        int read = 0;
        Action<Span<byte>> fromDisk = destination =>
        {
            read++;
            destination.Fill(9);
        };
        var image = copy == Copy.Stored ? new ImageData(2, 1, fromDisk, stored: true) : new ImageData(2, 1, new byte[8]);
        if (copy == Copy.DeferredBeforeRelease) image.Defer(fromDisk);
        var uploaded = new byte[image.ByteCount];
        image.CopyPixelsTo(uploaded);
        image.ReleasePixels();
        if (copy == Copy.DeferredAfterRelease) image.Defer(fromDisk);

        var again = new byte[image.ByteCount];
        image.CopyPixelsTo(again);

        Assert.All(again, b => Assert.Equal(9, b));
        Assert.False(image.IsHeld);
        // The late Defer case fills its first copy from the byte array, so only the second copy
        // reads; the other cases read for both copies.
        Assert.Equal(copy == Copy.DeferredAfterRelease ? 1 : 2, read);
    }

    // a world built on a worker reads ahead what its scene shows, so the window's first frame only uploads it; what the
    // first frames did not take is let go again, and what the scene does not show is never read
    [Fact]
    public void PicturesReadAhead_AreThoseTheSceneShows_AndGoBackToTheirCopyIfNoFrameTakesThem()
    {
        int reads = 0;
        ImageData Stored() => new(2, 2, destination =>
        {
            reads++;
            destination.Fill(5);
        }, stored: true);
        var shown = Stored();
        var hidden = Stored();
        var t = new TestWorld(scene =>
        {
            scene.CreateNode("Shown").AddComponent<UiImage>().Sprite = new Sprite("shown", shown);
            var off = scene.CreateNode("Hidden");
            off.AddComponent<UiImage>().Sprite = new Sprite("hidden", hidden);
            off.SetActive(false);
            scene.CreateNode("Unstored").AddComponent<UiImage>().Sprite = new Sprite("held", new ImageData(1, 1, new byte[4]));
        });
        t.World.FetchPicturesAhead();
        Assert.True(shown.IsHeld);
        Assert.False(hidden.IsHeld);
        Assert.Equal(1, reads);

        // the headless renderer keeps no copies, so nothing takes the pixels
        t.Frames(5);
        Assert.False(shown.IsHeld);
        Assert.True(shown.HasPixels);
        Assert.Equal(1, reads);
    }
}
