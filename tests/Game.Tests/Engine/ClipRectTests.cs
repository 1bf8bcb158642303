/*
 * Checks that a ClipRect bounds both what its child nodes draw and where they can be tapped.
 * ClipRecorder logs the clip calls and counts the quads of one Render; taps through TestWorld then
 * reach the buttons, which call a Counter kept outside the clipped list.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class ClipRectTests
{
    private sealed class Counter : Behaviour
    {
        public int Clicks;
        public void Hit() => Clicks++;
    }

    private sealed class ClipRecorder : IRenderer
    {
        /// <summary>
        /// Kept in call order; null means the clip was taken off.
        /// </summary>
        public List<Rect?> Clips { get; } = new();
        public int Quads;
        public void DrawQuad(Sprite? sprite, in Quad quad, Color tint) => Quads++;
        public void DrawText(UiText text, Vector2 anchor, float scale, float rotationDegrees, Color tint) { }
        public void DrawLineStrip(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color color) { }
        public void SetClip(Rect? screenRect) => Clips.Add(screenRect);
    }

    [Fact]
    public void ClippedChildren_AreDrawnInsideTheRectangleAndOnlyHitThere()
    {
        Counter counter = null!;
        var t = new TestWorld(scene =>
        {
            var list = scene.CreateNode("List");
            list.AddComponent<ClipRect>().Size = new Vector2(200, 200);
            counter = scene.CreateNode("Counter").AddComponent<Counter>();
            // The clip reaches 100 units either way from the origin. The 80 unit item at y 0 is
            // wholly inside it, and the one at 300 spans 260 to 340, wholly outside.
            foreach (var (name, y) in new[] { ("Inside", 0f), ("Outside", 300f) })
            {
                var item = scene.CreateNode(name, list);
                item.LocalPosition = new Vector3(0, y, 0);
                item.AddComponent<UiImage>().Size = new Vector2(80, 80);
                item.AddComponent<UiButton>().Bind(counter, nameof(Counter.Hit));
                item.Require<UiImage>().RaycastTarget = true;
            }
        });

        var recorder = new ClipRecorder();
        t.World.Render(recorder);
        // the clip goes on for the item inside (in screen pixels, top-left origin) and comes off after it;
        // the one wholly outside is not drawn at all
        Assert.Equal(new Rect(260, 540, 200, 200), recorder.Clips[0]);
        Assert.Null(recorder.Clips[^1]);
        Assert.Equal(1, recorder.Quads);

        t.TapWorld(0, 0);
        Assert.Equal(1, counter.Clicks);
        // This is the outside item's own centre, so it is the clip that must keep the count at 1.
        t.TapWorld(0, 300);
        Assert.Equal(1, counter.Clicks);
    }
}
