using System.Text.Json;

namespace Engine.Raylib;

/// <summary>A rectangle of the desktop in window coordinates: a monitor's area.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window stood when the player left it: its place and size as a window, and whether it filled the
/// screen. Kept between runs in a small JSON file in the data folder.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen = false)
{
    /// <summary>The smallest window the game opens.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    // enough of the window on a monitor to grab it by its title bar and bring it back
    private const int GripWidth = 64, GripHeight = 32;

    // a file larger than this was never written by the game
    private const int MaxFileBytes = 4096;

    /// <summary>
    /// Whether a player could see and grab the window here: its size is at least the smallest and at most the monitor
    /// it is on, and the strip along its top edge lies well inside one of the monitors.
    /// </summary>
    public bool FitsOn(ReadOnlySpan<ScreenArea> screens)
    {
        if (Width < MinWidth || Height < MinHeight) return false;
        foreach (var s in screens)
        {
            if (Width > s.Width || Height > s.Height) continue;
            int left = Math.Max(X, s.X), right = Math.Min(X + Width, s.X + s.Width);
            bool topInside = Y >= s.Y && Y + GripHeight <= s.Y + s.Height;
            if (topInside && right - left >= Math.Min(GripWidth, Width)) return true;
        }
        return false;
    }

    /// <summary>
    /// Reads the file; null when it is missing, and null with <paramref name="problem"/> saying why when it is unreadable,
    /// malformed, or puts the window where no monitor shows it: the caller then opens the default window.
    /// </summary>
    public static WindowPlacement? Read(string path, ReadOnlySpan<ScreenArea> screens, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (FileTooLargeException)
        {
            problem = $"{path} is too large to be the window's place";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} could not be read ({e.Message})";
            return null;
        }
        var parsed = Parse(bytes, out problem);
        if (parsed is not { } placement) { problem = $"{path}: {problem}"; return null; }
        if (!placement.FitsOn(screens))
        {
            problem = $"{path} puts the window at {placement.X},{placement.Y} sized {placement.Width}x{placement.Height}, where no monitor shows it";
            return null;
        }
        return placement;
    }

    /// <summary>The placement in a file's bytes; null with the reason when they are not one.</summary>
    public static WindowPlacement? Parse(ReadOnlySpan<byte> json, out string? problem)
    {
        problem = null;
        int? x = null, y = null, width = null, height = null;
        bool fullscreen = false;
        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) { problem = "not a JSON object"; return null; }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == "fullscreen")
                {
                    if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False)) { problem = "\"fullscreen\" is not true or false"; return null; }
                    fullscreen = reader.GetBoolean();
                    continue;
                }
                if (name is not ("x" or "y" or "width" or "height")) { reader.Skip(); continue; }
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value)) { problem = $"\"{name}\" is not a whole number"; return null; }
                switch (name)
                {
                    case "x": x = value; break;
                    case "y": y = value; break;
                    case "width": width = value; break;
                    default: height = value; break;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) { problem = "the object does not end"; return null; }
        }
        // a key that is not text (bad UTF-8, a lone surrogate) breaks the file as a cut does
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = "not valid JSON (cut short?)";
            return null;
        }
        if (x is null || y is null || width is null || height is null) { problem = "x, y, width and height are not all there"; return null; }
        return new WindowPlacement(x.Value, y.Value, width.Value, height.Value, fullscreen);
    }

    /// <summary>Writes the file whole or not at all (temporary file, flush, rename).</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Write(string path)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", X);
            writer.WriteNumber("y", Y);
            writer.WriteNumber("width", Width);
            writer.WriteNumber("height", Height);
            writer.WriteBoolean("fullscreen", Fullscreen);
            writer.WriteEndObject();
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        TemporaryFiles.WriteAtomically(path, buffer.WrittenSpan);
    }
}

/// <summary>
/// Follows the window between its windowed place and borderless fullscreen: the place it had as a window is what
/// leaving fullscreen goes back to and what is kept for the next run, never the screen-filling one.
/// </summary>
public sealed class WindowModeTracker(WindowPlacement opened)
{
    /// <summary>The last place and size the window had as a window.</summary>
    public WindowPlacement Windowed { get; private set; } = opened with { Fullscreen = false };

    /// <summary>Whether the window fills the screen; it opens so when it was left so.</summary>
    public bool Fullscreen { get; private set; } = opened.Fullscreen;

    /// <summary>What the next run should open as.</summary>
    public WindowPlacement Kept => Windowed with { Fullscreen = Fullscreen };

    /// <summary>The window was seen at this place and size; only a window's own place is remembered.</summary>
    public void Seen(WindowPlacement now)
    {
        if (!Fullscreen && now.Width >= WindowPlacement.MinWidth && now.Height >= WindowPlacement.MinHeight) Windowed = now with { Fullscreen = false };
    }

    /// <summary>Switches mode; leaving fullscreen gives the windowed place to go back to, entering gives null.</summary>
    public WindowPlacement? Toggle()
    {
        Fullscreen = !Fullscreen;
        return Fullscreen ? null : Windowed;
    }
}
