using Tavo.Platform;

namespace Tavo.App.Delivery;

/// <summary>Turns a pressed home-screen category into its model list on the selection screen; lives on "BtnClickEvents".</summary>
public class HomeCategoryBtn : Component
{
    public const string PressedLine = "HomeCategoryBtnPressed";

    /// <summary>The selection state: 0 home, 1 model list being built, 2 carousel active, 3 model loading.</summary>
    public static int isAlreadydownloading = 0;

    /// <summary>
    /// A category button was pressed with the category's id. Only the home state accepts a press, so a second
    /// press while a list is built (or later) is dropped without a word.
    /// </summary>
    public void HomeCategoryBtnPressed(int Number)
    {
        if (isAlreadydownloading != 0) return;
        Log.Info(PressedLine);
        isAlreadydownloading = 1;
    }
}
