/*
 * Checks how a scene picks its main camera: the first one in scene order that is marked main and
 * running. Each case builds the same three cameras, applies one change and reads MainCamera
 * without stepping the engine, so the change must show at once.
 */
namespace Tavo.Platform.Tests.Motion;

public class MainCameraTests : IDisposable
{
    private readonly TestEngine host = new();

    public void Dispose() => host.Dispose();

    public enum Change { Nothing, NoneMarked, FirstDisabled, FirstInactive, FirstParentInactive, FirstDestroyed }

    // The scene: Rig/Nested (main) comes before Second (main) in scene order, and Plain (not main) before both.
    [Theory]
    [InlineData(Change.Nothing, "Nested")]
    [InlineData(Change.NoneMarked, null)]
    [InlineData(Change.FirstDisabled, "Second")]
    [InlineData(Change.FirstInactive, "Second")]
    [InlineData(Change.FirstParentInactive, "Second")]
    [InlineData(Change.FirstDestroyed, "Second")]
    public void The_main_camera_is_the_first_running_camera_marked_main_in_scene_order(Change change, string? expected)
    {
        // Being first but unmarked, Plain would be the answer if the mark were ignored.
        host.Scene.CreateObject("Plain").AddComponent<Camera>();
        var rig = host.Scene.CreateObject("Rig");
        // Nested sits one level down, so a search that visited root objects first would find
        // Second instead.
        var nested = host.Scene.CreateObject("Nested", rig).AddComponent<Camera>();
        var second = host.Scene.CreateObject("Second").AddComponent<Camera>();
        nested.IsMain = second.IsMain = change != Change.NoneMarked;
        switch (change)
        {
            case Change.FirstDisabled: nested.Enabled = false; break;
            case Change.FirstInactive: nested.Owner.SetActive(false); break;
            case Change.FirstParentInactive: rig.SetActive(false); break;
            case Change.FirstDestroyed: host.Scene.Destroy(nested.Owner); break;
        }

        // With no camera marked, the null passes through and matches the expected null.
        Assert.Equal(expected, host.Scene.MainCamera?.Name);
    }
}
