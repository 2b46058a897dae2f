namespace Tavo.Platform.Tests.Scenes.Elsewhere;

/// <summary>The other half of an ambiguous component name.</summary>
public class Twin : Component { }
