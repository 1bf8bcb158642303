using Engine;

namespace Game.Ui;

/// <summary>
/// Blinks its node's image: shown for a second, hidden for half a second, over and over. Hiding the node
/// stops the blinking; showing it again starts over with the image shown.
/// </summary>
public sealed class Glow : Behaviour, ISequenceSteps
{
    private const int BlinkSequence = 0;

    protected override void OnEnable()
    {
        // the first showing waits for the first frame; every later one restarts the sequence that hiding stopped
        if (!HasStarted) return;
        StopSequences();
        startAnim();
    }

    protected override void OnStart() => startAnim();

    /// <summary>Starts one round of the blinking sequence; each round starts the next.</summary>
    public void startAnim() => StartSequence(BlinkSequence);

    public float RunStep(int sequenceId, int step)
    {
        var image = Node.GetComponent<UiImage>();
        switch (step)
        {
            case 0:
                if (image is not null) image.Enabled = true;
                return 1f;
            case 1:
                if (image is not null) image.Enabled = false;
                return 0.5f;
            default:
                startAnim();
                return SequenceRunner.End;
        }
    }
}
