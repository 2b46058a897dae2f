namespace Tavo.Platform;

/// <summary>The words of the camera prompt, in the app's language: its two buttons and the line where no camera image shows.</summary>
public sealed record PhotoPromptLabels(string Shutter, string Cancel, string NoImage)
{
    /// <summary>The prompt's own words, for an app that gives none.</summary>
    public static PhotoPromptLabels English { get; } = new("Take photo", "Cancel", "No camera image");
}
