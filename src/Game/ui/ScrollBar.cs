using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>
/// A thin bar beside a scrolling list that shows where in it the player is: its thumb is as long as the share of
/// the list in view and sits where the view is. With nothing to scroll it hides its thumb.
/// </summary>
public sealed class ScrollBar : Behaviour, IUpdatable
{
    /// <summary>The shortest the thumb gets, in logical pixels.</summary>
    public const float MinThumb = 48f;

    public ScrollView? View;

    /// <summary>The thumb; its node moves along the track, which is this node's height, centred on it.</summary>
    public UiImage? Thumb;

    /// <summary>The track's length, in logical pixels.</summary>
    public float Track = 600f;

    public void OnUpdate()
    {
        if (View is null || Thumb is null) return;
        float content = MathF.Max(View.ContentHeight, 1f);
        bool scrolls = View.MaxScroll > 0;
        if (Thumb.Enabled != scrolls) Thumb.Enabled = scrolls;
        if (!scrolls) return;
        float length = MathF.Max(MinThumb, Track * View.ViewportSize.Y / content);
        float along = Math.Clamp(View.Scroll / View.MaxScroll, 0f, 1f);
        float y = Track / 2f - length / 2f - (Track - length) * along;
        var size = new Vector2(Thumb.Size.X, length);
        if (Thumb.Size != size) Thumb.Size = size;
        var place = new Vector3(0, y, 0);
        if (Thumb.Node.LocalPosition != place) Thumb.Node.LocalPosition = place;
    }
}
