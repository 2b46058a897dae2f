namespace Tavo.CatalogueServer;

/// <summary>
/// Faults a test switches on to see how a client copes. Path rules match a prefix of the request's path and raw
/// query (for example "/vondrel_V2/index.php/webservice/ListSubcategories?cat_id=27"). Safe to change from any
/// thread while requests are served.
/// </summary>
public sealed class ServerFaults
{
    private readonly object gate = new();
    private readonly List<string> transportErrors = [];
    private readonly List<(string Prefix, TimeSpan Delay)> delays = [];
    private readonly List<string> truncations = [];
    private bool statusZero;
    private int totalRecordExtra;
    private bool wrongTypes;

    /// <summary>Catalogue answers say "status" 0 with no items.</summary>
    public bool StatusZero
    {
        get { lock (gate) return statusZero; }
        set { lock (gate) statusZero = value; }
    }

    /// <summary>Added to every answer's "totalRecord", so it claims more items than "data" holds.</summary>
    public int TotalRecordExtra
    {
        get { lock (gate) return totalRecordExtra; }
        set { lock (gate) totalRecordExtra = value; }
    }

    /// <summary>Catalogue answers give "status", "totalRecord", "cat_id" and "piece_count" as objects and arrays.</summary>
    public bool WrongTypes
    {
        get { lock (gate) return wrongTypes; }
        set { lock (gate) wrongTypes = value; }
    }

    /// <summary>Requests starting with <paramref name="prefix"/> get their connection aborted without an answer.</summary>
    public void TransportErrorOn(string prefix)
    {
        lock (gate) transportErrors.Add(prefix);
    }

    /// <summary>Requests starting with <paramref name="prefix"/> are answered only after <paramref name="delay"/>.</summary>
    public void DelayOn(string prefix, TimeSpan delay)
    {
        lock (gate) delays.Add((prefix, delay));
    }

    /// <summary>
    /// Requests starting with <paramref name="prefix"/> get the first half of their body, sent as a complete
    /// answer (status 200, matching length), the way a cut-off upstream copy looks to the client.
    /// </summary>
    public void TruncateBodiesOn(string prefix)
    {
        lock (gate) truncations.Add(prefix);
    }

    /// <summary>Switches every fault off.</summary>
    public void Reset()
    {
        lock (gate)
        {
            transportErrors.Clear();
            delays.Clear();
            truncations.Clear();
            statusZero = false;
            totalRecordExtra = 0;
            wrongTypes = false;
        }
    }

    internal bool AbortsOn(string target)
    {
        lock (gate) return transportErrors.Any(p => target.StartsWith(p, StringComparison.Ordinal));
    }

    internal TimeSpan DelayFor(string target)
    {
        lock (gate) return delays.Where(d => target.StartsWith(d.Prefix, StringComparison.Ordinal)).Select(d => d.Delay).DefaultIfEmpty().Max();
    }

    internal bool TruncatesOn(string target)
    {
        lock (gate) return truncations.Any(p => target.StartsWith(p, StringComparison.Ordinal));
    }
}
