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

    private long _askedOn = -1;

    /// <summary>Asks for a photo of the view as the next frame finds it.</summary>
    public void Take() => _askedOn = World.Time.FrameCount;

    public void OnUpdate()
    {
        // the view changed on the frame it was asked; it has been drawn once since
        if (_askedOn < 0 || World.Time.FrameCount <= _askedOn) return;
        _askedOn = -1;
        if (View is null || RunState.Of(World).Gallery is not { } gallery) return;
        long start = Stopwatch.GetTimestamp();
        var recording = new DrawRecording();
        World.RenderPart(recording, View, LeaveOut);
        int width = (int)World.ScreenWidth, height = (int)World.ScreenHeight;
        var background = World.MainCamera?.Background ?? Color.Black;
        gallery.SaveInBackground(() => PhotoPainter.PaintPng(recording, width, height, background));
        Log.Info($"tattoo photo: {recording.Draws.Count} draws recorded in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.00} ms");
    }
}
