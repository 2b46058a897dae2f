namespace Tavo.App.Legacy;

/// <summary>
/// The lines the legacy browser's "Build" page shows under its arrows, in English or Chinese. The browser keeps the
/// English ones as its diagnostics as well, whatever language the run shows.
/// </summary>
public static class LegacyBrowserNotes
{
    public static string Loading(bool english) => english ? "Loading..." : "装载中...";

    public static string Category(int position, int count, bool english) =>
        english ? $"Category {position} of {count}" : $"第 {position} 类，共 {count} 类";

    /// <summary>A category whose model list came and holds nothing.</summary>
    public static string NoModels(int position, int count, bool english) =>
        Category(position, count, english) + (english ? ": no models" : "：没有模型");

    /// <summary>A category whose model list came but was refused (a failed status, or an answer that does not read).</summary>
    public static string Refused(int position, int count, bool english) =>
        Category(position, count, english) + (english ? ": the server refused its model list" : "：服务器拒绝了它的模型列表");

    /// <summary>A category whose model list did not come at all.</summary>
    public static string NotFetched(int position, string error, bool english) =>
        english ? $"The models of category {position} could not be fetched: {error}" : $"第 {position} 类的模型无法获取：{error}";

    public static string NoCategories(bool english) => english
        ? "No categories: the category list of the development catalogue host could not be read."
        : "没有类别：无法读取开发目录主机的类别列表。";
}
