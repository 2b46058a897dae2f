using Tavo.CardVideo;

namespace Tavo.Webcam.Tests;

/// <summary>
/// A short recording made once for the tests that play it through the AR view: the card in view, then the hand
/// panning off it to the bare desk (from 2.4 s of the recorded path, 1.6 s at 30 frames a second).
/// </summary>
public sealed class CardClip : IDisposable
{
    public const double Start = 2.4;
    public const double Seconds = 1.6;

    private readonly string folder = Directory.CreateTempSubdirectory("tavo-clip-").FullName;

    public CardClip()
    {
        Path = System.IO.Path.Combine(folder, "card.avi");
        Truths = CardVideo.CardVideo.Write(Path, CardPicture.Pixels, Seconds, start: Start);
    }

    public string Path { get; }

    internal IReadOnlyList<CardVideo.CardVideo.Truth> Truths { get; }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
