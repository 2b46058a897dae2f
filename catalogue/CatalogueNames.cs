namespace Tavo.Catalogue;

/// <summary>Names derived from catalogue texts: file stems, file names in the data folder, server stamps.</summary>
public static class CatalogueNames
{
    /// <summary>The copy of the last photo taken for sharing.</summary>
    public const string PhotoFile = "RezaZiduzu.jpg";

    /// <summary>The ending of a thumbnail or category image file.</summary>
    public const string ImageExtension = ".jpeg";

    /// <summary>The ending of a model bundle file.</summary>
    public const string BundleExtension = ".unity3d";

    /// <summary>A model's file stem: its name with every space removed, every other character kept ("Red-Car_2" stays so).</summary>
    public static string ModelStem(string modelName) => Remove(modelName, " ");

    /// <summary>A category's file stem: its name without " ", ".", "-" and "_" ("Big-Box_2.0 Set" gives "BigBox20Set").</summary>
    public static string CategoryStem(string categoryName) => Remove(categoryName, " .-_");

    /// <summary>The stamp of a "modified_on" text: every ":", "-" and " " removed ("2016-04-20 11:39:31" gives "20160420113931").</summary>
    public static string ServerStamp(string modifiedOn) => Remove(modifiedOn, ":- ");

    /// <summary>The thumbnail of a model: stem + ".jpeg".</summary>
    public static string ThumbnailFile(string modelStem) => modelStem + ImageExtension;

    /// <summary>The model bundle of a model: stem + ".unity3d".</summary>
    public static string BundleFile(string modelStem) => modelStem + BundleExtension;

    /// <summary>
    /// Whether <paramref name="text"/> can be a model file stem given by hand (the model viewer's): no spaces, not a
    /// hidden name, and its files pass the same check as names made from server text (<see cref="ServerFileName"/>).
    /// </summary>
    public static bool IsModelStem(string text) =>
        text.Length > 0 && text[0] != '.' && !text.Any(char.IsWhiteSpace) && ServerFileName.Refusal(BundleFile(text)) is null;

    /// <summary>The category image: category stem + ".jpeg".</summary>
    public static string CategoryImageFile(string categoryName) => CategoryStem(categoryName) + ImageExtension;

    /// <summary>The legacy client's image cache of a model: name without " ", ".", "-", "_", then "_", then the stamp; no extension.</summary>
    public static string LegacyImageFile(string modelName, string serverStamp) => CategoryStem(modelName) + "_" + serverStamp;

    /// <summary>The path of <paramref name="fileName"/> in the data folder <paramref name="folder"/>: folder + "/" + name.</summary>
    public static string PathIn(string folder, string fileName) => folder + "/" + fileName;

    /// <summary>The location a fetch reads a stored file from: "file://" + folder + "/" + name.</summary>
    public static string FileUrl(string folder, string fileName) => "file://" + PathIn(folder, fileName);

    private static string Remove(string text, string characters)
    {
        ArgumentNullException.ThrowIfNull(text);
        return string.Concat(text.Where(c => !characters.Contains(c)));
    }
}
