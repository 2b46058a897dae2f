/*
 * Checks that a window placement survives a write and a read, and that a missing file and a
 * damaged one are told apart: both read as null, but only the damaged one yields a problem text.
 * Each case works on window.json inside its own fixture's temporary folder, which Dispose deletes.
 */
namespace Tavo.Platform.Tests.Storage;

public sealed class WindowPlacementFileTests : IDisposable
{
    private readonly StorageFixture fixture = new();

    private string FilePath => Path.Combine(fixture.Folder, "window.json");

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(100, 80, 900, 650, false)]
    [InlineData(-1800, -20, 2048, 1536, true)]   // a monitor left of the primary one
    public void A_written_placement_reads_back_as_it_was_and_leaves_no_temporary_file(int x, int y, int width, int height, bool maximised)
    {
        var placement = new WindowPlacement(x, y, width, height, maximised);

        WindowPlacementFile.Write(FilePath, placement);

        Assert.Equal(placement, WindowPlacementFile.Read(FilePath, out var problem));
        Assert.Null(problem);
        // Lists the whole folder, so a leftover beside window.json would make the list longer and
        // fail the test.
        Assert.Equal([FilePath], Directory.GetFiles(fixture.Folder));
    }

    [Fact]
    public void No_file_is_no_placement_and_no_problem()
    {
        Assert.Null(WindowPlacementFile.Read(FilePath, out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"X\": 100, \"Y\": 80, \"Wid")]   // cut short
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1, 2, 3, 4]")]
    [InlineData("{\"X\": 100, \"Y\": 80}")]   // no size
    [InlineData("{\"X\": 100, \"Y\": 80, \"Width\": -900, \"Height\": 650}")]
    [InlineData("{\"X\": 100, \"Y\": 80, \"Width\": 900, \"Height\": 99999}")]
    [InlineData("{\"X\": \"left\", \"Y\": 80, \"Width\": 900, \"Height\": 650}")]
    public void A_damaged_file_is_no_placement_and_says_why(string text)
    {
        // Goes in raw, past WindowPlacementFile.Write, so the reader alone must refuse it,
        // including well-formed JSON with a width of -900 or a height of 99999.
        File.WriteAllText(FilePath, text);

        Assert.Null(WindowPlacementFile.Read(FilePath, out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }
}
