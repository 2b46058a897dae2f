namespace Tavo.Platform;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight from one key to the next (rotations take the shorter arc).</summary>
    Linear,

    /// <summary>Each key's value holds until the next key.</summary>
    Step,
}
