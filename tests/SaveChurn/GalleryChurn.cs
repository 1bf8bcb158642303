using System.Globalization;
using System.Security.Cryptography;
using Game.Core;
using Game.Gallery;
using SkiaSharp;

namespace SaveChurn;

/// <summary>
/// Tattoo photos saved one after another through the game's gallery folder, as finished jobs save them. Each is a
/// PNG of noise (so it neither compresses nor repeats), large enough that a kill often lands inside its write.
/// </summary>
internal sealed class GalleryChurn : IChurnMode
{
    public const string Key = "photo";

    private ChurnOutput _output = null!;
    private GalleryFolder _gallery = null!;
    private long _generation;
    private bool _inPlace;
    private SKBitmap? _bitmap;

    public void Open(string dataDir, ChurnOutput output, bool inPlace)
    {
        _output = output;
        _gallery = new GalleryFolder(dataDir);
        _inPlace = inPlace;
        // as the game does at its start
        _gallery.RemoveStrays();
    }

    public void Change(Random random)
    {
        var png = Photo(random);
        long generation = ++_generation;
        _output.Line($"set {Text(generation)} {Key} {GalleryJudge.Fingerprint(png)}");
        if (_inPlace) Carelessly(png);
        else if (_gallery.Save(png) is null) throw new IOException("a photo could not be saved");
        _output.Line("saved " + Text(generation));
    }

    public void Finish() { }

    // straight under its final name, the way the checks must catch
    private void Carelessly(byte[] png)
    {
        Directory.CreateDirectory(_gallery.FolderPath);
        using var stream = new FileStream(Path.Combine(_gallery.FolderPath, GalleryFolder.NameFor(DateTime.Now, 1 + (int)_generation)), FileMode.Create);
        // a piece at a time, as a slow disk takes it
        for (int at = 0; at < png.Length; at += 16384)
        {
            stream.Write(png, at, Math.Min(16384, png.Length - at));
            stream.Flush();
            Thread.Sleep(1);
        }
    }

    private byte[] Photo(Random random)
    {
        int side = 128 + random.Next(3) * 128;
        if (_bitmap is null || _bitmap.Width != side)
        {
            _bitmap?.Dispose();
            _bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        }
        var bytes = new byte[side * side * 4];
        random.NextBytes(bytes);
        // opaque, so premultiplying changes nothing
        for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, _bitmap.GetPixels(), bytes.Length);
        using var data = _bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// After any kill every photo under its final name must decode whole and be one the child saved; every photo whose
/// save the child saw complete must be there; half-written ones may only be temporary files, which the next start
/// removes.
/// </summary>
internal sealed class GalleryJudge(string folder, string scratch) : ChurnJudge(folder, scratch)
{
    // the folder is emptied now and then, so the checks after each kill stay quick
    private const int KeepAtMost = 60;

    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    private string Gallery => Path.Combine(Folder, GalleryFolder.FolderName);

    public static string Fingerprint(ReadOnlySpan<byte> png) => Convert.ToHexString(SHA256.HashData(png), 0, 12);

    public override string[] Temporaries() =>
        Directory.Exists(Gallery) ? Directory.GetFiles(Gallery, "." + GalleryFolder.NamePrefix + "*.tmp") : [];

    public override void Check(ChurnLog log, KillFigures figures)
    {
        figures.Count(Figure.Changes, log.Changes.Count);
        figures.Count(Figure.ChangesSaved, log.SavedGeneration);
        var set = log.Changes.Select(c => c.Value!).ToHashSet(StringComparer.Ordinal);
        var onDisk = new HashSet<string>(StringComparer.Ordinal);
        var photos = Directory.Exists(Gallery) ? Directory.GetFiles(Gallery, GalleryFolder.NamePrefix + "*" + GalleryFolder.Extension) : [];
        foreach (var path in photos)
        {
            var bytes = File.ReadAllBytes(path);
            var print = Fingerprint(bytes);
            if (!Decodes(bytes, out var problem))
            {
                figures.Count(Figure.Corrupt);
                figures.Problem($"{path}: {problem}");
                File.Delete(path);
                continue;
            }
            if (!set.Contains(print) && !_known.Contains(print))
            {
                figures.Count(Figure.Corrupt);
                figures.Problem($"{path}: a picture the child never saved");
            }
            onDisk.Add(print);
        }

        for (int i = 0; i < log.SavedGeneration; i++) _known.Add(log.Changes[i].Value!);
        foreach (var print in _known.Where(p => !onDisk.Contains(p)))
        {
            figures.Count(Figure.KeysLost);
            figures.Problem($"{Gallery}: the photo {print} was saved but is gone");
        }
        // a photo whose save was under way at the kill may or may not have made it; it is known from now on
        _known.UnionWith(onDisk);
        if (_known.Count <= KeepAtMost) return;
        foreach (var path in photos.Where(File.Exists)) File.Delete(path);
        _known.Clear();
    }

    private static bool Decodes(byte[] bytes, out string? problem)
    {
        problem = null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            problem = "not a picture";
            return false;
        }
        using var bitmap = new SKBitmap(codec.Info);
        var result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        if (result == SKCodecResult.Success) return true;
        problem = "the picture does not decode whole: " + result;
        return false;
    }
}
