using Engine;

namespace Game.Ui;

/// <summary>
/// Lights its children one at a time, like a running chain of bulbs. Hiding the node stops the chain;
/// showing it again starts over from the child the chain first lit.
/// </summary>
public sealed class LightScript : Behaviour, ISequenceSteps
{
    private const int ChainSequence = 0;

    public int Current;
    private float wait = 0.2f;

    private int _first;

    protected override void OnCreate() => _first = Current;

    protected override void OnEnable()
    {
        // the first showing waits for the first frame; every later one restarts the sequence that hiding stopped
        if (!HasStarted) return;
        StopSequences();
        Current = _first;
        NextLight();
    }

    protected override void OnStart()
    {
        NextLight();
    }

    /// <summary>Lights the current child, waits, moves on, and starts the next round.</summary>
    public void NextLight() => StartSequence(ChainSequence);

    public float RunStep(int sequenceId, int step)
    {
        switch (step)
        {
            case 0:
                for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).SetActive(i == Current);
                return wait;
            default:
                Current++;
                if (Current == Node.ChildCount) Current = 0;
                NextLight();
                return SequenceRunner.End;
        }
    }
}
