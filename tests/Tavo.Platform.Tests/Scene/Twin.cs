namespace Tavo.Platform.Tests.Scenes;

/// <summary>Shares its simple name with <see cref="Elsewhere.Twin"/>, so the description cannot tell which is meant.</summary>
public class Twin : Component { }
