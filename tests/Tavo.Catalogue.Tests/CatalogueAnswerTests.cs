/*
 * Feeds JSON text to the catalogue reader and checks what comes out, with no network involved.
 * Reading has two stages: CatalogueAnswer.Read judges the envelope (status, count, data), then
 * CategoryItem.ReadAll or ModelItem.ReadAll turns the data into items. Either stage reports
 * failure through a problem text, and ReadAll returns null with it, so callers must check before
 * using the list. The last tests cover the URLs built for requests and the rules that URLs and
 * file names taken from answers must meet.
 */
namespace Tavo.Catalogue.Tests;

public sealed class CatalogueAnswerTests
{
    /// <summary>
    /// Status, total and data are pasted in as raw JSON, so the caller chooses the type: 1 gives a
    /// number, "1" with its quotes gives text.
    /// </summary>
    private static string Envelope(string status, string total, string data = "[]") =>
        "{\"response\":{\"status\":" + status + ",\"totalRecord\":" + total + ",\"data\":" + data + "}}";

    /// <summary>
    /// One well-formed category with a numeric id, plus an "extra" member that the reader must pass
    /// over.
    /// </summary>
    private const string OneCategory =
        """[{"cat_id":27,"cat_name":"Tavo Minis","cat_image":"http://h/c.jpeg","modified_on":"2016-04-02 10:17:29","extra":[1]}]""";

    /// <summary>
    /// The four rows pair both spellings of each field, since one may be a number while the other
    /// is text.
    /// </summary>
    [Theory]
    [InlineData("1", "1")]
    [InlineData("\"1\"", "\"1\"")]
    [InlineData("1", "\"1\"")]
    [InlineData("\"1\"", "1")]
    public void Status_and_count_read_as_number_or_numeric_text(string status, string total)
    {
        var answer = CatalogueAnswer.Read(Envelope(status, total, OneCategory));

        Assert.True(answer.Succeeded, answer.Problem);
        Assert.Equal(1, answer.Status);
        Assert.Equal(1, answer.Total);
    }

    /// <summary>
    /// The data holds one item throughout, so only the last row fails for want of items. A number
    /// must be written as an integer: 1.0 is refused although it equals 1. Where status is not 1,
    /// the message names the status whatever the total says.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "\"status\" is 0")]
    [InlineData("\"0\"", "1", "\"status\" is 0")]
    [InlineData("2", "0", "\"status\" is 2")]
    [InlineData("\"yes\"", "0", "\"status\" is not")]
    [InlineData("1.0", "0", "\"status\" is not")]
    [InlineData("{}", "0", "\"status\" is not")]
    [InlineData("null", "0", "\"status\" is not")]
    [InlineData("1", "\"x\"", "\"totalRecord\" is not")]
    [InlineData("1", "-1", "\"totalRecord\" is not")]
    [InlineData("1", "[2]", "\"totalRecord\" is not")]
    [InlineData("1", "2", "\"data\" holds 1 items where \"totalRecord\" says 2")]
    public void Anything_but_status_1_with_a_readable_count_and_enough_items_fails(string status, string total, string problem)
    {
        var answer = CatalogueAnswer.Read(Envelope(status, total, OneCategory));

        Assert.False(answer.Succeeded);
        Assert.Contains(problem, answer.Problem);
        // Reading items from a failed answer is allowed: it gives null and passes the answer's own
        // problem on unchanged.
        Assert.Null(CategoryItem.ReadAll(answer, out var why));
        Assert.Equal(answer.Problem, why);
    }

    /// <summary>
    /// Each row breaks a different layer: no text, not JSON, an array as root, no "response", a
    /// "response" that is not an object, "data" that is not an array, and an item that is not an
    /// object. In the last row the count is right, so the item's type alone causes the failure.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>502</html>")]
    [InlineData("[]")]
    [InlineData("{\"status\":1}")]
    [InlineData("{\"response\":[1]}")]
    [InlineData("{\"response\":{\"status\":1,\"totalRecord\":1,\"data\":{}}}")]
    [InlineData("{\"response\":{\"status\":1,\"totalRecord\":1,\"data\":[7]}}")]
    public void A_malformed_answer_fails_without_throwing(string text)
    {
        var answer = CatalogueAnswer.Read(text);

        Assert.False(answer.Succeeded);
        Assert.NotEmpty(answer.Problem);
    }

