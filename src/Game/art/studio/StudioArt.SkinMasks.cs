using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// where ink may lie in each phase: the practice skin's pad, and the skin of each end pose
public sealed partial class StudioArt
{
    // the pad's face is inset this much from its outer edge, inside its lip
    private const float PadSkinInset = 3f, PadCornerRadius = 44f;

    private ArtCache? _cache;
    private readonly Lazy<SkinMask>?[] _poseSkins = new Lazy<SkinMask>?[ClientArt.ClientCount * PoseCount];

    /// <summary>The side of <see cref="PadSkin"/>: the pad with a clear margin round it.</summary>
    public const int PadSkinSide = PadSize + 8;

    /// <summary>
    /// The face of the practice skin pad, <see cref="PadSkinSide"/> square and centred like the pad on
    /// <see cref="Backdrop"/>: white where ink may lie (inside the pad's rounded edge and its lip), clear round it.
    /// </summary>
    public Sprite PadSkin => _s["studio.pad_skin"];

    /// <summary>The skin of <see cref="EndPose"/> (client, pose), white where ink may lie; painted on first use.</summary>
    public SkinMask PoseSkin(int client, int pose)
    {
        int i = CheckClient(client) * PoseCount + pose;
        var lazy = Volatile.Read(ref _poseSkins[i]);
        if (lazy is null)
        {
            var made = new Lazy<SkinMask>(() => SkinMask.Of($"studio.pose_skin{i}", PoseWidth, PoseHeight,
                (c, skin) => PaintPose(c, ClientArt.Figure.Of(client) with { Skin = skin }, pose), _cache), LazyThreadSafetyMode.ExecutionAndPublication);
            lazy = Interlocked.CompareExchange(ref _poseSkins[i], made, null) ?? made;
        }
        return lazy.Value;
    }

    private static void PaintPadSkin(SKCanvas canvas)
    {
        float m = (PadSkinSide - PadSize) / 2f + PadSkinInset;
        using var face = Fill(SKColors.White);
        canvas.DrawRoundRect(new SKRect(m, m, PadSkinSide - m, PadSkinSide - m), PadCornerRadius - PadSkinInset, PadCornerRadius - PadSkinInset, face);
    }
}
