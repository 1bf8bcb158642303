using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Gallery;

/// <summary>
/// A job played again from its replay in a world of its own, stepped headless a few frames at a time so the whole
/// job takes at most <see cref="MaxSeconds"/>: the tracing, the ink, the erasing and the fitting, as they happened.
/// It knows nothing of the world it is shown in, and changes nothing there.
/// </summary>
public sealed class TimeLapse
{
    /// <summary>The longest a time-lapse plays, in seconds at 60 frames a second.</summary>
    public const float MaxSeconds = 12f;

    private readonly ScriptRunner _script;
    private readonly FittedRenderer _fitted = new();

    private TimeLapse(World world, ScriptRunner script, long frames)
    {
        World = world;
        _script = script;
        Frames = frames;
        StepsPerFrame = (int)Math.Max(1, (frames + (long)(MaxSeconds * 60) - 1) / (long)(MaxSeconds * 60));
    }

    /// <summary>The world the job plays in.</summary>
    public World World { get; }

    /// <summary>How many frames the job ran; how many of them go by in each frame shown.</summary>
    public long Frames { get; }
    public int StepsPerFrame { get; }

    /// <summary>Frames of the job played so far.</summary>
    public long Played { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>
    /// Reads a job's replay and sets its world up at the job's start; null with a notice's text when there is no
    /// replay, it is damaged, or another version of the game made it. <paramref name="start"/> makes the world.
    /// </summary>
    public static TimeLapse? Open(string path, Func<ReplayHeader, World?> start, out string? problem)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                problem = NoReplay;
                return null;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"gallery: cannot read the replay {path}: {e.Message}");
            problem = Damaged;
            return null;
        }
        ReplayHeader? header;
        using (var reader = new StringReader(text)) header = ReplayHeader.Read(reader, out var why);
        if (header is null)
        {
            bool otherVersion = text.StartsWith("# " + ReplayHeader.Title, StringComparison.Ordinal);
            Log.Warn($"gallery: not playing {path}: {(otherVersion ? "another version's replay" : "not a replay")}");
            problem = otherVersion ? OtherVersion : Damaged;
            return null;
        }
        ScriptRunner script;
        try
        {
            script = ScriptRunner.Parse(text, Path.GetDirectoryName(path));
        }
        catch (ScriptError e)
        {
            Log.Warn($"gallery: the replay {path} is damaged: line {e.Line}: {e.Message}");
            problem = Damaged;
            return null;
        }
        if (header.Scene != SceneIndex.Tattoo || header.Frames is not long frames || frames <= 0 || start(header) is not { } world)
        {
            Log.Warn($"gallery: the replay {path} does not start a job it can play");
            problem = Damaged;
            return null;
        }
        problem = null;
        return new TimeLapse(world, script, frames);
    }

    public const string NoReplay = "No time-lapse was kept for this tattoo";
    public const string Damaged = "This tattoo's time-lapse is damaged and can't be played";
    public const string OtherVersion = "This time-lapse was made by another version of the game";

    /// <summary>Plays the next few frames of the job; false once it is over. <paramref name="home"/> is made current again after.</summary>
    public bool Advance(World home)
    {
        if (Finished) return false;
        try
        {
            for (int i = 0; i < StepsPerFrame; i++)
            {
                if (!_script.BeforeFrame(World) || World.QuitRequested)
                {
                    Finished = true;
                    break;
                }
                World.Step(new FrameTime(1f / 60f));
                _script.AfterFrame(World);
                Played++;
            }
        }
        finally
        {
            home.MakeCurrent();
        }
        if (_script.Failure is { } failure) Log.Warn($"gallery: the time-lapse stopped at line {failure.Line}: {failure.Message}");
        return !Finished;
    }

    /// <summary>Draws the job's world as its last frame left it, fitted into <paramref name="bounds"/> of the screen.</summary>
    public void Render(IRenderer target, Rect bounds, World home)
    {
        _fitted.Begin(target, bounds, new Vector2(World.ScreenWidth, World.ScreenHeight));
        try
        {
            World.Render(_fitted);
        }
        finally
        {
            _fitted.End();
            home.MakeCurrent();
        }
    }
}
