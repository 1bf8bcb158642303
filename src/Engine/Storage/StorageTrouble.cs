using System.Collections.Concurrent;

namespace Engine;

/// <summary>Why a file could not be written (or read, or deleted).</summary>
public enum StorageFault
{
    /// <summary>The disk or the user's quota is full.</summary>
    DiskFull,

    /// <summary>The folder or the file system is read-only, or the user may not write there.</summary>
    ReadOnly,

    /// <summary>Anything else: the folder is missing, a file stands in its place, the device failed.</summary>
    Unusable,
}

/// <summary>What the file was for, so the game can word its notice.</summary>
public enum StorageSubject
{
    Progress,
    Log,
    Events,
    Screenshot,

    /// <summary>A photo of a finished tattoo for the gallery.</summary>
    Gallery,

    /// <summary>The gallery's folder could not be read.</summary>
    GalleryRead,

    /// <summary>A picture in the gallery could not be deleted.</summary>
    GalleryDelete,
}

/// <summary>One failed write: what it was for, why, and the system's message.</summary>
public readonly record struct StorageIssue(StorageSubject Subject, StorageFault Fault, string Detail);

/// <summary>
/// Where a world's file writers report that they could not write. Writers may report from any
/// thread; the game takes the issues on its own frame. Each subject and fault is queued once per run,
/// so a full disk that fails every save does not pile up.
/// </summary>
public sealed class StorageTrouble
{
    private readonly ConcurrentQueue<StorageIssue> _pending = new();
    private readonly HashSet<(StorageSubject, StorageFault)> _seen = new();

    /// <summary>Records a failed write; repeats of the same subject and fault are dropped.</summary>
    public void Report(StorageSubject subject, Exception error) =>
        Report(new StorageIssue(subject, Classify(error), error.Message));

    public void Report(StorageIssue issue)
    {
        lock (_seen)
            if (!_seen.Add((issue.Subject, issue.Fault))) return;
        _pending.Enqueue(issue);
    }

    /// <summary>Takes the oldest issue not yet taken; allocates nothing when there is none.</summary>
    public bool TryTake(out StorageIssue issue) => _pending.TryDequeue(out issue);

    /// <summary>True once anything was reported this run.</summary>
    public bool Any
    {
        get { lock (_seen) return _seen.Count > 0; }
    }

    // errno values on Linux and macOS, and the Windows error codes inside an HRESULT
    private const int ENOSPC = 28, EROFS = 30, EDQUOT_LINUX = 122, EDQUOT_MAC = 69;
    private const int ERROR_HANDLE_DISK_FULL = 0x27, ERROR_DISK_FULL = 0x70, ERROR_WRITE_PROTECT = 0x13;

    /// <summary>Sorts an I/O error by its cause.</summary>
    public static StorageFault Classify(Exception error)
    {
        if (error is UnauthorizedAccessException) return StorageFault.ReadOnly;
        if (error is not IOException) return StorageFault.Unusable;
        if (OperatingSystem.IsWindows())
            // the Windows error code sits in the low word of the HRESULT
            return (error.HResult & 0xFFFF) switch
            {
                ERROR_HANDLE_DISK_FULL or ERROR_DISK_FULL => StorageFault.DiskFull,
                ERROR_WRITE_PROTECT => StorageFault.ReadOnly,
                _ => StorageFault.Unusable,
            };
        // elsewhere .NET carries the errno as the HRESULT
        int errno = error.HResult;
        if (errno == ENOSPC || errno == (OperatingSystem.IsMacOS() ? EDQUOT_MAC : EDQUOT_LINUX)) return StorageFault.DiskFull;
        if (errno == EROFS) return StorageFault.ReadOnly;
        return StorageFault.Unusable;
    }
}
