using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The C library's heap, tuned for a game that makes and drops many large pictures: the textures of a software
/// rasteriser, the drawing library's canvases, the decoders' buffers. By default the C library raises the size it
/// maps large blocks from each time one is freed, so after the first few pictures they come from the heap proper,
/// which seldom hands memory back; a fixed threshold keeps each large block in a mapping of its own, returned whole
/// when it is freed.
/// </summary>
public static partial class NativeHeap
{
    // mallopt's parameter for the size from which a block gets a mapping of its own
    private const int MmapThreshold = -3;
    private const int LargeBlock = 256 * 1024;

    /// <summary>Fixes the threshold; call it first thing, before anything large is allocated. Does nothing off Linux.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // it answers 0 for a setting it does not take
            if (mallopt(MmapThreshold, LargeBlock) == 0) Log.Info("the C library keeps its own threshold for large blocks");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: its own ways stand
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);
}
