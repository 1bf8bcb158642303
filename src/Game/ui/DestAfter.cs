using Engine;

namespace Game.Ui;

/// <summary>
/// Removes or hides its node, or its animator, after <see cref="time"/> seconds: once from the first
/// frame, or, with <see cref="isDisable"/>, again each time the node is shown.
/// </summary>
public sealed class DestAfter : Behaviour, ISequenceSteps
{
    private const int DelaySequence = 0;

    public float time = 1f;
    public bool isAnim;
    public bool IsWholeObject;
    public bool isDisable;

    protected override void OnEnable()
    {
        if (isDisable) DestRoyObj();
    }

    protected override void OnStart()
    {
        // with isDisable the activation step has started the timer already
        if (!isDisable) DestRoyObj();
    }

    /// <summary>Starts the delay sequence.</summary>
    public void DestRoyObj() => StartSequence(DelaySequence);

    public float RunStep(int sequenceId, int step)
    {
        if (step == 0) return time;
        var animator = Node.GetComponent<Animator>();
        if (isDisable)
        {
            if (IsWholeObject) Node.SetActive(false);
            if (isAnim && animator is not null) animator.Enabled = false;
        }
        else
        {
            if (IsWholeObject) World.Destroy(Node);
            if (isAnim && animator is not null) World.Destroy(animator);
        }
        return SequenceRunner.End;
    }
}
