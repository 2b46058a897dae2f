using Tavo.Platform;

namespace Tavo.App.Viewing;

// Scenes name this component so; a lower-case type name is what they look up.
#pragma warning disable CS8981

/// <summary>Puts a picture stored with the scene (<see cref="A"/>, the image file's bytes) on the object's mesh.</summary>
public class loadres : Component
{
    public TextAsset? A;

    protected override void Start()
    {
        var texture = new Texture(Name, ImageData.Filled(4, 4, Color.White));
        // Bytes that are no picture leave the small blank texture, as the scene's author would see at once.
        if (ImageData.TryDecode(A?.Bytes, out _) is { } picture) texture.SetPixels(picture);
        if (GetComponent<MeshRenderer>() is not { } renderer) return;
        renderer.Material ??= new Material(Name);
        renderer.Material.MainTexture = texture;
    }
}
