using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Shell;

public partial class UIManager
{
    /// <summary>Rounds in a row that a transport error ended before the start-up settles for the stored catalogue.</summary>
    public const int FailedRoundsBeforeStored = 3;

    // Rounds in a row ended by a transport error. Static because each such round reloads the scene, and the
    // component with it; without a bound a server that keeps failing would keep the app from its home screen.
    internal static int FailedRounds;

    private string CatalogueHost => Engine.Settings.CatalogueHost;

    /// <summary>
    /// Compares the server's category list with the stored one, refreshes what changed and ends with the
    /// hand-over to the home screen, or with a scene reload after a transport error.
    /// </summary>
    private IEnumerable<Wait> RefreshCatalogue()
    {
        var prefs = Engine.Prefs;
        Log.Info("Internet Available");
        var storedStamps = prefs.GetString(CatalogueKeys.CategoryStamps);
        Log.Info("Category_TimeStramps>>>>>>>>>>> : " + storedStamps);
        var storedCount = prefs.GetInt(CatalogueKeys.CategoriesCount);
        CategoryTimeStramps = ListEncoding.Take(storedStamps, storedCount).ToList();

        using var list = Engine.Net.Fetch(CatalogueUrls.CategoryList(CatalogueHost));
        yield return Wait.For(list);
        Log.Info("Response : " + list.Text);
        if (list.Error is { } error)
        {
            Log.Info(error);
            Log.Info("Error..!!");
            EndFailedRound();
            yield break;
        }

        var categories = ReadCategories(list.Text);
        if (categories is null)
        {
            FailedRounds = 0;
            UseStoredCatalogue();
            yield break;
        }

        A = categories.Count;
        Log.Info("totalRecord=" + A);
        CategoryImages = Enumerable.Repeat<Texture?>(null, A).ToList();
        CategoryNumbers = Enumerable.Repeat(0, A).ToList();
        CategoryNames = Enumerable.Repeat("", A).ToList();

        for (var y = 0; y < A; y++)
        {
            var category = categories[y];
            CategoryNumbers[y] = category.Id;
            CategoryNames[y] = category.Name;
            Log.Info("Temp=" + category.ImageUrl);
            var imageFile = CatalogueNames.CategoryImageFile(category.Name);
            if (ServerFileName.Refusal(imageFile) is { } refusal)
            {
                Log.Error($"The image of category {category.Id} is not stored: '{Printable(imageFile)}': {refusal}");
                imageFile = null;
            }
            var position = y;

            Fetch? models;
            bool progress;
            if (A == storedCount && StoredStamp(y) != category.Stamp)
            {
                Log.Info("CategoryTimeStramps not equal to server time");
                foreach (var wait in FetchServerFile(category.ImageUrl, image =>
                {
                    SetCategoryImage(position, image);
                    Log.Info("Thusssssssssss :  " + CatalogueNames.CategoryStem(category.Name));
                    WriteServerFile(imageFile, image);
                    Log.Info("1 **********");
                }))
                {
                    yield return wait;
                }
                models = RequestModels(CatalogueUrls.V2Base(CatalogueHost), category.Id);
                progress = true;
            }
            else if (A == storedCount)
            {
                Log.Info("local CategoryTimeStamps equal to server time so load from local");
                var local = imageFile is not null && Engine.Data.Exists(imageFile);
                if (local)
                {
                    var url = CatalogueNames.FileUrl(Engine.Data.Root, imageFile!);
                    Log.Info("Load Category image from local=" + url);
                    using var file = Engine.Net.Fetch(url);
                    yield return Wait.For(file);
                    SetCategoryImage(position, file);
                }
                else
                {
                    Log.Info("Load Category image from local but no image available load from Temp=" + category.ImageUrl);
                    foreach (var wait in FetchServerFile(category.ImageUrl, image =>
                    {
                        SetCategoryImage(position, image);
                        WriteServerFile(imageFile, image);
                    }))
                    {
                        yield return wait;
                    }
                }
                continue;
            }
            else
            {
                Log.Info("No player prefs for category count math to server's count ");
                Log.Info("Temp load from sever because something new came=" + category.ImageUrl);
                foreach (var wait in FetchServerFile(category.ImageUrl, image =>
                {
                    SetCategoryImage(position, image);
                    WriteServerFile(imageFile, image);
                }))
                {
                    yield return wait;
                }
                Log.Info("CategoryNumbers : " + category.Id);
                models = RequestModels(CatalogueUrls.NewBase(CatalogueHost), category.Id);
                progress = false;
            }

            using (models)
            {
                yield return Wait.For(models);
                Log.Info((progress ? "Category wise Response2=" : "new responce=") + models.Text);
                if (models.Error is not null)
                {
                    Log.Info(progress ? "Loaded >>>>>>>>>>>>>>> " : "Error..!!");
                    Log.Error($"The model list of category {category.Id} failed: {models.Error}");
                    EndFailedRound();
                    yield break;
                }
                foreach (var wait in StoreModels(category.Id, models.Text, progress)) yield return wait;
            }
        }

        WriteHeader(categories);
        FailedRounds = 0;
        CancelInvoke(nameof(HomeCat_LoadingTexAnimation));
        HandOverToHome();
    }

