using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Writes files whole through a temporary file named after the process, and tidies what ended runs left: a file so
/// written is always either absent (or its old version) or complete, even after a crash or a power cut.
/// </summary>
public static class TemporaryFiles
{
    /// <summary>True when the process that named a temporary file still runs (this one included), so its file is in use.</summary>
    public static bool OwnerIsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through: ".name.pid.tmp" in the same folder.</summary>
    public static string TemporaryFor(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!,
            "." + Path.GetFileName(path) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>: into its temporary file, flushed to disk, renamed,
    /// and the folder synced so the new name lasts. Without <paramref name="overwrite"/> an existing file is left
    /// alone and the write throws an <see cref="IOException"/>. A failed write throws and leaves no temporary file.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, bool overwrite = true)
    {
        var temp = TemporaryFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        // without this a power cut can bring back the old name
        FolderSync.Sync(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> whole: a regular file there (or none) is replaced as
    /// <see cref="WriteAtomically"/> does; into anything else (a link, a FIFO, a device such as /dev/stdout) the bytes
    /// are written in place, since a rename would put a new file where it stood.
    /// </summary>
    public static void WriteOver(string path, ReadOnlySpan<byte> bytes)
    {
        if (RegularFile.KindAt(path) is FileKind.Missing or FileKind.Regular)
        {
            WriteAtomically(path, bytes);
            return;
        }
        // shared, so no lock is taken on a device other runs use as well; a link to nothing yet makes its file
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, 1);
        stream.Write(bytes);
        // a link to a regular file ends where the new bytes do
        if (RegularFile.IsRegular(stream.SafeFileHandle)) stream.SetLength(bytes.Length);
    }

    /// <summary>
    /// Deletes the temporary files in <paramref name="folder"/> whose names start with <paramref name="prefix"/>
    /// (".name." of <see cref="TemporaryFor"/>, or a part of it) and whose process has ended: what a run killed in
    /// the middle of a write left. A live run's files, and anything that cannot be read or deleted, are left alone.
    /// </summary>
    public static void RemoveStrays(string folder, string prefix)
    {
        string[] strays;
        try
        {
            if (!Directory.Exists(folder)) return;
            strays = Directory.GetFiles(folder, prefix + "*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var stray in strays)
        {
            // the process id is the last part of the name before ".tmp"
            var name = Path.GetFileName(stray)[..^".tmp".Length];
            var middle = name[(name.LastIndexOf('.') + 1)..];
            if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || OwnerIsRunning(pid)) continue;
            try
            {
                File.Delete(stray);
                Log.Info($"removed {stray}, left by a run that ended during a save");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