    [Fact]
    public void A_count_of_0_with_no_items_is_a_valid_empty_answer()
    {
        // The default data is an empty array. An empty answer gives an empty list, not null, which
        // is how callers tell "nothing there" from "failed".
        var answer = CatalogueAnswer.Read(Envelope("1", "\"0\""));

        Assert.True(answer.Succeeded, answer.Problem);
        Assert.Empty(CategoryItem.ReadAll(answer, out _)!);
        Assert.Empty(ModelItem.ReadAll(answer, out _)!);
    }

    [Fact]
    public void Exactly_totalRecord_items_are_read_and_further_ones_ignored()
    {
        // The second item lacks all the required members and would fail the answer if it were
        // read; a total of 1 stops the reader before it.
        var data = """[{"subcat_name":"Red Car 2","piece_count":"59","subcat_image":"http://h/a.jpeg","android_unity_3d_model":"http://h/a.unity3d"},{"broken":true}]""";

        var models = ModelItem.ReadAll(CatalogueAnswer.Read(Envelope("\"1\"", "1", data)), out var problem);

        var model = Assert.Single(models!);
        Assert.Equal("", problem);
        Assert.Equal(new ModelItem("Red Car 2", "59", "http://h/a.jpeg", "http://h/a.unity3d"), model);
        // The stem drops the spaces from the name.
        Assert.Equal("RedCar2", model.Stem);
    }

    /// <summary>
    /// The count is never turned into a number: leading zeros survive, and 59.5 is accepted as it
    /// was written.
    /// </summary>
    [Theory]
    [InlineData("59", "59")]
    [InlineData("\"59\"", "59")]
    [InlineData("\"0059\"", "0059")]
    [InlineData("59.5", "59.5")]
    public void A_piece_count_is_kept_as_its_text(string json, string pieces)
    {
        // With two dollar signs, single braces are literal JSON and only the doubled ones are
        // filled in.
        var data = $$"""[{"subcat_name":"M","piece_count":{{json}},"subcat_image":"u","android_unity_3d_model":"v"}]""";

        Assert.Equal(pieces, ModelItem.ReadAll(CatalogueAnswer.Read(Envelope("1", "1", data)), out _)![0].Pieces);
    }

    [Fact]
    public void A_category_item_reads_its_members_as_text_and_its_id_from_number_or_text()
    {
        // The members come in a different order from OneCategory and the id is text, so neither
        // may matter to the reader.
        var data = """[{"modified_on":"2016-04-20 11:39:31","cat_image":"http://h/x.jpeg","cat_name":"Big-Box_2.0 Set","cat_id":"27"}]""";

        var category = CategoryItem.ReadAll(CatalogueAnswer.Read(Envelope("1", "1", data)), out _)![0];

        Assert.Equal(new CategoryItem(27, "Big-Box_2.0 Set", "http://h/x.jpeg", "2016-04-20 11:39:31"), category);
        // The stamp keeps only the digits of the modification time.
        Assert.Equal("20160420113931", category.Stamp);
        Assert.Equal(27, CategoryItem.ReadAll(CatalogueAnswer.Read(Envelope("1", "1", OneCategory)), out _)![0].Id);
    }

    /// <summary>
    /// The last number is well formed but exceeds the int maximum of 2,147,483,647, and is reported
    /// like any other non-integer.
    /// </summary>
    [Theory]
    [InlineData("\"27a\"", "\"cat_id\" is not a decimal integer")]
    [InlineData("2.5", "\"cat_id\" is not a decimal integer")]
    [InlineData("{}", "\"cat_id\" is not a decimal integer")]
    [InlineData("99999999999", "\"cat_id\" is not a decimal integer")]
    public void A_category_id_that_is_not_an_integer_fails_the_answer(string id, string problem)
    {
        var data = $$"""[{"cat_id":{{id}},"cat_name":"N","cat_image":"u","modified_on":"m"}]""";

        // The envelope is valid here, so the failure arises in ReadAll, and one bad item costs the
        // whole list.
        Assert.Null(CategoryItem.ReadAll(CatalogueAnswer.Read(Envelope("1", "1", data)), out var why));
        Assert.Contains(problem, why);
    }

