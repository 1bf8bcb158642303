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
    /// Painted on first use.
    /// </summary>
    public SkinMask PadSkin => _padFace.Value;

    private readonly Lazy<SkinMask> _padFace;

    /// <summary>The skin of <see cref="EndPose"/> (client, pose), white where ink may lie; painted on first use.</summary>
    public SkinMask PoseSkin(int client, int pose)
    {
        int i = CheckClient(client) * PoseCount + pose;
        var lazy = Volatile.Read(ref _poseSkins[i]) ?? MakePoseSkin(client, pose);
        return lazy.Value;
    }

    // apart from the look-up, which runs every frame the end view is drawn: a lambda's captures cost every call
    private Lazy<SkinMask> MakePoseSkin(int client, int pose)
    {
        int i = client * PoseCount + pose;
        var made = new Lazy<SkinMask>(() => SkinMask.Of($"studio.pose_skin{i}", PoseWidth, PoseHeight,
            (c, skin) => PaintPose(c, ClientArt.Figure.Of(client) with { Skin = skin }, pose), _cache), LazyThreadSafetyMode.ExecutionAndPublication);
        return Interlocked.CompareExchange(ref _poseSkins[i], made, null) ?? made;
    }

    private SkinMask MakePadSkin() => SkinMask.Of("studio.pad_skin", PadSkinSide, PadSkinSide, PaintPadFace, _cache);

    private static void PaintPadFace(SKCanvas canvas, Shade skin)
    {
        float m = (PadSkinSide - PadSize) / 2f + PadSkinInset;
        using var face = Fill(skin.Mid);
        canvas.DrawRoundRect(new SKRect(m, m, PadSkinSide - m, PadSkinSide - m), PadCornerRadius - PadSkinInset, PadCornerRadius - PadSkinInset, face);
    }
}
