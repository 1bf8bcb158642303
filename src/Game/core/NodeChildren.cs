using Engine;

namespace Game.Core;

/// <summary>Reaching a node's child by the index a behaviour knows it by, without throwing on a scene that lacks it.</summary>
public static class NodeChildren
{
    /// <summary>Child <paramref name="index"/> of the node, or null when there is no node or no such child.</summary>
    public static Node? ChildAt(this Node? node, int index) =>
        node is not null && (uint)index < (uint)node.ChildCount ? node.GetChild(index) : null;
}
