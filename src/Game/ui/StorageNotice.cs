using Engine;
using Game.Core;
using Game.Platform;

namespace Game.Ui;

/// <summary>
/// Tells the player, once per run and cause, that a file the game writes could not be written: the
/// engine's writers report to the world's storage trouble from any thread, and this takes the
/// reports on the frame and shows a notice.
/// </summary>
public sealed class StorageNotice : Behaviour, IUpdatable
{
    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);

    /// <summary>Watches the world's storage trouble, the event log's file included.</summary>
    public static void Install(World world)
    {
        GameServices.Events.ReportTo(world.Prefs.Trouble);
        world.PersistentScene.CreateNode("StorageNotice").AddComponent<StorageNotice>();
    }

    public void OnUpdate()
    {
        // takes nothing and allocates nothing while the disk is fine
        while (World.Prefs.Trouble.TryTake(out var issue))
        {
            var text = TextFor(issue);
            if (_shown.Add(text)) Notice.Show(World, text);
        }
    }

    /// <summary>The notice for one failure, in the player's words.</summary>
    public static string TextFor(StorageIssue issue)
    {
        var why = issue.Fault switch
        {
            StorageFault.DiskFull => "the disk is full",
            StorageFault.ReadOnly => "the data folder is read-only",
            _ => "the data folder can't be used",
        };
        return issue.Subject switch
        {
            StorageSubject.Screenshot => $"Screenshot not saved: {why}",
            StorageSubject.Gallery => $"Tattoo photo not saved: {why}",
            // reading fails for want of access or a folder in its place, whatever the cause's class
            StorageSubject.GalleryRead => "Gallery can't be opened: its folder can't be read",
            StorageSubject.GalleryDelete => $"Tattoo not deleted: {why}",
            _ => $"Progress can't be saved: {why}",
        };
    }
}
