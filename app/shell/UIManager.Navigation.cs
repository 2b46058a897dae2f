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
        // The camera image belongs to the AR view: the row shows on its own background again.
        if (Scene.Find(ModelPlacement.CameraPath)?.GetComponent<ArCamera>() is { } camera) camera.Enabled = false;
        HomeCategoryBtn_?.ArUI?.SetActive(false);
        FlowRoot.AddComponent<FingerSwipe>();
        FlowRoot.SetActive(true);
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Carousel;
        if (Scene.Find("ImageTarget")?.GetComponent<ImageTargetBehaviour>() is { } tracking) tracking.Enabled = false;
        if (Scene.Find("ArParent") is { } anchor)
            foreach (var child in anchor.Children.ToArray()) Scene.Destroy(child);
        ReleaseMemory();
    }
}
