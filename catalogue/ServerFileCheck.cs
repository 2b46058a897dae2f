using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// What the background check of a <see cref="PendingServerFile"/> found: why it cannot be kept (null when it can), the
/// picture of an image that decoded, and the lines that reading it would have logged, to be logged in their place:
/// the error of a temporary file that could not be read back, and the warnings of a bundle's reader. A problem has a
/// <see cref="Failure"/>: what it comes to for the user.
/// </summary>
internal sealed record ServerFileCheck(string? Problem, ImageData? Image, IReadOnlyList<string> Warnings)
{
    public string? ReadError { get; init; }

    public ServerFileFailure Failure { get; init; } = ServerFileFailure.Damaged;
}
