using Engine;
using Game.Ui;

namespace Game.Gallery;

/// <summary>
/// The desktop's pictures folder, where "Save to Pictures" puts a copy of a tattoo's photo: XDG_PICTURES_DIR as
/// user-dirs.dirs (under XDG_CONFIG_HOME, else ~/.config) names it, else ~/Pictures; the copies go in
/// <see cref="SubFolder"/> inside it, each written whole through a temporary file.
/// </summary>
public static class PicturesFolder
{
    public const string SubFolder = "Tattoo Studio";

    public const string OpenFolderLabel = "Open folder";

    /// <summary>
    /// The pictures folder for a home folder and the environment's values; <paramref name="named"/> is true when
    /// user-dirs.dirs named it (a folder that must already exist), false for the ~/Pictures fallback.
    /// </summary>
    public static string Locate(string home, Func<string, string?> environment, out bool named)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        named = false;
        if (FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) is { } listed)
        {
            named = true;
            return listed;
        }
        return Path.Combine(home, "Pictures");
    }

    // the line XDG_PICTURES_DIR="$HOME/Pictures" (or an absolute path); nothing else in the value is expanded
    private static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 64 * 1024) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            if (value == "$HOME" || value == "$HOME/") return null;
            if (value.StartsWith("$HOME/", StringComparison.Ordinal)) return Path.Combine(home, value["$HOME/".Length..]);
            return Path.IsPathRooted(value) && !value.Contains('$') ? value : null;
        }
        return null;
    }

    /// <summary>The folder the copies go to on this desktop.</summary>
    public static string? Current(out bool named)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // without a home there is no pictures folder to speak of, and the copy is never made in the current folder
        named = true;
        if (string.IsNullOrWhiteSpace(home)) return null;
        return Path.Combine(Locate(home, Environment.GetEnvironmentVariable, out named), SubFolder);
    }

    /// <summary>
    /// Copies a photo (waiting for it if it is still being written) into the pictures folder under its own name, and
    /// tells the player: the file's name and a button that opens the folder; or why it could not be saved.
    /// The copy is made on this frame, so what the player sees never depends on a worker's pace.
    /// </summary>
    public static string? SaveCopy(World world, string photoPath, GalleryFolder? gallery = null)
    {
        // a run may name its own pictures folder (the tests do); else the desktop's
        bool named = false;
        var folder = Core.RunState.Of(world).PicturesFolder is { } own ? Path.Combine(own, SubFolder) : Current(out named);
        var name = Path.GetFileName(photoPath);
        gallery?.WaitFor(name);
        var pictures = folder is null ? null : Path.GetDirectoryName(folder);
        if (folder is null || pictures is null || (named && !Directory.Exists(pictures)))
        {
            Log.Warn($"pictures: the folder {pictures} named in user-dirs.dirs does not exist");
            Notice.Show(world, "Not saved: the Pictures folder is missing");
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(photoPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"pictures: cannot read the photo {photoPath}: {e.Message}");
            Notice.Show(world, "Not saved: the tattoo's photo is missing");
            return null;
        }
        var path = Path.Combine(folder, name);
        try
        {
            Directory.CreateDirectory(folder);
            TemporaryFiles.WriteAtomically(path, bytes, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"pictures: cannot save {path}: {e.Message}");
            Notice.Show(world, StorageTrouble.Classify(e) switch
            {
                StorageFault.DiskFull => "Not saved to Pictures: the disk is full",
                StorageFault.ReadOnly => "Not saved: the Pictures folder is read-only",
                _ => "Not saved: the Pictures folder can't be used",
            });
            return null;
        }
        Log.Info($"pictures: saved {path}");
        var services = world.Services;
        Notice.Show(world, $"Saved to Pictures:\n{name}", OpenFolderLabel, () => _ = services.OpenFolder(folder));
        return path;
    }
}
