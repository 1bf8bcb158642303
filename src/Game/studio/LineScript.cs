using System.Numerics;
using Engine;

namespace Game.Studio;

/// <summary>
/// The finger tracer: the player presses on the green point and drags; the pending segment's free end follows the
/// finger, and the guide point under the finger joins it when it is the red one, at once while the finger is held
/// (tracing goes on from there) or on release. A release anywhere else drops the pending segment.
/// </summary>
public sealed class LineScript : OutlineTracer, IUpdatable
{
    public void OnUpdate()
    {
        // a finished (or hidden) outline has no point to find
        if (Points is not { ActiveInHierarchy: true } || !HasPoints) return;
        var input = World.Input;
        if (input.GetPointerDown(0)) Press();
        else if (input.GetPointerUp(0) && line is not null) Lift();
        else if (input.GetPointer(0) && line is not null) Follow();
    }

    private void Press()
    {
        if (TagUnderPointer() is { } tag && IsPointTag(tag, StartIndex)) HoldAtStart();
    }

    private void Lift()
    {
        if (TagUnderPointer() is { } tag && IsPointTag(tag, TargetIndex)) Join(goOn: false);
        else Discard();
    }

    private void Follow()
    {
        mousePos = new Vector3(World.PointerFor(Node).World, 0);
        line!.SetPosition(1, mousePos);
        if (TagUnderPointer() is { } tag && IsPointTag(tag, TargetIndex)) Join(goOn: true);
    }

    private string? TagUnderPointer() =>
        World.MainCamera is null ? null : World.ColliderAt(World.PointerFor(Node).World)?.Node.Tag;
}
