using Tavo.Platform;

namespace Tavo.App.Parts;

// The rim on the piece just placed and the wash over the pieces of earlier steps.
public partial class BuildGuide
{
    /// <summary>
    /// With <paramref name="placed"/> pieces in place: the rim on the last of them, and the ones before it washed out
    /// when <paramref name="fade"/> (the toggle by default). Only what changed since the last call is touched.
    /// </summary>
    private void Mark(int placed, bool? fade = null)
    {
        var newest = placed >= 1 && placed <= renderers.Count ? renderers[placed - 1] : null;
        if (!ReferenceEquals(newest, marked))
        {
            if (marked is not null) marked.Outline = null;
            if (newest is not null)
            {
                newest.Outline = HighlightColour;
                newest.OutlineWidth = HighlightWidth;
            }
            marked = newest;
        }
        var wanted = (fade ?? FadeEarlier) ? Math.Clamp(placed - 1, 0, renderers.Count) : 0;
        for (; faded < wanted; faded++) SetFaded(renderers[faded], true);
        for (; faded > wanted; faded--) SetFaded(renderers[faded - 1], false);
    }

    private static void SetFaded(MeshRenderer? renderer, bool washed)
    {
        if (renderer?.Material is not { } material) return;
        renderer.Material = washed ? FadedLook.Of(material) : FadedLook.OwnOf(material);
    }
}
