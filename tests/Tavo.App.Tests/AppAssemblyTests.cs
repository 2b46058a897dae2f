/*
 * Loads the app assembly by resolving its Program type.
 */
namespace Tavo.App.Tests;

public class AppAssemblyTests
{
    [Fact]
    public void App_assembly_loads() => Assert.NotNull(typeof(Tavo.App.Program).Assembly);
}
