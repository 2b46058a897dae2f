namespace Tavo.Platform;

/// <summary>
/// Where the share sheet put its copy: the file's full path, and the folder as a person would name it, the pictures
/// folder's own name and the app's folder in it ("Pictures / Some App").
/// </summary>
public sealed record SharedCopy(string Path, string Where);
