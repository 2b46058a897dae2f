namespace Tavo.Platform;

/// <summary>What pieces must share to be drawn in one merged mesh: the colour and the texture of their materials.</summary>
internal readonly record struct BatchKey(Color Color, Texture? Texture);
