/*
 * Checks the camera's conversions between world and screen space, then two behaviours that depend
 * on them: dragging a node with the pointer, and a viewport offset that moves both the drawing and
 * the hit area. Each test builds its own TestWorld, so changes to the camera don't carry over. The
 * conversion tests call the camera directly, while the others go through pointer input or a
 * recorded draw.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class CameraTests
{
    /// <summary>
    /// Compares by straight-line distance, so eps bounds the error of all three axes together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Theory]
    // camera x, y, orthographic size, viewport y offset, world point
    [InlineData(0f, 0f, 640f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 640f, 0f, 123f, -456f, 0f)]
    [InlineData(50f, -20f, 640f, 0f, -300f, 500f, 3f)]
    [InlineData(0f, 0f, 320f, 0f, 100f, 100f, -2f)]
    [InlineData(10f, 10f, 640f, -0.08f, 200f, -600f, 0f)]
    public void WorldAndScreen_RoundTrip(float camX, float camY, float size, float viewportY, float x, float y, float z)
    {
        var t = new TestWorld();
        var camera = t.World.MainCamera!;
        camera.Node.LocalPosition = new Vector3(camX, camY, -10);
        camera.OrthographicSize = size;
        camera.Viewport = new Rect(0, viewportY, 1, 1);
        var world = new Vector3(x, y, z);

        var screen = camera.WorldToScreenPoint(world);

        // Screen Z is the distance in front of the camera, which sits at z = -10: a point at z = 3
        // gives 13. The way back needs this depth to recover the world z.
        Assert.Equal(z + 10, screen.Z, 4);
        Near(world, camera.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void DefaultCamera_MapsOneUnitToOnePixelAroundTheScreenCentre()
    {
        var t = new TestWorld();
        var camera = t.World.MainCamera!;

        Near(new Vector3(360, 640, 10), camera.WorldToScreenPoint(Vector3.Zero));
        // Screen y grows upwards here: 50 units below the centre gives 640 - 50 = 590.
        Near(new Vector3(460, 590, 10), camera.WorldToScreenPoint(new Vector3(100, -50, 0)));
        Near(new Vector3(-360, 640, 0), camera.ScreenToWorldPoint(new Vector3(0, 1280, 10)));
    }

    /// <summary>Follows the pointer the way game pieces do: screen point at the piece's own depth back into the world.</summary>
    public sealed class Follower : Behaviour, IPointerHandler
    {
        /// <summary>
        /// Set on press and reused for each drag. NaN until then, so a press that never arrives
        /// fails the test's depth check.
        /// </summary>
        public float Depth = float.NaN;

        public void OnPointerDown(PointerEvent pointer) => Depth = World.MainCamera!.WorldToScreenPoint(Node.Position).Z;

        public void OnPointerDrag(PointerEvent pointer)
        {
            Node.Position = World.MainCamera!.ScreenToWorldPoint(new Vector3(pointer.Screen, Depth));
        }
    }

    [Fact]
    public void PointerFollow_AtTheNodesDepth_StaysOnThePlaneZeroUnderThePointer()
    {
        Follower follower = null!;
        var t = new TestWorld(s =>
        {
            var piece = s.CreateNode("Piece");
            piece.AddComponent<BoxCollider2D>().Size = new Vector2(80, 80);
            follower = piece.AddComponent<Follower>();
        });
        t.Frames(1);

        t.PressAt(0, 0);
        t.Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            t.MovePointerTo(10 * i, 5 * i);
            t.Frames(1);
        }
        t.Release();
        t.Frames(1);

        // The node's z of 0 less the camera's -10.
        Assert.Equal(10f, follower.Depth);
        Near(new Vector3(100, 50, 0), follower.Node.Position);
    }

    [Fact]
    public void Viewport_ShiftsTheDrawnPictureAndThePointerWithIt()
    {
        Probe target = null!;
        var t = new TestWorld(s =>
        {
            target = s.CreateNode("Panel").AddComponent<Probe>();
            var node = s.CreateNode("Button");
            node.AddComponent<UiImage>().Size = new Vector2(100, 100);
            node.AddComponent<UiButton>().Bind(target, "Ping");
        });
        var renderer = new RecordingRenderer();
        var before = renderer.Draw(t.World).Quads.Single().Centre;

        t.World.MainCamera!.Viewport = new Rect(0, -0.08f, 1, 1);
        var after = renderer.Draw(t.World).Quads.Single().Centre;

        Assert.Equal(new Vector2(360, 640), before);
        Assert.Equal(360, after.X, 3);
        // The viewport offset is a fraction of the screen height, 0.08 * 1280 = 102.4, and a
        // negative one moves the picture down, which adds to y in these top-left pixels.
        Assert.Equal(640 + 102.4f, after.Y, 3);

        // a tap where the button now shows reaches it; one on its old place, above, does not
        t.Tap(360, 742.4f - 60);
        // The tap at y 682.4 lies inside the old span of 590 to 690 but above the new one, which
        // starts at 692.4.
        Assert.Empty(target.Operations);
        t.Tap(360, 742.4f);
        Assert.Equal(["Ping"], target.Operations);
    }
}
