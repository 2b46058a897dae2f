using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// The pinch that sizes the placed model, on the anchor "ArParent" below the card's target. The set-up records the
/// anchor's scale as the gain of the pinch; a model load sets the anchor to (1, 1, 1) and runs it again.
/// </summary>
public class Interactions : Component
{
    public const float DefaultScaleMultiplier = 0.0025f;

    public float delta;
    public int canBeScaled;
    public float maxScale;
    public float scaleMultiplier;
    public int countTouch;

    protected override void Start() => Setup();

    public void Setup()
    {
        canBeScaled = 1;
        scaleMultiplier = DefaultScaleMultiplier;
        maxScale = Transform.LocalScale.Length();
    }
}
