using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>The eraser's rubbing part: an ink dot it touches is gone.</summary>
public sealed class ErazerCollide : Behaviour, ITriggerListener
{
    /// <summary>The tag of ink dots.</summary>
    public const string DotTag = "dot";

    public void OnTriggerEnter(BoxCollider2D other)
    {
        if (other.Node.Tag == DotTag) World.Destroy(other.Node);
    }
}
