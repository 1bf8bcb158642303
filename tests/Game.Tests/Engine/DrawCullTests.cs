using System.Numerics;
using Engine;
using Game.Core;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

// the draw pass leaves out what would paint nothing: tiles scrolled out of their list's clip, and the part
// of a picture that an opaque one drawn later covers
public sealed class DrawCullTests
{
    // the design panel with the finger held down partway through a drag that scrolls the grid to a given height
    private static GameDriver OnDesignPanelMidScroll(float fingerY)
    {
        var game = new GameDriver();
        game.Play("click MainMenu.OnPlayClick\nwait 0.5\nclick MainMenu.OnCharClick 1\nwait 0.3\nclick MainMenu.CharNext\nwait 0.5\n" +
            $"click MainMenu.OnPartClick 0\nclick MainMenu.onPartNext\nwait 0.5\npress 360 900\nmove 360 {fingerY} 0.3");
        return game;
    }

    private static Rect ScreenRect(World world, Rect r)
    {
        var m = world.MainCamera!.WorldToTopLeftPixels();
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static Rect Bounds(in Quad q)
    {
        float x0 = MathF.Min(q.TopLeft.X, q.BottomRight.X), x1 = MathF.Max(q.TopLeft.X, q.BottomRight.X);
        float y0 = MathF.Min(q.TopLeft.Y, q.BottomRight.Y), y1 = MathF.Max(q.TopLeft.Y, q.BottomRight.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static float Overlap(Rect a, Rect b) =>
        MathF.Max(0, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X)) * MathF.Max(0, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y));

    [Fact]
    public void ScrollingDesignGrid_DrawsEveryTileInItsClipAndNoneOutside()
    {
        var game = OnDesignPanelMidScroll(640);
        var drawn = new RecordingRenderer().Draw(game.World);

        var grid = game.Node("Menu/TattooGrid");
        var clip = ScreenRect(game.World, grid.Require<ClipRect>().WorldRect);
        var content = game.Node("Menu/TattooGrid/Tattoos");
        var tiles = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Require<UiImage>()).ToList();
        var tileSprite = GameDriver.Assets.Clients.ItemTile;
        int inside = 0;
        foreach (var image in tiles)
        {
            if (image.Sprite != tileSprite) continue;
            var centre = ScreenRect(game.World, new Rect(image.WorldCenter.X, image.WorldCenter.Y, 0, 0)).Center;
            bool shows = MathF.Abs(centre.Y - clip.Center.Y) < clip.Height / 2 + 70;
            if (shows) inside++;
            Assert.Equal(shows, drawn.Quads.Any(q => q.Sprite == image.DrawnSprite && Vector2.Distance(q.Centre, centre) < 1f));
        }
        Assert.True(inside > 8 && inside < tiles.Count(t => t.Sprite == tileSprite), $"{inside} tiles in view");
        var faces = tiles.Select(t => t.DrawnSprite).ToHashSet();
        Assert.All(drawn.Quads.Where(q => faces.Contains(q.Sprite)), q => Assert.True(Overlap(Bounds(q.Quad), clip) > 0));
    }

