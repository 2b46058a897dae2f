namespace Tavo.Platform;

/// <summary>Something in a scene description that did not resolve, with the object it belongs to.</summary>
/// <param name="ObjectPath">Path of the object ("/Canvas/Title"); templates read "template /Name/..."; the file itself reads "".</param>
/// <param name="Message">What is wrong, naming the component and field where there is one.</param>
public sealed record SceneLoadProblem(string ObjectPath, string Message)
{
    public override string ToString() => ObjectPath.Length == 0 ? Message : $"{ObjectPath}: {Message}";
}
