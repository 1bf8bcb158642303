using Engine;

namespace Game.Cleaning;

/// <summary>Starts the room's celebration when its node (the Next button) shows.</summary>
public sealed class CelebrateOnShow : Behaviour
{
    public CleaningProgress? Progress;

    protected override void OnEnable() => Progress?.Celebrate();
}
