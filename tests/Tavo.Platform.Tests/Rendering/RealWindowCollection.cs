namespace Tavo.Platform.Tests.Rendering;

/// <summary>Raylib has one window per process: tests that open one take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
