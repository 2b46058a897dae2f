namespace Tavo.App.Tests.Support;

/// <summary>
/// Tests that set TAVO_ environment variables. The variables are process-wide and every settings load reads
/// them, so these tests run alone, never beside another test of the assembly.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EnvironmentCollection
{
    public const string Name = "process environment";
}
