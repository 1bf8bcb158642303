using System.Globalization;

namespace SaveChurn;

/// <summary>The child's side: reads its arguments, opens the data as the game does and changes it until killed.</summary>
public static class ChurnProgram
{
    public const string Usage = "usage: SaveChurn MODE DATA-DIR [--seed N] [--changes N] [--in-place]";

    public static int Run(string[] args)
    {
        if (args.Length < 2 || ChurnModes.Child(args[0]) is not { } mode)
        {
            Console.Error.WriteLine(args.Length == 0 ? Usage : $"{Usage}\nthe mode is one of {string.Join(", ", ChurnModes.Names)}");
            return 2;
        }
        int seed = 1;
        int changes = -1;
        bool inPlace = false;
        for (int i = 2; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                case "--changes" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out changes):
                    i++;
                    break;
                case "--in-place":
                    inPlace = true;
                    break;
                default:
                    Console.Error.WriteLine($"{Usage}\nnot understood: {args[i]}");
                    return 2;
            }
        }

        // standard output carries only the lines below; the game's log goes with the errors
        var output = new ChurnOutput(Console.OpenStandardOutput());
        Console.SetOut(Console.Error);
        mode.Open(args[1], output, inPlace);
        output.Line(ChurnLog.Ready);
        var random = new Random(seed);
        for (int n = 0; changes < 0 || n < changes; n++)
        {
            mode.Change(random);
            // the game's changes come between frames; a short pause lets some saves finish between them
            int pause = random.Next(3);
            if (pause == 0) Thread.Yield();
            else Thread.Sleep(pause);
        }
        mode.Finish();
        output.Line(ChurnLog.Done);
        return 0;
    }
}

/// <summary>One kind of saved data the child keeps changing.</summary>
internal interface IChurnMode
{
    /// <summary>Reads the data folder the way the game does at its start.</summary>
    void Open(string dataDir, ChurnOutput output, bool inPlace);

    /// <summary>Makes a change or two, each printed before it is made.</summary>
    void Change(Random random);

    /// <summary>Waits until every change is complete on disk.</summary>
    void Finish();
}

/// <summary>The modes by name: what the child runs, and what checks a folder after each kill.</summary>
internal static class ChurnModes
{
    public const string Progress = "progress";
    public const string Gallery = "gallery";

    public static readonly string[] Names = [Progress, Gallery];

    public static IChurnMode? Child(string name) => name switch
    {
        Progress => new ProgressChurn(),
        Gallery => new GalleryChurn(),
        _ => null,
    };

    public static ChurnJudge? Judge(string name, string folder, string scratch) => name switch
    {
        Progress => new ProgressJudge(folder, scratch),
        Gallery => new GalleryJudge(folder, scratch),
        _ => null,
    };
}

/// <summary>Whole lines to standard output, each in one write so a kill cannot cut one, from any thread.</summary>
internal sealed class ChurnOutput(Stream stream)
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer = new(stream) { AutoFlush = false };

    public void Line(string text)
    {
        lock (_gate)
        {
            _writer.Write(text + "\n");
            _writer.Flush();
        }
    }
}
