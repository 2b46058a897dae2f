using System.Globalization;

namespace Tavo.Catalogue;

/// <summary>The preference keys of the stored catalogue. The names are a stored format: never rename one.</summary>
public static class CatalogueKeys
{
    /// <summary>Integer, 1 once the data of the older release has been cleared.</summary>
    public const string MajorRelease = "MajorRelease3";

    /// <summary>Integer, 1 when the built-in catalogue has been written; 0 or absent writes it again.</summary>
    public const string SeedDone = "Only_Once_In_LifetimeVESRION2.0.1version1";

    /// <summary>Integer, number of categories.</summary>
    public const string CategoriesCount = "Categories_Count";

    /// <summary>List of the category names, as served.</summary>
    public const string CategoryNames = "Categories_List_Names";

    /// <summary>List of the category ids in decimal.</summary>
    public const string CategoryIds = "Category_Ids";

    /// <summary>List of the categories' server stamps.</summary>
    public const string CategoryStamps = "Category_TimeStramps";

    /// <summary>The previous <see cref="CategoriesCount"/>, kept just before a refresh writes a new header.</summary>
    public const string PreviousCategoriesCount = "Temp_Categories_Count";

    /// <summary>The previous <see cref="CategoryIds"/>.</summary>
    public const string PreviousCategoryIds = "Temp_Category_Ids";

    /// <summary>The previous <see cref="CategoryStamps"/>.</summary>
    public const string PreviousCategoryStamps = "Temp_Category_TimeStramps";

    /// <summary>Integer, number of models of category <paramref name="id"/>.</summary>
    public static string ModelCount(int id) => "Sub_Categories_Count_" + Decimal(id);

    /// <summary>List of the model names of category <paramref name="id"/>, spaces kept.</summary>
    public static string ModelNames(int id) => "Sub_Categories_List_" + Decimal(id);

    /// <summary>List of the piece counts of category <paramref name="id"/>'s models, as decimal text.</summary>
    public static string PieceCounts(int id) => "Sub_Categories_pieceList_" + Decimal(id);

    /// <summary>An id as keys and lists write it.</summary>
    public static string Decimal(int id) => id.ToString(CultureInfo.InvariantCulture);
}
