namespace Tavo.Catalogue;

/// <summary>How one round of the catalogue refresh ended.</summary>
public enum RefreshOutcome
{
    /// <summary>Every category of the server's list was handled and the new header is stored.</summary>
    Refreshed,

    /// <summary>The category list could not be used or was not asked for; the store is as it was, the stored catalogue goes on.</summary>
    StoredCatalogue,

    /// <summary>A transport error on the category list or a model list ended the round before the header was written.</summary>
    FailedRound,
}
