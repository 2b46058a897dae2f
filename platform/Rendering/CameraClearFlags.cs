namespace Tavo.Platform;

/// <summary>What a camera clears in its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the camera's picture replaces what is there.</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over the picture of the cameras before it.</summary>
    DepthOnly,

    /// <summary>Nothing: colour and depth of the cameras before it are kept.</summary>
    Nothing,
}
