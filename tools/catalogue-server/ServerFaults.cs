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
    private readonly List<(string Prefix, BodyFault Fault)> bodyFaults = [];
    private TimeSpan dripInterval = TimeSpan.FromSeconds(1);
    private readonly List<string> extraCategoryItems = [];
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

    /// <summary>The time between two bytes of a <see cref="BodyFault.Drip"/>; 1 s unless a test wants it shorter.</summary>
    public TimeSpan DripInterval
    {
        get { lock (gate) return dripInterval; }
        set { lock (gate) dripInterval = value; }
    }

    /// <summary>
    /// Requests starting with <paramref name="prefix"/> get the first half of their body, sent as a complete
    /// answer (status 200, matching length), the way a cut-off upstream copy looks to the client.
    /// </summary>
    public void TruncateBodiesOn(string prefix) => BodyFaultOn(prefix, BodyFault.Truncate);

    /// <summary>Answers to requests starting with <paramref name="prefix"/> (lists and files) are spoilt by <paramref name="fault"/>; the first rule that matches wins.</summary>
    public void BodyFaultOn(string prefix, BodyFault fault)
    {
        lock (gate) bodyFaults.Add((prefix, fault));
    }

    /// <summary>
    /// Reads "KIND:PREFIX" (KIND one of transport, truncate, empty, garbage, wronglength, drip) as the command
    /// line gives a fault; false when it is not one.
    /// </summary>
    public bool TryAdd(string rule)
    {
        var colon = rule.IndexOf(':');
        if (colon <= 0) return false;
        var (kind, prefix) = (rule[..colon].ToLowerInvariant(), rule[(colon + 1)..]);
        if (kind == "transport")
        {
            TransportErrorOn(prefix);
            return true;
        }
        if (!Enum.TryParse<BodyFault>(kind, ignoreCase: true, out var fault) || !Enum.IsDefined(fault)) return false;
        BodyFaultOn(prefix, fault);
        return true;
    }

    /// <summary>
    /// Appends <paramref name="itemJson"/> (one JSON object, written as it is) to the "data" of every category
    /// answer and counts it in "totalRecord": items the manifest refuses, such as a second category of one id.
    /// </summary>
    public void AddCategoryItem(string itemJson)
    {
        lock (gate) extraCategoryItems.Add(itemJson);
    }

    internal IReadOnlyList<string> ExtraCategoryItems
    {
        get { lock (gate) return extraCategoryItems.ToArray(); }
    }

    /// <summary>Switches every fault off.</summary>
    public void Reset()
    {
        lock (gate)
        {
            transportErrors.Clear();
            delays.Clear();
            bodyFaults.Clear();
            extraCategoryItems.Clear();
            dripInterval = TimeSpan.FromSeconds(1);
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

    internal BodyFault? BodyFaultFor(string target)
    {
        lock (gate) return bodyFaults.Where(f => target.StartsWith(f.Prefix, StringComparison.Ordinal)).Select(f => (BodyFault?)f.Fault).FirstOrDefault();
    }
}
