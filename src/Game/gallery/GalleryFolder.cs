using System.Globalization;
using Engine;

namespace Game.Gallery;

/// <summary>
/// The photos of finished tattoos: PNG files in gallery/ under the data folder, named
/// tattoo-yyyyMMdd-HHmmss-fff.png after the local time of the job's end (with -2, -3... when that name is taken),
/// so the names sorted descending come newest first. Each is written whole through a temporary file; a photo that
/// cannot be written is logged and reported once to the storage trouble, and the game goes on without it.
/// </summary>
public sealed class GalleryFolder
{
    public const string FolderName = "gallery";
    public const string NamePrefix = "tattoo-";
    public const string Extension = ".png";

    /// <summary>The job's replay beside its photo: the tattoo room's input, for the viewer's time-lapse.</summary>
    public const string ReplayExtension = ".replay";

    private readonly StorageTrouble? _trouble;
    private readonly List<Task> _saves = [];
    // the names handed out to photos still being painted or written: the listing counts them already, so what the
    // gallery shows never depends on how far a worker got
    private readonly Dictionary<string, Task> _pending = new(StringComparer.Ordinal);
    private int _asked;

    /// <summary>Where the photos of a world's finished jobs go; none when the run has no data folder.</summary>
    public static GalleryFolder? Of(World world) => world.State<RunGallery>().Folder;

    /// <summary>Sets (or with null, takes away) the gallery folder of a world's run.</summary>
    public static void Use(World world, GalleryFolder? folder) => world.State<RunGallery>().Folder = folder;

    private sealed class RunGallery
    {
        public GalleryFolder? Folder;
    }

    /// <summary>The gallery under <paramref name="dataFolder"/>; failed writes go to <paramref name="trouble"/>.</summary>
    public GalleryFolder(string dataFolder, StorageTrouble? trouble = null)
    {
        FolderPath = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        _trouble = trouble;
    }

    public string FolderPath { get; }

    /// <summary>The local time photos are named after; the clock unless set.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    /// <summary>How many photos were handed to SaveInBackground this run.</summary>
    public int Asked => Volatile.Read(ref _asked);

    /// <summary>The file name of a photo taken at <paramref name="localTime"/>; copies after the first get -2, -3...</summary>
    public static string NameFor(DateTime localTime, int copy = 1)
    {
        var stamp = localTime.ToString(StampFormat, CultureInfo.InvariantCulture);
        return copy <= 1 ? NamePrefix + stamp + Extension : NamePrefix + stamp + "-" + copy.ToString(CultureInfo.InvariantCulture) + Extension;
    }

    /// <summary>Deletes the temporary files of photos whose run ended in the middle of writing them.</summary>
    public void RemoveStrays() => TemporaryFiles.RemoveStrays(FolderPath, "." + NamePrefix);

    /// <summary>
    /// Writes a photo under a free name for <paramref name="localTime"/> (now when not given), creating the folder;
    /// the path written, or null when it could not be (logged and reported).
    /// </summary>
    public string? Save(ReadOnlySpan<byte> png, DateTime? localTime = null)
    {
        var time = localTime ?? Clock();
        try
        {
            Directory.CreateDirectory(FolderPath);
            for (int copy = 1; ; copy++)
            {
                var path = Path.Combine(FolderPath, NameFor(time, copy));
                if (File.Exists(path)) continue;
                try
                {
                    TemporaryFiles.WriteAtomically(path, png, overwrite: false);
                    return path;
                }
                // another run took the name in the meantime: the next one is tried
                catch (IOException) when (File.Exists(path)) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return null;
        }
    }

    /// <summary>
    /// Makes a photo on a worker (<paramref name="paint"/> returns its PNG bytes) and saves it like <see cref="Save"/>,
    /// named after the time of this call. The name is taken now, on the caller's thread, and <see cref="List"/> counts
    /// it from now on; <paramref name="companions"/> (extension and bytes, e.g. the job's replay) are written beside
    /// the photo under the same stem, before it. A painting that fails is logged; nothing reaches the caller.
    /// </summary>
    public Task SaveInBackground(Func<byte[]> paint, params (string Extension, byte[] Bytes)[] companions) =>
        SaveInBackground(paint, out _, companions);

    /// <summary>As <see cref="SaveInBackground(Func{byte[]}, ValueTuple{string, byte[]}[])"/>, giving the photo's file name.</summary>
    public Task SaveInBackground(Func<byte[]> paint, out string name, params (string Extension, byte[] Bytes)[] companions)
    {
        var time = Clock();
        Interlocked.Increment(ref _asked);
        var taken = Reserve(time);
        name = taken;
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_saves) _pending[taken] = ready.Task;
        var task = Task.Run(() =>
        {
            try
            {
                byte[] png;
                try
                {
                    png = paint();
                }
                catch (Exception e)
                {
                    Log.Warn($"could not make the tattoo photo: {e.Message}");
                    return;
                }
                if (SaveAs(taken, png, time, companions) is { } path) Log.Info($"tattoo photo saved to {path}");
            }
            finally
            {
                lock (_saves) _pending.Remove(taken);
                ready.SetResult();
            }
        });
        lock (_saves)
        {
            _saves.RemoveAll(t => t.IsCompleted);
            _saves.Add(task);
        }
        return task;
    }

