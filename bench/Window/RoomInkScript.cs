using System.Globalization;
using System.Text;
using Game.Tests.Support;

/// <summary>
/// The script of the room-ink case: in the real tattoo room, the outline traced as the job's script traces it, then
/// about 25,000 dots inked one a frame (the needle swept to and fro across the design, 6 px a frame, one dot spacing
/// and a little more, each row a couple of pixels below the last, so the ink lies thick and over itself), then the
/// eraser swept row after row over all of it.
/// </summary>
internal static class RoomInkScript
{
    public const int Dots = 25_000;

    // the design's square on the screen, and the needle's travel a frame
    private const float Left = 90, Right = 630, Top = 170, Bottom = 710, Step = 6f;

    // the machine and the eraser are held by their middles: the needle's tip (the studio art's NeedleTip) and the
    // middle of the rubbing end (its EraserTip) lie this far below the finger, in screen pixels
    private const float NeedleBelow = 146, RubberBelow = 60;

    /// <summary>The room with its outline traced and nothing more, for 20 s.</summary>
    public static string AtRest() => Traced().AppendLine("wait 20").ToString();

    public static string Script()
    {
        var script = Traced();

        float needle = NeedleBelow;
        int perRow = (int)((Right - Left) / Step);
        int rows = (Dots + perRow - 1) / perRow;
        script.AppendLine("press @Drag");
        Move(script, Left, Top - needle, 0.3f);
        for (int row = 0; row < rows; row++)
        {
            float y = Top + (Bottom - Top) * (row + 1) / rows;
            Move(script, row % 2 == 0 ? Right : Left, y - needle, perRow / 60f);
        }
        script.AppendLine("release");
        script.AppendLine("wait 0.3");

        // the eraser's rows 50 px apart, 5 px a frame
        float rubber = RubberBelow;
        script.AppendLine("press @Erazer");
        Move(script, Left - 40, Top - rubber, 0.3f);
        int row2 = 0;
        for (float y = Top; y <= Bottom + 40; y += 50, row2++)
        {
            Move(script, row2 % 2 == 0 ? Left - 40 : Right + 40, y - rubber, 0.05f);
            Move(script, row2 % 2 == 0 ? Right + 40 : Left - 40, y - rubber, (Right - Left + 80) / 5f / 60f);
        }
        script.AppendLine("release");
        script.AppendLine("wait 1");
        return script.ToString();
    }

    // the tracing, up to the finger lifted from the closed outline
    private static StringBuilder Traced()
    {
        var steps = Repo.ScriptSteps("tattoo-job.txt");
        var script = new StringBuilder();
        foreach (var line in steps.Take(steps.FindIndex(l => l.Trim() == "release") + 1)) script.AppendLine(line);
        return script.AppendLine("wait 0.3");
    }

    private static void Move(StringBuilder script, float x, float y, float seconds) =>
        script.AppendLine(CultureInfo.InvariantCulture, $"move {x:0.#} {y:0.#} {seconds:0.####}");
}
