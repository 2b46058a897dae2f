using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// Fetches the bundle of one model that the data folder lacks, or holds but cannot open: the service's model list of
/// its category names the bundle's URL, and the file is checked (it opens with its build clip) before it is kept, as a
/// refresh does.
/// </summary>
public sealed class MissingBundle(Network net, DataFolder data, Scene scene, EngineLog log, CatalogueUrls urls, CatalogueLimits limits)
{
    /// <summary>
    /// Looks model <paramref name="stem"/> up in category <paramref name="categoryId"/> of the service and
    /// downloads its bundle; <paramref name="result"/> says whether a good file is now stored, and if not, why. A model
    /// the list does not know fetches nothing. A stored file is replaced only by a download that checks out, so this
    /// also mends a stored bundle that does not open. <paramref name="watch"/> waits for the bundle's download (see <see cref="ServerFiles.Watch"/>).
    /// </summary>
    public IEnumerator<Wait> Fetch(int categoryId, string stem, ServerFile result, Func<Fetch, IEnumerator<Wait>>? watch = null)
    {
        var budget = new RefreshBudget(limits);
        if (budget.ListOptions() is not { } options)
        {
            result.Failure = ServerFileFailure.TooSlow;
            yield break;
        }
        using var list = net.Fetch(CatalogueUrls.ModelList(urls.V2Base, categoryId), options);
        yield return Wait.For(list);
        if (list.Error is not null)
        {
            log.Error($"The model list of category {categoryId} failed: {list.Error}");
            result.Failure = list.TimedOut ? ServerFileFailure.TooSlow : ServerFileFailure.Unreachable;
            yield break;
        }
        if (ModelItem.ReadAll(CatalogueAnswer.Read(list.Text), out var problem) is not { } models)
        {
            log.Error($"The model list of category {categoryId} cannot be read: {problem}");
            result.Failure = ServerFileFailure.Damaged;
            yield break;
        }
        if (models.FirstOrDefault(m => m.Stem == stem) is not { } model)
        {
            log.Error($"Category {categoryId} on the service has no model {stem}");
            result.Failure = ServerFileFailure.NotOffered;
            yield break;
        }
        var file = CatalogueNames.BundleFile(stem);
        if (ServerFileName.Refusal(file) is { } refusal)
        {
            log.Error($"The bundle of {stem} is not fetched: {refusal}");
            result.Failure = ServerFileFailure.NotOffered;
            yield break;
        }
        log.Info($"Fetching the bundle of {stem}: {LogText.Printable(model.BundleUrl)}");
        yield return Wait.Nested(new ServerFiles(net, data, scene, budget, log) { Watch = watch }.Download(model.BundleUrl, file, ServerFileKind.Bundle, result));
    }
}
