using Game.Art;

// IconExport DIR [NAME]: paints the window's icon at every size an icon theme asks for and writes
// DIR/SIZExSIZE/apps/NAME.png (NAME is tattoo-studio unless given), as the hicolor theme lays its folders out
if (args.Length is < 1 or > 2 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: IconExport DIR [NAME]   writes DIR/SIZExSIZE/apps/NAME.png for the icon theme's sizes");
    return 2;
}
var folder = args[0];
var name = args.Length > 1 ? args[1] : "tattoo-studio";
if (name.Length == 0 || name.IndexOfAny(['/', '\0']) >= 0 || name is "." or "..")
{
    Console.Error.WriteLine($"IconExport: {name} is not a file name");
    return 2;
}
// the window's own sizes and the large one a software centre shows
int[] sizes = [.. IconArt.Sizes.Union([512]).Order()];
try
{
    foreach (var size in sizes)
    {
        var apps = Path.Combine(folder, $"{size}x{size}", "apps");
        Directory.CreateDirectory(apps);
        var path = Path.Combine(apps, name + ".png");
        File.WriteAllBytes(path, MenuArt.EncodePng(IconArt.Paint(size)));
        Console.WriteLine(path);
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"IconExport: could not write the icons in {folder}: {e.Message}");
    return 1;
}
return 0;
