using Raylib_cs;

namespace Engine.Raylib;

/// <summary>What the GPU's pictures hold, for the memory figures: with a software rasteriser they live in the process.</summary>
public readonly record struct TextureMemory(long Sprites, long AtlasPages, long Layers, long TextBakes, long Font)
{
    public long Total => Sprites + AtlasPages + Layers + TextBakes + Font;
}

public sealed partial class RaylibRenderer
{
    /// <summary>The bytes held by each kind of picture on the GPU: four a texel, and four more for a target's depth buffer.</summary>
    public TextureMemory TextureMemory()
    {
        long sprites = 0, layers = 0, bakes = 0;
        foreach (var t in _textures) sprites += Bytes(t.Texture);
        foreach (var surface in _layers) layers += Bytes(surface.Target);
        foreach (var bake in _allBakes)
            bakes += Bytes(bake.Picture);
        long pages = (long)_pages.Count * AtlasPageSize * AtlasPageSize * 4;
        return new TextureMemory(sprites, pages, layers, bakes, _font.TextureBytes);
    }

    private static long Bytes(Texture2D texture) => texture.Id == 0 ? 0 : (long)texture.Width * texture.Height * 4;

    private static long Bytes(RenderTexture2D target) => target.Id == 0 ? 0 : (long)target.Texture.Width * target.Texture.Height * 8;
}
