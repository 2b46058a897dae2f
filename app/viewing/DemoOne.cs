using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// A try-out of the two-finger gestures on whatever object it sits on: half a second after it starts, a pinch anywhere
/// on the screen sizes the object and a two-finger turn spins it about its own up axis, each at half the fingers' rate.
/// </summary>
public class DemoOne : Component
{
    /// <summary>Share of the pinch's scale change added to each axis, and of the fingers' turn given to the object.</summary>
    public const float Gain = 0.5f;

    public Transform cube = null!;

    private PinchRecognizer? pinch;
    private RotationRecognizer? rotation;

    protected override void Start() => StartTask(SetUpPinch());

    // The recognisers see the whole screen and outlive scenes, so they go with the object.
    protected override void OnDestroy()
    {
        if (pinch is not null) Engine.Gestures.Remove(pinch);
        if (rotation is not null) Engine.Gestures.Remove(rotation);
    }

    private IEnumerator<Wait> SetUpPinch()
    {
        cube = Transform;
        yield return Wait.Seconds(0.5f);

        var recognizer = new PinchRecognizer();
        recognizer.Recognized += (_, _) =>
        {
            cube.LocalScale += Vector3.One * recognizer.ScaleChange * Gain;
            // A hard pinch inwards must not turn the object inside out.
            cube.LocalScale = Vector3.Abs(cube.LocalScale);
        };
        Engine.Gestures.Add(recognizer);
        pinch = recognizer;

        StartTask(SetUpRotation());
    }

    private IEnumerator<Wait> SetUpRotation()
    {
        yield return Wait.Seconds(0.0001f);

        var recognizer = new RotationRecognizer();
        recognizer.Recognized += (_, _) =>
            cube.LocalRotation *= Transform.FromEuler(new Vector3(0f, recognizer.AngleChange * Gain, 0f));
        Engine.Gestures.Add(recognizer);
        rotation = recognizer;
    }
}
