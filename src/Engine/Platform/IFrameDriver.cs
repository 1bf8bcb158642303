namespace Engine;

/// <summary>Drives a host's frame loop from outside, e.g. a script feeding input.</summary>
public interface IFrameDriver
{
    /// <summary>Runs before each frame's step; returning false ends the run.</summary>
    bool BeforeFrame(World world);

    /// <summary>Runs after the frame was drawn (and presented, in a window).</summary>
    void AfterFrame(World world);
}
