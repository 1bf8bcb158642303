using SkiaSharp;

namespace Game.Art;

/// <summary>Loads the game's two typefaces once from the output folder and keeps them for every later draw.</summary>
public static class ArtFonts
{
    public const string UiFileName = "Quicksand-Bold.ttf";
    public const string DisplayFileName = "Lobster-Regular.otf";

    private static readonly Lazy<SKTypeface> _ui = new(() => Load(UiFileName));
    private static readonly Lazy<SKTypeface> _display = new(() => Load(DisplayFileName));

    /// <summary>Folder the fonts are read from: assets/fonts next to the executable.</summary>
    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Rounded bold sans used for buttons, ribbons and all runtime text.</summary>
    public static SKTypeface Ui => _ui.Value;

    /// <summary>Script display face used for the game logo.</summary>
    public static SKTypeface Display => _display.Value;

    private static SKTypeface Load(string fileName)
    {
        var path = Path.Combine(FontFolder, fileName);
        if (!File.Exists(path))
            throw new FileNotFoundException($"font file '{fileName}' is missing; expected it at '{path}'", path);
        // FromFile returns null for a file skia cannot parse, which would otherwise fail much later
        return SKTypeface.FromFile(path)
            ?? throw new InvalidDataException($"font file '{path}' could not be read as a font");
    }
}
