namespace Tavo.App.Tests.Support;

/// <summary>
/// Tests that run the app's scenes or its components' class-level state. That state (the screen controller's instance,
/// the chosen category, the selection state, the language flag) is shared by the whole process, so these tests run one
/// after another, and each builder of a scene puts it back first (<see cref="AppState.Reset"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class SceneStateCollection
{
    public const string Name = "app scene state";
}
