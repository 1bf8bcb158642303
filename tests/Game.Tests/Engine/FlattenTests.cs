using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

// an image flattened with its parts draws one quad with their pictures painted in, and only while what it painted
// still holds: a changed tint, place, picture or a hidden part draws them each on its own again
public sealed class FlattenTests
{
    // a 10x10 opaque grey base with a 4x4 half-transparent red part whose top-left corner is at pixel (2, 3)
    private sealed class Pair
    {
        public readonly TestWorld World;
        public UiImage Base = null!, Part = null!;
        public readonly Sprite Below = Solid("below", 10, 100, 100, 100, 255);
        public readonly Sprite Above = Solid("above", 4, 128, 0, 0, 128);

        public Pair()
        {
            World = new TestWorld(scene =>
            {
                var node = scene.CreateNode("Base");
                Base = node.AddComponent<UiImage>();
                Base.Sprite = Below;
                Base.Node.AddComponent<UiButton>();
                var part = scene.CreateNode("Part", node);
                // the base's centre is its pixel (5, 5); the part's is its (2, 2), y up
                part.LocalPosition = new Vector3(-1, 0, 0);
                Part = part.AddComponent<UiImage>();
                Part.Sprite = Above;
            });
            World.Frames(1);
        }

        public List<RecordingRenderer.DrawnQuad> Drawn() => new RecordingRenderer().Draw(World.World).Quads;
    }

    private static Sprite Solid(string name, int side, byte r, byte g, byte b, byte a)
    {
        var pixels = new byte[side * side * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        return new Sprite(name, new ImageData(side, side, pixels));
    }

    private static byte[] Pixel(Sprite sprite, int x, int y) => sprite.Image.Pixels.AsSpan((y * sprite.Width + x) * 4, 4).ToArray();

    [Fact]
    public void FlatImage_DrawsOneQuadWithItsPartPaintedOverIt()
    {
        var t = new Pair();
        Assert.True(t.Base.Flatten([t.Part]));

        var drawn = Assert.Single(t.Drawn());
        Assert.True(t.Base.IsFlat);
        Assert.Same(t.Base.DrawnSprite, drawn.Sprite);
        Assert.NotSame(t.Below, drawn.Sprite);
        // the base's own sprite, and the part's, are what the scene says they are
        Assert.Same(t.Below, t.Base.Sprite);
        // premultiplied: the red over the grey keeps half of the grey; outside the part the grey alone
        Assert.Equal(new byte[] { 178, 50, 50, 255 }, Pixel(drawn.Sprite!, 3, 4));
        Assert.Equal(new byte[] { 100, 100, 100, 255 }, Pixel(drawn.Sprite!, 1, 4));
        Assert.Equal(new byte[] { 100, 100, 100, 255 }, Pixel(drawn.Sprite!, 6, 4));
    }

    public static TheoryData<string> Changes => ["part tinted", "part moved", "part hidden", "part disabled", "part repainted", "base greyed"];

    private static void Change(Pair t, string change)
    {
        switch (change)
        {
            case "part tinted": t.Part.Color = new Color(1f, 1f, 1f, 0.5f); break;
            case "part moved": t.Part.Node.LocalPosition = new Vector3(0, 0, 0); break;
            case "part hidden": t.Part.Node.SetActive(false); break;
            case "part disabled": t.Part.Enabled = false; break;
            case "part repainted": t.Above.Replace(Solid("again", 4, 0, 0, 255, 255).Image); break;
            case "base greyed": t.Base.Node.Require<UiButton>().Interactable = false; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangedLook_DrawsTheImageAndItsPartOnTheirOwnUntilFlattenedAgain(string change)
    {
        var t = new Pair();
        Assert.True(t.Base.Flatten([t.Part]));
        var before = t.Base.DrawnSprite!;
        Change(t, change);

        Assert.False(t.Base.IsFlat);
        var drawn = t.Drawn();
        Assert.Equal(t.Below, drawn[0].Sprite);
        bool shown = t.Part.Enabled && t.Part.Node.ActiveInHierarchy;
        Assert.Equal(shown ? 2 : 1, drawn.Count);

        // flattened again, it paints the new look into the same picture
        Assert.Equal(shown, t.Base.Flatten([t.Part]));
        if (!shown) return;
        Assert.True(t.Base.IsFlat);
        Assert.Same(before, Assert.Single(t.Drawn()).Sprite);
    }

    // pictures held only in memory (as when the picture cache cannot be written), or read again from a lasting copy
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FlatPicture_KeepsItsPixelsWhenThePicturesPaintedInLetTheirsGo(bool stored)
    {
        var t = new Pair();
        if (stored)
            foreach (var sprite in new[] { t.Below, t.Above })
            {
                var pixels = sprite.Image.Pixels.ToArray();
                sprite.Image.Defer(to => pixels.CopyTo(to));
            }
        Assert.True(t.Base.Flatten([t.Part]));
        // a back-end lets their pixels go once they are on the GPU, perhaps before the flat picture is first drawn,
        // and the flat picture's once it is
        t.Below.Image.ReleasePixels();
        t.Above.Image.ReleasePixels();
        var flat = t.Base.DrawnSprite!;
        Assert.Equal(new byte[] { 178, 50, 50, 255 }, Pixel(flat, 3, 4));
        flat.Image.ReleasePixels();
        Assert.Equal(stored, flat.Image.HasPixels);
        if (stored) Assert.Equal(new byte[] { 178, 50, 50, 255 }, Pixel(flat, 3, 4));
    }

    [Fact]
    public void FlattenAgain_WithNothingChanged_KeepsThePictureItPainted()
    {
        var t = new Pair();
        Assert.True(t.Base.Flatten([t.Part]));
        int version = t.Base.DrawnSprite!.Version;
        t.Base.Unflatten();
        Assert.Equal(2, t.Drawn().Count);
        Assert.True(t.Base.Flatten([t.Part]));
        Assert.Equal(version, t.Base.DrawnSprite!.Version);
        Assert.Single(t.Drawn());
    }

    [Theory]
    [InlineData("scaled")]
    [InlineData("turned")]
    [InlineData("between pixels")]
    [InlineData("sticking out")]
    [InlineData("not a child")]
    public void PartThatDoesNotFit_IsNotFlattened(string how)
    {
        var t = new Pair();
        var node = t.Part.Node;
        switch (how)
        {
            case "scaled": node.LocalScale = new Vector3(0.5f, 0.5f, 1); break;
            case "turned": node.LocalEulerAngles = new Vector3(0, 0, 10); break;
            case "between pixels": node.LocalPosition = new Vector3(-1.5f, 0, 0); break;
            case "sticking out": node.LocalPosition = new Vector3(4, 0, 0); break;
            case "not a child": node.SetParent(null); break;
        }
        Assert.False(t.Base.Flatten([t.Part]));
        Assert.False(t.Base.IsFlat);
        Assert.Equal(2, t.Drawn().Count);
    }
}
