using Engine;

namespace Game.Cleaning;

/// <summary>
/// The routine's progress as the player sees it: which step of how many is under way, a short word of praise as
/// each tool finishes its step, and a small celebration when the way on to the tattoo room opens. The tools tell
/// it when a step is done; it orders nothing.
/// </summary>
public sealed class CleaningProgress : Behaviour
{
    /// <summary>How long the praise stays up, in seconds of game time.</summary>
    public const float PraiseSeconds = 1.1f;

    /// <summary>The word each finished step earns.</summary>
    public const string PraiseWord = "Great!";

    /// <summary>How many steps the routine has.</summary>
    public int Total = 12;

    /// <summary>The step count, "Step N of M".</summary>
    public UiText? Label;

    /// <summary>The praise shown as a step finishes; it springs open each time it is shown.</summary>
    public Node? Praise;

    /// <summary>Shown with the Next button: confetti and a cheer.</summary>
    public Node? Celebration;

    private int done;

    /// <summary>How many steps are done.</summary>
    public int StepsDone => done;

    /// <summary>The step under way, counted from 1; once every step is done, the last.</summary>
    public int Step => Math.Min(done + 1, Total);

    /// <summary>Whether every step is done.</summary>
    public bool Finished => done >= Total;

    /// <summary>What the step count reads now.</summary>
    public string Text => Finished ? $"All {Total} steps done!" : $"Step {Step} of {Total}";

    protected override void OnStart() => Show();

    /// <summary>A tool has finished its step: the count moves on and the praise springs up.</summary>
    public void StepDone()
    {
        if (done < Total) done++;
        Show();
        if (Praise is not { IsAlive: true } praise) return;
        // shown again from the start, so a quick second step springs it anew
        praise.SetActive(false);
        praise.SetActive(true);
        CancelInvoke(nameof(HidePraise));
        Invoke(nameof(HidePraise), PraiseSeconds);
    }

    public void HidePraise() => Praise?.SetActive(false);

    /// <summary>The way on has opened: the celebration plays.</summary>
    public void Celebrate()
    {
        if (Celebration is not { IsAlive: true } cheer) return;
        cheer.SetActive(false);
        cheer.SetActive(true);
    }

    private void Show()
    {
        if (Label is not null) Label.Text = Text;
    }
}
