using Tavo.App.Delivery;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Shell;

public partial class UIManager
{
    /// <summary>The selection screen's back button: home again, the carousel hidden and deaf until the next category.</summary>
    public void SelectionToHomePressed()
    {
        Home_Parent.SetActive(true);
        SelectionPart_Parent.SetActive(false);
        FlowRoot.SetActive(false);
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        if (Scene.Find("ImageTarget")?.GetComponent<ImageTargetBehaviour>() is { } tracking) tracking.Enabled = false;
        if (FlowRoot.GetComponent<FingerSwipe>() is { } swipe) Scene.Destroy(swipe);
        ReleaseMemory();
    }

    /// <summary>The AR view's play button: the build runs on from the slider.</summary>
    public void PlayButton() => SliderAnimationControl.Instance?.PlayButtonAction();

    /// <summary>The AR view's pause button: the build stops where it is.</summary>
    public void PauseButton() => SliderAnimationControl.Instance?.PauseButtonAction();

    /// <summary>The AR view's back button: the selection screen again, its carousel listening, the model gone.</summary>
    public void ArToSelectionpart()
    {
        SelectionPart_Parent.SetActive(true);
        // The model load hid the selection screen's title and name; without them the screen comes back bare.
        SelectionPart_Parent.FindChild("SelectionPart")?.SetActive(true);
        LeaveArView();
        FlowRoot.AddComponent<FingerSwipe>();
        FlowRoot.SetActive(true);
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Carousel;
        ReleaseMemory();
    }

    /// <summary>From the AR view straight home: a category press is taken again.</summary>
    public void ArToHome()
    {
        Home_Parent.SetActive(true);
        SelectionPart_Parent.SetActive(false);
        LeaveArView();
        FlowRoot.SetActive(false);
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Home;
        ReleaseMemory();
    }

    // The AR controls go, tracking stops, the placed model goes, and so does the camera image (it belongs to the AR
    // view: the other screens show on their own background).
    private void LeaveArView()
    {
        Owner.FindChild("ArUI")?.SetActive(false);
        if (Scene.Find("ImageTarget")?.GetComponent<ImageTargetBehaviour>() is { } tracking) tracking.Enabled = false;
        if (Scene.Find("ArParent") is { } anchor)
            foreach (var child in anchor.Children.ToArray()) Scene.Destroy(child);
        if (Scene.Find(ModelPlacement.CameraPath)?.GetComponent<ArCamera>() is { } camera) camera.Enabled = false;
    }
}
