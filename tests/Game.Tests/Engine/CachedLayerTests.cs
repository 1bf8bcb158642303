using System.Numerics;
using Engine;
using Engine.Headless;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

// a cached layer keeps its dots in a lasting picture: new ones are stamped on it, changed ones drawn again only
// where they are, and the picture is drawn as one quad wherever the layer's node puts it
public sealed class CachedLayerTests
{
    // a layer 400 units square around the world origin, a texel a unit, with dots 10 units across
    private sealed class Ink
    {
        public readonly TestWorld T;
        public readonly Node Holder;
        public readonly Node Layer;
        public readonly CachedLayer Cached;

        public Ink(float texelsPerUnit = 1f)
        {
            Node holder = null!, layer = null!;
            T = new TestWorld(s =>
            {
                holder = s.CreateNode("Holder");
                layer = s.CreateNode("Layer", holder);
            });
            Holder = holder;
            Layer = layer;
            Cached = layer.AddComponent<CachedLayer>();
            Cached.Area = new Rect(-200, -200, 400, 400);
            Cached.TexelsPerUnit = texelsPerUnit;
        }

        public HeadlessLayerSurface Surface => (HeadlessLayerSurface)Cached.BackendHandle!;

        public UiImage Dot(float x, float y)
        {
            var dot = T.Scene.CreateNode("Dot", Layer);
            dot.Tag = "dot";
            dot.LocalPosition = new Vector3(x, y, 0);
            var image = dot.AddComponent<UiImage>();
            image.Size = new Vector2(10, 10);
            return image;
        }

        // one frame, with what the picture and the frame counted in it alone
        public void Frame()
        {
            (Cached.BackendHandle as HeadlessLayerSurface)?.ResetCounts();
            T.Host.Renderer.ResetCounts();
            T.Frames(1);
        }
    }

    // where a dot at (x, y) lies in the picture: the layer's area starts at texel 0, y down, a texel of filter around
    private static Rect TexelsOf(float x, float y) => new(x - 5 + 200 - 1, 200 - (y + 5) - 1, 12, 12);

    [Fact]
    public void NewDots_WaitOverThePictureThenAreStampedTogetherOneDrawEach()
    {
        var ink = new Ink();
        for (int i = 0; i < 3; i++) ink.Dot(i * 20, 0);
        ink.Frame();
        Assert.Equal((1, 1), (ink.Surface.WholeRedraws, ink.Surface.Passes));

        for (int frame = 1; frame <= 3; frame++)
        {
            var dot = ink.Dot(-100, frame * 8);
            // a dot moved and recoloured on the frame it is made is drawn as it ends up
            dot.Node.LocalPosition = new Vector3(-120, frame * 8, 0);
            dot.Color = new Color(1, 0, 0);
            ink.Frame();
            // the frame draws the picture and the dots waiting over it, never the picture's dots one by one
            Assert.Equal((0, 0), (ink.Surface.Passes, ink.Surface.Stamped));
            Assert.Equal(1 + frame, ink.T.Host.Renderer.Quads);
            Assert.Equal(1, ink.T.World.LastDrawCount);
        }
        // once no more arrive, they go into the picture in one pass
        ink.Frame();
        Assert.Equal((1, 3, 0, 0), (ink.Surface.Passes, ink.Surface.Stamped, ink.Surface.Redrawn, ink.Surface.WholeRedraws));
        Assert.Equal(1, ink.T.Host.Renderer.Quads);

        // so many at once that they go in on the frame they are made
        for (int i = 0; i < 600; i++) ink.Dot(i % 60 * 5 - 150, i / 60 * 5 - 100);
        ink.Frame();
        Assert.Equal((1, 600, 0, 0), (ink.Surface.Passes, ink.Surface.Stamped, ink.Surface.Redrawn, ink.Surface.WholeRedraws));
        Assert.Empty(ink.Surface.Regions);
    }

    public enum Change { Destroyed, Recoloured, Resized, Hidden, Disabled, Moved }