    // the first name for the moment that neither a file nor a photo under way holds
    private string Reserve(DateTime time)
    {
        for (int copy = 1; ; copy++)
        {
            var name = NameFor(time, copy);
            bool pending;
            lock (_saves) pending = _pending.ContainsKey(name);
            if (!pending && !File.Exists(Path.Combine(FolderPath, name))) return name;
        }
    }

    // writes the photo under the name it was given; another run that took it meanwhile makes it the next free one
    private string? SaveAs(string name, byte[] png, DateTime time, (string Extension, byte[] Bytes)[] companions)
    {
        var path = Path.Combine(FolderPath, name);
        try
        {
            Directory.CreateDirectory(FolderPath);
            if (File.Exists(path)) return Save(png, time);
            foreach (var (extension, bytes) in companions)
                TemporaryFiles.WriteAtomically(Path.ChangeExtension(path, extension), bytes, overwrite: true);
            TemporaryFiles.WriteAtomically(path, png, overwrite: false);
            return path;
        }
        catch (IOException) when (File.Exists(path))
        {
            return Save(png, time);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteCompanions(path);
            Fail(e);
            return null;
        }
    }

    /// <summary>Waits until the photo named <paramref name="name"/>, if it is still under way, is written or has failed.</summary>
    public void WaitFor(string name)
    {
        Task? task;
        lock (_saves) _pending.TryGetValue(name, out task);
        task?.Wait();
    }

    /// <summary>Whether the photo of that name is still being painted or written.</summary>
    public bool IsPending(string name)
    {
        lock (_saves) return _pending.ContainsKey(name);
    }

    /// <summary>Waits up to <paramref name="limit"/> for the photos under way; true when none is left.</summary>
    public bool WaitForSaves(TimeSpan limit)
    {
        Task[] running;
        lock (_saves) running = _saves.Where(t => !t.IsCompleted).ToArray();
        return running.Length == 0 || Task.WaitAll(running, limit);
    }

    /// <summary>
    /// The photos' file names, newest first: later moments first, and of one moment the later copy (-3 before -2
    /// before none). Only names as <see cref="NameFor"/> makes them count; temporary files and anything else are left
    /// out. None when the folder does not exist yet (no job finished); a folder that cannot be read throws, so the
    /// gallery can tell the player.
    /// </summary>
    public List<string> List()
    {
        var names = new List<string>();
        if (!Directory.Exists(FolderPath))
        {
            // a file where the folder should be is trouble, not an empty gallery
            if (File.Exists(FolderPath)) throw new IOException($"{FolderPath} is a file, not a folder");
            lock (_saves) names.AddRange(_pending.Keys);
            names.Sort(NewestFirst);
            return names;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(FolderPath))
        {
            var name = Path.GetFileName(path);
            if (IsPhotoName(name) && seen.Add(name)) names.Add(name);
        }
        // the photos under way are there already, whether or not their worker has written them yet
        lock (_saves)
            foreach (var name in _pending.Keys)
                if (seen.Add(name)) names.Add(name);
        names.Sort(NewestFirst);
        return names;
    }

