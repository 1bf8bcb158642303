using System.Numerics;
using Engine;

namespace Game.Cleaning;

/// <summary>The care bottle: clear antiseptic drops; it tilts to the left.</summary>
public sealed class DrageCareBottle : DrageBottle
{
    private protected override float DockAngle => 40f;
    private protected override float DockOffsetX => 1.2f;
}
