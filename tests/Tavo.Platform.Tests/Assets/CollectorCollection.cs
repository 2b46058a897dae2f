namespace Tavo.Platform.Tests.Assets;

/// <summary>
/// Tests that watch an asset being collected, or not, run alone: a released asset is only weakly held, and a
/// collection set off by another test's allocations in between would take it before the test looks again.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CollectorCollection
{
    public const string Name = "Garbage collector";
}
