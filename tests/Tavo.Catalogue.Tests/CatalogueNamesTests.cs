/*
 * Pins the exact spelling of names derived from catalogue text: file stems, file names, stamps,
 * paths and preference keys. Model stems and category stems follow different rules, and the tests
 * keep them apart. Files and preferences are found again by these strings, so a changed rule would
 * no longer match what is already stored.
 */
namespace Tavo.Catalogue.Tests;

public sealed class CatalogueNamesTests
{
    /// <summary>
    /// Leading, trailing and doubled spaces all go, so "  Cosy  Cottage " becomes "CosyCottage",
    /// while dots, dashes and underscores stay. The file functions take the stem, not the name.
    /// </summary>
    [Theory]
    [InlineData("Red Car 2", "RedCar2", "RedCar2.jpeg", "RedCar2.unity3d")]
    [InlineData("Red-Car_2", "Red-Car_2", "Red-Car_2.jpeg", "Red-Car_2.unity3d")]
    [InlineData("  Cosy  Cottage ", "CosyCottage", "CosyCottage.jpeg", "CosyCottage.unity3d")]
    [InlineData("v1.2 Rover", "v1.2Rover", "v1.2Rover.jpeg", "v1.2Rover.unity3d")]
    [InlineData("Ship", "Ship", "Ship.jpeg", "Ship.unity3d")]
    public void A_model_stem_loses_only_its_spaces_and_names_both_files(string name, string stem, string thumbnail, string bundle)
    {
        Assert.Equal(stem, CatalogueNames.ModelStem(name));
        Assert.Equal(thumbnail, CatalogueNames.ThumbnailFile(CatalogueNames.ModelStem(name)));
        Assert.Equal(bundle, CatalogueNames.BundleFile(CatalogueNames.ModelStem(name)));
    }

    /// <summary>
    /// Unlike ThumbnailFile, CategoryImageFile takes the full name and strips it itself. A name
    /// made only of stripped characters gives an empty stem and the file name ".jpeg".
    /// </summary>
    [Theory]
    [InlineData("Big-Box_2.0 Set", "BigBox20Set")]
    [InlineData("Tavo Originals", "TavoOriginals")]
    [InlineData("..-_ ", "")]
    public void A_category_stem_loses_spaces_dots_dashes_and_underscores(string name, string stem)
    {
        Assert.Equal(stem, CatalogueNames.CategoryStem(name));
        Assert.Equal(stem + ".jpeg", CatalogueNames.CategoryImageFile(name));
    }

    /// <summary>
    /// Only three characters are removed and no date is parsed, so the "T" in the third row
    /// survives and a bare stamp comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("2016-04-20 11:39:31", "20160420113931")]
    [InlineData("20160420113931", "20160420113931")]
    [InlineData("2016-04-20T11:39:31", "20160420T113931")]
    [InlineData("", "")]
    public void A_server_stamp_is_the_change_time_without_colons_dashes_and_spaces(string modifiedOn, string stamp)
    {
        Assert.Equal(stamp, CatalogueNames.ServerStamp(modifiedOn));
    }

    [Fact]
    public void The_legacy_image_cache_is_named_by_the_bare_model_name_and_its_stamp_without_an_extension()
    {
        // This name strips the model name as a category stem is stripped: "Red-Car_2." loses dash,
        // underscore and dot before "_" and the stamp are added.
        Assert.Equal("RedCar2_20160420113931", CatalogueNames.LegacyImageFile("Red-Car_2.", "20160420113931"));
    }

    [Fact]
    public void Stored_files_are_read_from_the_data_folder_by_a_file_location()
    {
        Assert.Equal("/home/u/data/RedCar2.jpeg", CatalogueNames.PathIn("/home/u/data", "RedCar2.jpeg"));
        // The folder is absolute, so its own leading slash makes the third one after "file:".
        Assert.Equal("file:///home/u/data/RedCar2.unity3d", CatalogueNames.FileUrl("/home/u/data", "RedCar2.unity3d"));
    }

    [Theory]
    [InlineData(20, "Sub_Categories_Count_20", "Sub_Categories_List_20", "Sub_Categories_pieceList_20")]
    [InlineData(7, "Sub_Categories_Count_7", "Sub_Categories_List_7", "Sub_Categories_pieceList_7")]
    [InlineData(-3, "Sub_Categories_Count_-3", "Sub_Categories_List_-3", "Sub_Categories_pieceList_-3")]
    public void Category_keys_carry_the_id_in_decimal(int id, string count, string names, string pieces)
    {
        Assert.Equal((count, names, pieces), (CatalogueKeys.ModelCount(id), CatalogueKeys.ModelNames(id), CatalogueKeys.PieceCounts(id)));
    }

    /// <summary>
    /// "Owl...Wow" and "Owl:Night" pass because dots and colons inside a stem are allowed; a space,
    /// a leading dot, a separator, a control character or nothing at all is refused.
    /// </summary>
    [Theory]
    [InlineData("RedCar", true)]
    [InlineData("Owl:Night", true)]
    [InlineData("Owl...Wow", true)]
    [InlineData("Red Car", false)]
    [InlineData(".hidden", false)]
    [InlineData("..", false)]
    [InlineData("Models/Car", false)]
    [InlineData("Car\\x", false)]
    [InlineData("Car~@#~x", false)]
    [InlineData("Car\u0000", false)]
    [InlineData("", false)]
    public void A_stem_given_by_hand_follows_the_file_name_rule_of_server_names_without_spaces_or_a_leading_dot(string text, bool accepted)
    {
        Assert.Equal(accepted, CatalogueNames.IsModelStem(text));
    }
}
