/*
 * Checks the order in which PicturesFolder.Locate chooses: the desktop's answer, then Pictures
 * under home, then the data folder.
 */
namespace Tavo.Platform.Tests.DeviceTests;

public class PicturesFolderTests
{
    /// <summary>
    /// The desktop's answer counts only as an absolute path other than home, after a trailing slash
    /// or newline is dropped. An empty home counts as none.
    /// </summary>
    [Theory]
    [InlineData("/home/u/Bilder", "/home/u", "/data", "/home/u/Bilder")]
    [InlineData("/home/u/Bilder/\n", "/home/u", "/data", "/home/u/Bilder")]
    [InlineData("/home/u", "/home/u", "/data", "/home/u/Pictures")]
    [InlineData("/home/u/", "/home/u", "/data", "/home/u/Pictures")]
    [InlineData(null, "/home/u", "/data", "/home/u/Pictures")]
    [InlineData("", "/home/u", "/data", "/home/u/Pictures")]
    [InlineData("Bilder", "/home/u", "/data", "/home/u/Pictures")]
    [InlineData(null, null, "/data", "/data")]
    [InlineData(null, "", "/data", "/data")]
    [InlineData("/srv/pictures", null, "/data", "/srv/pictures")]
    public void TheDesktopsAnswerThenHomeThenTheDataFolder(string? desktop, string? home, string data, string expected)
    {
        Assert.Equal(expected, PicturesFolder.Locate(desktop, home, data));
    }
}
