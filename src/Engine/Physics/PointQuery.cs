using System.Numerics;

namespace Engine;

// point queries on the active scene's colliders
public sealed partial class World
{
    /// <summary>
    /// The collider (trigger or not) of the active scene that covers a world point, or null; when several do, the
    /// topmost one as the pointer would see it: the higher sorting order of its node's image, then the later in
    /// drawing order.
    /// </summary>
    public BoxCollider2D? ColliderAt(Vector2 worldPoint)
    {
        if (ActiveScene is not { } scene) return null;
        BoxCollider2D? best = null;
        int bestOrder = 0;
        for (int i = 0; i < Contacts.Slots; i++)
        {
            if (Contacts.ColliderIn(i) is not { } c || !c.IsActiveAndEnabled || c.Node.Scene != scene || !c.OverlapPoint(worldPoint)) continue;
            int order = c.Node.GetComponent<UiImage>()?.SortingOrder ?? 0;
            if (best is null || order > bestOrder || (order == bestOrder && DrawnAfter(c.Node, best.Node)))
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    // whether a comes after b in the scene's drawing order (parents before children, siblings in order)
    private static bool DrawnAfter(Node a, Node b)
    {
        if (a == b) return false;
        int depthA = Depth(a), depthB = Depth(b);
        var x = a;
        var y = b;
        for (int d = depthA; d > depthB; d--) x = x.Parent!;
        for (int d = depthB; d > depthA; d--) y = y.Parent!;
        // one lies below the other: the one below draws later
        if (x == y) return depthA > depthB;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex > y.SiblingIndex;
    }

    private static int Depth(Node node)
    {
        int depth = 0;
        for (var p = node.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
