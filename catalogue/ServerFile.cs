using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>The outcome of one <see cref="ServerFiles.Download"/>: whether it replaced the stored file, and the picture it holds.</summary>
public sealed class ServerFile
{
    /// <summary>True once the download checked out and is the stored file now.</summary>
    public bool Stored { get; set; }

    /// <summary>The decoded picture of a category image or thumbnail that checked out; null otherwise.</summary>
    public ImageData? Image { get; set; }

    /// <summary>Why the download did not become the stored file; null when it did, or when none was made.</summary>
    public ServerFileFailure? Failure { get; set; }
}
