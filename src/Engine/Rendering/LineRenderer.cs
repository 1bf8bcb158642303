using System.Numerics;

namespace Engine;

/// <summary>A thick polyline through a list of points, in world space or in the node's local space.</summary>
public sealed class LineRenderer : Renderable
{
    private Vector3[] _positions = new Vector3[8];
    // what shapes the picture goes through Set, so a cached layer drawing the line hears of a change
    private float _startWidth = 10f, _endWidth = 10f;
    private Color _color = Color.White;
    private Material? _material;
    private bool _useWorldSpace = true;

    public int PositionCount { get; private set; }
    public float StartWidth { get => _startWidth; set => Set(ref _startWidth, value); }
    public float EndWidth { get => _endWidth; set => Set(ref _endWidth, value); }

    /// <summary>The line's material colour.</summary>
    public Color Color { get => _color; set => Set(ref _color, value); }

    /// <summary>The shared paint of the line, or none; the line's own colour multiplies the material's.</summary>
    public Material? Material { get => _material; set => Set(ref _material, value); }

    /// <summary>How finely the round ends are drawn, for back-ends that ask; the line strip always rounds its ends.</summary>
    public int EndCapVertices { get; set; }

    public bool UseWorldSpace { get => _useWorldSpace; set => Set(ref _useWorldSpace, value); }

    public void SetPositionCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > _positions.Length) Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
        PositionCount = count;
        Changed();
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
        Changed();
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)PositionCount ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Appends a point, growing the count by one.</summary>
    public void AddPosition(Vector3 position)
    {
        SetPositionCount(PositionCount + 1);
        _positions[PositionCount - 1] = position;
    }

    protected internal override void OnCloned() => _positions = (Vector3[])_positions.Clone();

    protected internal override void Draw(RenderContext context)
    {
        var color = Material is { } material ? Color * material.Color : Color;
        if (PositionCount < 2 || color.A <= 0) return;
        var scratch = context.Scratch;
        scratch.Clear();
        var toScreen = UseWorldSpace ? context.WorldToScreen : context.LocalToScreen(Node);
        for (int i = 0; i < PositionCount; i++)
            scratch.Add(Vector2.Transform(new Vector2(_positions[i].X, _positions[i].Y), toScreen));
        float scale = UseWorldSpace ? new Vector2(context.WorldToScreen.M11, context.WorldToScreen.M12).Length()
            : new Vector2(toScreen.M11, toScreen.M12).Length();
        context.Renderer.DrawLineStrip(scratch.Span, StartWidth * scale, EndWidth * scale, color);
    }
}
