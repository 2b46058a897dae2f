using Tavo.App.Services;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App;

/// <summary>
/// The services of one run of the app, which outlive every scene load: its settings, the catalogue and usage
/// reporting. <see cref="Program"/> composes them once; tests compose their own, with short limits where they need them.
/// </summary>
internal static class AppServices
{
    public static EngineServices Compose(AppSettings settings, CatalogueLimits? limits = null) => new EngineServices()
        .Add(settings)
        .Add(engine => new CatalogueService(engine, new CatalogueUrls(settings.CatalogueHost),
            new CatalogueUrls(settings.DevelopmentCatalogueHost), limits ?? CatalogueLimits.Default))
        .Add(_ => new AnalyticsService());
}
