/*
 * Checks when ImageData runs the callback that fills its pixels, and what survives ReleasePixels.
 * Both tests count callback runs and use a distinctive fill value, so a copy shows where its bytes
 * came from. A picture with a lasting source can be copied out after release, while a plain
 * deferred one throws.
 */
using Engine;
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
}
