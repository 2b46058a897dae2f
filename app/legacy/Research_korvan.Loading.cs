using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Legacy;

// The development service's lists and the model pictures, each picture from the cache when its stamp is known.
public sealed partial class Research_korvan
{
    /// <summary>Seconds between two looks at a picture's progress.</summary>
    public const float ProgressPollSeconds = 0.01f;

    private static readonly string[] ModelMembers = ["subcat_name", "piece_count", "modified_on", "subcat_image"];

    private TaskHandle? startUp;
    private TaskHandle? loading;

    private CatalogueService Catalogue => Engine.Service<CatalogueService>();

    private CatalogueUrls Urls => Catalogue.DevelopmentUrls;

    private string DevelopmentBase => Urls.DevelopmentBase;

    private CatalogueLimits Limits => Catalogue.Limits;

    private FetchOptions ListFetch => new() { MaxBytes = Limits.MaxListBytes, Deadline = Limits.ListDeadline };

    private FetchOptions PictureFetch => new() { MaxBytes = Limits.MaxImageBytes, Deadline = Limits.ListDeadline };

    /// <summary>The start-up task: the development service's category list.</summary>
    private IEnumerator<Wait> StartUp()
    {
        GUIPosition = "Home";
        yield return Wait.Nested(ReadCategories());
    }

