namespace Tavo.App.SampleShell;

/// <summary>The texts of the AR initialisation error popup.</summary>
public record struct ErrorData(string Title, string Text);
