using Engine;

namespace Game.Art;

/// <summary>
/// One set of the game's pictures (the menu's, a room's, the adverts'...). Each picture is a sprite named by its
/// key, the name a dump shows as an image's <c>sprite</c>; the key's first word names the set (<c>cleaning.</c>,
/// <c>studio.</c>...), so a sprite on screen leads straight to the set that paints it.
/// </summary>
public interface IPictureSet
{
    /// <summary>Every picture of the set, those painted only when first asked for among them (they are painted now).</summary>
    IEnumerable<Sprite> Pictures();
}