    private IEnumerator<Wait> ReadCategories()
    {
        using var fetch = Engine.Net.Fetch(Urls.DevelopmentCategoryList, ListFetch);
        yield return Wait.For(fetch);
        Log.Info(fetch.Text);
        if (fetch.Error is { } error)
        {
            Log.Error($"Legacy browser: the category list could not be fetched: {error}");
            yield break;
        }
        var answer = CatalogueAnswer.Read(fetch.Text);
        if (!answer.Succeeded)
        {
            Log.Error($"Legacy browser: the category list was refused: {answer.Problem}");
            yield break;
        }
        var count = Math.Min(answer.Total!.Value, Limits.MaxCategories);
        var ids = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            if (CatalogueAnswer.ParseInt(CatalogueAnswer.TextOf(answer.Item(i)["cat_id"])) is { } id) ids.Add(id);
            else Log.Warning($"Legacy browser: category item {i} has no integer \"cat_id\"; it is left out");
        }
        CategoryNumbers = [.. ids];
        A = CategoryNumbers.Length;
        Log.Info(A.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Starts loading the category at <see cref="Count"/> from nothing, ending any load still running, whose category
    /// has been left; <paramref name="readListAgain"/> fetches the category list first when there is none.
    /// </summary>
    private void StartLoad(bool readListAgain = false)
    {
        StopLoad();
        ForgetCategory();
        loading = StartTask(LoadCurrent(readListAgain));
    }

    /// <summary>Ends the load still running, if any: nothing of it is written after this.</summary>
    private void StopLoad()
    {
        if (loading is { } running) StopTask(running);
        loading = null;
    }

    /// <summary>The load could not finish: <see cref="LoadProblem"/> keeps the English words, the page those of the run.</summary>
    private void Fail(Func<bool, string> words)
    {
        LoadProblem = words(true);
        problemNote = words(English);
    }

    /// <summary>"Retry" after a failed load: the category list again if there is none, then the current category.</summary>
    private void Retry()
    {
        Loaded = false;
        StartLoad(readListAgain: true);
    }

    private IEnumerator<Wait> LoadCurrent(bool readListAgain)
    {
        // "Build" pressed while the category list is still on its way waits for it.
        if (startUp is { } listing && Engine.Tasks.IsRunning(listing)) yield return Wait.ForTask(listing);
        if (A == 0 && readListAgain) yield return Wait.Nested(ReadCategories());
        if (A == 0)
        {
            // Without a category list there is no id to ask for.
            Loaded = true;
            Fail(LegacyBrowserNotes.NoCategories);
            Log.Warning("Legacy browser: no category list, so no models to load");
            yield break;
        }
        Count = Math.Clamp(Count, 1, A);
        yield return Wait.Nested(Pro());
    }

    /// <summary>Loads the category at position <see cref="Count"/>: its model list, then every model's picture in turn.</summary>
    public IEnumerator<Wait> Pro()
    {
        using (var list = Engine.Net.Fetch(CatalogueUrls.ModelList(DevelopmentBase, CategoryNumbers[Count - 1]), ListFetch))
        {
            yield return Wait.For(list);
            Log.Info(list.Text);
            if (list.Error is { } error)
            {
                // Loaded stays false: the page offers another try beside the arrows and "Home", and no model.
                Fail(english => LegacyBrowserNotes.NotFetched(Count, error, english));
                Log.Error($"Legacy browser: the models of category {Count} could not be fetched: {error}");
                yield break;
            }
            var answer = CatalogueAnswer.Read(list.Text);
            if (!answer.Succeeded)
            {
                Log.Warning($"Legacy browser: the model list of category {Count} was refused: {answer.Problem}");
                ListRefused = true;
                Loaded = true;
                yield break;
            }
            temp = Math.Min(answer.Total!.Value, Limits.MaxModels);
            SubCategoryNames = Enumerable.Repeat("", temp).ToArray();
            MainArray = new Texture?[temp];
            PieceCount = Enumerable.Repeat("", temp).ToArray();
            var items = Enumerable.Range(0, temp).Select(answer.Item).ToArray();
            for (var g = 0; g < temp; g++)
            {
                var values = ModelMembers.Select(m => CatalogueAnswer.TextOf(items[g][m]) ?? "").ToArray();
                PieceCount[g] = values[1];
                SubCategoryNames[g] = values[0];
                yield return Wait.Nested(LoadPicture(g, values[0], values[2], values[3]));
                DisplayNumber++;
            }
        }
        Loaded = true;
    }

    /// <summary>The picture of model <paramref name="g"/>: from its cache file when there is one, else from the server into it.</summary>
    private IEnumerator<Wait> LoadPicture(int g, string name, string modifiedOn, string imageUrl)
    {
        var file = CatalogueNames.LegacyImageFile(name, CatalogueNames.ServerStamp(modifiedOn));
        if (ServerFileName.Refusal(file) is { } refusal)
        {
            Log.Warning($"Legacy browser: no picture for \"{name}\": its cache name {file} is refused: {refusal}");
            yield break;
        }
        var cleaned = CatalogueNames.CategoryStem(name);
        var local = Engine.Data.Exists(file);
        if (!local)
        {
            Log.Info("Server >>>>>>>>>>>>>>>>>>>>>>>>>>>>> ");
            if (!CatalogueUrls.IsWebUrl(imageUrl))
            {
                Log.Warning($"Legacy browser: no picture for \"{name}\": \"{imageUrl}\" is not a web URL");
                yield break;
            }
        }
        using var fetch = local
            ? Engine.Net.Fetch(CatalogueNames.FileUrl(Engine.Data.Root, file), PictureFetch)
            : Engine.Net.Fetch(imageUrl, PictureFetch);
        while (fetch.Progress < 1f) yield return Wait.Seconds(ProgressPollSeconds);
        if (local) Log.Info("Local ************ " + cleaned);
        yield return Wait.For(fetch);
        if (fetch.Error is { } error)
        {
            if (local) Log.Info("Error !!!");
            Log.Warning($"Legacy browser: no picture for \"{name}\": {error}");
            yield break;
        }
        if (fetch.Image is not { } image)
        {
            Log.Warning($"Legacy browser: no picture for \"{name}\": {fetch.ImageError}");
            // A cache file that does not decode is dropped, so the next visit fetches the picture again.
            if (local) Engine.Data.Delete(file);
            yield break;
        }
        // Only a picture that decodes is kept: the cache never holds what could not be shown.
        if (!local) Keep(file, fetch.Bytes);
        MainArray[g] = new Texture(cleaned, image);
    }

    private void Keep(string file, byte[] bytes)
    {
        try
        {
            Engine.Data.WriteAllBytes(file, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Legacy browser: the picture cache {file} could not be written ({e.Message}); it is fetched again next time");
        }
    }
}
