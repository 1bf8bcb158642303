/*
 * Behaviours that tests attach to nodes to see what the engine calls and when. Each callback is
 * turned into a short text, in most cases paired with World.Time.FrameCount, and appended to a
 * public list. The lists grow in call order and are never cleared here, so a test can compare
 * order, counts and frames directly.
 */
using Engine;

namespace Game.Tests.Engine;

/// <summary>Records its lifecycle steps with the frame each ran in, and counts the operations it is sent.</summary>
public class Probe : Behaviour, IUpdatable
{
    public readonly List<(string Step, long Frame)> Steps = new();
    public readonly List<string> Operations = new();

    public IEnumerable<string> Names => Steps.Select(s => s.Step);
    public int Count(string step) => Steps.Count(s => s.Step == step);
    /// <summary>
    /// Gives the frame of the earliest match; First throws when the step was never recorded, so a
    /// missing step fails the test.
    /// </summary>
    public long FrameOf(string step) => Steps.First(s => s.Step == step).Frame;

    private void Record(string step) => Steps.Add((step, World.Time.FrameCount));

    protected override void OnCreate() => Record("Create");
    protected override void OnEnable() => Record("Enable");
    protected override void OnStart() => Record("Start");
    public void OnUpdate() => Record("Update");
    protected override void OnDisable() => Record("Disable");
    protected override void OnDestroy() => Record("Destroy");

    /// <summary>
    /// Buttons are bound to these operations by name, as in Bind(target, "Choose", 3), which is
    /// then recorded as "Choose 3". Renaming one breaks such bindings without a compile error.
    /// </summary>
    public void Ping() => Operations.Add("Ping");
    public void Pong() => Operations.Add("Pong");
    public void Choose(int value) => Operations.Add($"Choose {value}");
    public void Pick(Node node) => Operations.Add($"Pick {node.Name}");
}

/// <summary>Records the pointer phases its node's collider receives, with where the pointer was in the world.</summary>
public sealed class PointerProbe : Behaviour, IPointerHandler
{
    public readonly List<(string Phase, long Frame, System.Numerics.Vector2 World)> Events = new();

    public IEnumerable<string> Phases => Events.Select(e => e.Phase);

    private void Record(string phase, PointerEvent pointer) => Events.Add((phase, World.Time.FrameCount, pointer.World));

    public void OnPointerDown(PointerEvent pointer) => Record("Down", pointer);
    public void OnPointerDrag(PointerEvent pointer) => Record("Drag", pointer);
    public void OnPointerUp(PointerEvent pointer) => Record("Up", pointer);
}

/// <summary>Records trigger contacts as "Enter Name" / "Stay Name" per frame.</summary>
public sealed class ContactProbe : Behaviour, ITriggerListener
{
    public readonly List<(string Contact, long Frame)> Contacts = new();

    /// <summary>
    /// The text names the other node, so contacts with nodes of the same name look alike.
    /// </summary>
    public void OnTriggerEnter(BoxCollider2D other) => Contacts.Add(($"Enter {other.Node.Name}", World.Time.FrameCount));
    public void OnTriggerStay(BoxCollider2D other) => Contacts.Add(($"Stay {other.Node.Name}", World.Time.FrameCount));
}