    [Fact]
    public void An_item_without_a_member_fails_the_answer_and_names_the_member()
    {
        var data = """[{"subcat_name":"M","piece_count":1,"subcat_image":"u"}]""";

        // A numeric piece_count is acceptable, so the absent model URL is the only possible cause.
        Assert.Null(ModelItem.ReadAll(CatalogueAnswer.Read(Envelope("1", "1", data)), out var why));
        Assert.Contains("\"android_unity_3d_model\"", why);
    }

    [Fact]
    public void Urls_are_built_on_their_bases()
    {
        // The host goes in as given, port included. ModelList is static and takes the base as an
        // argument, so the caller must pick the base that belongs to its category list.
        Assert.Equal("http://h:81/vondrel_V2/index.php/webservice/ListCategories1", new CatalogueUrls("h:81").CategoryList);
        Assert.Equal("http://h:81/vondrel_V2/index.php/webservice/ListSubcategories?cat_id=27", CatalogueUrls.ModelList(new CatalogueUrls("h:81").V2Base, 27));
        Assert.Equal("http://h/zavidevada/index.php/webservice/ListSubcategories?cat_id=1", CatalogueUrls.ModelList(new CatalogueUrls("h").NewBase, 1));
        Assert.Equal("http://d/vondrel/index.php/webservice/ListCategories", new CatalogueUrls("d").DevelopmentCategoryList);
        Assert.Equal("http://d/vondrel/index.php/webservice/ListSubcategories?cat_id=4", CatalogueUrls.ModelList(new CatalogueUrls("d").DevelopmentBase, 4));
    }

    /// <summary>
    /// The scheme must be http or https in any letter case, followed by two slashes, at the very
    /// start: a leading space is enough to refuse the URL.
    /// </summary>
    [Theory]
    [InlineData("http://h/a.jpeg", true)]
    [InlineData("HTTPS://h/a.jpeg", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://h/a", false)]
    [InlineData("/a.jpeg", false)]
    [InlineData("http:/a.jpeg", false)]
    [InlineData(" http://h/a.jpeg", false)]
    [InlineData("", false)]
    public void Only_web_urls_from_answers_are_fetched(string url, bool fetched) =>
        Assert.Equal(fetched, CatalogueUrls.IsWebUrl(url));

    /// <summary>
    /// A null refusal means the name is accepted. One letter before a colon reads as a drive and is
    /// refused, while "Owl:" and "1:" pass. Dots are fine within a name, but "." and ".." are
    /// folders, and ".jpeg" has nothing before its extension.
    /// </summary>
    [Theory]
    [InlineData("RedCar2.jpeg", null)]
    [InlineData("Red-Car_2.unity3d", null)]
    [InlineData("Owl:Night.jpeg", null)]
    [InlineData("Owl...Wow.unity3d", null)]
    [InlineData("...jpeg", null)]
    [InlineData(".", "a folder")]
    [InlineData("..", "a folder")]
    [InlineData("a/b.jpeg", "separator")]
    [InlineData("a\\b.jpeg", "separator")]
    [InlineData("\\b.jpeg", "separator")]
    [InlineData("../b.jpeg", "separator")]
    [InlineData("C:x.jpeg", "rooted")]
    [InlineData("A:x.jpeg", "rooted")]
    [InlineData("Z:x.jpeg", "rooted")]
    [InlineData("a:x.jpeg", "rooted")]
    [InlineData("z:x.jpeg", "rooted")]
    [InlineData("1:x.jpeg", null)]
    [InlineData("a\nb.jpeg", "control")]
    [InlineData("a~@#~b.jpeg", "list separator")]
    [InlineData(".jpeg", "empty")]
    public void File_names_from_server_text_stay_plain_names_in_the_folder(string name, string? refusal)
    {
        // Refusal returns the reason as text, and the rows check only a fragment of it, so the
        // rest of the wording may change freely.
        var why = ServerFileName.Refusal(name);
        if (refusal is null) Assert.Null(why);
        else Assert.Contains(refusal, why);
    }
}
