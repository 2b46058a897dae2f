using System.Numerics;

namespace Tavo.Platform;

/// <summary>The printed card found in a camera frame.</summary>
/// <param name="UnitCardToCamera">
/// A card of side 1 (card space: lying in x-z, centred, face up, the top of its picture towards +z) to the camera's
/// own space (x right, y up, looking along +z; row vectors). A card of side s is s times as far.
/// </param>
/// <param name="Inliers">How many features of the reference agreed with the pose.</param>
public readonly record struct CardDetection(Matrix4x4 UnitCardToCamera, int Inliers);
