using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>
/// The machine-tip tracer, on the tip of the tracing tool: touching the green point starts a segment whose free end
/// follows the tip, touching the red one joins it and starts the next, and letting the tool go drops the pending
/// segment. The design's points and outline are the chosen design's, picked on the first frame.
/// </summary>
public sealed class DotsCollisionScript : OutlineTracer, IUpdatable, ITriggerListener
{
    /// <summary>The tracing tool, switched off when the outline is closed.</summary>
    public Node? tool;

    /// <summary>Whether the tip is drawing a segment.</summary>
    public bool isDown;

    /// <summary>Every design's points object, by design index.</summary>
    public Node?[] TPoints = [];

    /// <summary>Every design's outline picture, by design index.</summary>
    public Node?[] CharTattoo = [];

    protected override void OnStart()
    {
        int design = GameManager.Instance.TattooId;
        if ((uint)design < (uint)TPoints.Length) Points = TPoints[design];
        else Log.Warn($"{Node.Path}: no guide points for design {design}");
        if ((uint)design < (uint)CharTattoo.Length) Tatoo = CharTattoo[design];
        base.OnStart();
    }

    public void OnTriggerEnter(BoxCollider2D other)
    {
        if (!HasPoints) return;
        var tag = other.Node.Tag;
        // both checks look at the same contact, in this order
        if (IsPointTag(tag, StartIndex))
        {
            Log.Info("collided");
            isDown = true;
            mousePos = HoldAtStart();
        }
        if (IsPointTag(tag, TargetIndex) && line is not null) Join(goOn: true);
    }

    public void OnUpdate()
    {
        if (isDown && line is not null)
        {
            var p = Node.Position;
            mousePos = new System.Numerics.Vector3(p.X, p.Y, 0);
            line.SetPosition(1, mousePos);
        }
        if (World.Input.GetPointerUp(0) && line is not null)
        {
            isDown = false;
            Discard();
        }
    }

    private protected override void OnCompleted() => tool?.SetActive(false);
}
