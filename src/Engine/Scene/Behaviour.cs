namespace Engine;

/// <summary>
/// Game logic attached to a node. Steps, in firing order:
/// <see cref="OnCreate"/> (once, the first time the node is active),
/// <see cref="OnEnable"/> (each time it becomes active and enabled),
/// <see cref="OnStart"/> (once, at the start of the first frame after that),
/// <see cref="IUpdatable.OnUpdate"/> (every frame), <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Created;
    internal bool Started;
    internal bool EnableCalled;
    internal bool StartQueued;
    internal bool Registered;

    /// <summary>True between the activation step and the matching deactivation step.</summary>
    public bool IsLive => EnableCalled;

    /// <summary>True once the first-frame step has run.</summary>
    public bool HasStarted => Started;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunCreate() { Created = true; OnCreate(); }
    internal void RunEnable() { EnableCalled = true; OnEnable(); }
    internal void RunStart() { Started = true; OnStart(); }
    internal void RunDisable() { EnableCalled = false; OnDisable(); }
    internal void RunDestroy() => OnDestroy();

    private protected override void OnEnabledChanged()
    {
        // a behaviour switched before it was added has no node yet; adding it applies the state
        if (Node is not null) World.OnBehaviourEnabledChanged(this);
    }


    private protected override void ResetCloneState()
    {
        Created = Started = EnableCalled = StartQueued = Registered = false;
    }

    #region Timing helpers

    /// <summary>Runs one of this behaviour's public operations by name after a delay in seconds of game time.</summary>
    public void Invoke(string operation, float delay) => World.Delayed.Add(this, operation, delay);

    public void CancelInvoke(string? operation = null) => World.Delayed.Cancel(this, operation);

    public bool IsInvoking(string operation) => World.Delayed.IsPending(this, operation);

    /// <summary>Starts a timed sequence of this behaviour; its first step runs now.</summary>
    public void StartSequence(int sequenceId)
    {
        if (this is not ISequenceSteps steps)
            throw new InvalidOperationException($"{GetType().Name} does not implement ISequenceSteps");
        World.Sequences.Start(this, steps, sequenceId);
    }

    public void StopSequences() => World.Sequences.StopAll(this);

    #endregion
}

/// <summary>A behaviour that wants a step every frame.</summary>
public interface IUpdatable
{
    void OnUpdate();
}

/// <summary>
/// A behaviour that takes the pointer over its node's collider: down on press, drag every later
/// frame while held, up on release (wherever the pointer then is). Each step gets the pointer it
/// handles, its world position taken through the node's own view.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent pointer) { }
    void OnPointerDrag(PointerEvent pointer) { }
    void OnPointerUp(PointerEvent pointer) { }
}

/// <summary>A behaviour told about contacts between its node's trigger collider and others.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(BoxCollider2D other) { }
    void OnTriggerStay(BoxCollider2D other) { }
}

/// <summary>
/// A behaviour that runs timed sequences. Each step returns the seconds to wait before the next one,
/// or <see cref="SequenceRunner.End"/> to finish.
/// </summary>
public interface ISequenceSteps
{
    float RunStep(int sequenceId, int step);
}
