/*
 * Checks the permission component and the panel host on a bare engine without the shipped scene.
 * Requests are answered during a later tick, so the tests look at the log or the counter both
 * before and after one. Log lines are gathered in a list through the engine's log event, and the
 * two known messages are filtered out of it. The camera's answer is steered by replacing the
 * CameraAvailable function.
 */
using Tavo.App.Services;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The permission requests at creation, the panel's grant and deny buttons, and the panel host.</summary>
public sealed class PermissionFlowTests : IDisposable
{
    private const string Browsing = "Browsing Gallery...";
    private const string Missing = "Missing permission to browse device gallery, please grant the permission first";

    private readonly TempFolder temp = new();
    private readonly Engine engine;
    private readonly List<string> lines = [];

    public PermissionFlowTests()
    {
        engine = BareEngine.Create(temp);
        // Subscribed before any test adds a component, so lines written during creation are caught
        // as well.
        engine.Log.Written += (_, message) => lines.Add(message);
    }

    public void Dispose()
    {
        engine.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Counts the camera answers without looking at their value. The method is handed over by name,
    /// so it has to keep its single string parameter.
    /// </summary>
    private sealed class StatusCounter : Component
    {
        public int Statuses;

        public void PermissionStatus(string value) => Statuses++;
    }

    [Fact]
    public void Creation_asks_for_the_camera_storage_and_phone_at_once_and_waits_for_none_of_them()
    {
        var counter = engine.Scene.CreateObject("Status").AddComponent<StatusCounter>();
        engine.Device.Permissions.SendCameraStatusTo(counter.Owner, nameof(StatusCounter.PermissionStatus));

        engine.Scene.CreateObject("Permissions").AddComponent<AndroidPermissionsUsageExample>();
        // Still zero right after creation: the requests have gone out, but the answers arrive with
        // the next tick.
        Assert.Equal(0, counter.Statuses);
        engine.Tick(AppRun.Step);

        // One camera answer among the three; nothing is logged for the ignored answers.
        Assert.Equal(1, counter.Statuses);
        Assert.DoesNotContain(lines, l => l is Browsing or Missing);
    }

    [Theory]
    [InlineData(true, true, Browsing)]
    [InlineData(true, false, null)]
    [InlineData(false, true, null)]
    [InlineData(false, false, null)]
    public void The_grant_button_goes_on_once_the_camera_is_granted_and_the_deny_button_never_logs(bool grant, bool cameraOpens, string? logged)
    {
        var permissions = engine.Scene.CreateObject("Permissions").AddComponent<AndroidPermissionsUsageExample>();
        // Lets the requests made at creation be answered first, so they cannot mix with the answer
        // to the button under test.
        engine.Tick(AppRun.Step);
        engine.Device.Permissions.CameraAvailable = () => cameraOpens;

        if (grant) permissions.OnGrantButtonPress();
        else permissions.OnDeniedButtonPress();
        // The press alone logs nothing; a message here would mean the code went on without waiting
        // for the answer.
        Assert.DoesNotContain(lines, l => l is Browsing or Missing);
        engine.Tick(AppRun.Step);

        // Covers the missing-permission message too: a refused camera must leave the log without
        // either line.
        Assert.Equal(logged is null ? [] : [logged], lines.Where(l => l is Browsing or Missing));
    }

    [Theory]
    [InlineData(true, Browsing)]
    [InlineData(false, Missing)]
    public void Starting_the_camera_says_whether_it_may(bool cameraOpens, string logged)
    {
        var permissions = engine.Scene.CreateObject("Permissions").AddComponent<AndroidPermissionsUsageExample>();
        engine.Device.Permissions.CameraAvailable = () => cameraOpens;

        permissions.OnCameraStart();

        // No tick is needed here, because the check and its message happen within the call.
        Assert.Equal([logged], lines.Where(l => l is Browsing or Missing));
    }

    [Fact]
    public void The_panel_host_shows_its_panel_on_every_enable_and_never_hides_it()
    {
        var panel = engine.Scene.CreateObject("Panel");
        panel.SetActive(false);
        var host = engine.Scene.CreateObject("Host");
        // Switched off before the component is added, so that the activation below is its first
        // enable.
        host.SetActive(false);
        host.AddComponent<PanelAndroid>().Panel = panel;

        host.SetActive(true);
        Assert.True(panel.ActiveSelf);
        host.SetActive(false);
        Assert.True(panel.ActiveSelf);
        // Hiding the panel by hand shows that a repeated enable brings it back, and not just the
        // first one.
        panel.SetActive(false);
        host.SetActive(true);
        Assert.True(panel.ActiveSelf);
    }
}
