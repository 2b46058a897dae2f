namespace Tavo.Platform.Tests.Ui;

/// <summary>A handler component for click bindings that notes each call.</summary>
public sealed class ClickRecorder : Component
{
    public List<string> Calls { get; } = new();

    public void Hello() => Calls.Add("Hello");

    public void Say(string word) => Calls.Add($"Say {word}");

    public void Count(int n) => Calls.Add($"Count {n}");

    public void Fail() => throw new InvalidOperationException("handler failed");
}
