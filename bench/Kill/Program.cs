using System.Globalization;
using SaveChurn;

// The kill benchmark: children keep saving progress through the game's store and writer and are killed (SIGKILL) at
// random moments (or, with --mode gallery, keep saving tattoo photos through the gallery folder); the data folder is
// checked after every kill. Prints one JSON line of figures:
//   dotnet run --project bench/Kill -c Release -- [--kills 200] [--workers 4] [--seed 7] [--mode progress|gallery] [--in-place]
// The target is 0 keys lost, 0 corrupt and 0 torn files, 0 strays left; --in-place runs a careless writer for contrast.
// Exits 1 when anything was found wrong, and prints what below the line.

var options = new KillOptions();
for (int i = 0; i < args.Length; i++)
{
    bool hasValue = i + 1 < args.Length;
    switch (args[i])
    {
        case "--kills" when hasValue && Count(args[i + 1]) is { } kills:
            options = options with { Kills = kills };
            i++;
            break;
        case "--workers" when hasValue && Count(args[i + 1]) is { } workers:
            options = options with { Workers = workers };
            i++;
            break;
        case "--seed" when hasValue && Count(args[i + 1]) is { } seed:
            options = options with { Seed = seed };
            i++;
            break;
        case "--mode" when hasValue:
            options = options with { Mode = args[++i] };
            break;
        case "--in-place":
            options = options with { InPlace = true };
            break;
        default:
            Console.Error.WriteLine($"Kill: not understood: {args[i]}\nusage: Kill [--kills N] [--workers N] [--seed N] [--mode progress|gallery] [--in-place]");
            return 2;
    }
}

var root = Directory.CreateTempSubdirectory("tattoo-kill-bench-").FullName;
try
{
    var figures = KillCampaign.Run(options, root);
    Console.WriteLine(figures.ToJson());
    foreach (var problem in figures.Problems) Console.Error.WriteLine(problem);
    return figures.Clean ? 0 : 1;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("Kill: " + e.Message);
    return 2;
}
finally
{
    Directory.Delete(root, recursive: true);
}

static int? Count(string text) =>
    int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
