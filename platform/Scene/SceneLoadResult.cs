namespace Tavo.Platform;

/// <summary>What loading a scene description made, and everything in it that did not resolve.</summary>
public sealed class SceneLoadResult
{
    internal SceneLoadResult(string source, IReadOnlyList<SceneObject> roots, IReadOnlyList<SceneObject> templates, IReadOnlyList<SceneLoadProblem> problems)
    {
        Source = source;
        Roots = roots;
        Templates = templates;
        Problems = problems;
    }

    /// <summary>The file (or name) the description came from.</summary>
    public string Source { get; }

    /// <summary>The root objects added to the scene, in order.</summary>
    public IReadOnlyList<SceneObject> Roots { get; }

    /// <summary>The template roots made from the "templates" section.</summary>
    public IReadOnlyList<SceneObject> Templates { get; }

    /// <summary>Every unresolved thing; each was also logged as an error line.</summary>
    public IReadOnlyList<SceneLoadProblem> Problems { get; }

    /// <summary>True when everything resolved.</summary>
    public bool Succeeded => Problems.Count == 0;
}
