using System.Numerics;

namespace Game.Gallery;

/// <summary>
/// A view that sets a close-up into the photo taken of it (the tattoo room's end reveal): it frames the view whole
/// or up close for a moment while the capture records it, then puts back what it was showing.
/// </summary>
public interface IPhotoCloseUp
{
    /// <summary>Whether the view is showing a close-up to set into the photo.</summary>
    bool ShowsCloseUp { get; }

    /// <summary>Where the close-up is taken, in the view's world units from the screen's centre.</summary>
    Vector2 CloseUpAt { get; }

    /// <summary>The round inset's radius, in world units.</summary>
    float CloseUpRadius { get; }

    /// <summary>Frames the view whole (false) or up close (true).</summary>
    void Frame(bool closeUp);

    /// <summary>Puts the view back as it was showing.</summary>
    void Apply();
}
