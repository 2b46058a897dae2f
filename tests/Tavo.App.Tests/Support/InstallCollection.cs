namespace Tavo.App.Tests.Support;

/// <summary>
/// Tests that build the self-contained program. The build keeps every core busy, so they run alone, never beside
/// another test of the assembly (the window tests' frames would slow under it).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InstallCollection
{
    public const string Name = "install";
}
