using System.Runtime.CompilerServices;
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

    private string CatalogueHost => AppSettings.Of(Engine).CatalogueHost;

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
        if (FailedRounds == 0) StartBudget();

        if (ListOptions() is not { } listOptions)
        {
            Log.Error($"The catalogue service was not asked: the refresh has used its {BudgetText}; going on with the stored catalogue");
            FailedRounds = 0;
            UseStoredCatalogue();
            yield break;
        }
        using var list = Engine.Net.Fetch(CatalogueUrls.CategoryList(CatalogueHost), listOptions);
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
        // The stamp each category is stored with: the server's once it is refreshed whole, else the old one.
        var stamps = new string[A];

        for (var y = 0; y < A; y++)
        {
            var category = categories[y];
            CategoryNumbers[y] = category.Id;
            CategoryNames[y] = category.Name;
            stamps[y] = category.Stamp;
            Log.Info("Temp=" + category.ImageUrl);
            var imageFile = CatalogueNames.CategoryImageFile(category.Name);
            if (ServerFileName.Refusal(imageFile) is { } refusal)
            {
                Log.Error($"The image of category {category.Id} is not stored: '{Printable(imageFile)}': {refusal}");
                imageFile = null;
            }
            var image = new Download();

            string baseUrl;
            bool progress;
            if (A == storedCount && StoredStamp(y) != category.Stamp)
            {
                Log.Info("CategoryTimeStramps not equal to server time");
                foreach (var wait in DownloadServerFile(category.ImageUrl, imageFile, FileKind.Image, image)) yield return wait;
                SetCategoryImage(y, image.Image);
                Log.Info("Thusssssssssss :  " + CatalogueNames.CategoryStem(category.Name));
                Log.Info("1 **********");
                baseUrl = CatalogueUrls.V2Base(CatalogueHost);
                progress = true;
            }
            else if (A == storedCount)
            {
                Log.Info("local CategoryTimeStamps equal to server time so load from local");
                if (imageFile is not null && Engine.Data.Exists(imageFile))
                {
                    var url = CatalogueNames.FileUrl(Engine.Data.Root, imageFile);
                    Log.Info("Load Category image from local=" + url);
                    using var file = Engine.Net.Fetch(url);
                    yield return Wait.For(file);
                    SetCategoryImage(y, file.Image);
                }
                else
                {
                    Log.Info("Load Category image from local but no image available load from Temp=" + category.ImageUrl);
                    foreach (var wait in DownloadServerFile(category.ImageUrl, imageFile, FileKind.Image, image)) yield return wait;
                    SetCategoryImage(y, image.Image);
                }
                continue;
            }
            else
            {
                Log.Info("No player prefs for category count math to server's count ");
                Log.Info("Temp load from sever because something new came=" + category.ImageUrl);
                foreach (var wait in DownloadServerFile(category.ImageUrl, imageFile, FileKind.Image, image)) yield return wait;
                SetCategoryImage(y, image.Image);
                Log.Info("CategoryNumbers : " + category.Id);
                baseUrl = CatalogueUrls.NewBase(CatalogueHost);
                progress = false;
            }

            if (ListOptions() is not { } modelOptions)
            {
                Log.Error($"The model list of category {category.Id} was not asked for: the refresh has used its {BudgetText}; its models stay as stored");
                stamps[y] = UnrefreshedStamp(y, category.Stamp);
                continue;
            }
            var modelUrl = CatalogueUrls.ModelList(baseUrl, category.Id);
            Log.Info("API URL=" + modelUrl);
            using (var models = Engine.Net.Fetch(modelUrl, modelOptions))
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
                var whole = new StrongBox<bool>();
                foreach (var wait in StoreModels(category.Id, models.Text, progress, whole)) yield return wait;
                // A category that did not arrive whole is tried again by the next refresh.
                if (!whole.Value) stamps[y] = UnrefreshedStamp(y, category.Stamp);
            }
        }

        WriteHeader(categories, stamps);
        FailedRounds = 0;
        CancelInvoke(nameof(HomeCat_LoadingTexAnimation));
        HandOverToHome();
    }

    /// <summary>
    /// The items of a category answer, or null (with an error line) when the answer cannot be used as a whole. A
    /// repeated id keeps its first entry, and no more than the limit of categories is read.
    /// </summary>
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
        if (categories is null)
        {
            Log.Error("The category list cannot be used; the stored catalogue stays: " + problem);
            return null;
        }

        var kept = new List<CategoryItem>();
        var seen = new HashSet<int>();
        for (var i = 0; i < categories.Count; i++)
        {
            // Two buttons of one id would share one name, and the second's keys would overwrite the first's.
            if (!seen.Add(categories[i].Id)) Log.Warning($"Category {categories[i].Id} is listed again at position {i + 1}; its first entry is kept");
            else kept.Add(categories[i]);
        }
        if (kept.Count > Limits.MaxCategories)
        {
            Log.Warning($"The category list holds {kept.Count} categories; the first {Limits.MaxCategories} are read");
            kept.RemoveRange(Limits.MaxCategories, kept.Count - Limits.MaxCategories);
        }
        return kept;
    }

    private string StoredStamp(int position) => position < CategoryTimeStramps.Count ? CategoryTimeStramps[position] : "";

    /// <summary>The stamp a category not refreshed whole is stored with: the old one at its place, and never the server's.</summary>
    private string UnrefreshedStamp(int position, string serverStamp) => StoredStamp(position) is var old && old != serverStamp ? old : "";

    /// <summary>
    /// Fetches, stores and lists the models of category <paramref name="id"/>; the category keys are written after
    /// the last model. <paramref name="whole"/> says whether the list and every file of it arrived.
    /// </summary>
    private IEnumerable<Wait> StoreModels(int id, string text, bool progress, StrongBox<bool> whole)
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
        if (models.Count > Limits.MaxModels)
        {
            Log.Warning($"The model list of category {id} holds {models.Count} models; the first {Limits.MaxModels} are read");
            models = models.Take(Limits.MaxModels).ToArray();
        }

        Log.Info(progress ? "ENTERED >>>> DUMMY" : "11 @");
        var step = RefreshProgress.Step(models.Count);
        var listed = new List<StoredModel>(models.Count);
        var complete = true;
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
            var thumbnail = new Download();
            foreach (var wait in DownloadServerFile(model.ImageUrl, CatalogueNames.ThumbnailFile(model.Stem), FileKind.Thumbnail, thumbnail)) yield return wait;

            Log.Info("Main Serverrrrrrr");
            var bundle = new Download();
            foreach (var wait in DownloadServerFile(model.BundleUrl, CatalogueNames.BundleFile(model.Stem), FileKind.Bundle, bundle)) yield return wait;
            complete &= thumbnail.Stored && bundle.Stored;
            if (!bundle.Stored || !progress) continue;
            Log.Info(step.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cccdowndone = RefreshProgress.Advance(cccdowndone, step);
            Log.Error("Progress... " + cccdowndone);
            ShowProgress();
        }
        if (!progress) Log.Info("12 @");
        Store.WriteModels(id, listed);
        Engine.Prefs.Save();
        whole.Value = complete;
    }

    /// <summary>The previous header goes to the backup keys, then the server's categories become the header, in one commit.</summary>
    private void WriteHeader(IReadOnlyList<CategoryItem> categories, string[] stamps)
    {
        Store.ReplaceHeader(categories.Select((c, i) => new StoredCategory(c.Id, c.Name, stamps[i])).ToArray());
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

    private void SetCategoryImage(int position, ImageData? pixels)
    {
        if (pixels is not null) CategoryImages[position] = new Texture(CategoryNames[position], pixels);
        else Log.Warning($"Category image {position + 1} not shown");
    }

    private void ShowProgress()
    {
        Downloadedprogress.SetActive(true);
        if (Downloadedprogress.GetComponent<Text>() is { } text) text.Value = RefreshProgress.Text(cccdowndone);
    }

    // Server text in a log line: control characters would forge lines of their own.
    private static string Printable(string text) => string.Concat(text.Select(c => char.IsControl(c) ? '?' : c));
}
