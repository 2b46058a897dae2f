using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tavo.Platform;

/// <summary>
/// Reads scene descriptions (JSON) into the scene. Loading never throws for what is in the file:
/// whatever does not resolve (an unknown component type or field, a value of the wrong shape, a
/// reference to a missing object, component, template or asset, a click binding without a handler)
/// is listed in <see cref="SceneLoadResult.Problems"/>, logged as an error line, and left unset.
/// </summary>
public static class SceneLoader
{
    /// <summary>
    /// Loads the description at <paramref name="path"/> (relative to the assets folder, or absolute) and adds
    /// its objects to the engine's scene after those already there; its templates join <see cref="Scene.Templates"/>.
    /// Every object and component is built first, then every value is set (so references may point forward),
    /// then the new objects are activated in order: created and enabled hooks at once, the before-first-frame
    /// call on the next frame.
    /// </summary>
    public static SceneLoadResult Load(Engine engine, string path)
    {
        var full = Path.Combine(engine.Assets.Root, path);
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed(engine, path, $"cannot read the scene description {full}: {e.Message}");
        }
        return LoadText(engine, text, path);
    }

    /// <summary>Loads a description given as text; <paramref name="source"/> names it in problems and log lines.</summary>
    public static SceneLoadResult LoadText(Engine engine, string json, string source)
    {
        JsonNode? document;
        try
        {
            document = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return Failed(engine, source, $"the scene description is not valid JSON: {e.Message}");
        }
        if (document is not JsonObject root) return Failed(engine, source, "the scene description is not a JSON object");
        return new SceneBuilder(engine, source).Build(root);
    }

    private static SceneLoadResult Failed(Engine engine, string source, string message)
    {
        engine.Log.Error($"Scene {source}: {message}");
        return new SceneLoadResult(source, [], [], [new SceneLoadProblem("", message)]);
    }
}
