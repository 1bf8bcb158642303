/*
 * Checks that the event log limits what it holds in memory but not what it writes, and that a log
 * whose file cannot be written still keeps its events and reports the trouble once. Tests work on
 * files in a temporary folder, new for each test because xunit builds a new instance, and Dispose
 * removes it.
 */
using Engine;
using Game.Platform;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

[Collection(FullDiskCollection.Name)]
public sealed class EventLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static void AddEvents(EventLog log, int count)
    {
        for (int i = 0; i < count; i++) log.Add("analytics", "e" + i, []);
    }

    [Fact]
    public void History_KeepsTheLatestThousandWhileTheFileKeepsEverything()
    {
        var path = _folder.File("events.jsonl");
        using (var log = new EventLog(path))
        {
            AddEvents(log, EventLog.HistoryLimit + 500);

            var kept = log.Snapshot();
            Assert.Equal(EventLog.HistoryLimit, kept.Count);
            // Names run from e0 to e1499, so dropping the oldest 500 leaves e500 first; these
            // literals hold only while the limit is 1000.
            Assert.Equal("e500", kept[0].Name);
            Assert.Equal("e1499", kept[^1].Name);
            Assert.Equal(1500, log.Count);
        }
        // Read after the using block has closed the log, so that all lines are in the file.
        Assert.Equal(1500, File.ReadLines(path).Count());
    }

    public enum Failure { FileInPlaceOfTheFolder, DiskFull }

    [Theory]
    [InlineData(Failure.FileInPlaceOfTheFolder, StorageFault.Unusable)]
    [InlineData(Failure.DiskFull, StorageFault.DiskFull)]
    public void UnwritableFile_KeepsEventsInMemoryAndIsReportedOnce(Failure failure, StorageFault fault)
    {
        var path = _folder.File("events.jsonl");
        if (failure == Failure.DiskFull)
        {
            if (!OddFiles.FullDevice(path)) return;
        }
        else
        {
            // With a file named data, no folder of that name can be made to hold events.jsonl.
            File.WriteAllText(_folder.File("data"), "a file, not a folder");
            path = Path.Combine(_folder.File("data"), "events.jsonl");
        }
        var trouble = new StorageTrouble();
        using var log = new EventLog(path);
        log.ReportTo(trouble);

        AddEvents(log, 5);

        Assert.Equal(5, log.Snapshot().Count);
        Assert.True(trouble.TryTake(out var issue));
        Assert.Equal((StorageSubject.Events, fault), (issue.Subject, issue.Fault));
        Assert.False(trouble.TryTake(out _));
    }
}
