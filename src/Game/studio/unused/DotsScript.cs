using Engine;

namespace Game.Studio;

/// <summary>
/// A four-dot page indicator for a horizontally scrolled panel: it sits on the panel and shows the dot of the page
/// its x position (in pixels) falls in, hiding the other three.
/// </summary>
/// <remarks>No room builds this behaviour: it is one of the studio's behaviours, kept working and tested so a room can take it up.</remarks>
public sealed class DotsScript : Behaviour, IUpdatable
{
    /// <summary>The page bounds: above the first the first page shows, at most the last the fourth.</summary>
    public const float FirstPageAbove = 527f, SecondPageAbove = -170f, ThirdPageAbove = -900f;

    /// <summary>The four page dots, first page first.</summary>
    public Node?[] Dots = new Node?[4];

    private Node? _rect;

    /// <summary>The page shown at a panel x position.</summary>
    public static int PageAt(float x) => x > FirstPageAbove ? 0 : x > SecondPageAbove ? 1 : x > ThirdPageAbove ? 2 : 3;

    protected override void OnStart() => _rect = Node;

    public void OnUpdate()
    {
        if (_rect is not { IsAlive: true } rect) return;
        int page = PageAt(rect.LocalPosition.X);
        for (int i = 0; i < Dots.Length && i < 4; i++) Dots[i]?.SetActive(i == page);
    }
}