    [Theory]
    [InlineData(Change.Destroyed, 1)]
    [InlineData(Change.Recoloured, 2)]
    [InlineData(Change.Resized, 2)]
    [InlineData(Change.Hidden, 1)]
    [InlineData(Change.Disabled, 1)]
    [InlineData(Change.Moved, 2)]
    public void ChangedDot_DrawsAgainOnlyWhereItWasAndIs(Change change, int redrawn)
    {
        var ink = new Ink();
        var changed = ink.Dot(0, 0);
        ink.Dot(6, 0);
        ink.Dot(100, 100);
        ink.Frame();

        switch (change)
        {
            case Change.Destroyed: ink.T.World.Destroy(changed.Node); break;
            case Change.Recoloured: changed.Color = new Color(0.2f, 0.4f, 0.9f); break;
            case Change.Resized: changed.Size = new Vector2(8, 8); break;
            case Change.Hidden: changed.Node.SetActive(false); break;
            case Change.Disabled: changed.Enabled = false; break;
            case Change.Moved: changed.Node.LocalPosition = new Vector3(50, 0, 0); break;
        }
        ink.Frame();

        // the neighbour it overlaps is drawn again inside its rectangle; the far dot is not touched
        Rect[] regions = change == Change.Moved ? [TexelsOf(0, 0), TexelsOf(50, 0)] : [TexelsOf(0, 0)];
        Assert.Equal(regions, ink.Surface.Regions);
        Assert.Equal((1, 0, redrawn, 0), (ink.Surface.Passes, ink.Surface.Stamped, ink.Surface.Redrawn, ink.Surface.WholeRedraws));
    }

    public enum Look { LineColour, LineWidth, LineMaterial, TextSize, TextAlign, TextOutline, TextSpacing, SameColourAgain }

    [Theory]
    [InlineData(Look.LineColour, true)]
    [InlineData(Look.LineWidth, true)]
    [InlineData(Look.LineMaterial, true)]
    [InlineData(Look.TextSize, true)]
    [InlineData(Look.TextAlign, true)]
    [InlineData(Look.TextOutline, true)]
    [InlineData(Look.TextSpacing, true)]
    [InlineData(Look.SameColourAgain, false)]
    public void LinesAndTexts_InALayer_DrawAgainWhenTheirLookChanges(Look look, bool drawnAgain)
    {
        var ink = new Ink();
        var line = ink.T.Scene.CreateNode("Line", ink.Layer).AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.AddPosition(new Vector3(-50, 0, 0));
        line.AddPosition(new Vector3(50, 0, 0));
        var text = ink.T.Scene.CreateNode("Label", ink.Layer).AddComponent<UiText>();
        text.Text = "ink";
        ink.Frame();

        switch (look)
        {
            case Look.LineColour: line.Color = new Color(0.9f, 0.1f, 0.2f); break;
            case Look.LineWidth: line.StartWidth = 4; break;
            case Look.LineMaterial: line.Material = new Material(new Color(0.3f, 0.3f, 0.3f)); break;
            case Look.TextSize: text.FontSize = 20; break;
            case Look.TextAlign: text.Align = TextAlign.Left; break;
            case Look.TextOutline: text.OutlineWidth = 3; break;
            case Look.TextSpacing: text.LineSpacing = 0.5f; break;
            case Look.SameColourAgain: line.Color = line.Color; break;
        }
        ink.Frame();

        Assert.Equal(drawnAgain ? 1 : 0, ink.Surface.Passes);
    }

