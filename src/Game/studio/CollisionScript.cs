using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>The machine's needle: tells the machine when it touches the design and while it stays on it.</summary>
public sealed class CollisionScript : Behaviour, ITriggerListener
{
    /// <summary>The tag of the design the needle inks.</summary>
    public const string DesignTag = "tattoo";

    /// <summary>The machine.</summary>
    public Node? tool;

    public void OnTriggerEnter(BoxCollider2D other)
    {
        if (other.Node.Tag == DesignTag) tool?.GetComponent<Drag>()?.FirstCollision();
    }

    public void OnTriggerStay(BoxCollider2D other)
    {
        if (other.Node.Tag == DesignTag) tool?.GetComponent<Drag>()?.AfterCollision();
    }
}
