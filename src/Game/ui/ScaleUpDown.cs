using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>Pulses its node between two uniform sizes, one swing every <see cref="Speed"/> seconds, while enabled.</summary>
public sealed class ScaleUpDown : Behaviour, IUpdatable
{
    public float MinScale = 0.9f;
    public float MaxScale = 1.1f;
    public float Speed = 0.5f;

    protected override void OnStart() => Node.LocalScale = new Vector3(MinScale, MinScale, MinScale);

    public void OnUpdate()
    {
        float x = Node.LocalScale.X;
        // exact comparisons on purpose: a tween lands exactly on its target, and anything else means a swing is running
        // the swings are an idle loop: a screen with nothing else moving may still draw at the idle rate
        if (x == MinScale) World.Tweens.ScaleTo(Node, new Vector2(MaxScale, MaxScale), Speed, idleLoop: true);
        else if (x == MaxScale) World.Tweens.ScaleTo(Node, new Vector2(MinScale, MinScale), Speed, idleLoop: true);
    }
}
