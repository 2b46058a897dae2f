using System.Globalization;
using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// One category of a refresh, compared by its position with the stored header: its picture is loaded, and when
/// its stamp changed (or the number of categories did) its model list, thumbnails and bundles are fetched and
/// its three keys written. One instance serves every category of a round, one <see cref="Run"/> after another.
/// </summary>
/// <param name="showProgress">Called with the percent to show each time the progress refresh of a category moves it.</param>
public sealed class CategoryRefresh(
    PreferenceStore prefs, DataFolder data, Network net, ServerFiles files, RefreshBudget budget, CatalogueUrls urls, EngineLog log, Action<int> showProgress)
{
    // Whether the last model list and every file of it arrived.
    private bool modelsWhole;

    // The percent shown; a list that gives its total starts it again, one that does not goes on from the last.
    private int percent;

    // Whether a percent has been shown that no frame has drawn yet.
    private bool stepToDraw;

    /// <summary>The picture of the category of the last <see cref="Run"/>; null when it could not be had.</summary>
    public ImageData? Image { get; private set; }

    /// <summary>
    /// The stamp the category of the last <see cref="Run"/> is stored with: the server's once it is refreshed whole,
    /// else the old one, so that the next refresh tries it again.
    /// </summary>
    public string Stamp { get; private set; } = "";

    /// <summary>True when a transport error on the model list ended the last <see cref="Run"/>, and the round with it.</summary>
    public bool RoundFailed { get; private set; }

    /// <summary>
    /// Refreshes <paramref name="category"/>, at <paramref name="position"/> of the server's list. <paramref name="storedStamp"/>
    /// is the stamp stored at that position ("" when there is none); <paramref name="sameCount"/> says whether the
    /// server lists as many categories as are stored. A changed stamp refreshes the models through the V2 base with
    /// progress; a changed count refreshes every category through the new base without it.
    /// </summary>
    public IEnumerator<Wait> Run(CategoryItem category, int position, string storedStamp, bool sameCount)
    {
        ArgumentNullException.ThrowIfNull(category);
        Image = null;
        Stamp = category.Stamp;
        RoundFailed = false;
        log.Info("Temp=" + category.ImageUrl);
        var imageFile = CatalogueNames.CategoryImageFile(category.Name);
        if (ServerFileName.Refusal(imageFile) is { } refusal)
        {
            log.Error($"The image of category {category.Id} is not stored: '{LogText.Printable(imageFile)}': {refusal}");
            imageFile = null;
        }

        var progress = sameCount && storedStamp != category.Stamp;
        if (progress)
        {
            log.Info("CategoryTimeStramps not equal to server time");
            yield return Wait.Nested(FetchImage(category.ImageUrl, imageFile, position));
            log.Info("Thusssssssssss :  " + CatalogueNames.CategoryStem(category.Name));
            log.Info("1 **********");
        }
        else if (sameCount)
        {
            log.Info("local CategoryTimeStamps equal to server time so load from local");
            yield return Wait.Nested(LoadImage(category.ImageUrl, imageFile, position));
            yield break;
        }
        else
        {
            log.Info("No player prefs for category count math to server's count ");
            log.Info("Temp load from sever because something new came=" + category.ImageUrl);
            yield return Wait.Nested(FetchImage(category.ImageUrl, imageFile, position));
            log.Info("CategoryNumbers : " + category.Id);
        }

        yield return Wait.Nested(RefreshModels(category, progress));
        // A category that did not arrive whole keeps the stamp stored at its place, and never takes the server's.
        if (!modelsWhole && !RoundFailed) Stamp = storedStamp != category.Stamp ? storedStamp : "";
    }

    /// <summary>An unchanged category's picture: the stored file when there is one, else the server's.</summary>
    private IEnumerator<Wait> LoadImage(string url, string? imageFile, int position)
    {
        if (imageFile is null || !data.Exists(imageFile))
        {
            log.Info("Load Category image from local but no image available load from Temp=" + url);
            yield return Wait.Nested(FetchImage(url, imageFile, position));
            yield break;
        }
        var fileUrl = CatalogueNames.FileUrl(data.Root, imageFile);
        log.Info("Load Category image from local=" + fileUrl);
        using var file = net.Fetch(fileUrl);
        yield return Wait.For(file);
        TakeImage(position, file.Image);
    }

    /// <summary>A category's picture from the server: stored when it checks out, and taken for the home screen.</summary>
    private IEnumerator<Wait> FetchImage(string url, string? imageFile, int position)
    {
        var image = new ServerFile();
        yield return Wait.Nested(files.Download(url, imageFile, ServerFileKind.CategoryImage, image));
        TakeImage(position, image.Image);
    }

    private void TakeImage(int position, ImageData? pixels)
    {
        Image = pixels;
        if (pixels is null) log.Warning($"Category image {position + 1} not shown");
    }

    private IEnumerator<Wait> RefreshModels(CategoryItem category, bool progress)
    {
        modelsWhole = false;
        if (budget.ListOptions() is not { } options)
        {
            log.Error($"The model list of category {category.Id} was not asked for: the refresh has used its {budget.Text}; its models stay as stored");
            yield break;
        }
        var url = CatalogueUrls.ModelList(progress ? urls.V2Base : urls.NewBase, category.Id);
        log.Info("API URL=" + url);
        using var models = net.Fetch(url, options);
        yield return Wait.For(models);
        log.Info((progress ? "Category wise Response2=" : "new responce=") + models.Text);
        if (models.Error is not null)
        {
            log.Info(progress ? "Loaded >>>>>>>>>>>>>>> " : "Error..!!");
            log.Error($"The model list of category {category.Id} failed: {models.Error}");
            RoundFailed = true;
            yield break;
        }
        yield return Wait.Nested(StoreModels(category.Id, models.Text, progress));
    }

    /// <summary>The file stems of the models stored in the header's other categories: their files are theirs.</summary>
    private IEnumerable<string> StemsOfOtherCategories(int id)
    {
        var store = new CatalogueStore(prefs);
        return store.ReadHeader().Where(c => c.Id != id).SelectMany(c => store.ReadModels(c.Id)).Select(m => m.Stem);
    }

    /// <summary>Fetches, stores and lists the models of category <paramref name="id"/>; the category's keys are written after the last model.</summary>
    private IEnumerator<Wait> StoreModels(int id, string text, bool progress)
    {
        var answer = CatalogueAnswer.Read(text);
        if (progress && answer.Status is not null && answer.Total is { } total)
        {
            log.Error("progress count OR totalRecord : " + total);
            percent = 0;
            showProgress(percent);
            stepToDraw = true;
        }
        if (ModelItem.ReadAll(answer, out var problem) is not { } models)
        {
            log.Error($"The models of category {id} stay as stored: {problem}");
            yield break;
        }
        if (models.Count > budget.Limits.MaxModels)
        {
            log.Warning($"The model list of category {id} holds {models.Count} models; the first {budget.Limits.MaxModels} are read");
            models = models.Take(budget.Limits.MaxModels).ToArray();
        }

        log.Info(progress ? "ENTERED >>>> DUMMY" : "11 @");
        var step = RefreshProgress.Step(models.Count);
        var stems = new ModelStems(StemsOfOtherCategories(id));
        var refusals = models.Select(m => ListEncoding.ItemRefusal(m.Name) ?? ListEncoding.ItemRefusal(m.Pieces)
            ?? ServerFileName.Refusal(CatalogueNames.BundleFile(m.Stem)) ?? stems.Refusal(m.Stem)).ToArray();
        using var ahead = new FilesAhead(files, models.Where((_, g) => refusals[g] is null)
            .SelectMany(m => new[]
            {
                (m.ImageUrl, CatalogueNames.ThumbnailFile(m.Stem), ServerFileKind.Thumbnail),
                (m.BundleUrl, CatalogueNames.BundleFile(m.Stem), ServerFileKind.Bundle),
            }).ToArray());
        var listed = new List<StoredModel>(models.Count);
        var complete = true;
        for (var g = 0; g < models.Count; g++)
        {
            var model = models[g];
            if (refusals[g] is { } refusal)
            {
                log.Error($"Model {g} of category {id} ('{LogText.Printable(model.Name)}') is left out: {refusal}");
                continue;
            }
            listed.Add(new StoredModel(model.Name, model.Pieces));

            // Files that have arrived are taken without a frame between them, but every percent shown gets drawn.
            if (stepToDraw) yield return Wait.NextFrame;
            stepToDraw = false;
            log.Info((progress ? "subcat_image ImageURL=" : "ImageURL=") + model.ImageUrl);
            var thumbnail = new ServerFile();
            yield return Wait.Nested(ahead.TakeNext(thumbnail));

            log.Info("Main Serverrrrrrr");
            var bundle = new ServerFile();
            yield return Wait.Nested(ahead.TakeNext(bundle));
            complete &= thumbnail.Stored && bundle.Stored;
            if (!bundle.Stored || !progress) continue;
            log.Info(step.ToString(CultureInfo.InvariantCulture));
            percent = RefreshProgress.Advance(percent, step);
            log.Error("Progress... " + percent);
            showProgress(percent);
            stepToDraw = true;
        }
        if (!progress) log.Info("12 @");
        new CatalogueStore(prefs).WriteModels(id, listed);
        prefs.Save();
        modelsWhole = complete;
    }
}
