namespace Tavo.Platform.Tests.Support;

/// <summary>An opener that opens nothing and keeps what it was given.</summary>
public sealed class RecordingOpener : ISystemOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string target) => Opened.Add(target);
}
