using Tavo.App.Delivery;
using Tavo.App.Services;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// On the carousel root while the selection screen is up: a flick or an arrow key steps the row by one model, each
/// notch of the wheel by one more, Home and End glide to the first and the last, and a tap on the centred card picks
/// that model.
/// </summary>
public partial class FingerSwipe : Component
{
    /// <summary>How far a tap ray reaches.</summary>
    public const float TapRayLength = 100000f;

    public FlickControl objFlick = null!;
    public FlowView FW = null!;
    public SceneObject FlowRoot = null!;

    // Wheel movement not yet turned into a step: a touchpad scrolls in fractions of a notch.
    private float wheel;

    protected override void Start()
    {
        FW = GetComponent<FlowView>()!;
        FlowRoot = Owner;
        objFlick = new FlickControl(Engine, true);
    }

    protected override void Update()
    {
        CancelDownloadOfAnotherCard();
        if (HomeCategoryBtn.isAlreadydownloading != SelectionState.Carousel) return;
        Flick();
        // A hand on the row moves it alone: a key or the wheel meanwhile would fight the drag for the cards.
        if (PanHoldsTouch) wheel = 0;
        else MoveByKeysAndWheel();
        // Enter opens the centred card's model, as a tap on it does.
        if (Engine.Input.GetKeyDown(Key.Enter) && FW.CentredObject.Length > 0) OpenCentred();
    }

    private void MoveByKeysAndWheel()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Left)) FW.MoveLeft();
        if (input.GetKeyDown(Key.Right)) FW.MoveRight();
        if (input.GetKeyDown(Key.Home)) FW.GlideTo(0);
        if (input.GetKeyDown(Key.End)) FW.GlideTo(FW.Views.Length - 1);
        if (input.Wheel == 0) return;
        if (Math.Sign(input.Wheel) != Math.Sign(wheel)) wheel = 0;
        wheel += input.Wheel;
        var notches = (int)wheel;
        wheel -= notches;
        // Turned away from the user the row goes back, towards the user on, as a list scrolls.
        if (notches != 0) FW.Step(-notches);
    }

    // Its messages are about its own loads: none outlives the screen it was shown on.
    protected override void OnDestroy()
    {
        Engine.MultiTouchEnabled = true;
        HideMessage();
    }

    private void Flick()
    {
        switch (objFlick.GetFlick())
        {
            // A swipe that the row's pan has followed is the pan's to finish (it steps, glides or settles), so the row
            // gets one decision per release.
            case FlickControl.FlickType.Right when !PanHoldsTouch:
                FW.MoveRight();
                break;
            case FlickControl.FlickType.Left when !PanHoldsTouch:
                FW.MoveLeft();
                break;
            case FlickControl.FlickType.Touchd:
                PickCentredCard();
                break;
        }
    }

    // Read before the gesture step of this frame, so a touch lifting now still counts as held.
    private bool PanHoldsTouch => GetComponent<PanGesture>() is { TouchCount: > 0 };

    private void PickCentredCard()
    {
        if (Scene.MainCamera is not { } camera) return;
        var ray = camera.ScreenPointToRay(Engine.Input.PointerPosition);
        if (!Physics.Raycast(Scene, ray, out var hit, TapRayLength) || hit.Collider.Owner.Name != FW.CentredObject) return;
        OpenCentred();
    }

    private void OpenCentred()
    {
        Scene.Find("GA")?.GetComponent<GoogleAnalytics>()?.Started(FW.CentredObject ?? "");
        Log.Info("FW.CentredObject    :::  " + FW.CentredObject);
        // The card's model piece is named after the model without spaces, with "_Dummy" after it.
        var piece = Scene.Find(FW.CentredObject + "/Cube") is { Children.Count: > 0 } cube ? cube.Children[0].Name : "";
        if (PieceCountName.StemOf(piece) is not { } stem) return;
        StartTask(Load(stem));
    }
}
