/*
 * Checks the exact mailto URL that ComposeEmail hands to the opener, where test.Opener records it.
 * Each test makes its own engine, so the list of openings holds the URL of that one call and
 * nothing else.
 */
namespace Tavo.Platform.Tests.DeviceTests;

public class ComposeEmailTests
{
    /// <summary>
    /// The encoding works on UTF-8 bytes, so ü becomes %C3%BC. A space becomes %20 and a literal
    /// plus %2B.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("fish & chips", "fish%20%26%20chips")]
    [InlineData("why? because#1", "why%3F%20because%231")]
    [InlineData("100% = 1+1", "100%25%20%3D%201%2B1")]
    [InlineData("图片装载中", "%E5%9B%BE%E7%89%87%E8%A3%85%E8%BD%BD%E4%B8%AD")]
    [InlineData("Grüße", "Gr%C3%BC%C3%9Fe")]
    [InlineData("keep-._~", "keep-._~")]
    public void SubjectAndBodyArePercentEncoded(string text, string encoded)
    {
        using var test = new TestEngine();

        test.Engine.Device.ComposeEmail("feedback@example.com", text, text, isHtml: false);

        Assert.Equal([$"mailto:feedback@example.com?subject={encoded}&body={encoded}"], test.Opener.Opened);
    }

    /// <summary>
    /// The question mark comes with the first field that is present, so without a subject the body
    /// takes that place.
    /// </summary>
    [Theory]
    [InlineData("", "", "mailto:a@example.com")]
    [InlineData("Hi", "", "mailto:a@example.com?subject=Hi")]
    [InlineData("", "Hi", "mailto:a@example.com?body=Hi")]
    public void EmptyPartsAreLeftOut(string subject, string body, string url)
    {
        using var test = new TestEngine();

        test.Engine.Device.ComposeEmail("a@example.com", subject, body, isHtml: false);

        Assert.Equal([url], test.Opener.Opened);
    }

    [Fact]
    public void AnAddressCannotAddFieldsOfItsOwn()
    {
        using var test = new TestEngine();

        test.Engine.Device.ComposeEmail("a@example.com?bcc=b@example.com", "s", "", isHtml: false);

        // Only the last @ stays plain. The rest of the address is encoded, so ?bcc= remains part
        // of it and starts no field.
        Assert.Equal(["mailto:a%40example.com%3Fbcc%3Db@example.com?subject=s"], test.Opener.Opened);
    }

    /// <summary>
    /// A CR LF pair must count as one line end, not as two.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo")]
    [InlineData("one\r\ntwo")]
    [InlineData("one\rtwo")]
    public void BodyLineEndsGoAsCrLf(string body)
    {
        using var test = new TestEngine();

        test.Engine.Device.ComposeEmail("a@example.com", "", body, isHtml: false);

        Assert.Equal(["mailto:a@example.com?body=one%0D%0Atwo"], test.Opener.Opened);
    }

    [Fact]
    public void AnHtmlBodyGoesAsItsText()
    {
        using var test = new TestEngine();

        test.Engine.Device.ComposeEmail("a@example.com", "s", "<p>Model <b>Fire&amp;Ice</b></p>Line<br/>two", isHtml: true);

        // Tags vanish, the end of the paragraph and the br become line ends, and &amp; is decoded
        // to & before it is percent-encoded as %26.
        Assert.Equal(["mailto:a@example.com?subject=s&body=Model%20Fire%26Ice%0D%0ALine%0D%0Atwo"], test.Opener.Opened);
    }
}
