namespace Tavo.Catalogue;

/// <summary>What a file fetched from a catalogue answer's URL must be before it replaces the stored one.</summary>
public enum ServerFileKind
{
    /// <summary>A category's picture: it must decode.</summary>
    CategoryImage,

    /// <summary>A model's thumbnail: it must decode.</summary>
    Thumbnail,

    /// <summary>A model bundle: it must open and carry the build clip.</summary>
    Bundle,
}