    [Fact]
    public void MenuBackground_IsDrawnAroundTheCardInPiecesThatFitTogether()
    {
        var game = new GameDriver();
        game.Play("click MainMenu.OnPlayClick\nwait 0.5");
        var drawn = new RecordingRenderer().Draw(game.World);
        var background = game.Node("Menu/Background").Require<UiImage>();
        var card = game.Node("Menu/Panels/CharacterSelection/Card").Require<UiImage>();

        var pieces = drawn.Quads.Where(q => q.Sprite == background.Sprite).ToList();
        var body = card.OpaqueArea!.Value;
        var cardQuad = Bounds(drawn.Quads.Single(q => q.Sprite == card.Sprite).Quad);
        var hole = new Rect(cardQuad.X + body.X * cardQuad.Width, cardQuad.Y + body.Y * cardQuad.Height, body.Width * cardQuad.Width, body.Height * cardQuad.Height);
        Assert.Equal(4, pieces.Count);
        // the pieces and the card's body tile the screen, nothing drawn twice; the hole keeps a texel clear of
        // the body's edge, where the filter mixes in the rounded corners
        float area = pieces.Sum(p => Bounds(p.Quad).Width * Bounds(p.Quad).Height);
        float rim = 2f * (hole.Width + hole.Height) * 1.05f;
        Assert.InRange(area + hole.Width * hole.Height - 720f * 1280f, 0f, rim);
        Assert.True(area < 720f * 1280f * 0.6f);
        foreach (var p in pieces)
        {
            Assert.True(Overlap(Bounds(p.Quad), hole) < 1280f * 2f, "a piece reaches under the card's body");
            // each piece samples the picture where the whole would have
            Assert.Equal(p.Quad.TopLeft.X / 720f, p.Quad.UvMin.X, 4);
            Assert.Equal(p.Quad.TopLeft.Y / 1280f, p.Quad.UvMin.Y, 4);
            Assert.Equal(p.Quad.BottomRight.X / 720f, p.Quad.UvMax.X, 4);
            Assert.Equal(p.Quad.BottomRight.Y / 1280f, p.Quad.UvMax.Y, 4);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    public void PictureBeneathAnOpaqueOne_KeepsItsTextureWhereverItIsCut(float flipX, float flipY)
    {
        var picture = new Sprite("picture", new ImageData(4, 4, new byte[4 * 4 * 4]));
        var t = new TestWorld(scene =>
        {
            var below = scene.CreateNode("Below");
            below.LocalScale = new Vector3(flipX, flipY, 1);
            var image = below.AddComponent<UiImage>();
            image.Sprite = picture;
            image.Size = new Vector2(400, 400);
            var above = scene.CreateNode("Above");
            above.LocalPosition = new Vector3(50, 20, 0);
            var cover = above.AddComponent<UiImage>();
            cover.Size = new Vector2(200, 200);
            cover.SortingOrder = 1;
        });
        t.Frames(1);
        var drawn = new RecordingRenderer().Draw(t.World);

        var pieces = drawn.Quads.Where(q => q.Sprite == picture).ToList();
        Assert.Equal(4, pieces.Count);
        // the whole picture spans screen x 160..560 and y 440..840; a flip runs its texture the other way
        float U(float x) => flipX > 0 ? (x - 160f) / 400f : (560f - x) / 400f;
        float V(float y) => flipY > 0 ? (y - 440f) / 400f : (840f - y) / 400f;
        foreach (var p in pieces)
        {
            Assert.Equal(U(p.Quad.TopLeft.X), p.Quad.UvMin.X, 4);
            Assert.Equal(V(p.Quad.TopLeft.Y), p.Quad.UvMin.Y, 4);
            Assert.Equal(U(p.Quad.BottomRight.X), p.Quad.UvMax.X, 4);
            Assert.Equal(V(p.Quad.BottomRight.Y), p.Quad.UvMax.Y, 4);
        }
        float area = pieces.Sum(p => Bounds(p.Quad).Width * Bounds(p.Quad).Height);
        Assert.Equal(400f * 400f - 200f * 200f, area, 1f);
    }

    // three pictures in drawing order, the first and the last sharing a sprite; the last is brought next to
    // the first only when what it would pass lies apart from it
    [Theory]
    [InlineData(300f, false, new[] { "a", "a", "b" })]
    [InlineData(40f, false, new[] { "a", "b", "a" })]
    [InlineData(300f, true, new[] { "a", "b", "a" })]
    public void DrawsSharingASprite_AreBroughtTogetherOnlyWhereNoOverlapIsPassed(float gap, bool textBetween, string[] order)
    {
        var a = new Sprite("a", new ImageData(4, 4, new byte[4 * 4 * 4]));
        var b = new Sprite("b", new ImageData(4, 4, new byte[4 * 4 * 4]));
        var t = new TestWorld(scene =>
        {
            void Picture(string name, Sprite sprite, float x)
            {
                var node = scene.CreateNode(name);
                node.LocalPosition = new Vector3(x, 0, 0);
                var image = node.AddComponent<UiImage>();
                image.Sprite = sprite;
                image.Size = new Vector2(100, 100);
            }
            Picture("First", a, -300);
            Picture("Between", b, 0);
            if (textBetween) scene.CreateNode("Label").AddComponent<UiText>().Text = "NEW";
            Picture("Last", a, gap);
        });
        t.Frames(1);
        var drawn = new RecordingRenderer().Draw(t.World);

        Assert.Equal(order, drawn.Quads.Select(q => q.Sprite!.Name).ToArray());
    }

    // a row of tiles on a card, each with a picture and a lock over the picture's corner, as the design grid has;
    // a back-end that packs pictures together says so through the sprites' shared texture. The draws gather into
    // runs of one texture each, and no picture or lock ever goes before what it lies on
    [Theory]
    [InlineData(false, false, 1 + 2 * 4)]
    [InlineData(true, false, 3)]
    [InlineData(true, true, 1)]
    public void TilesPicturesAndLocks_GatherIntoFewTextureRuns(bool packed, bool onePage, int runs)
    {
        static Sprite Sprite(string name) => new(name, new ImageData(4, 4, new byte[4 * 4 * 4]));
        var card = Sprite("card");
        var tile = Sprite("tile");
        var locked = Sprite("lock");
        var pictures = Enumerable.Range(0, 4).Select(i => Sprite($"picture{i}")).ToArray();
        object pageA = new(), pageB = onePage ? pageA : new();
        if (packed)
        {
            tile.SharedTexture = locked.SharedTexture = pageA;
            foreach (var p in pictures) p.SharedTexture = pageB;
        }
        var t = new TestWorld(scene =>
        {
            Node Image(string name, Node? parent, Sprite sprite, float x, float y, float side)
            {
                var node = scene.CreateNode(name, parent);
                node.LocalPosition = new Vector3(x, y, 0);
                var image = node.AddComponent<UiImage>();
                image.Sprite = sprite;
                image.Size = new Vector2(side, side);
                return node;
            }
            var under = Image("Card", null, card, 0, 0, 700);
            for (int i = 0; i < pictures.Length; i++)
            {
                var at = Image("Tile" + i, under, tile, -225 + 150 * i, 0, 100);
                Image("Picture", at, pictures[i], 0, 0, 80);
                Image("Lock", at, locked, 35, 35, 30);
            }
        });
        t.Frames(1);
        var drawn = new RecordingRenderer().Draw(t.World).Quads.Where(q => q.Sprite != card).ToList();

        var keys = drawn.Select(q => q.Sprite!.SharedTexture ?? q.Sprite!).ToList();
        Assert.Equal(runs, keys.Where((key, i) => i == 0 || key != keys[i - 1]).Count());
        Assert.Equal(pictures.Length * 3, drawn.Count);
        // the tile, picture and lock of one column, by where they are drawn
        int Index(Sprite sprite, int column) => drawn.FindIndex(q => q.Sprite == sprite && MathF.Abs(q.Centre.X - drawn.Single(d => d.Sprite == pictures[column]).Centre.X) < 50f);
        for (int i = 0; i < pictures.Length; i++)
        {
            Assert.True(Index(tile, i) < Index(pictures[i], i), $"picture {i} before its tile");
            Assert.True(Index(pictures[i], i) < Index(locked, i), $"lock {i} before its picture");
        }
    }

    [Fact]
    public void ScrollingDesignGrid_DrawsEachTileWithItsPictureInAndEachLockOverIt()
    {
        var game = OnDesignPanelMidScroll(640);
        var quads = new RecordingRenderer().Draw(game.World).Quads;
        var clients = GameDriver.Assets.Clients;

        // a tile is drawn with its picture painted in, one quad; one held by the finger is drawn as the two
        var designs = game.Node("Menu/TattooGrid/Tattoos").Children.Select(c => c.Require<UiImage>()).ToList();
        var faces = designs.Where(d => d.IsFlat).Select(d => d.DrawnSprite).ToHashSet();
        int flat = quads.Count(q => faces.Contains(q.Sprite));
        Assert.True(flat > 8, $"{flat} tiles drawn flat");
        Assert.Equal(quads.Count(q => q.Sprite == clients.ItemTile), quads.Count(q => q.Sprite != null && q.Sprite.Name.EndsWith(".thumbnail")));
        // every lock comes after the picture it sits on; the locks of the legend over the grid stand alone
        var legend = game.Node("Menu/Panels/TattooSelection/Legend").Children.Select(c => ScriptRunner.ScreenPointOf(game.World, c)).ToList();
        bool Picture(RecordingRenderer.DrawnQuad q) => q.Sprite != null && (q.Sprite.Name.EndsWith(".thumbnail") || faces.Contains(q.Sprite));
        int locks = 0;
        for (int i = 0; i < quads.Count; i++)
        {
            if (quads[i].Sprite != clients.ProgressLock && quads[i].Sprite != clients.VideoLock) continue;
            if (legend.Any(p => Vector2.Distance(p, quads[i].Centre) < 10f)) continue;
            locks++;
            Assert.True(quads.FindLastIndex(i, q => Picture(q) && Vector2.Distance(q.Centre, quads[i].Centre) < 80f) >= 0, $"lock {i} has no picture beneath it");
        }
        Assert.True(locks > 4, $"{locks} locks in view");
    }

    [Fact]
    public void DesignTile_IsDrawnOnItsOwnWhileHighlightedAndFlatAgainAfter()
    {
        var game = new GameDriver();
        game.Play("click MainMenu.OnPlayClick\nwait 0.5\nclick MainMenu.OnCharClick 1\nwait 0.3\nclick MainMenu.CharNext\nwait 0.5\n" +
            "click MainMenu.OnPartClick 0\nclick MainMenu.onPartNext\nwait 0.5\nclick MainMenu.OnTattooClick 1\nwait 0.1");
        var tiles = game.Node("Menu/TattooGrid/Tattoos");
        UiImage Tile(int i) => tiles.GetChild(i).Require<UiImage>();
        // the highlight is drawn between the tile and its picture, so that tile is drawn as the two
        Assert.False(Tile(1).IsFlat);
        Assert.True(Tile(0).IsFlat);
        var quads = new RecordingRenderer().Draw(game.World).Quads;
        var centre = ScriptRunner.ScreenPointOf(game.World, tiles.GetChild(1));
        var design = GameDriver.Assets.Designs.Designs[1].Thumbnail;
        int tile = quads.FindIndex(q => q.Sprite == GameDriver.Assets.Clients.ItemTile && Vector2.Distance(q.Centre, centre) < 1f);
        int highlight = quads.FindIndex(q => q.Sprite == GameDriver.Assets.Clients.ItemHighlight);
        Assert.True(tile >= 0 && tile < highlight && highlight < quads.FindIndex(q => q.Sprite == design), "tile, highlight, picture");

        game.Play("click MainMenu.OnTattooClick 2\nwait 0.1");
        Assert.True(Tile(1).IsFlat);
        Assert.False(Tile(2).IsFlat);

        // a locked design unlocked is painted again with its picture at full strength
        var locked = Tile(7);
        Assert.True(locked.IsFlat);
        int version = locked.DrawnSprite!.Version;
        tiles.GetChild(7).GetChild(ChildLayout.Design.Picture).Require<UiImage>().Color = Color.White;
        game.Play("wait 0.1");
        Assert.True(locked.IsFlat);
        Assert.True(locked.DrawnSprite!.Version > version);
    }

    [Fact]
    public void PanelCard_IsNotDrawnBeneathTheFacesOfTheDesignTiles()
    {
        var game = OnDesignPanelMidScroll(700);
        var quads = new RecordingRenderer().Draw(game.World).Quads;
        var card = game.Node("Menu/Panels/TattooSelection/Card").Require<UiImage>();
        var clip = ScreenRect(game.World, game.Node("Menu/TattooGrid").Require<ClipRect>().WorldRect);

        var pieces = quads.Where(q => q.Sprite == card.Sprite).ToList();
        Assert.True(pieces.Count > 4, $"{pieces.Count} pieces");
        // the card's whole extent, from the piece that samples its top-left corner and the one at its bottom right
        float left = pieces.Min(p => Bounds(p.Quad).X), top = pieces.Min(p => Bounds(p.Quad).Y);
        float right = pieces.Max(p => Bounds(p.Quad).XMax), bottom = pieces.Max(p => Bounds(p.Quad).YMax);
        foreach (var p in pieces)
        {
            Assert.Equal((p.Quad.TopLeft.X - left) / (right - left), p.Quad.UvMin.X, 3);
            Assert.Equal((p.Quad.BottomRight.Y - top) / (bottom - top), p.Quad.UvMax.Y, 3);
        }
        int faces = 0;
        // a greyed tile is see-through and hides nothing (drawn flat, its tint is in its picture)
        var opaque = game.Node("Menu/TattooGrid/Tattoos").Children.Where(c => c.Require<UiButton>().Interactable)
            .Select(c => c.Require<UiImage>().DrawnSprite).ToHashSet();
        foreach (var tile in quads.Where(q => opaque.Contains(q.Sprite)))
        {
            var b = Bounds(tile.Quad);
            // the middle of the face of a tile wholly inside the grid (a sliver at its edge hides too little to cut)
            var face = new Rect(b.X + b.Width * 0.2f, b.Y + b.Height * 0.2f, b.Width * 0.6f, b.Height * 0.6f);
            if (b.Y < clip.Y || b.YMax > clip.YMax || tile.Tint.A < 1f) continue;
            faces++;
            Assert.All(pieces, p => Assert.True(Overlap(Bounds(p.Quad), face) <= 0f, "the card is drawn beneath a tile's face"));
        }
        Assert.True(faces >= 4, $"{faces} opaque tiles in view");
    }

    private sealed class OpaqueRecorder : IRenderer
    {
        public readonly List<bool> Opaque = new();
        public void DrawQuad(Sprite? sprite, in Quad quad, Color tint) => Opaque.Add(false);
        public void DrawOpaqueQuad(Sprite? sprite, in Quad quad, Color tint) => Opaque.Add(true);
        public void DrawText(UiText text, Vector2 anchor, float scale, float rotationDegrees, Color tint) { }
        public void DrawLineStrip(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color color) { }
    }

    // only a picture that says it is opaque, drawn without fading, may be written without blending
    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(true, 0.9f, false)]
    [InlineData(false, 1f, false)]
    public void OnlyOpaquePictures_AreDrawnAsOpaque(bool marked, float alpha, bool opaque)
    {
        var t = new TestWorld(scene =>
        {
            var image = scene.CreateNode("Picture").AddComponent<UiImage>();
            image.Sprite = new Sprite("picture", new ImageData(4, 4, new byte[4 * 4 * 4]));
            image.Size = new Vector2(100, 100);
            image.Opaque = marked;
            image.Color = Color.White.WithAlpha(alpha);
        });
        t.Frames(1);
        var recorder = new OpaqueRecorder();
        t.World.Render(recorder);

        Assert.Equal([opaque], recorder.Opaque);
    }
}
