using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The simulated camera image behind the AR camera's scene: a room colour, a wooden desk with the printed card
/// lying on it, both lit as the scene is, seen from the handheld camera; then a faint layer of noise that moves
/// every frame the camera runs, so the picture reads as a camera's. Everything is drawn where the card lies in the
/// world now (<see cref="ArCamera.CardWorld"/>), which is also where the image target stands.
/// </summary>
internal sealed class DeskBackground(ArCamera owner) : ICameraBackground
{
    private const float DeskSide = 300f;
    // A hair below the card, so the two never fight for depth.
    private const float DeskBelowCard = 0.05f;
    private const int NoiseSize = 1024;
    // Each noise texel covers about this many pixels: grain a camera would show, not a pattern.
    private const float PixelsPerNoiseTexel = 2f;

    // The quads face -z; tipped forward they lie flat facing up, the top of the picture towards +z.
    private static readonly Matrix4x4 Lying = Matrix4x4.CreateFromQuaternion(Transform.FromEuler(new Vector3(90, 0, 0)));

    private readonly Mesh desk = Mesh.CreateQuad(new Vector2(DeskSide, DeskSide));
    private Material? deskMaterial;
    private Texture? noise;
    private Material? cardMaterial;
    private Texture? cardPicture;
    private Texture? defaultPicture;
    private bool defaultPictureLoaded;
    private Mesh? card;

    public bool IsShowing => owner.IsShowingImage;

    /// <summary>The card's mesh as drawn last (card space: lying flat, centred), for tests to find it.</summary>
    internal Mesh? CardMesh => card;

    public void Draw(RendererBase renderer, in CameraView view)
    {
        var trackable = owner.Engine.Ar.Trackables.FirstOrDefault();
        var cardWorld = owner.CardWorld;
        deskMaterial ??= new Material("Simulated camera desk") { MainTexture = DeskTextures.Wood(1024) };
        noise ??= DeskTextures.Noise(NoiseSize);

        renderer.BeginCamera(view with { ClearColor = owner.RoomColor, ClearDepth = true });
        renderer.DrawMesh(desk, deskMaterial, Lying * Matrix4x4.CreateTranslation(0, -DeskBelowCard, 0) * cardWorld);
        renderer.DrawMesh(Card(trackable?.CardSize ?? 15f), CardMaterial(trackable), Lying * cardWorld);
        renderer.EndCamera();

        if (owner.NoiseStrength <= 0) return;
        var viewport = view.Viewport;
        var width = Math.Min(1f, MathF.Abs(viewport.Width) / PixelsPerNoiseTexel / NoiseSize);
        var height = Math.Min(1f, MathF.Abs(viewport.Height) / PixelsPerNoiseTexel / NoiseSize);
        var frame = owner.NoiseFrame;
        var u = DeskTextures.Hash(frame, 1) / (float)uint.MaxValue * (1 - width);
        var v = DeskTextures.Hash(frame, 2) / (float)uint.MaxValue * (1 - height);
        renderer.DrawTexture(noise, viewport, new ScreenRect(u, v, width, height), Color.White.WithAlpha(owner.NoiseStrength));
    }

    private Mesh Card(float side)
    {
        if (card is null || card.Bounds.Size.X != side) card = Mesh.CreateQuad(new Vector2(side, side));
        return card;
    }

    private Material CardMaterial(TrackableBehaviour? trackable)
    {
        var picture = trackable?.CardPicture ?? DefaultPicture();
        if (cardMaterial is null || cardPicture != picture)
        {
            cardPicture = picture;
            // Without a picture the card still shows, as plain card.
            cardMaterial = new Material("Simulated camera card") { MainTexture = picture, Color = picture is null ? Color.FromBytes(236, 232, 222) : Color.White };
        }
        return cardMaterial;
    }

    private Texture? DefaultPicture()
    {
        if (!defaultPictureLoaded) defaultPicture = owner.Engine.Assets.TryLoad(typeof(Texture), TrackableBehaviour.DefaultPicture, out _) as Texture;
        defaultPictureLoaded = true;
        return defaultPicture;
    }
}
