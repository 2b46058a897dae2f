using Tavo.App.Delivery;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The desktop's wheel pinch through the shipped scene, headless: it sizes the model on the card and nothing else.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class WheelPinchTests : IDisposable
{
    /// <summary>Scale added per pixel the fingers' distance grows, with the anchor's gain set up at (1, 1, 1).</summary>
    private static readonly float PerPixel = MathF.Sqrt(3) * Interactions.DefaultScaleMultiplier / 100;

    private readonly TempFolder temp = new();

    [Fact]
    public void The_wheel_grows_the_model_on_the_card_to_its_limit_and_back_to_its_placed_size()
    {
        using var run = new AppRun(temp["data"], HomeAssets.Shipped, app: new AppSettings { ArPreview = "FireDragon" }).Run(0.5f);
        var anchor = run.Scene.Find("ArParent")!.Transform;
        // The model is framed to its placed size; the pinch's steps and limits are the same shares of that size.
        var placed = anchor.Owner.GetComponent<Interactions>()!.PlacedScale;
        var relative = placed / ModelPlacement.PlacedScale;
        Assert.Equal(placed, anchor.LocalScale.X);
        void Spin(float notch, int frames)
        {
            // A notch every third frame, as a hand turns a wheel; the fingers stay down in between.
            for (var i = 0; i < frames; i++)
            {
                run.Window.Input = new RawInput(512, 300, MouseButton.None, i % 3 == 0 ? notch : 0, new HashSet<Key>());
                run.Engine.Tick(AppRun.Step);
            }
            run.Window.Input = new RawInput(512, 300, MouseButton.None, 0, new HashSet<Key>());
            run.Run(0.5f);
        }

        Spin(1, 6);
        var grown = anchor.LocalScale.X;
        Spin(1, 200);
        var largest = anchor.LocalScale.X;
        Spin(-1, 600);

        // Two notches of 40 pixels, less the share of the frames that hold no physics step.
        Assert.InRange(grown, placed + 0.7f * 80 * PerPixel * relative, placed + 80 * PerPixel * relative);
        Assert.InRange(largest, Interactions.UpperScaleLimit * relative, (Interactions.UpperScaleLimit + 0.002f) * relative);
        Assert.InRange(anchor.LocalScale.X, (Interactions.LowerScaleLimit - 0.001f) * relative, Interactions.LowerScaleLimit * relative);
        Assert.Equal(anchor.LocalScale.X, anchor.LocalScale.Z);
        Assert.True(run.Scene.Find("Canvas/ArUI")!.ActiveSelf); // the wheel over the AR view pressed nothing
    }

    [Theory]
    // Notches a turn, turns, frames between two turns; the card that ends in the middle (the row opens on card 1).
    // Away from the user goes back, towards the user on, each notch one card, and the row stops at its ends.
    [InlineData(1, 1, 3, 0)]
    [InlineData(1, 4, 3, 0)]
    [InlineData(-1, 4, 3, 5)]
    [InlineData(-1, 3, 1, 4)]
    // A fast spin: three notches in one frame are three cards.
    [InlineData(-3, 1, 3, 4)]
    [InlineData(-0.5f, 4, 3, 3)]
    public void A_wheel_turned_over_the_carousel_steps_it_a_card_a_notch_and_picks_no_card(float notch, int turns, int apart, int centred)
    {
        using var run = new AppRun(temp["data"], HomeAssets.Shipped).UntilHomeReady().OpenCategory(20).Run(0.5f);
        var flow = run.Scene.Find("ARCamera/FlowRoot")!.GetComponent<FlowView>()!;
        var label = run.Scene.Find(FlowView.LabelPath)!.GetComponent<Text>()!;

        // Over the centred card, then long enough for the fingers to lift and the row to settle.
        for (var i = 0; i < 90; i++)
        {
            run.Window.Input = new RawInput(512, 384, MouseButton.None, i % apart == 0 && i / apart < turns ? notch : 0, new HashSet<Key>());
            run.Engine.Tick(AppRun.Step);
        }

        Assert.Equal(centred, flow._current);
        Assert.Equal(flow.Views[centred]!.Name, flow.CentredObject);
        Assert.Equal(flow.CentredObject, label.Value);
        Assert.Equal(System.Numerics.Vector3.Zero, flow.Views[centred]!.Transform.LocalPosition);
        Assert.DoesNotContain(run.Messages, m => m.StartsWith("FW.CentredObject", StringComparison.Ordinal) || m.StartsWith("Clicked", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        DefaultTrackableEventHandler.IS_Augmentation = false;
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        UIManager.IsPrivacyClicked = false;
        temp.Dispose();
    }
}
