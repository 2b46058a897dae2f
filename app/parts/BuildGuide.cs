using Tavo.App.Services;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Parts;

/// <summary>
/// The step in hand, for a builder following the model on the card: the piece just placed stands out with a rim, the
/// pieces of earlier steps may be washed out (a toggle, off at first), and a callout in the top-left corner shows the
/// piece the next step places, alone, with its name and how many of it come in a row. The parts list and fade buttons
/// in the right-hand column show while the card is seen, as play and pause do.
/// </summary>
public partial class BuildGuide : Component
{
    /// <summary>The rim of the piece just placed: a warm yellow that reads on the desk, on the card and on a camera picture.</summary>
    public static readonly Color HighlightColour = Color.FromBytes(255, 200, 0);

    /// <summary>How wide the rim shows on the screen, in pixels, at the piece's distance from the camera.</summary>
    public const float HighlightPixels = 4f;

    /// <summary>The fade button's colour while the earlier pieces are washed out, and while they are not.</summary>
    public static readonly Color FadeOnColour = Color.FromBytes(242, 164, 0);
    public static readonly Color FadeOffColour = Color.FromBytes(47, 111, 200);

    /// <summary>The parts list button, shown while the card is seen.</summary>
    public SceneObject? PartsListBtn;

    /// <summary>The fade toggle, shown while the card is seen.</summary>
    public SceneObject? FadeBtn;

    /// <summary>The parts list page of this screen: the callout keeps out of its way while it is open.</summary>
    public PartsPage? Page;

    /// <summary>Whether the pieces of earlier steps are washed out.</summary>
    public bool FadeEarlier;

    // The build followed, its pieces in landing order, and what is marked on it now.
    private SliderAnimationControl? followed;
    private readonly List<PieceName> landingOrder = new();
    private readonly List<MeshRenderer?> renderers = new();
    private MeshRenderer? marked;
    private int faded;

    /// <summary>The piece the rim is on now (null when none is).</summary>
    public MeshRenderer? Highlighted => marked;

    /// <summary>The piece the next step places, or null before a build is followed and once it is complete.</summary>
    public NextPiece? Next => followed is { } player ? NextPiece.After(landingOrder, player.PiecesPlaced) : null;

    /// <summary>The fade button's handler: washes out the earlier pieces, or brings back their own colours.</summary>
    public void ToggleFade()
    {
        FadeEarlier = !FadeEarlier;
        Log.Info(FadeEarlier ? "Earlier pieces faded" : "Earlier pieces in their own colours");
        if (FadeBtn?.GetComponent<Image>() is { } look) look.Color = FadeEarlier ? FadeOnColour : FadeOffColour;
    }

    protected override void Update()
    {
        var player = SliderAnimationControl.Instance is { Owner.IsDestroyed: false } current ? current : null;
        if (!ReferenceEquals(player, followed)) Follow(player);
        var seen = DefaultTrackableEventHandler.IS_Augmentation && player is not null;
        PartsListBtn?.SetActive(seen);
        FadeBtn?.SetActive(seen);
        if (player is null) return;
        Mark(player.PiecesPlaced);
        KeepRimWidth();
    }

    protected override void OnDisable() => Follow(null);

    /// <summary>Leaves the model followed as it came (own colours, no rim) and takes up <paramref name="player"/>'s.</summary>
    private void Follow(SliderAnimationControl? player)
    {
        Mark(0, fade: false);
        followed = player;
        landingOrder.Clear();
        renderers.Clear();
        if (player is null) return;
        for (var i = 0; player.PieceObject(i) is { } node; i++)
        {
            landingOrder.Add(PartsList.PieceOf(node));
            renderers.Add(node.GetComponentInChildren<MeshRenderer>(true));
        }
    }
}
