using System.Numerics;
using Engine;

namespace Game.Cleaning;

/// <summary>The drop bottle: soothing oil; it tilts the other way, and comes back mirrored when let go.</summary>
public sealed class DrageDropBottle : DrageBottle
{
    private protected override float DockAngle => -40f;
    private protected override float DockOffsetX => 1f;
    private protected override Vector3 RestRotation => new(0, 180, 0);
}
