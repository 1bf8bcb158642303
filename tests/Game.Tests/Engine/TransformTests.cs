/*
 * Checks how nodes combine their position, turn and scale with those of their parents, how
 * SetParent carries a placement over, and how angles convert and compare. Scene tests build their
 * nodes in the callback given to TestWorld and use them once it has returned; where the drawn
 * result matters, a RecordingRenderer gives the corners of the single quad. SameAngle relies on
 * Angles.Delta, which has its own test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class TransformTests
{
    private const float Eps = 1e-3f;

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    private static void Near(Vector2 expected, Vector2 actual, float eps = Eps) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares on the circle, so 359.9995 and 0 agree, as do -30 and 330, where a plain
    /// subtraction would fail.
    /// </summary>
    private static void SameAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(Angles.Delta(expected, actual)) <= Eps, $"expected {expected} degrees, got {actual}");

    [Theory]
    // parent turn about z, parent scale, the child's expected world position and world turn
    [InlineData(0f, 1f, 110f, 50f, 30f)]
    [InlineData(90f, 1f, 100f, 60f, 120f)]
    [InlineData(0f, 2f, 120f, 50f, 30f)]
    [InlineData(90f, 2f, 100f, 70f, 120f)]
    [InlineData(180f, 0.5f, 95f, 50f, 210f)]
    public void WorldPlacement_ComposesThroughParents(float parentTurn, float parentScale, float wx, float wy, float worldTurn)
    {
        Node child = null!;
        _ = new TestWorld(s =>
        {
            var grand = s.CreateNode("Grand");
            grand.LocalPosition = new Vector3(60, 20, 0);
            var parent = s.CreateNode("Parent", grand);
            parent.LocalPosition = new Vector3(40, 30, 0);
            parent.LocalEulerAngles = new Vector3(0, 0, parentTurn);
            parent.LocalScale = new Vector3(parentScale, parentScale, 1);
            child = s.CreateNode("Child", parent);
            child.LocalPosition = new Vector3(10, 0, 0);
            child.LocalEulerAngles = new Vector3(0, 0, 30);
            child.LocalScale = new Vector3(3, 3, 1);
        });

        // With a parent turn of 90 and scale 2, the parent sits at (60 + 40, 20 + 30) = (100, 50);
        // the child's offset (10, 0) doubles to (20, 0) and turns to (0, 20), which gives (100,
        // 70).
        Near(new Vector3(wx, wy, 0), child.Position);
        SameAngle(worldTurn, child.EulerAngles.Z);
        Near(new Vector3(3 * parentScale, 3 * parentScale, 1), child.LossyScale);
        Near(new Vector3(5, -7, 0), child.InverseTransformPoint(child.TransformPoint(new Vector3(5, -7, 0))));

        // World values set under an offset parent read back right only if they are converted to
        // local ones; the position is set first and has to survive the turn set after it.
        child.Position = new Vector3(-30, 40, 0);
        child.EulerAngles = new Vector3(0, 0, 75);
        Near(new Vector3(-30, 40, 0), child.Position);
        SameAngle(75, child.EulerAngles.Z);
    }

    [Theory]
    // new parent's position, turn about z and uniform scale
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(150f, -80f, 0f, 1f)]
    [InlineData(0f, 0f, 90f, 1f)]
    [InlineData(0f, 0f, 0f, 2.5f)]
    [InlineData(-40f, 25f, 135f, 0.5f)]
    [InlineData(10f, 10f, 270f, 4f)]
    public void SetParent_KeepsWhereAndHowTheNodeIsDrawn(float px, float py, float turn, float scale)
    {
        Node parent = null!, node = null!;
        var t = new TestWorld(s =>
        {
            var holder = s.CreateNode("Holder");
            holder.LocalEulerAngles = new Vector3(0, 0, 20);
            parent = s.CreateNode("Parent", holder);
            parent.LocalPosition = new Vector3(px, py, 0);
            parent.LocalEulerAngles = new Vector3(0, 0, turn);
            // Equal x and y scale lets the node's uneven (2, 3) scale carry over without shear
            // under a turned parent.
            parent.LocalScale = new Vector3(scale, scale, 1);
            node = s.CreateNode("Node");
            node.LocalPosition = new Vector3(30, -20, 0);
            node.LocalEulerAngles = new Vector3(0, 0, 45);
            node.LocalScale = new Vector3(2, 3, 1);
            node.AddComponent<UiImage>().Size = new Vector2(40, 20);
        });
        var renderer = new RecordingRenderer();
        var before = renderer.Draw(t.World).Quads.Single().Quad;
        var position = node.Position;

        node.SetParent(parent);

        Assert.Same(parent, node.Parent);
        Near(position, node.Position);
        // The corners are compared too, because a wrong turn or scale could leave the position
        // unchanged.
        var after = renderer.Draw(t.World).Quads.Single().Quad;
        Near(before.TopLeft, after.TopLeft);
        Near(before.TopRight, after.TopRight);
        Near(before.BottomRight, after.BottomRight);
        Near(before.BottomLeft, after.BottomLeft);

        node.SetParent(null);
        Assert.Contains(node, t.Scene.Roots);
        var back = renderer.Draw(t.World).Quads.Single().Quad;
        Near(before.TopLeft, back.TopLeft);
        Near(before.BottomRight, back.BottomRight);
    }

    [Fact]
    public void SetParent_WithoutKeepingPlacement_KeepsLocalValues()
    {
        Node parent = null!, node = null!;
        _ = new TestWorld(s =>
        {
            parent = s.CreateNode("Parent");
            parent.LocalPosition = new Vector3(100, 0, 0);
            node = s.CreateNode("Node");
            node.LocalPosition = new Vector3(10, 5, 0);
        });

        node.SetParent(parent, keepWorldPlacement: false);

        Assert.Equal(new Vector3(10, 5, 0), node.LocalPosition);
        Near(new Vector3(110, 5, 0), node.Position);
        // The node is already a child of parent here, so this call would close a loop and has to
        // be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(node));
    }

    [Theory]
    [InlineData(180f, 0f, true)]
    [InlineData(0f, 180f, true)]
    [InlineData(180f, 180f, false)]
    [InlineData(0f, 0f, false)]
    public void HalfTurnAboutY_MirrorsThePicture(float ownY, float parentY, bool mirrored)
    {
        var t = new TestWorld(s =>
        {
            var parent = s.CreateNode("Parent");
            parent.LocalEulerAngles = new Vector3(0, parentY, 0);
            var node = s.CreateNode("Picture", parent);
            node.LocalPosition = new Vector3(0, 0, 0);
            node.LocalEulerAngles = new Vector3(0, ownY, 0);
            node.AddComponent<UiImage>().Size = new Vector2(100, 60);
        });

        var quad = new RecordingRenderer().Draw(t.World).Quads.Single().Quad;

        Assert.Equal(mirrored, quad.TopLeft.X > quad.TopRight.X);
        // The picture is 100 by 60 about (360, 640), so x runs from 310 to 410 and y from 610 to
        // 670. One half turn about y swaps left and right; two add up to a full turn and cancel.
        Near(new Vector2(mirrored ? 410 : 310, 610), quad.TopLeft);
        Near(new Vector2(mirrored ? 310 : 410, 670), quad.BottomRight);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(80f, 120f, 240f)]
    [InlineData(280f, 300f, 5f)]
    public void Euler_RoundTripsThroughRotation(float x, float y, float z)
    {
        var back = Angles.ToEuler(Angles.FromEuler(new Vector3(x, y, z)));

        // Angles are compared one by one, though (0, 180, 0) and (180, 0, 180) are the same
        // rotation. Each x in the cases stays within 80 degrees of zero, and that triple is the
        // one expected back.
        foreach (var (want, got) in new[] { (x, back.X), (y, back.Y), (z, back.Z) })
        {
            Assert.InRange(got, 0f, 360f);
            // InRange accepts its upper bound, so 360 itself is ruled out here.
            Assert.True(got < 360f);
            SameAngle(want, got);
        }
    }

    /// <summary>
    /// The result is to minus from, brought above -180 and up to 180: 10 - 350 = -340 becomes 20,
    /// and -45 - 270 = -315 becomes 45. A half turn gives +180 in either direction.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(720f, 30f, 30f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(45f, 45f, 0f)]
    [InlineData(0f, 359f, -1f)]
    [InlineData(270f, -45f, 45f)]
    public void Delta_GoesTheShorterWay(float from, float to, float expected)
    {
        Assert.Equal(expected, Angles.Delta(from, to), 3);
    }
}
