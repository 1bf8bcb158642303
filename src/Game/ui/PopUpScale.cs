using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>Makes a pop-up spring open each time it is shown: from 0.3 past its size and back.</summary>
public sealed class PopUpScale : Behaviour
{
    private Vector3 OriginalScale;

    protected override void OnCreate() => OriginalScale = Node.LocalScale;

    protected override void OnEnable()
    {
        Node.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        World.Tweens.ScaleTo(Node, new Vector2(OriginalScale.X + 0.2f, OriginalScale.Y + 0.2f), 0.3f * World.Time.TimeScale,
            Ease.Linear, completeTarget: Node, onComplete: nameof(originalScale));
    }

    public void originalScale() =>
        World.Tweens.ScaleTo(Node, new Vector2(OriginalScale.X, OriginalScale.Y), 0.2f * World.Time.TimeScale);
}
