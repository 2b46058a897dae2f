using Tavo.App.Services;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Parts;

// The callout in the top-left corner: the next step's piece on its own, its name, and how many of it come in a row.
public partial class BuildGuide
{
    /// <summary>The callout's height as a share of the window's: the corner is the builder's, not the model's.</summary>
    public const float CalloutHeightShare = 0.17f;

    // The callout's width to its height at most, and the least it may have beside the model's name.
    private const float CalloutAspect = 3.1f;
    private const float NarrowestAspect = 2.4f;

    // Canvas units: half the width of the model's name in the top middle, how far down it reaches, and the right-hand
    // column of buttons with its margins.
    private const float NameHalfWidth = 520;
    private const float NameBottom = 175;
    private const float RightColumnWidth = 240;

    private const string HeadingE = "NEXT PIECE";
    private const string Heading = "下一块";

    private static readonly GuiStyle Panel = new() { Normal = { BackgroundColor = Color.FromBytes(24, 52, 104, 230) } };
    private static readonly GuiStyle Ground = new() { Normal = { BackgroundColor = Color.FromBytes(236, 240, 246, 235) } };
    private readonly GuiStyle headingStyle = new() { Bold = true, Normal = { TextColor = Color.FromBytes(255, 200, 0) } };
    private readonly GuiStyle nameStyle = new() { WordWrap = true, Normal = { TextColor = Color.White } };
    private readonly GuiStyle countStyle = new() { Bold = true, Normal = { TextColor = Color.White } };

    private readonly PiecePictures pictures = new(128);

    // The texts shown, made again only when the next piece changes: the callout is drawn every frame.
    private (NextPiece? Piece, bool English, string Name, string Count) callout;

    /// <summary>Where the callout is drawn in window pixels, and its words ("2 x 4 brick, red", "x 3"); null while none shows.</summary>
    public (ScreenRect Rect, string Name, string Count)? ShownCallout { get; private set; }

    protected override void OnGui()
    {
        if (!DefaultTrackableEventHandler.IS_Augmentation || Page is { ShownModel: not null } || Next is not { } next)
        {
            ShownCallout = null;
            return;
        }
        var english = LanguageManager.isEnglish;
        if (callout.Piece != next || callout.English != english)
            callout = (next, english, next.Piece.InWords(english), $"x {next.InARow}");

        var box = CalloutRect();
        var h = box.Height;
        var pad = h * 0.08f;
        Gui.Box(box, "", Panel);
        var side = h - 2 * pad;
        var ground = new ScreenRect(box.X + pad, box.Y + pad, side, side);
        Gui.Box(ground, "", Ground);
        if (renderers[next.Index] is { } piece && pictures.Of(piece) is { } picture) Gui.DrawTexture(ground, picture, ScaleMode.ScaleToFit);

        var textX = ground.Right + pad;
        var textWidth = Math.Max(0, box.Right - pad - textX);
        headingStyle.FontSize = (int)MathF.Max(10, h * 0.13f);
        nameStyle.FontSize = (int)MathF.Max(10, h * 0.15f);
        countStyle.FontSize = (int)MathF.Max(12, h * 0.3f);
        Gui.Label(new ScreenRect(textX, box.Y + pad, textWidth, h * 0.17f), english ? HeadingE : Heading, headingStyle);
        Gui.Label(new ScreenRect(textX, box.Y + pad + h * 0.19f, textWidth, h * 0.36f), callout.Name, nameStyle);
        Gui.Label(new ScreenRect(textX, box.Bottom - pad - h * 0.36f, textWidth, h * 0.36f), callout.Count, countStyle);
        ShownCallout = (box, callout.Name, callout.Count);
    }

    /// <summary>
    /// The callout's place in window pixels: the top-left corner, clear of the model's name in the top middle and of the
    /// buttons in the right-hand column (both kept in canvas units, so they are found at any window shape). Where the
    /// corner beside the name is too narrow (a tall window) it stands below the name instead.
    /// </summary>
    private ScreenRect CalloutRect()
    {
        var (width, height) = Engine.ScreenSize;
        var scale = Owner.RectTransform?.Canvas?.ScaleFactor ?? 1f;
        var h = height * CalloutHeightShare;
        var margin = height * 0.02f;
        var wanted = h * CalloutAspect;
        var besideName = width / 2 - NameHalfWidth * scale - 2 * margin;
        if (besideName >= h * NarrowestAspect) return new ScreenRect(margin, margin, Math.Min(wanted, besideName), h);
        var room = width - RightColumnWidth * scale - 2 * margin;
        return new ScreenRect(margin, NameBottom * scale + margin, Math.Max(0, Math.Min(wanted, room)), h);
    }
}
