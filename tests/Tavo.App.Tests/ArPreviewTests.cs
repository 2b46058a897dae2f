/*
 * Starts the shipped scene with the AR preview setting naming a model and checks where the run
 * ends up. A known stem must put the finished model under ArParent with the AR screen showing and
 * the home flow idle; an unknown one must leave the card empty and log a single error. The scene
 * code keeps flags in static fields, so the class joins the shared scene-state collection, whose
 * tests do not run in parallel, and resets those flags when disposed.
 */
using Tavo.App.Preview;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The developer's AR view of the shipped scene, headless: straight to the model on the card, or one line saying why not.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class ArPreviewTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Fact]
    public void The_model_stands_finished_on_the_card_in_the_AR_view_and_the_start_up_never_runs()
    {
        using var run = new AppRun(temp["data"], HomeAssets.Shipped, app: new AppSettings { ArPreview = "FireDragon" }).Run(0.5f);

        var preview = run.Scene.FindComponent<ArPreview>()!;
        Assert.Equal("FireDragon", preview.ShownStem);
        Assert.Same(run.Scene.Find("ArParent"), preview.Model!.Parent);
        // The camera starts seeing the card, so the found handler has shown every piece again.
        Assert.True(DefaultTrackableEventHandler.IS_Augmentation);
        Assert.All(preview.Model.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Enabled));
        Assert.True(run.Scene.Find("Canvas/ArUI")!.ActiveSelf);
        Assert.False(run.Scene.Find("/Canvas")!.FindChild("Home_Parent")!.ActiveSelf);
        Assert.False(run.Ui.Enabled);
        Assert.DoesNotContain(run.Messages, m => m.StartsWith("No Internet", StringComparison.Ordinal));
        // No preferences database on disk is further evidence that the normal start-up did not
        // run.
        Assert.False(File.Exists(Path.Combine(temp["data"], "prefs.db")));
    }

    [Fact]
    public void A_model_with_no_bundle_leaves_one_error_line_and_nothing_on_the_card()
    {
        using var run = new AppRun(temp["data"], HomeAssets.Shipped, app: new AppSettings { ArPreview = "NoSuchModel" }).Run(0.2f);

        Assert.Null(run.Scene.FindComponent<ArPreview>()!.ShownStem);
        Assert.Empty(run.Scene.Find("ArParent")!.Children);
        Assert.Single(run.Messages, m => m.StartsWith("AR preview: cannot show NoSuchModel: no bundle ", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // Static flags outlive the scene, so a value left behind would leak into the next test of
        // the collection.
        DefaultTrackableEventHandler.IS_Augmentation = false;
        UIManager.IsPrivacyClicked = false;
        temp.Dispose();
    }
}
