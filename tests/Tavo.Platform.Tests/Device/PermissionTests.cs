/*
 * Tests that a permission request only queues its answers and that the frame run by test.Step()
 * delivers them. The tests therefore look at the collected answers on both sides of a step.
 * CameraAvailable decides the camera's answer, and the camera's status also goes to a scene object
 * by method name.
 */
namespace Tavo.Platform.Tests.DeviceTests;

/// <summary>The desktop's run-time permissions: no prompt, answers at the end of the frame, the camera's status as a message.</summary>
public sealed class PermissionTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    private Permissions Permissions => test.Engine.Device.Permissions;

    private sealed class StatusListener : Component
    {
        public List<string> Statuses = [];

        /// <summary>
        /// Reached by name: SendCameraStatusTo is given the owner object and this method's name,
        /// and the status arrives as text.
        /// </summary>
        public void CameraStatus(string value) => Statuses.Add(value);
    }

    [Theory]
    [InlineData(true, "granted android.permission.CAMERA", "1")]
    [InlineData(false, "denied android.permission.CAMERA", "0")]
    public void A_camera_request_is_answered_after_the_frame_as_the_camera_allows_and_its_status_sent(bool cameraOpens, string answer, string status)
    {
        Permissions.CameraAvailable = () => cameraOpens;
        var listener = test.Scene.CreateObject("Listener").AddComponent<StatusListener>();
        Permissions.SendCameraStatusTo(listener.Owner, nameof(StatusListener.CameraStatus));
        var answers = new List<string>();
        var callbacks = new PermissionCallbacks(p => answers.Add("granted " + p), p => answers.Add("denied " + p));

        // Only the camera's answer depends on CameraAvailable; the phone permission is granted in
        // both cases. The answers keep the order of the request.
        Permissions.Request([Permissions.Camera, "android.permission.CALL_PHONE"], callbacks);
        Assert.Empty(answers);
        test.Step();

        Assert.Equal([answer, "granted android.permission.CALL_PHONE"], answers);
        Assert.Equal([status], listener.Statuses);
        // A second frame must not deliver the answers again, so the count stays at 2.
        test.Step();
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void A_request_made_by_an_answer_waits_for_the_next_frame_and_a_failing_answer_is_logged()
    {
        var answers = new List<string>();
        // The answer to A asks for B and then throws. B's request has to survive that, and has to
        // wait for the second step although it was queued during the first.
        Permissions.Request(["A"], new PermissionCallbacks(_ =>
        {
            answers.Add("A");
            Permissions.Request(["B"], new PermissionCallbacks(_ => answers.Add("B"), _ => { }));
            throw new InvalidOperationException("no luck");
        }, _ => { }));

        test.Step();
        Assert.Equal(["A"], answers);
        Assert.Contains(test.Lines, l => l.Message.Contains("the request for A") && l.Message.Contains("no luck"));
        test.Step();
        Assert.Equal(["A", "B"], answers);
    }
}
