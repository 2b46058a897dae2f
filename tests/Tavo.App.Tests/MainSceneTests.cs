using Microsoft.Extensions.Logging;
using Tavo.App.Delivery;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The shipped scene, loaded headless from the assets folder next to the tests, before the start-up's first wait ends.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class MainSceneTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly AppRun run;

    public MainSceneTests()
    {
        run = new AppRun(temp["data"], HomeAssets.Shipped);
        run.Engine.Tick(AppRun.Step);
    }

    [Fact]
    public void It_loads_without_a_warning_or_an_error()
    {
        // Every object, component, asset and template reference and every click binding resolved.
        var load = run.Scene.LastLoad;
        Assert.NotNull(load);
        Assert.True(load.Problems.Count == 0, string.Join("\n", load.Problems));
        var problems = run.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToArray();
        Assert.True(problems.Length == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("/Canvas", "Canvas")]
    [InlineData("/Canvas", nameof(UIManager))]
    [InlineData("/Canvas/Home_Parent/Scroll View", "ScrollView")]
    [InlineData("/Canvas/Home_Parent/Home_help", "Button")]
    [InlineData("/Canvas/Home_Parent/Home_settings", "Button")]
    [InlineData("/Canvas/Home_Parent/home_Cart", "Button")]
    [InlineData("/Canvas/Home_Parent/Home_Share", "Button")]
    [InlineData("/Canvas/Home_Parent/LoadingTextE", "Text")]
    [InlineData("/Main Camera", "Camera")]
    [InlineData("/GA", nameof(GoogleAnalytics))]
    [InlineData("/BtnClickEvents", nameof(HomeCategoryBtn))]
    [InlineData("/ImageTarget", nameof(ImageTargetBehaviour))]
    [InlineData("/GameManager", null)]
    public void Each_object_has_its_component(string path, string? component)
    {
        var found = run.Scene.Find(path);

        Assert.True(found is not null, $"{path} is not in the scene");
        if (component is not null) Assert.Contains(found.Components, c => c.GetType().Name == component);
    }

    [Fact]
    public void The_controller_gets_every_object_and_picture_of_the_home_screen()
    {
        var ui = run.Ui;

        Assert.Same(ui, UIManager.Instance);
        Assert.Same(run.Scene.Find("Content"), ui.ParentPanel);
        Assert.Same(ui.ParentPanel.RectTransform, run.Scene.Find("Scroll View")!.GetComponent<ScrollView>()!.Content);
        Assert.Equal(3, ui.CategoryLogoE.Count);
        Assert.Equal(3, ui.CategoryLogoC.Count);
        Assert.All(ui.CategoryLogoE.Concat(ui.CategoryLogoC), Assert.NotNull);
        Assert.Equal("LOADING", ui.HomeSubCtegoryLoadingTextE.GetComponent<Text>()!.Value);
        Assert.Equal("装载中", ui.HomeSubCtegoryLoadingText.GetComponent<Text>()!.Value);
        Assert.NotNull(ui.HomeCtegoryLoadingTextE.GetComponent<Text>());
        Assert.NotNull(ui.HomeCtegoryLoadingText.GetComponent<Text>());
        Assert.NotNull(ui.Btns.GetComponent<Image>());
        Assert.NotNull(ui.Btns.GetComponent<Button>());
        Assert.NotNull(ui.Btns.FindChild("Text")?.GetComponent<Text>());
        Assert.All(new object?[] { ui.SelectionPart_minis, ui.SelectionPart_minisE, ui.SelectionPart_vehicles, ui.SelectionPart_vehiclesE, ui.Green, ui.Red, ui.Blue }, Assert.NotNull);
    }

    [Fact]
    public void The_start_up_hides_the_small_buttons_until_the_categories_are_in()
    {
        // The first step of the start-up comes after its one-second wait.
        var ui = run.Ui;
        Assert.True(ui.Home_help.ActiveSelf);
        for (var i = 0; i < 62; i++) run.Engine.Tick(AppRun.Step);

        Assert.All(new[] { ui.Home_help, ui.Home_settings, ui.home_Cart, ui.Home_Share }, o => Assert.False(o.ActiveSelf));
    }

    public void Dispose()
    {
        run.Dispose();
        temp.Dispose();
    }
}
