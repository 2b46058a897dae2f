using System.Numerics;

namespace Tavo.CardVideo;

/// <summary>One frame of the recording as it was made: where the camera stood and how the picture was spoilt.</summary>
/// <param name="Time">Seconds from the start.</param>
/// <param name="UnitCardToCamera">A card of side 1 to the camera's space (engine conventions, row vectors): the true pose.</param>
/// <param name="Gain">Brightness of the light, 1 for as printed.</param>
/// <param name="Slope">How much brighter the right of the picture is than the left (a lamp to one side), as a share.</param>
/// <param name="Blur">Focus blur, the sigma of a Gaussian in pixels.</param>
internal sealed record CardShot(double Time, Matrix4x4 UnitCardToCamera, float Gain, float Slope, float Blur);
