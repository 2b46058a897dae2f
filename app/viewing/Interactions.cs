using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// The pinch that sizes the placed model, on the anchor "ArParent" below the card's target. The set-up records the
/// anchor's scale as the gain of the pinch; a model load sets the anchor to (1, 1, 1) and runs it again, then tells it the
/// size the model is placed at (<see cref="Placed"/>): the pinch goes from that size to four times it, in steps of the
/// same share of it whatever the model, and R brings the model back to it.
/// </summary>
public class Interactions : Component
{
    public const float DefaultScaleMultiplier = 0.0025f;

    /// <summary>The anchor grows no further once its x has reached this, with the model placed at <see cref="ModelPlacement.PlacedScale"/>: four times the placed size.</summary>
    public const float UpperScaleLimit = 0.04f;

    /// <summary>The anchor shrinks no further once its x is down to this, with the model placed at <see cref="ModelPlacement.PlacedScale"/>: the placed size.</summary>
    public const float LowerScaleLimit = 0.01f;

    public float delta;
    public int canBeScaled;
    public Vector2 curDist;
    public Vector2 prevDist;
    public float maxScale;
    public float scaleMultiplier;
    public int countTouch;

    /// <summary>The anchor's x scale the model was placed at; the limits and the step of the pinch are shares of it.</summary>
    public float PlacedScale { get; private set; } = ModelPlacement.PlacedScale;

    protected override void Start() => Setup();

    /// <summary>The model now stands on the card with the anchor at <paramref name="scale"/> on each axis.</summary>
    public void Placed(float scale) => PlacedScale = scale;

    protected override void Update()
    {
        // The view's R goes back to the starting view; the model goes back with it to the size it was placed at.
        if (Engine.Input.GetKeyDown(Key.R) && DefaultTrackableEventHandler.IS_Augmentation) Transform.LocalScale = new Vector3(PlacedScale);
    }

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
        delta = (prevDist.Length() - curDist.Length()) * maxScale * scaleMultiplier / -100f * Relative;

        // The step is added as it is; one that starts just inside a limit may end a little beyond it, and the next
        // one that way is refused.
        var scale = Transform.LocalScale;
        if ((delta > 0f && scale.X < UpperScaleLimit * Relative) || (delta < 0f && scale.X > LowerScaleLimit * Relative))
            Transform.LocalScale = scale + new Vector3(delta);
    }

    // A model framed larger or smaller than the placed scale pinches in steps and limits grown or shrunk alike.
    private float Relative => PlacedScale / ModelPlacement.PlacedScale;
}
