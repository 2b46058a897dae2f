using Tavo.Platform;

namespace Tavo.App.Tests.Support;

/// <summary>An opener that opens nothing and keeps what it was given, so no test starts a browser.</summary>
public sealed class RecordingOpener : ISystemOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string target) => Opened.Add(target);
}
