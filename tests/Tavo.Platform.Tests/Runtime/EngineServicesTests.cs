/*
 * Builds two engines from one EngineServices to tell apart an object handed in, which both share,
 * from a factory, which runs once for each engine that asks. The made counter reveals when the
 * factory runs, and the second test covers a lookup without any registration.
 */
namespace Tavo.Platform.Tests.Runtime;

/// <summary>Services the host composes once: one per engine for the engine's whole life, and none made up when missing.</summary>
public class EngineServicesTests
{
    private sealed class Counter
    {
        public int Count;
    }

    private sealed class Settings
    {
    }

    [Fact]
    public void A_given_object_is_shared_and_a_made_service_is_each_engines_own_for_its_whole_life()
    {
        var settings = new Settings();
        var made = 0;
        var services = new EngineServices().Add(settings).Add(_ => new Counter { Count = ++made });
        using var first = new TestEngine(services: services);
        using var second = new TestEngine(services: services);

        // Building the engines runs no factory; the first lookup does. Loading a scene and
        // stepping must not drop the result, so two engines end with two calls.
        Assert.Equal(0, made);
        var counter = first.Engine.Service<Counter>();
        counter.Count = 40;
        first.Engine.LoadScene(0);
        first.Step();

        Assert.Same(counter, first.Engine.Service<Counter>());
        Assert.NotSame(counter, second.Engine.Service<Counter>());
        Assert.Equal(2, made);
        Assert.Same(settings, first.Engine.Service<Settings>());
        Assert.Same(settings, second.Engine.Service<Settings>());
    }

    [Fact]
    public void A_service_nobody_registered_is_an_error_that_names_it()
    {
        using var engine = new TestEngine();

        var error = Assert.Throws<InvalidOperationException>(() => engine.Engine.Service<Counter>());

        Assert.Contains("No Counter service is registered", error.Message);
    }
}
