namespace Tavo.App.Tests.ScreenShapes;

/// <summary>
/// One screen of the geometry tables: its name and how to open it headless in a temporary folder at a window size, in
/// English or Chinese. <paramref name="OneLanguage"/>: the screen's texts are the system's own in one language (the
/// sample shell, the legacy browser), so the Chinese walk leaves it out.
/// </summary>
public sealed record ScreenRow(string Name, Func<ScreenPlace, OpenScreen> Open, bool OneLanguage = false)
{
    public override string ToString() => Name;
}

/// <summary>Where and how a row opens its screen.</summary>
public sealed record ScreenPlace(Tavo.Testing.TempFolder Folder, int Width, int Height, bool English = true);
