namespace Tavo.AssetForge;

/// <summary>What the forge wrote for one model: its stem, piece and triangle counts, and the file sizes in bytes.</summary>
internal sealed record ForgedModel(string Stem, int Pieces, int Triangles, int BundleBytes, int ThumbnailBytes);
