namespace Tavo.Catalogue;

/// <summary>The percentage the catalogue refresh shows while it stores a category's bundles.</summary>
public static class RefreshProgress
{
    /// <summary>
    /// What one stored bundle adds: 100 / <paramref name="total"/> in single precision, rounded to the nearest
    /// integer with halves to the even neighbour (8 models give 12, 40 give 2, 200 give 0).
    /// </summary>
    public static int Step(int total) => total <= 0 ? 0 : (int)MathF.Round(100f / total, MidpointRounding.ToEven);

    /// <summary><paramref name="current"/> + <paramref name="step"/>, and 100 once the sum is past 99.</summary>
    public static int Advance(int current, int step) => current + step > 99 ? 100 : current + step;

    /// <summary>The text shown: "(" + percent + "%)".</summary>
    public static string Text(int percent) => "(" + percent + "%)";
}
