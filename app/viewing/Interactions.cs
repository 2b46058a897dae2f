using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// The pinch that sizes the placed model, on the anchor "ArParent" below the card's target. The set-up records the
/// anchor's scale as the gain of the pinch; a model load sets the anchor to (1, 1, 1) and runs it again.
/// </summary>
public class Interactions : Component
{
    public const float DefaultScaleMultiplier = 0.0025f;

    /// <summary>The anchor grows no further once its x has reached this: about four times the placed size.</summary>
    public const float UpperScaleLimit = 0.04f;

    /// <summary>The anchor shrinks no further once its x is down to this: the size a model is placed at.</summary>
    public const float LowerScaleLimit = 0.01f;

    public float delta;
    public int canBeScaled;
    public Vector2 curDist;
    public Vector2 prevDist;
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

    protected override void FixedUpdate()
    {
        var input = Engine.Input;
        countTouch = input.TouchCount;
        // Only a two-finger pinch sizes the model: one finger is a tap or a drag, three are something else.
        if (countTouch != 2 || canBeScaled != 1) return;

        var first = input.GetTouch(0);
        var second = input.GetTouch(1);
        curDist = first.Position - second.Position;
        prevDist = first.Position - first.DeltaPosition - (second.Position - second.DeltaPosition);
        // Spreading the fingers gives a positive step, closing them a negative one; two fingers moving alike give none.
        delta = (prevDist.Length() - curDist.Length()) * maxScale * scaleMultiplier / -100f;

        // The step is added as it is; one that starts just inside a limit may end a little beyond it, and the next
        // one that way is refused.
        var scale = Transform.LocalScale;
        if ((delta > 0f && scale.X < UpperScaleLimit) || (delta < 0f && scale.X > LowerScaleLimit))
            Transform.LocalScale = scale + new Vector3(delta);
    }
}
