/*
 * Starts an engine headless on the app's own scene list and assets, steps it once and then
 * inspects the scene it loaded. xUnit builds a new instance for each test case, so the constructor
 * repeats this start every time and no case sees another's engine, log or data folder. The tests
 * read the load report and captured log, look objects up by path and resolve the buttons' click
 * bindings.
 */
using Microsoft.Extensions.Logging;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The shipped first scene, loaded headless from the assets folder next to the tests.</summary>
public sealed class TitleSceneTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly List<(LogLevel Level, string Message)> lines = new();
    private readonly Engine engine;

    public TitleSceneTests()
    {
        engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(),
            DataDirectory = temp["data"],
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Scenes = Program.Scenes,
            ComponentAssemblies = [typeof(Program).Assembly],
            Settings = new Settings { Offline = true, DataDirectory = temp["data"] },
        });
        // Subscribed before Start, so that messages logged during the load are captured; the lock
        // keeps concurrent callbacks from corrupting the list.
        engine.Log.Written += (level, message) => { lock (lines) lines.Add((level, message)); };
        engine.Start();
        engine.Tick(AppHost.HeadlessStep);
    }

    [Fact]
    public void It_loads_without_a_warning_or_an_error()
    {
        // Every object, component, asset and template reference and every click binding resolved.
        var load = engine.Scene.LastLoad;
        Assert.NotNull(load);
        Assert.True(load.Problems.Count == 0, string.Join("\n", load.Problems));
        Assert.NotNull(engine.Scene.Find("/Canvas"));
        // Log levels are ordered, so Error and Critical count here as well as Warning.
        var problems = lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToArray();
        Assert.True(problems.Length == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("/Canvas", "Canvas")]
    [InlineData("/Canvas", nameof(TitleScreen))]
    [InlineData("/Canvas/Title", "Text")]
    [InlineData("/Canvas/Hello", "Image")]
    [InlineData("/Canvas/Hello", "Button")]
    [InlineData("/Canvas/Hello/Label", "Text")]
    [InlineData("/Main Camera", "Camera")]
    public void Each_object_has_its_component(string path, string component)
    {
        var found = engine.Scene.Find(path);

        Assert.True(found is not null, $"{path} is not in the scene");
        // Compares the exact simple type name: a class derived from Button would not pass as
        // "Button".
        Assert.Contains(found.Components, c => c.GetType().Name == component);
    }

    [Fact]
    public void Every_button_binding_resolves_to_a_handler()
    {
        var buttons = engine.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).ToArray();

        // Without this a scene with no buttons would pass, as the loop would check nothing.
        Assert.NotEmpty(buttons);
        foreach (var binding in buttons.SelectMany(b => b.OnClick))
        {
            var (_, method, problem) = binding.Resolve();
            Assert.True(method is not null, problem);
        }
        var hello = Assert.Single(engine.Scene.Find("/Canvas/Hello")!.GetComponent<Button>()!.OnClick);
        Assert.Equal((nameof(TitleScreen), nameof(TitleScreen.HelloPressed)), (hello.Component, hello.Method));
    }

    public void Dispose()
    {
        // The engine goes first, since its data directory lies in the temporary folder.
        engine.Dispose();
        temp.Dispose();
    }
}
