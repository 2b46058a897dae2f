using System.Runtime.CompilerServices;
using Tavo.Platform;

namespace Tavo.App.Parts;

/// <summary>
/// The washed-out look of pieces placed in earlier steps: each material's faded twin, made once and shared by every
/// piece of that material, so faded pieces still draw merged by colour.
/// </summary>
public static class FadedLook
{
    /// <summary>How far a faded piece's colour goes towards white.</summary>
    public const float Wash = 0.6f;

    private static readonly ConditionalWeakTable<Material, Material> Faded = new();
    private static readonly ConditionalWeakTable<Material, Material> Own = new();

    /// <summary>The faded twin of <paramref name="own"/> (itself when it is one already).</summary>
    public static Material Of(Material own)
    {
        if (Own.TryGetValue(own, out _)) return own;
        return Faded.GetValue(own, m =>
        {
            var twin = m.Clone();
            twin.Name = m.Name + " faded";
            var c = m.Color;
            twin.Color = new Color(c.R + (1 - c.R) * Wash, c.G + (1 - c.G) * Wash, c.B + (1 - c.B) * Wash, c.A);
            Own.AddOrUpdate(twin, m);
            return twin;
        });
    }

    /// <summary>The material a piece has when not faded: <paramref name="material"/>'s own, or itself.</summary>
    public static Material OwnOf(Material material) => Own.TryGetValue(material, out var own) ? own : material;
}
