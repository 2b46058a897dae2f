using System.Numerics;
using Tavo.App.Shell;
using Tavo.Platform;

namespace Tavo.App.Guide;

/// <summary>
/// Turns the help pages: a horizontal swipe or the left and right arrow keys bring the next or previous page into
/// the middle, through the slide of the pages' container. Lives on "HelpSeen_Parent", so it listens only while help is up.
/// </summary>
public class HelpSlider : Component
{
    /// <summary>How far apart the pages lie in the container, in canvas units.</summary>
    public const float PageWidth = 2048;

    /// <summary>Window pixels a finger must travel across for a swipe.</summary>
    public const float SwipePixels = 60;

    private Vector2 start;

    protected override void Update()
    {
        if (UIManager.Instance is not { HelpScreenObj.Count: > 0 } ui) return;
        var step = Step();
        if (step == 0) return;
        var page = Math.Clamp(UIManager.HelpScreenCount + step, 0, ui.HelpScreenObj.Count - 1);
        if (page == UIManager.HelpScreenCount) return;
        // The page left lies off the window now; shown, it would only be drawn past the window's edge.
        ui.HelpScreenObj[UIManager.HelpScreenCount].SetActive(false);
        UIManager.HelpScreenCount = page;
        ui.HelpScreenObj[page].SetActive(true);
        ui.ApplyHowToUSeSlide(-page * PageWidth);
    }

    // +1 for the next page, -1 for the previous one, 0 for none.
    private int Step()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Right)) return 1;
        if (input.GetKeyDown(Key.Left)) return -1;
        foreach (var touch in input.Touches)
        {
            if (touch.FingerId != 0) continue;
            if (touch.Phase == TouchPhase.Began) start = touch.Position;
            if (touch.Phase != TouchPhase.Ended || MathF.Abs(touch.Position.X - start.X) <= SwipePixels) continue;
            // A finger moving left pulls the next page in from the right.
            return touch.Position.X < start.X ? 1 : -1;
        }
        return 0;
    }
}
