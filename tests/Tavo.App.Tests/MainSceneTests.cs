/*
 * Loads the shipped scene and checks its wiring: that it loads cleanly, that objects carry the
 * expected components, that the controller and the category list share the same objects, and that
 * the camera frames the cards as intended. The constructor takes one step, so the tests see the
 * scene as it stands before the start-up changes it; the last test steps on past that point. Many
 * checks compare references rather than names, because a scene file can point at the wrong object
 * and still look right.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Tavo.App.Delivery;
using Tavo.App.Guide;
using Tavo.App.Preview;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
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
        // One step and no more: the start-up waits a second before it hides the small buttons, and
        // most tests describe the state before that.
        run.Engine.Tick(AppRun.Step);
    }

    [Fact]
    public void It_loads_without_a_warning_or_an_error()
    {
        // Every object, component, asset and template reference and every click binding resolved.
        var load = run.Scene.LastLoad;
        // Rules out a missing load report, which would otherwise look like a load without
        // problems.
        Assert.NotNull(load);
        Assert.True(load.Problems.Count == 0, string.Join("\n", load.Problems));
        // Looks beyond the load report to the whole log, since a component can also warn while it
        // starts. The messages are joined into the failure text, so a failing run names its
        // causes.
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
    [InlineData("/ARCamera", "Camera")]
    [InlineData("/ARCamera/FlowRoot", nameof(FlowView))]
    [InlineData("/ARCamera/FlowRoot", nameof(PanGesture))]
    [InlineData("/ARCamera/FlowRoot", nameof(DetectSimplePan))]
    [InlineData("/ARCamera/FlowRoot/Views", null)]
    [InlineData("/GA", nameof(GoogleAnalytics))]
    [InlineData("/BtnClickEvents", nameof(HomeCategoryBtn))]
    [InlineData("/ARCamera", nameof(ArCamera))]
    [InlineData("/ImageTarget", nameof(ImageTargetBehaviour))]
    [InlineData("/ImageTarget", nameof(TrackableBehaviour))]
    [InlineData("/ImageTarget", nameof(DefaultTrackableEventHandler))]
    [InlineData("/ImageTarget/ArParent", nameof(Interactions))]
    [InlineData("/GameManager", nameof(MainGUI))]
    [InlineData("/GameManager", nameof(GetDeviceResolution))]
    [InlineData("/ArPreview", nameof(ArPreview))]
    public void Each_object_has_its_component(string path, string? component)
    {
        // A path with a leading slash starts at the scene's root. The null check comes first so
        // that a missing object is reported by its path.
        var found = run.Scene.Find(path);

        Assert.True(found is not null, $"{path} is not in the scene");
        // Components are matched by type name, which lets the data rows be plain strings. A null
        // name, as for Views, checks just that the object exists.
        if (component is not null) Assert.Contains(found.Components, c => c.GetType().Name == component);
    }

    [Fact]
    public void The_controller_gets_every_object_and_picture_of_the_home_screen()
    {
        var ui = run.Ui;

        // Instance is static, so this also shows that it belongs to this run's scene and not to
        // one left by an earlier test.
        Assert.Same(ui, UIManager.Instance);
        Assert.Same(run.Scene.Find("Content"), ui.ParentPanel);
        // The list's parent must be the very object the scroll view moves; buttons added to
        // another panel would not scroll.
        Assert.Same(ui.ParentPanel.RectTransform, run.Scene.Find("Scroll View")!.GetComponent<ScrollView>()!.Content);
        Assert.Equal(3, ui.CategoryLogoE.Count);
        Assert.Equal(3, ui.CategoryLogoC.Count);
        // The counts alone would pass with empty slots, so every entry is checked as well.
        Assert.All(ui.CategoryLogoE.Concat(ui.CategoryLogoC), Assert.NotNull);
        Assert.Equal("LOADING", ui.HomeSubCtegoryLoadingTextE.GetComponent<Text>()!.Value);
        Assert.Equal("装载中", ui.HomeSubCtegoryLoadingText.GetComponent<Text>()!.Value);
        Assert.NotNull(ui.HomeCtegoryLoadingTextE.GetComponent<Text>());
        Assert.NotNull(ui.HomeCtegoryLoadingText.GetComponent<Text>());
        // The button template needs its image, its click component and a child named Text.
        Assert.NotNull(ui.Btns.GetComponent<Image>());
        Assert.NotNull(ui.Btns.GetComponent<Button>());
        Assert.NotNull(ui.Btns.FindChild("Text")?.GetComponent<Text>());
        Assert.All(new object?[] { ui.SelectionPart_minis, ui.SelectionPart_minisE, ui.SelectionPart_vehicles, ui.SelectionPart_vehiclesE, ui.Green, ui.Red, ui.Blue }, Assert.NotNull);
    }

    [Fact]
    public void The_category_list_gets_its_template_screens_and_carousel()
    {
        var builder = run.Scene.Find("BtnClickEvents")!.GetComponent<HomeCategoryBtn>()!;

        // The category list and the controller each hold their own references to the screens. Were
        // they different objects, one could hide a screen that the other still shows.
        Assert.Same(run.Ui.Home_Parent, builder.Home_Parent);
        Assert.Same(run.Ui.HomeSubCtegoryLoadingTextE, builder.HomeSubCtegoryLoadingTextE);
        Assert.Same(run.Ui.HomeSubCtegoryLoadingText, builder.HomeSubCtegoryLoadingText);
        Assert.Same(run.Scene.Find("ARCamera/FlowRoot"), builder.FlowRoot);
        Assert.Same(builder.FlowRoot.GetComponent<FlowView>(), builder.FW);
        Assert.Same(run.Ui, builder.UM);
        // The selection screen starts hidden, so its labels and logo are looked up as children of
        // the held reference.
        Assert.False(builder.SelectionPart_Parent.ActiveSelf);
        foreach (var label in new[] { "CategoryText", "SubCategoryText" })
            Assert.NotNull(builder.SelectionPart_Parent.FindChild("SelectionPart/" + label)?.GetComponent<Text>());
        Assert.NotNull(builder.SelectionPart_Parent.FindChild("SelectionPart/dummyLogo")?.GetComponent<Image>());

        var card = builder.SelectionPrefabToDownload;
        // The card is a template to copy from. The checks below go by child position as well as by
        // name, so reordering its children breaks them: the cube with its text comes first, the
        // picture second.
        Assert.True(card.IsTemplate);
        // The collider's size also serves as the card's size in the camera test.
        Assert.NotNull(card.GetComponent<BoxCollider>());
        Assert.NotNull(card.GetComponent<DetectTap>());
        Assert.NotNull(card.GetComponent<TapGesture>());
        Assert.NotNull(card.GetComponent<PressGesture>());
        Assert.NotNull(card.GetComponent<ReleaseGesture>());
        Assert.Equal("Cube", card.Children[0].Name);
        Assert.NotNull(card.Children[0].GetComponent<MeshRenderer>()?.Mesh);
        Assert.NotNull(card.Children[0].Children[0].GetComponent<TextMesh>()?.Font);
        Assert.NotNull(card.Children[1].GetComponent<MeshRenderer>()?.Material?.MainTexture);
    }

    [Fact]
    public void The_AR_controls_wait_hidden_with_the_hint_and_both_freeze_buttons()
    {
        // The tracking handler sits on the image target, while the hint it holds belongs to the
        // canvas; Same below ties the two together.
        var handler = run.Scene.Find("/ImageTarget")!.GetComponent<DefaultTrackableEventHandler>()!;
        var arUi = run.Scene.Find("/Canvas")!.FindChild("ArUI")!;

        // Inactive from the start, and the category list holds this same object.
        Assert.False(arUi.ActiveSelf);
        Assert.Same(arUi, run.Scene.Find("BtnClickEvents")!.GetComponent<HomeCategoryBtn>()!.ArUI);
        Assert.Same(arUi.FindChild("LocateTrackerImage"), handler.LocateTrackerImage);
        Assert.Equal("Point the camera at the Tavo Zarare tracker card", handler.LocateTrackerImage!.FindChild("Text")!.GetComponent<Text>()!.Value);
        // The visible freeze buttons leave the touch to the player's own control drawn over them.
        foreach (var name in new[] { "FreezeBtnBlue", "FreezeBtnRed" })
            Assert.False(arUi.FindChild(name)!.GetComponent<Image>()!.RaycastTarget, name);
        // Only the AR component is off here; the plain camera on the same object is the scene's
        // main camera.
        Assert.False(run.Scene.Find("/ARCamera")!.GetComponent<ArCamera>()!.Enabled);
        Assert.Equal("TavoTracker", run.Scene.Find("/ImageTarget")!.GetComponent<TrackableBehaviour>()!.TrackableName);
    }

    [Fact]
    public void The_camera_frames_the_centred_card_at_a_third_of_the_height_with_its_neighbours_to_the_sides()
    {
        var camera = run.Scene.MainCamera!;
        var views = run.Scene.Find("ARCamera/FlowRoot/Views")!.Transform;
        // The height comes from the template's collider, so the framing check follows a change to
        // the card's size.
        var card = run.Scene.GetTemplate("SelectionView")!.GetComponent<BoxCollider>()!.Size;
        // Takes a position in the space of Views to world space and on to window pixels. The var
        // pattern matches whatever it is given and serves to name the result inside the
        // expression, so the default branch is not taken.
        Point Screen(Vector3 local) => camera.WorldToScreenPoint(Vector3.Transform(local, views.WorldMatrix)) is var p ? new Point(p.X, p.Y) : default;

        Assert.Same(camera, run.Scene.Find("ARCamera")!.GetComponent<Camera>());
        // Top edge less bottom edge, which is positive because screen Y grows upwards here.
        var height = Screen(new Vector3(0, card.Y / 2, 0)).Y - Screen(new Vector3(0, -card.Y / 2, 0)).Y;
        // In a window 768 pixels high this allows a card of about 215 to 307 pixels.
        Assert.InRange(height / 768f, 0.28f, 0.4f);
        // Half of the 1024 pixel width: the middle card is centred.
        Assert.Equal(512f, Screen(Vector3.Zero).X, 0.01f);
        // Two slots either side: still in the window, and smaller than the middle card.
        var left = Screen(new Vector3(-4, 0, 4)).X;
        var right = Screen(new Vector3(4, 0, 4)).X;
        // The two ranges mirror each other, as 724 is 1024 - 300, and leave the middle of the
        // window to the centred card.
        Assert.InRange(left, 0f, 300f);
        Assert.InRange(right, 724f, 1024f);
        // Same card height, but 4 units deeper and to the side, so perspective must shrink it to
        // less than 0.7 of the middle card.
        var sideHeight = Screen(new Vector3(4, card.Y / 2, 4)).Y - Screen(new Vector3(4, -card.Y / 2, 4)).Y;
        Assert.True(sideHeight < height * 0.7f, $"{sideHeight} against {height}");
    }

    /// <summary>
    /// A screen position without the depth that the camera's projection also returns.
    /// </summary>
    private readonly record struct Point(float X, float Y);

    [Fact]
    public void The_start_up_hides_the_small_buttons_until_the_categories_are_in()
    {
        // The first step of the start-up comes after its one-second wait.
        var ui = run.Ui;
        // Checked first, so that the hidden state below is known to come from the start-up and not
        // from the scene file.
        Assert.True(ui.Home_help.ActiveSelf);
        // Together with the constructor's step, these have to carry the engine just past the
        // one-second wait, and no further than that first step of the start-up.
        for (var i = 0; i < 62; i++) run.Engine.Tick(AppRun.Step);

        Assert.All(new[] { ui.Home_help, ui.Home_settings, ui.home_Cart, ui.Home_Share }, o => Assert.False(o.ActiveSelf));
    }

    public void Dispose()
    {
        // The run goes first because its data directory lies inside the temporary folder.
        run.Dispose();
        temp.Dispose();
    }
}
