namespace Engine;

/// <summary>
/// Checks ahead of a run that a file can be written where it was asked for, so a bad path fails
/// before the run rather than after it. Each folder is tried once, with a file that is deleted on closing.
/// </summary>
public sealed class OutputCheck
{
    private readonly Dictionary<string, string?> _folders = new(StringComparer.Ordinal);

    /// <summary>What stops the file from being written, or null when nothing seen from here does.</summary>
    public string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file name given";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{TokenQuote.Of(path)} is not a file name: {e.Message}";
        }
        if (Directory.Exists(full)) return $"{TokenQuote.Of(full)} is a folder, not a file";
        // a device, a FIFO or a link is written into where it stands, whatever its folder allows
        if (RegularFile.KindAt(full) is FileKind.Link or FileKind.Special) return null;
        var folder = Path.GetDirectoryName(full) ?? full;
        if (!_folders.TryGetValue(folder, out var problem)) _folders[folder] = problem = FolderProblem(folder);
        return problem;
    }

    private static string? FolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}.tmp");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write into {TokenQuote.Cut(folder)}: {e.Message}";
        }
    }
}
