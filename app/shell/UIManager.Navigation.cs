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
}
