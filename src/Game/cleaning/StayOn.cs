using Engine;

namespace Game.Cleaning;

/// <summary>Keeps its node where another node is, so what must draw above the tools still moves with the skin's effects.</summary>
public sealed class StayOn : Behaviour, IUpdatable
{
    public Node? Target;

    protected override void OnStart() => OnUpdate();

    public void OnUpdate()
    {
        if (Target is { IsAlive: true } target && Node.Position != target.Position) Node.Position = target.Position;
    }
}