    /// <summary>The items of a category answer, or null (with an error line) when the answer cannot be used as a whole.</summary>
    private IReadOnlyList<CategoryItem>? ReadCategories(string text)
    {
        var categories = CategoryItem.ReadAll(CatalogueAnswer.Read(text), out var problem);
        // A name or stamp the header cannot hold would shift or cut every later item of its lists.
        if (categories?.Select(c => (c.Id, Refusal: ListEncoding.ItemRefusal(c.Name) ?? ListEncoding.ItemRefusal(c.Stamp)))
                .FirstOrDefault(c => c.Refusal is not null) is { Refusal: { } refusal } bad)
        {
            problem = $"category {bad.Id}: its name or stamp {refusal}";
            categories = null;
        }
        if (categories is null) Log.Error("The category list cannot be used; the stored catalogue stays: " + problem);
        return categories;
    }

    private string StoredStamp(int position) => position < CategoryTimeStramps.Count ? CategoryTimeStramps[position] : "";

    private Fetch RequestModels(string baseUrl, int id)
    {
        var url = CatalogueUrls.ModelList(baseUrl, id);
        Log.Info("API URL=" + url);
        return Engine.Net.Fetch(url);
    }

    /// <summary>Fetches, stores and lists the models of category <paramref name="id"/>; the category keys are written after the last model.</summary>
    private IEnumerable<Wait> StoreModels(int id, string text, bool progress)
    {
        var answer = CatalogueAnswer.Read(text);
        if (progress && answer.Status is not null && answer.Total is { } total)
        {
            Log.Error("progress count OR totalRecord : " + total);
            cccdowndone = 0;
            ShowProgress();
        }
        if (ModelItem.ReadAll(answer, out var problem) is not { } models)
        {
            Log.Error($"The models of category {id} stay as stored: {problem}");
            yield break;
        }

        Log.Info(progress ? "ENTERED >>>> DUMMY" : "11 @");
        var step = RefreshProgress.Step(models.Count);
        var listed = new List<StoredModel>(models.Count);
        for (var g = 0; g < models.Count; g++)
        {
            var model = models[g];
            var refusal = ListEncoding.ItemRefusal(model.Name) ?? ListEncoding.ItemRefusal(model.Pieces)
                ?? ServerFileName.Refusal(CatalogueNames.BundleFile(model.Stem));
            if (refusal is not null)
            {
                Log.Error($"Model {g} of category {id} ('{Printable(model.Name)}') is left out: {refusal}");
                continue;
            }
            listed.Add(new StoredModel(model.Name, model.Pieces));

            Log.Info((progress ? "subcat_image ImageURL=" : "ImageURL=") + model.ImageUrl);
            foreach (var wait in FetchServerFile(model.ImageUrl, thumbnail =>
            {
                if (thumbnail.Succeeded) WriteServerFile(CatalogueNames.ThumbnailFile(model.Stem), thumbnail);
            }))
            {
                yield return wait;
            }

            Log.Info("Main Serverrrrrrr");
            foreach (var wait in FetchServerFile(model.BundleUrl, bundle =>
            {
                if (!bundle.Succeeded) return;
                WriteServerFile(CatalogueNames.BundleFile(model.Stem), bundle);
                if (!progress) return;
                Log.Info(step.ToString(System.Globalization.CultureInfo.InvariantCulture));
                cccdowndone = RefreshProgress.Advance(cccdowndone, step);
                Log.Error("Progress... " + cccdowndone);
                ShowProgress();
            }))
            {
                yield return wait;
            }
        }
        if (!progress) Log.Info("12 @");
        Store.WriteModels(id, listed);
        Engine.Prefs.Save();
    }

