/*
 * Checks how SendMessage delivers a text by method name to the components of one object, and what
 * it returns. Each case builds an object with a Listener in its own TestEngine, sends a message,
 * then compares the returned number of receivers with what the listener recorded or what the
 * engine logged.
 */
namespace Tavo.Platform.Tests.Scenes;

/// <summary>Messages sent by name from outside the app's code, to the components of one object.</summary>
public sealed class MessageTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    private sealed class Listener : Component
    {
        public List<string> Heard = [];

        public void Status(string value) => Heard.Add(value);

        public void Count(int value) => Heard.Add("int " + value);

        public void Fails(string value) => throw new InvalidOperationException("bad status " + value);
    }

    [Theory]
    [InlineData("Status", true, true, 1, "1")]
    [InlineData("Count", true, true, 0, null)]          // no method of that name takes a text
    [InlineData("Missing", true, true, 0, null)]
    [InlineData("Status", false, true, 0, null)]        // an inactive object hears nothing
    [InlineData("Status", true, false, 0, null)]        // nor does a disabled component
    public void A_message_reaches_the_public_text_method_of_its_name_on_enabled_components(string message, bool active, bool enabled, int received, string? heard)
    {
        var obj = test.Scene.CreateObject("Receiver");
        var listener = obj.AddComponent<Listener>();
        listener.Enabled = enabled;
        obj.SetActive(active);

        // The text "1" is not converted to fit Count(int): that case returns 0 and leaves Heard
        // empty, just as a missing name does.
        Assert.Equal(received, obj.SendMessage(message, "1"));
        Assert.Equal(heard is null ? [] : [heard], listener.Heard);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_caller_goes_on()
    {
        var obj = test.Scene.CreateObject("Receiver");
        obj.AddComponent<Listener>();

        // A receiver that throws still counts, hence 1. Its exception becomes a log line naming
        // component, method and object.
        Assert.Equal(1, obj.SendMessage("Fails", "7"));
        Assert.Contains(test.Lines, l => l.Message.Contains("Listener.Fails on 'Receiver'") && l.Message.Contains("bad status 7"));
    }
}
