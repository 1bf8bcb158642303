using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

// masks: the draws between PushMask and PopMask go through a shader that multiplies them by the mask picture's alpha
// where it lies on the screen, and shows nothing outside its quad. The mapping from where a vertex lands to the mask
// is an affine one in uniforms, so a mask costs one flush at each end and nothing per pixel but a texture read
public sealed partial class RaylibRenderer
{
    private const string MaskVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 maskU;
        uniform vec3 maskV;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 maskCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 p = vec3(vertexPosition.xy, 1.0);
            maskCoord = vec2(dot(maskU, p), dot(maskV, p));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // everything is premultiplied, so the mask scales all four channels
    private const string MaskFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 maskCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D mask;
        uniform vec4 maskRect;
        out vec4 finalColor;
        void main()
        {
            vec2 inside = step(vec2(0.0), maskCoord) * step(maskCoord, vec2(1.0));
            float m = texture(mask, mix(maskRect.xy, maskRect.zw, maskCoord)).a * inside.x * inside.y;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor * m;
        }
        """;

    private Shader _maskShader;
    private bool _maskTried, _maskReady, _masking;
    private int _maskULoc, _maskVLoc, _maskRectLoc, _maskLoc;
    private Texture2D _maskTexture;

    /// <summary>How many times the frame so far drew through a mask.</summary>
    public int MaskCount { get; private set; }

    public void PushMask(Sprite mask, in Quad quad)
    {
        if (_masking || !MaskShader()) return;
        var t = TextureOf(mask);
        var across = quad.TopRight - quad.TopLeft;
        var down = quad.BottomLeft - quad.TopLeft;
        if (t.Texture.Id == 0 || !Matrix3x2.Invert(new Matrix3x2(across.X, across.Y, down.X, down.Y, 0f, 0f), out var toMask)) return;
        // the uniforms hold for the whole batch, so what was drawn before goes out first
        EndBatch();
        Rlgl.DrawRenderBatchActive();
        // vertices are sent already placed by the letterbox transform: back to the logical screen, then into the mask
        var m = Matrix3x2.CreateTranslation(-_viewOffset) * Matrix3x2.CreateScale(1f / _viewScale) * Matrix3x2.CreateTranslation(-quad.TopLeft) * toMask;
        Rl.SetShaderValue(_maskShader, _maskULoc, new Vector3(m.M11, m.M21, m.M31), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_maskShader, _maskVLoc, new Vector3(m.M12, m.M22, m.M32), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_maskShader, _maskRectLoc, new Vector4(t.U, t.V, t.U + t.UScale, t.V + t.VScale), ShaderUniformDataType.Vec4);
        Rl.BeginShaderMode(_maskShader);
        _maskTexture = t.Texture;
        _masking = true;
        MaskCount++;
    }

    public void PopMask()
    {
        if (!_masking) return;
        EndBatch();
        Rl.EndShaderMode();
        _masking = false;
    }

    // raylib lets a batch's extra textures go when it sends the batch, so each masked draw names the mask again
    // (a cheap look-up while it is still bound)
    private void BindMask()
    {
        if (_masking) Rl.SetShaderValueTexture(_maskShader, _maskLoc, _maskTexture);
    }

    // made on first use; a driver that cannot build it draws masked content whole, said once in the log
    private bool MaskShader()
    {
        if (_maskTried) return _maskReady;
        _maskTried = true;
        _maskShader = Rl.LoadShaderFromMemory(MaskVertexShader, MaskFragmentShader);
        _maskReady = Rl.IsShaderValid(_maskShader) && _maskShader.Id != Rlgl.GetShaderIdDefault();
        if (!_maskReady)
        {
            Log.Warn("the mask shader could not be built: ink is not cut to the skin");
            return false;
        }
        _maskULoc = Rl.GetShaderLocation(_maskShader, "maskU");
        _maskVLoc = Rl.GetShaderLocation(_maskShader, "maskV");
        _maskRectLoc = Rl.GetShaderLocation(_maskShader, "maskRect");
        _maskLoc = Rl.GetShaderLocation(_maskShader, "mask");
        return true;
    }

    private void DisposeMasks()
    {
        if (_maskReady) Rl.UnloadShader(_maskShader);
        _maskReady = false;
    }
}
