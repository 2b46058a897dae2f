using System.Reflection;

namespace Tavo.Platform;

public sealed partial class Scene
{
    private readonly ComponentTypeIndex componentTypes = new();

    /// <summary>The build index of the scene last loaded by <see cref="Reload"/>; -1 before the first.</summary>
    public int BuildIndex { get; private set; } = -1;

    /// <summary>What the last <see cref="Reload"/> loaded, with its problems; null before the first.</summary>
    public SceneLoadResult? LastLoad { get; private set; }

    internal ComponentTypeIndex ComponentTypes => componentTypes;

    /// <summary>
    /// Lets the scene description name the component classes of <paramref name="assembly"/>
    /// (the engine's own and the entry assembly's are always known).
    /// </summary>
    public void AddComponentAssembly(Assembly assembly) => componentTypes.Add(assembly);

    /// <summary>
    /// Discards every root not marked <see cref="SceneObject.SurvivesReload"/> (disable and destroy hooks run,
    /// tasks and invocations end) and the description's templates, then loads the description of
    /// <paramref name="buildIndex"/>. Survivors stay as they are; static state is not touched.
    /// An unknown index is an error line and changes nothing.
    /// </summary>
    internal void Reload(int buildIndex)
    {
        var scenes = Engine.Options.Scenes;
        if (buildIndex < 0 || buildIndex >= scenes.Count)
        {
            Engine.Log.Error($"No scene with build index {buildIndex}: {scenes.Count} scene(s) are listed");
            return;
        }
        foreach (var root in roots.ToArray())
            if (!root.SurvivesReload) Destroy(root);
        FlushDestroyed();
        templates.Clear();

        BuildIndex = buildIndex;
        LastLoad = SceneLoader.Load(Engine, scenes[buildIndex]);
    }

    /// <summary>Adds freshly built roots to the scene and runs their hooks, in order.</summary>
    internal void AddLoadedRoots(IReadOnlyList<SceneObject> loaded)
    {
        roots.AddRange(loaded);
        foreach (var root in loaded)
            if (root.ActiveInHierarchy) OnActivationChanged(root, true);
    }
}
