using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>The steps that fit the design on the body: a turn of two degrees, and a tenth more or less of scale within limits.</summary>
public static class EditSteps
{
    public const float TurnDegrees = 2f;
    public const float ScaleStep = 0.1f;

    /// <summary>The limits of the room's tap handlers, one step a tap.</summary>
    public const float TapGrowLimit = 2.5f, TapShrinkLimit = 1f;

    /// <summary>Turns the design about its own z axis; unlimited either way.</summary>
    public static void Turn(Node design, float degrees)
    {
        var e = design.LocalEulerAngles;
        e.Z += degrees;
        design.LocalEulerAngles = e;
    }

    /// <summary>Grows the design by a tenth when its scale is below the limit; the limit is tested before the step.</summary>
    public static void Grow(Node design, float limit)
    {
        if (design.LocalScale.X < limit) design.LocalScale += new Vector3(ScaleStep);
    }

    /// <summary>Shrinks the design by a tenth when its scale is above the limit.</summary>
    public static void Shrink(Node design, float limit)
    {
        if (design.LocalScale.X > limit) design.LocalScale -= new Vector3(ScaleStep);
    }
}
