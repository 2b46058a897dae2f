using Tavo.App.Services;
using Tavo.Platform;

namespace Tavo.App.Tests.ScreenShapes;

/// <summary>
/// What a frame of a Chinese run shows in English although a Chinese form exists: a text the scene holds in both
/// languages (the language's lists), a text in Latin letters only that is not catalogue data, or a picture whose Chinese
/// twin ships beside it.
/// </summary>
public static class LanguageFaults
{
    /// <summary>English pictures and their Chinese twins, as the assets name them.</summary>
    private static readonly (string English, string Chinese)[] Twins = [("/english/", "/"), ("/e/", "/"), ("-en", "-zh")];

    public static IEnumerable<string> Of(ScreenFrame frame, Engine engine, Func<SceneObject, bool> servedText)
    {
        var english = engine.Scene.FindComponent<LanguageManager>()?.EngText ?? [];
        foreach (var (owner, text) in frame.Texts)
        {
            var path = ScreenFrame.PathOf(owner);
            if (english.Contains(owner)) yield return $"{path} shows its English form \"{text.Value}\"";
            else if (!servedText(owner) && InLatinOnly(text.Value)) yield return $"{path} shows \"{text.Value}\", in English only";
        }
        var drawn = frame.Records.Where(r => r.Texture is not null).Select(r => r.Texture!).ToHashSet();
        foreach (var picture in EnglishTwins(engine).Where(drawn.Contains))
            yield return $"the picture {picture.Name} is the English one of a pair";
    }

    private static bool InLatinOnly(string text) => text.Count(char.IsAsciiLetter) >= 2 && !text.Any(c => c is >= '\u2E80' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF');

    /// <summary>The textures of every English picture with a Chinese twin among the assets (the same instances a screen draws).</summary>
    private static IEnumerable<Texture> EnglishTwins(Engine engine)
    {
        var root = engine.Assets.Root;
        foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
        {
            var asset = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            foreach (var (en, zh) in Twins)
            {
                if (!asset.Contains(en, StringComparison.Ordinal)) continue;
                var twin = Path.Combine(root, asset.Replace(en, zh) + ".png");
                if (File.Exists(twin) && engine.Assets.TryLoad(typeof(Texture), asset, out _) is Texture texture) yield return texture;
            }
        }
    }
}
