namespace Tavo.Platform;

/// <summary>What one call to a <see cref="RecordingRenderer"/> was.</summary>
public enum DrawKind
{
    BeginCamera,
    Mesh,
    EndCamera,
    Rect,
    Texture,
    PushClip,
    PopClip,
}
