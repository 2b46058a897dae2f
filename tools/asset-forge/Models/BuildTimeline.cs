namespace Tavo.AssetForge;

/// <summary>
/// When each piece of the build appears and lands. Nothing stands at 0; piece i appears at its start, falls for
/// <see cref="DropSeconds"/> and stays; the last piece lands exactly at the end of the clip.
/// </summary>
internal sealed class BuildTimeline
{
    public const float SecondsPerPiece = 0.14f;
    public const float ShortestClip = 10f;
    public const float LongestClip = 60f;
    public const float DropSeconds = 0.35f;

    /// <summary>The pause before the first piece, so the clip's first frame shows the empty card.</summary>
    public const float LeadIn = 0.2f;

    /// <summary>How far above its place a piece starts its fall: three bricks.</summary>
    public const float DropHeight = 3 * 3 * BrickShape.PlateHeight;

    public BuildTimeline(int pieceCount)
    {
        if (pieceCount < 1) throw new ArgumentOutOfRangeException(nameof(pieceCount), pieceCount, "a build needs a piece");
        PieceCount = pieceCount;
        Length = Math.Clamp(pieceCount * SecondsPerPiece, ShortestClip, LongestClip);
    }

    public int PieceCount { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; }

    /// <summary>The time piece <paramref name="index"/> appears above its place.</summary>
    public float StartOf(int index)
    {
        var lastStart = Length - DropSeconds;
        return PieceCount == 1 ? lastStart : LeadIn + (lastStart - LeadIn) * index / (PieceCount - 1);
    }

    /// <summary>The time piece <paramref name="index"/> reaches its place.</summary>
    public float LandingOf(int index) => index == PieceCount - 1 ? Length : StartOf(index) + DropSeconds;
}
