namespace Tavo.CatalogueServer;

/// <summary>How a body fault (<see cref="ServerFaults.BodyFaultOn"/>) spoils an answer that would have been good.</summary>
public enum BodyFault
{
    /// <summary>The first half of the body, sent as a complete answer (status 200, matching length).</summary>
    Truncate,

    /// <summary>Status 200 with no body at all.</summary>
    Empty,

    /// <summary>As many bytes of noise as the body has, as a complete answer.</summary>
    Garbage,

    /// <summary>The whole body under a Content-Length that claims more, then the connection is dropped.</summary>
    WrongLength,

    /// <summary>The body one byte at a time, <see cref="ServerFaults.DripInterval"/> apart.</summary>
    Drip,
}
