namespace Tavo.Catalogue;

/// <summary>Why a file from the catalogue service is not stored, in the terms a user can act on.</summary>
public enum ServerFileFailure
{
    /// <summary>The service did not answer, refused, or broke the connection.</summary>
    Unreachable,

    /// <summary>The answer came too slowly for the fetch's time limits.</summary>
    TooSlow,

    /// <summary>What arrived is not a good file of its kind (or the list naming it could not be read).</summary>
    Damaged,

    /// <summary>The service's list does not offer the file, or names it in a way that cannot be fetched or stored.</summary>
    NotOffered,

    /// <summary>A good file arrived but could not be written into the data folder.</summary>
    NotSaved,

    /// <summary>The app gave the download up (the user moved on): nothing went wrong.</summary>
    Cancelled,
}