    [Fact]
    public void SteadyTrickle_IsStampedOnceTheWaitingOnesCoverMoreThanAPassCosts()
    {
        // a needle held on the skin makes a dot a frame, never a frame without one: the dots must not pile up over
        // the picture until hundreds of them are drawn again every frame
        var ink = new Ink();
        ink.T.Host.Renderer.FramesPerLayerPass = 3;
        ink.Dot(0, 0);
        ink.Frame();
        int most = 0, passes = 0, stamped = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            ink.Dot(frame % 30 * 10 - 150, frame / 30 * 10 - 50);
            ink.Frame();
            most = Math.Max(most, ink.T.Host.Renderer.Quads);
            passes += ink.Surface.Passes;
            stamped += ink.Surface.Stamped;
        }
        // the picture and the dots waiting over it: a 400-texel square is stamped once its waiting dots of 12 texels
        // square cover a 64th of it, at the next pass the back-end allows
        Assert.InRange(most, 2, 1 + 20);
        Assert.InRange(passes, 300 / 20, 300 / 3);
        Assert.InRange(stamped, 300 - 20, 300);
    }

    [Fact]
    public void SpacedPasses_LetChangesWaitForTheNextOne()
    {
        var ink = new Ink();
        ink.T.Host.Renderer.FramesPerLayerPass = 3;
        var first = ink.Dot(0, 0);
        var second = ink.Dot(100, 0);
        for (int i = 0; i < 3; i++) ink.Frame();

        // a change after a quiet spell goes in at once; one right after it waits for the back-end's next pass
        ink.T.World.Destroy(first.Node);
        ink.Frame();
        Assert.Equal((1, TexelsOf(0, 0)), (ink.Surface.Passes, ink.Surface.Regions.Single()));
        ink.T.World.Destroy(second.Node);
        var passes = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            ink.Frame();
            passes.Add(ink.Surface.Passes);
        }
        Assert.Equal([0, 0, 1], passes);
        Assert.Equal([TexelsOf(100, 0)], ink.Surface.Regions);
    }

    [Fact]
    public void Picture_FollowsTheLayerNodeAsItMovesTurnsAndScales()
    {
        var ink = new Ink();
        for (int i = 0; i < 20; i++) ink.Dot(i * 15 - 150, i * 5);
        // ink in two far corners: the picture is drawn whole
        ink.Dot(-196, 196);
        ink.Dot(196, -196);
        ink.Frame();

        ink.Holder.LocalPosition = new Vector3(40, -30, 0);
        ink.Layer.LocalEulerAngles = new Vector3(0, 0, 90);
        ink.Layer.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ink.Frame();

        var toScreen = ink.T.World.MainCamera!.WorldToTopLeftPixels();
        Vector2 Corner(float x, float y) => Vector2.Transform(new Vector2(ink.Layer.TransformPoint(new Vector3(x, y, 0)).X, ink.Layer.TransformPoint(new Vector3(x, y, 0)).Y), toScreen);
        var quad = ink.Surface.LastQuad;
        Vector2[] expected = [Corner(-200, 200), Corner(200, 200), Corner(200, -200), Corner(-200, -200)];
        Vector2[] drawn = [quad.TopLeft, quad.TopRight, quad.BottomRight, quad.BottomLeft];
        Assert.All(expected.Zip(drawn), pair => Assert.True(Vector2.Distance(pair.First, pair.Second) < 1e-3f, $"{pair.Second} for {pair.First}"));
        // turned a quarter anticlockwise at half size, the picture's top edge runs up the left side of its square
        Assert.True(Vector2.Distance(new Vector2(360 + 40 - 100, 640 + 30 + 100), quad.TopLeft) < 1e-3f, $"{quad.TopLeft}");
        Assert.Equal((1, 0), (ink.Surface.Shown, ink.Surface.Passes));
    }

    [Fact]
    public void Picture_IsDrawnOnlyWhereInkWasPut()
    {
        // an empty layer draws nothing; one dot draws the few texels round it, not the whole 400-texel square
        var ink = new Ink();
        ink.Frame();
        Assert.Equal(0, ink.T.Host.Renderer.Quads);

        ink.Dot(50, 20);
        ink.Frame();
        ink.Frame();
        var quad = ink.Surface.LastQuad;
        var texels = TexelsOf(50, 20);
        Assert.Equal(new Vector2(texels.X, texels.Y) / 400f, quad.UvMin);
        Assert.Equal(new Vector2(texels.XMax, texels.YMax) / 400f, quad.UvMax);
        // the world's origin is the screen's middle, a unit a pixel: the quad lies where those texels do
        Assert.Equal(new Vector2(360 - 200 + texels.X, 640 - 200 + texels.Y), quad.TopLeft);
        Assert.Equal(new Vector2(360 - 200 + texels.XMax, 640 - 200 + texels.YMax), quad.BottomRight);

        // ink that is rubbed out leaves its texels drawn (clear) until the picture is next made whole
        ink.T.World.Destroy(ink.Layer.GetChild(0));
        ink.Frame();
        ink.Frame();
        Assert.Equal(new Vector2(texels.XMax, texels.YMax) / 400f, ink.Surface.LastQuad.UvMax);
    }

    [Fact]
    public void LayerUnderAnInactiveNode_DrawsNothingAndIsDrawnWholeWhenItShows()
    {
        var ink = new Ink();
        for (int i = 0; i < 5; i++) ink.Dot(i * 12, 0);
        ink.Frame();

        ink.Holder.SetActive(false);
        ink.Frame();
        ink.Dot(-50, -50);
        ink.Frame();
        Assert.Equal((0, 0, 0), (ink.Surface.Shown, ink.Surface.Passes, ink.T.Host.Renderer.Quads));

        ink.Holder.SetActive(true);
        ink.Frame();
        Assert.Equal((1, 1, 6), (ink.Surface.Shown, ink.Surface.WholeRedraws, ink.Surface.Redrawn));
    }

    [Fact]
    public void Picture_IsMadeAtTheScreensResolutionOnceAZoomSettles()
    {
        var ink = new Ink(texelsPerUnit: 0f);
        ink.Dot(0, 0);
        ink.Frame();
        var before = ink.Surface;
        Assert.Equal((400, 400), (before.Width, before.Height));

        // twice the size on the screen: drawn enlarged while the zoom may still change, then made anew and sharp
        ink.Layer.LocalScale = new Vector3(2, 2, 1);
        for (int i = 0; i < 9; i++) ink.Frame();
        Assert.Same(before, ink.Surface);
        ink.Frame();
        Assert.Equal((800, 800, 1), (ink.Surface.Width, ink.Surface.Height, ink.Surface.WholeRedraws));
    }

    [Fact]
    public void WithoutKeptPictures_TheDotsAreDrawnStraight()
    {
        var ink = new Ink();
        for (int i = 0; i < 7; i++) ink.Dot(i * 12, 0);
        ink.Frame();

        var drawn = new RecordingRenderer().Draw(ink.T.World);

        Assert.Equal(7, drawn.Quads.Count);
    }

    [Fact]
    public void DrawingAPartOfTheScene_DrawsTheLayersDotsStraight_LeavesOutWhatItIsTold_AndKeepsThePicture()
    {
        var ink = new Ink();
        for (int i = 0; i < 5; i++) ink.Dot(i * 20, 0);
        var aside = ink.T.Scene.CreateNode("Aside", ink.Holder);
        aside.AddComponent<UiImage>().Size = new Vector2(10, 10);
        ink.T.Scene.CreateNode("Elsewhere").AddComponent<UiImage>().Size = new Vector2(10, 10);
        ink.Frame();
        ink.Frame();

        var part = new RecordingRenderer();
        ink.T.World.RenderPart(part, ink.Holder, leaveOut: aside);
        ink.Frame();

        // five dots one by one, neither the node left out nor the one outside the part
        Assert.Equal(5, part.Quads.Count);
        Assert.All(part.Quads, q => Assert.Equal(10f, q.Quad.Bounds().Width, 3));
        // the window's next frame draws the picture as it was, with nothing drawn into it again
        Assert.Equal((0, 0, 1), (ink.Surface.WholeRedraws, ink.Surface.Passes, ink.Surface.Shown));
    }
}
