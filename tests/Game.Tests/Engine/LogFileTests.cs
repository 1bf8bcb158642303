/*
 * Checks that LogFile reports trouble through its return value and an error it hands out, both
 * when the disk is full and when the path cannot be opened.
 */
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

[Collection(FullDiskCollection.Name)]
public sealed class LogFileTests
{
    [Fact]
    public void FullDevice_IsAFailedWriteNotAnException()
    {
        using var folder = new TempFolder();
        var path = folder.File("tattoo-studio.log");
        // Where no full device can be set up at the path, the test ends here and passes without
        // checking anything.
        if (!OddFiles.FullDevice(path)) return;

        using var file = LogFile.Open(path, out var openError);

        // Opening works even on a full device; only the write meets the fault.
        Assert.Null(openError);
        Assert.False(file!.TryWrite("a line", out var error));
        Assert.Equal(StorageFault.DiskFull, StorageTrouble.Classify(error!));
    }

    [Fact]
    public void FolderInPlaceOfTheFile_CannotBeOpened()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("tattoo-studio.log"));

        Assert.Null(LogFile.Open(folder.File("tattoo-studio.log"), out var error));
        Assert.NotNull(error);
    }
}
