namespace Tavo.App.Tests.Support;

/// <summary>
/// Tests that run the app's scene. Its components share class-level state (the screen controller's instance,
/// the chosen category, the selection state, the language flag), so these tests run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SceneStateCollection
{
    public const string Name = "app scene state";
}
