namespace Tavo.Platform;

/// <summary>What the network probes in the background: a host as HOST[:PORT] (null: none, so never reachable) and what log lines call it.</summary>
public sealed record ReachabilityProbe(string? Host, string Name);
