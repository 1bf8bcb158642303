using Engine;

namespace Game.Studio;

/// <summary>
/// The ink palette: a colour button recolours the stroke template and the machine's colour marker, so the dots
/// made from then on take that colour, while the ink already laid keeps its own.
/// </summary>
public sealed class DrawLineCheck : Behaviour
{
    /// <summary>The button's child that marks it as chosen.</summary>
    public const int SelectionMark = 1;

    /// <summary>The stroke template the machine stamps.</summary>
    public Node? LinePrefabe;

    /// <summary>The machine; its child 2 shows the ink colour.</summary>
    public Node? Tool;

    /// <summary>The colour buttons.</summary>
    public Node? Colors;

    /// <summary>The ink colour now.</summary>
    public Color Ink => Image(LinePrefabe)?.Color ?? Color.White;

    protected override void OnStart()
    {
        if (Colors is { ChildCount: > 0 } && Image(Colors.GetChild(0)) is { } first) Paint(first.Color);
    }

    /// <summary>A colour button, passing itself.</summary>
    public void ColorClicked(Node btn)
    {
        if (Image(btn) is not { } chosen) return;
        Paint(chosen.Color);
        if (Colors is not null)
            for (int i = 0; i < Colors.ChildCount; i++)
                if (Colors.GetChild(i) is { ChildCount: > SelectionMark } button) button.GetChild(SelectionMark).SetActive(false);
        if (btn.ChildCount > SelectionMark) btn.GetChild(SelectionMark).SetActive(true);
    }

    private void Paint(Color colour)
    {
        if (Image(LinePrefabe) is { } template) template.Color = colour;
        if (Tool is { ChildCount: > Drag.ColourMarker } && Image(Tool.GetChild(Drag.ColourMarker)) is { } marker) marker.Color = colour;
    }

    private static UiImage? Image(Node? node) => node is { IsAlive: true } ? node.GetComponent<UiImage>() : null;
}
