/*
 * Drives the shared drag with a simulated pointer and checks where the dragged tool ends up. Build
 * places a tool with a collider under a moved and scaled parent, then runs one frame so that
 * Dragged can record its rest place in OnStart. The tests press, move or release the pointer and
 * run frames before reading the position, once through a whole drag under several cameras and once
 * with a handler that refuses the pointer.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

public sealed class PointerDragTests
{
    /// <summary>A drag tool reduced to the shared drag: grab, follow, snap back on release.</summary>
    private sealed class Dragged : Behaviour, IPointerHandler
    {
        /// <summary>
        /// Nothing assigns this field, yet OnStart already calls it, so the drag has to be a value
        /// type that works from its default state. Reading it into a local takes a copy.
        /// </summary>
        public PointerDrag Drag;
        public bool Refuse;

        protected override void OnStart() => Drag.Rest(Node);

        public void OnPointerDown(PointerEvent pointer)
        {
            if (!Refuse) Drag.Grab(Node, pointer);
        }

        public void OnPointerDrag(PointerEvent pointer)
        {
            if (!Refuse) Drag.Drag(Node, pointer);
        }

        public void OnPointerUp(PointerEvent pointer) => Drag.Release(Node);
    }

    private static (TestWorld World, Node Tool) Build(float orthographicSize, Vector3 cameraPosition, Rect viewport)
    {
        Node tool = null!;
        var world = new TestWorld(scene =>
        {
            var camera = scene.MainCamera!;
            camera.OrthographicSize = orthographicSize;
            camera.Node.LocalPosition = cameraPosition;
            camera.Viewport = viewport;
            // a moved and scaled parent, so the drag must work in world positions
            var parent = scene.CreateNode("Tools");
            parent.LocalPosition = new Vector3(-1f, 0.5f, 0f);
            parent.LocalScale = new Vector3(2f, 2f, 1f);
            tool = scene.CreateNode("Tool", parent);
            // In the world this is parent place plus scale times local place: x = -1 + 2 * 1 = 1,
            // y = 0.5 + 2 * 0.75 = 2, z = 0.25. The follow test asserts these numbers, so change
            // both together.
            tool.LocalPosition = new Vector3(1f, 0.75f, 0.25f);
            tool.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
            tool.AddComponent<Dragged>();
        });
        world.Frames(1);
        return (world, tool);
    }

    public static TheoryData<string, float, Vector3, Rect> Cameras => new()
    {
        { "room units", 6.4f, new Vector3(0, 0, -10), new Rect(0, 0, 1, 1) },
        { "zoomed out, moved camera", 12.8f, new Vector3(0.7f, -0.4f, -25), new Rect(0, 0, 1, 1) },
        { "camera down", 6.4f, new Vector3(0, 0, -10), new Rect(0, -0.08f, 1, 1) },
    };

    private static void AssertAt(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Drag_FollowsAtTheGrabbedPointAndReleaseReturnsToRest(string camera, float size, Vector3 position, Rect viewport)
    {
        var (w, tool) = Build(size, position, viewport);
        // the tool sits at world (1, 2) at depth 0.25; take it off its centre
        var rest = tool.Position;
        AssertAt(new Vector3(1f, 2f, 0.25f), rest);
        var grip = new Vector2(0.6f, -0.5f);
        w.PressAt(rest.X + grip.X, rest.Y + grip.Y);
        w.Frames(1);
        Assert.Same(tool, w.World.PressedNode);
        AssertAt(rest, tool.Position);

        foreach (var to in new[] { new Vector2(3f, -1f), new Vector2(-2.5f, 4f) })
        {
            w.MovePointerTo(to.X, to.Y);
            w.Frames(1);
            // the grabbed point stays under the finger; the depth is the tool's own
            AssertAt(new Vector3(to.X - grip.X, to.Y - grip.Y, 0.25f), tool.Position);
        }
        var drag = tool.Require<Dragged>().Drag;
        // The depth kept is the camera's distance to the plane z = 0: 10 for a camera at -10, not
        // the 10.25 to the tool itself.
        Assert.Equal(-position.Z, drag.screenPoint.Z, 3);
        // The offset is the rest place minus the pressed point on that plane: (1, 2, 0.25) - (1.6,
        // 1.5, 0) = (-0.6, 0.5, 0.25).
        AssertAt(new Vector3(-grip.X, -grip.Y, 0.25f), drag.offset);

        w.Release();
        w.Frames(1);
        AssertAt(rest, tool.Position);
    }

    [Fact]
    public void Drag_ThatTheCallerRefusesLeavesTheObjectWhereItIs()
    {
        var (w, tool) = Build(6.4f, new Vector3(0, 0, -10), new Rect(0, 0, 1, 1));
        tool.Require<Dragged>().Refuse = true;
        var rest = tool.Position;
        w.PressAt(rest.X, rest.Y);
        w.Frames(1);
        w.MovePointerTo(3f, 3f);
        w.Frames(2);
        AssertAt(rest, tool.Position);
    }
}