    /// <summary>The previous header goes to the backup keys, then the server's categories become the header, in one commit.</summary>
    private void WriteHeader(IReadOnlyList<CategoryItem> categories)
    {
        Store.ReplaceHeader(categories.Select(c => new StoredCategory(c.Id, c.Name, c.Stamp)).ToArray());
        Log.Info("Category_TimeStramps : " + Engine.Prefs.GetString(CatalogueKeys.CategoryStamps));
        Engine.Prefs.Save();
    }

    /// <summary>A transport error ends the round: the scene starts over, or after too many rounds the stored catalogue is shown.</summary>
    private void EndFailedRound()
    {
        FailedRounds++;
        if (FailedRounds < FailedRoundsBeforeStored)
        {
            Engine.LoadScene(0);
            return;
        }
        Log.Error($"The catalogue service failed {FailedRounds} times in a row; going on with the stored catalogue");
        FailedRounds = 0;
        UseStoredCatalogue();
    }

    /// <summary>The end of a refresh that changes nothing: the stored catalogue goes to the home screen, as offline.</summary>
    private void UseStoredCatalogue()
    {
        CancelInvoke(nameof(HomeCat_LoadingTexAnimation));
        LoadStoredCatalogue();
        HandOverToHome();
    }

    /// <summary>Fetches a URL taken from an answer, then hands the finished fetch on; a URL that is not a web URL is not fetched.</summary>
    private IEnumerable<Wait> FetchServerFile(string url, Action<Fetch> then)
    {
        if (!CatalogueUrls.IsWebUrl(url))
        {
            Log.Error($"Not fetched, not an http:// or https:// URL: '{Printable(url)}'");
            yield break;
        }
        using var fetch = Engine.Net.Fetch(url);
        yield return Wait.For(fetch);
        then(fetch);
    }

    private void SetCategoryImage(int position, Fetch fetch)
    {
        if (fetch.Image is { } pixels) CategoryImages[position] = new Texture(CategoryNames[position], pixels);
        else Log.Warning($"Category image {position + 1} not shown: {fetch.Error ?? fetch.ImageError}");
    }

    /// <summary>Stores an answer's bytes under <paramref name="fileName"/> (null: refused earlier). A failed fetch writes nothing, so a good file is never replaced by an empty one.</summary>
    private void WriteServerFile(string? fileName, Fetch fetch)
    {
        if (fileName is null) return;
        if (!fetch.Succeeded)
        {
            Log.Error($"{fileName} is not written: {fetch.Error}");
            return;
        }
        try
        {
            Engine.Data.WriteAllBytes(fileName, fetch.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not write {fileName}: {e.Message}");
        }
    }

    private void ShowProgress()
    {
        Downloadedprogress.SetActive(true);
        if (Downloadedprogress.GetComponent<Text>() is { } text) text.Value = RefreshProgress.Text(cccdowndone);
    }

    // Server text in a log line: control characters would forge lines of their own.
    private static string Printable(string text) => string.Concat(text.Select(c => char.IsControl(c) ? '?' : c));
}
