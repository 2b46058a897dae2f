/*
 * Puts four kinds of unusable camera through a complete LiveArScene and checks that each ends in
 * one logged warning, no live camera, and the card still tracked in front of a DeskBackground.
 */
using Microsoft.Extensions.Logging;
using Tavo.Platform;

namespace Tavo.Webcam.Tests;

public sealed class UnusableCameraTests
{
    public enum Fault { NoSuchWebcam, NoSuchVideoFile, NotAVideo, NativeLibraryMissing }

    [Theory]
    [InlineData(Fault.NoSuchWebcam)]
    [InlineData(Fault.NoSuchVideoFile)]
    [InlineData(Fault.NotAVideo)]
    [InlineData(Fault.NativeLibraryMissing)]
    public void A_camera_that_cannot_be_used_is_named_in_one_warning_and_the_simulated_camera_shows_the_card(Fault fault)
    {
        var notAVideo = Path.Combine(Directory.CreateTempSubdirectory("tavo-notvideo-").FullName, "card.avi");
        File.WriteAllText(notAVideo, "this is a shopping list, not a video");
        // The last arm serves NativeLibraryMissing with a factory that itself throws, so the
        // assignment in LiveArScene is never reached and scene.Camera stays null.
        var factory = fault switch
        {
            Fault.NoSuchWebcam => WebcamBackend.Choose("7", 60f),
            Fault.NoSuchVideoFile => WebcamBackend.Choose("/no/such/folder/card.avi", 60f),
            Fault.NotAVideo => WebcamBackend.Choose(notAVideo, 60f),
            _ => picture => throw new DllNotFoundException("Unable to load shared library 'OpenCvSharpExtern': libgtk-3.so.0: cannot open shared object file"),
        };

        // A LiveCardCamera gets up to 20 seconds to stop before any frame is stepped, so that its
        // failure is already there for the ten steps below; without one the cast gives null and
        // the wait is skipped.
        using var scene = new LiveArScene(factory!);
        (scene.Camera as LiveCardCamera)?.WaitUntilStopped(TimeSpan.FromSeconds(20));
        scene.Step(10);

        var warning = Assert.Single(scene.Lines, l => l.Message.Contains("cannot be used"));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("AR camera: ", warning.Message);
        Assert.EndsWith("; showing the simulated camera instead", warning.Message);
        Assert.Null(scene.Engine.Ar.LiveCamera);
        Assert.IsType<DeskBackground>(scene.SceneCamera.Background);
        Assert.Equal(TrackableStatus.Tracked, scene.Trackable.CurrentStatus);
        File.Delete(notAVideo);
    }
}
