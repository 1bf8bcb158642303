using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Gives the managed heap's free memory back to the system once the game has settled after a burst of work: a scene
/// built, large pictures sent to the GPU. The collector keeps what such a burst took committed long after the
/// buffers are gone (10 to 20 MB of a heap whose live part is 3); one compacting collection that also hands the
/// free memory back costs a few milliseconds, once per burst, when nothing is being built.
/// </summary>
public sealed class HeapTidy(TimeSpan settle)
{
    /// <summary>The quiet time after the last burst before the heap is tidied.</summary>
    public static readonly TimeSpan DefaultSettle = TimeSpan.FromSeconds(0.5);

    private object? _scene;
    private long _dueAt;

    public HeapTidy() : this(DefaultSettle)
    {
    }

    /// <summary>How many times the heap was tidied.</summary>
    public int Count { get; private set; }

    /// <summary>Whether a tidy waits for the game to settle.</summary>
    public bool Pending => _dueAt != 0;

    /// <summary>Something was just built or sent up: a tidy follows once it has been quiet for the settle time.</summary>
    public void Stir(long now) => _dueAt = now + (long)(settle.TotalSeconds * Stopwatch.Frequency);

    /// <summary>
    /// Called after each frame with the scene showing and the time (Stopwatch ticks): a new scene stirs it, and a tidy
    /// that has come due runs. Says whether it ran.
    /// </summary>
    public bool AfterFrame(object? scene, long now)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            Stir(now);
            return false;
        }
        if (_dueAt == 0 || now < _dueAt) return false;
        _dueAt = 0;
        Count++;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }
}
