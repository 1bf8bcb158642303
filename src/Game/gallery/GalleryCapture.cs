using System.Diagnostics;
using Engine;
using Game.Art;
using Game.Core;

namespace Game.Gallery;

/// <summary>
/// Takes the photo of a finished job for the gallery: on the frame after the end view first shows, the view's draws
/// (its backdrop, the client's pose and the design with its ink; neither its buttons nor the adverts and notices over
/// the game) are recorded into a list, which a worker paints into a PNG of the screen and saves in the gallery.
/// </summary>
public sealed class GalleryCapture : Behaviour, IUpdatable
{
    /// <summary>What the photo shows: the end view.</summary>
    public Node? View;

    /// <summary>What it leaves out of the view: its buttons.</summary>
    public Node? LeaveOut;

    /// <summary>The end view's reveal (an <see cref="IPhotoCloseUp"/>): the photo shows the whole view, with the reveal's close-up set into it.</summary>
    public Behaviour? Reveal;

    private long _askedOn = -1;
    private JobRating? _rating;
    private byte[]? _replay;

    /// <summary>
    /// Asks for a photo of the view as the next frame finds it, with the job's rating and its replay kept beside it.
    /// </summary>
    public void Take(JobRating? rating = null, byte[]? replay = null)
    {
        _askedOn = World.Time.FrameCount;
        _rating = rating;
        _replay = replay;
        PhotoName = null;
    }

    /// <summary>The file name of the last photo taken (it may still be being written), or null before one.</summary>
    public string? PhotoName { get; private set; }

    private bool _copyWhenTaken;

    /// <summary>A copy of the photo goes to the desktop's pictures folder: now, or as soon as it is taken.</summary>
    public void SaveToPictures()
    {
        if (_askedOn >= 0)
        {
            _copyWhenTaken = true;
            return;
        }
        if (PhotoName is { } name && GalleryFolder.Of(World) is { } gallery)
            PicturesFolder.SaveCopy(World, Path.Combine(gallery.FolderPath, name), gallery);
        else
            Ui.Notice.Show(World, "Not saved: the tattoo's photo is missing");
    }

    public void OnUpdate()
    {
        // the view changed on the frame it was asked; it has been drawn once since
        if (_askedOn < 0 || World.Time.FrameCount <= _askedOn) return;
        _askedOn = -1;
        if (View is null || GalleryFolder.Of(World) is not { } gallery)
        {
            if (_copyWhenTaken) SaveToPictures();
            _copyWhenTaken = false;
            return;
        }
        Capture(View, gallery);
    }

    // apart from the per-frame check: the photo's painting captures its locals, which costs an allocation on every
    // call of the method that holds them
    private void Capture(Node view, GalleryFolder gallery)
    {
        long start = Stopwatch.GetTimestamp();
        var recording = new DrawRecording();
        int width = (int)World.ScreenWidth, height = (int)World.ScreenHeight;
        PhotoInset? inset = null;
        if (Reveal is IPhotoCloseUp { ShowsCloseUp: true } reveal)
        {
            // the view whole, then up close for the round inset; then as the reveal has it
            reveal.Frame(closeUp: false);
            World.RenderPart(recording, view, LeaveOut);
            var close = new DrawRecording();
            reveal.Frame(closeUp: true);
            World.RenderPart(close, view, LeaveOut);
            reveal.Apply();
            float perUnit = World.MainCamera is { OrthographicSize: > 0 } camera ? height / (2 * camera.OrthographicSize) : 100f;
            var at = new System.Numerics.Vector2(width / 2f + reveal.CloseUpAt.X * perUnit, height / 2f - reveal.CloseUpAt.Y * perUnit);
            inset = new PhotoInset(close, at, reveal.CloseUpRadius * perUnit);
        }
        else World.RenderPart(recording, view, LeaveOut);
        var background = World.MainCamera?.Background ?? Color.Black;
        // the rating's card and the job's replay go beside the photo, written before it
        var beside = new List<(string, byte[])>(2);
        if (_rating is { } kept) beside.Add((JobCard.Extension, kept.ToJson()));
        if (_replay is { } replay) beside.Add((GalleryFolder.ReplayExtension, replay));
        _replay = null;
        gallery.SaveInBackground(() => PhotoPainter.PaintPng(recording, width, height, background, inset), out var name, [.. beside]);
        PhotoName = name;
        if (_copyWhenTaken)
        {
            _copyWhenTaken = false;
            SaveToPictures();
        }
        Log.Info($"tattoo photo: {recording.Draws.Count} draws recorded in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.00} ms");
    }
}
