namespace Game.Art;

// where the skin is on each close-up, painted the first time a room asks for it (or read from the cache)
public sealed partial class CleaningArt
{
    private ArtCache? _cache;
    private readonly Lazy<SkinMask>?[] _skins = new Lazy<SkinMask>?[ClientArt.ClientCount * ClientArt.SlotCount];

    /// <summary>
    /// The skin of <see cref="BodyPart"/> (client, part): white where ink may lie, clear on clothes, hair, outlines and
    /// around the body. Painted on first use, on whichever thread asks first; others wait for it.
    /// </summary>
    public SkinMask Skin(int client, int part)
    {
        int i = client * ClientArt.SlotCount + part;
        var lazy = Volatile.Read(ref _skins[i]) ?? MakeSkin(client, part);
        return lazy.Value;
    }

    // apart from the look-up, which runs every frame a design is dragged: a method that builds a lambda pays for
    // its captures on every call
    private Lazy<SkinMask> MakeSkin(int client, int part)
    {
        int i = client * ClientArt.SlotCount + part;
        var made = new Lazy<SkinMask>(() => SkinMask.Of($"cleaning.skin{i}", BodyW, BodyH,
            (c, skin) => PaintBodyPart(c, ClientArt.Figure.Of(client) with { Skin = skin }, part), _cache), LazyThreadSafetyMode.ExecutionAndPublication);
        return Interlocked.CompareExchange(ref _skins[i], made, null) ?? made;
    }
}
