using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// What the background check of a <see cref="PendingServerFile"/> found: why it cannot be kept (null when it can), the
/// picture of an image that decoded, and the lines that reading it would have logged, to be logged in their place:
/// the error of a temporary file that could not be read back, and the warnings of a bundle's reader.
/// </summary>
internal sealed record ServerFileCheck(string? Problem, ImageData? Image, IReadOnlyList<string> Warnings)
{
    public string? ReadError { get; init; }
}
