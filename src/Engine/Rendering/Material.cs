namespace Engine;

/// <summary>
/// How a line is painted: a colour and an optional picture. Many lines can share one; changing it changes them all.
/// Lines multiply their own colour by the material's.
/// </summary>
public sealed class Material
{
    public Material(Color color, Sprite? sprite = null)
    {
        Color = color;
        Sprite = sprite;
    }

    public Color Color { get; set; }

    /// <summary>A picture for back-ends that texture lines; the line strip draws with the colour alone.</summary>
    public Sprite? Sprite { get; set; }
}
