using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The C library's heap, tuned for a game that makes and drops many large pictures: the textures of a software
/// rasteriser, the drawing library's canvases, the decoders' buffers. By default the C library raises the size it
/// maps large blocks from each time one is freed, so after the first few pictures they come from the heap proper,
/// which seldom hands memory back; a fixed threshold keeps each large block in a mapping of its own, returned whole
/// when it is freed. And by default every thread that allocates while another holds the heap gets a heap of its own
/// (up to eight a core): a first start paints its pictures on every core, and each painter's heap keeps what its
/// painting left long after, some 8 MB over sixty heaps. Two heaps serve the painters as fast.
/// </summary>
public static partial class NativeHeap
{
    // mallopt's parameters: the size from which a block gets a mapping of its own, and the most heaps the threads share
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;
    private const int LargeBlock = 256 * 1024;
    private const int Heaps = 2;

    /// <summary>Fixes the threshold and the heaps; call it first thing, before anything large is allocated. Does nothing off Linux.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // it answers 0 for a setting it does not take
            if (mallopt(MmapThreshold, LargeBlock) == 0) Log.Info("the C library keeps its own threshold for large blocks");
            if (mallopt(ArenaMax, Heaps) == 0) Log.Info("the C library keeps its own number of heaps");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: its own ways stand
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);
}