    /// <summary>Whether a file name is one <see cref="NameFor"/> makes: a photo, not a temporary file nor anything else.</summary>
    public static bool IsPhotoName(string name)
    {
        if (!name.StartsWith(NamePrefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        if (name.Length < StampEnd + Extension.Length) return false;
        for (int i = NamePrefix.Length; i < StampEnd; i++)
        {
            char c = name[i];
            bool dash = i == NamePrefix.Length + 8 || i == NamePrefix.Length + 15;
            if (dash ? c != '-' : !char.IsAsciiDigit(c)) return false;
        }
        var rest = name.AsSpan(StampEnd, name.Length - StampEnd - Extension.Length);
        if (rest.IsEmpty) return true;
        // a copy: "-2", "-3"...
        if (rest.Length < 2 || rest[0] != '-' || rest[1] == '0') return false;
        foreach (char c in rest[1..])
            if (!char.IsAsciiDigit(c)) return false;
        return rest.Length <= 10;
    }

    /// <summary>Newest first: later moments first, and of one moment the later copy (-3 before -2 before none).</summary>
    public static int NewestFirst(string a, string b)
    {
        int byStamp = string.CompareOrdinal(b, 0, a, 0, StampEnd);
        if (byStamp != 0) return byStamp;
        return Copy(b).CompareTo(Copy(a));
    }

    /// <summary>Deletes one photo of this gallery; false (logged, and reported when the file stayed) when it is not one or could not be deleted.</summary>
    public bool Delete(string path)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        if (!string.Equals(Path.GetDirectoryName(full), FolderPath, StringComparison.Ordinal)
            || !IsPhotoName(name))
        {
            Log.Warn($"not a tattoo photo of the gallery: {path}");
            return false;
        }
        try
        {
            File.Delete(full);
            DeleteCompanions(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not delete the tattoo photo {full}: {e.Message}");
            _trouble?.Report(StorageSubject.GalleryDelete, e);
            return false;
        }
    }

    /// <summary>
    /// The files that go with a photo, by its stem: "tattoo-...-fff.replay" and anything else named
    /// "tattoo-...-fff.*", but not the photo itself nor another copy of its moment ("tattoo-...-fff-2.png").
    /// </summary>
    public IEnumerable<string> CompanionsOf(string photoPath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(photoPath))!;
        var stem = Path.GetFileNameWithoutExtension(photoPath) + ".";
        var photo = Path.GetFileName(photoPath);
        if (!Directory.Exists(folder)) yield break;
        foreach (var file in Directory.EnumerateFiles(folder, stem + "*"))
        {
            var name = Path.GetFileName(file);
            if (name != photo && name.StartsWith(stem, StringComparison.Ordinal)) yield return file;
        }
    }

    // a photo's companions go with it; one that stays is logged, as it never shows without its photo
    private void DeleteCompanions(string photoPath)
    {
        try
        {
            foreach (var file in CompanionsOf(photoPath).ToList()) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not delete what goes with {photoPath}: {e.Message}");
        }
    }

    /// <summary>The path of a photo's companion with the given extension (".replay").</summary>
    public string CompanionPath(string photoName, string extension) => Path.Combine(FolderPath, Path.ChangeExtension(photoName, extension));

    // "tattoo-" then the moment, yyyyMMdd-HHmmss-fff
    private const string StampFormat = "yyyyMMdd-HHmmss-fff";
    private const int StampEnd = 7 + 19;

    // which copy of its moment a photo is: 1 for a name without a number
    private static long Copy(string name)
    {
        int end = name.Length - Extension.Length;
        return end > StampEnd + 1 && long.TryParse(name.AsSpan(StampEnd + 1, end - StampEnd - 1), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 1;
    }

    private void Fail(Exception e)
    {
        Log.Warn($"could not save the tattoo photo in {FolderPath}: {e.Message}");
        _trouble?.Report(StorageSubject.Gallery, e);
    }
}
