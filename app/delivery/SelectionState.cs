namespace Tavo.App.Delivery;

/// <summary>The codes of <see cref="HomeCategoryBtn.isAlreadydownloading"/>, the selection state every screen reads.</summary>
public static class SelectionState
{
    /// <summary>The home screen: a category press is taken.</summary>
    public const int Home = 0;

    /// <summary>A category's cards are being built.</summary>
    public const int BuildingList = 1;

    /// <summary>The carousel is up and answers swipes, keys and taps.</summary>
    public const int Carousel = 2;

    /// <summary>The chosen model is loading.</summary>
    public const int LoadingModel = 3;
}
