using System.Numerics;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>Buttons, the AR control skin, pager dots and the category colour textures.</summary>
internal static class ButtonPictures
{
    /// <summary>
    /// Up and pressed pictures of one button share this size, so swapping them does not move or
    /// resize the button.
    /// </summary>
    private const int Button = 192;

    public static IReadOnlyList<Picture> All { get; } =
    [
        new("UI/Play/grey-base.png", 1024, 56, (r, _) => Track(r, Palette.LightGrey, Palette.Grey)),
        new("UI/Play/close-path.png", 1024, 56, (r, _) => Track(r, Palette.Yellow, Palette.Orange)),
        new("UI/Play/base.png", 112, 112, (r, _) => Thumb(r)),
        new("UI/home/playup.png", Button, Button, (r, _) => Round(r, Palette.Green, false, Icons.Play)),
        new("UI/home/playpress.png", Button, Button, (r, _) => Round(r, Palette.Green, true, Icons.Play)),
        new("UI/home/pauseup.png", Button, Button, (r, _) => Round(r, Palette.Orange, false, Icons.Pause)),
        new("UI/home/pausepress.png", Button, Button, (r, _) => Round(r, Palette.Orange, true, Icons.Pause)),
        new("UI/home/Freeze_up.png", Button, Button, (r, _) => Round(r, Palette.Blue, false, Icons.Snowflake)),
        new("UI/home/Release_up.png", Button, Button, (r, _) => Round(r, Palette.Red, false, Icons.Release)),
        // The AR view's canvas images of the freeze button: blue while the camera runs (a press freezes it),
        // red while it is frozen (a press lets it run again).
        new("UI/ArUI/FreezeBtnBlue.png", Button, Button, (r, _) => Round(r, Palette.Blue, false, Icons.Snowflake)),
        new("UI/ArUI/FreezeBtnRed.png", Button, Button, (r, _) => Round(r, Palette.Red, false, Icons.Release)),
        // The AR view's photo button: a photo of the build on the card, on to the share screen.
        new("UI/ArUI/PhotoBtn.png", Button, Button, (r, _) => Round(r, Palette.Green, false, Icons.Camera)),
        new("UI/home/closeup.png", 128, 128, (r, _) => Round(r, Palette.Red, false, Icons.Close)),
        new("UI/home/closedown.png", 128, 128, (r, _) => Round(r, Palette.Red, true, Icons.Close)),
        new("UI/home/help.png", 256, 256, (r, fonts) => Help(r, fonts)),
        new("UI/home/settings.png", 256, 256, (r, _) => Round(r, Palette.Purple, false, Icons.Gear)),
        new("UI/home/cart.png", 256, 256, (r, _) => Round(r, Palette.Orange, false, Icons.Cart)),
        new("UI/home/share.png", 256, 256, (r, _) => Round(r, Palette.Green, false, Icons.Share)),
        // Faces of the canvas buttons with a label, one per shape so that the corners keep their curve. They are white
        // and greys, so each button's own colour tints them, and the common button's pressed and hover tints show on them.
        new("UI/Buttons/wide.png", 900, 150, (r, _) => Face(r)),
        new("UI/Buttons/medium.png", 700, 150, (r, _) => Face(r)),
        new("UI/Buttons/short.png", 400, 150, (r, _) => Face(r)),
        new("UI/tutorialscreen/next.png", 160, 160, (r, _) => Round(r, Palette.Yellow, false, (x, y, s) => Icons.Chevron(x + s * 0.04f, y, s, false))),
        new("UI/tutorialscreen/previous.png", 160, 160, (r, _) => Round(r, Palette.Yellow, false, (x, y, s) => Icons.Chevron(x - s * 0.04f, y, s, true))),
        new("UI/tutorialscreen/pagersmall.png", 32, 32, (r, _) => Dot(r, Palette.LightGrey)),
        new("UI/tutorialscreen/pagerbig.png", 48, 48, (r, _) => Dot(r, Palette.Yellow)),
        new("Textures/Red.png", 256, 256, (r, _) => CardColour(r, Palette.Red)),
        new("Textures/Green.png", 256, 256, (r, _) => CardColour(r, Palette.Green)),
        new("Textures/Blue.png", 256, 256, (r, _) => CardColour(r, Palette.Blue)),
        new("Textures/ThumbnailPlaceholder.png", 256, 256, (r, _) => ThumbnailPlaceholder(r)),
    ];

    /// <summary>
    /// The icon callback gets centre x, centre y and size. Both centres come from the width, so the
    /// raster must be square.
    /// </summary>
    private static Raster Round(Raster r, Color color, bool pressed, Func<float, float, float, Shape> icon)
    {
        Toy.RoundButton(r, color, pressed);
        var c = r.Width / 2f;
        // Pressing lowers the icon and shrinks it: at 192 px it moves down 1.92 px and its size
        // goes from 96 to 90.24.
        var shift = pressed ? r.Width * 0.01f : 0f;
        Toy.Icon(r, icon(c, c + shift, r.Width * (pressed ? 0.47f : 0.5f)), Palette.White);
        return r;
    }

    /// <summary>A rounded bar lit from above, standing on a darker lip, like the round buttons.</summary>
    private static Raster Face(Raster r)
    {
        var (width, height) = (r.Width, r.Height);
        var lip = height * 0.06f;
        var radius = height * 0.3f;
        r.Fill(new Shape().RoundRect(0, lip, width, height - lip, radius), Color.Lerp(Color.White, Color.Black, 0.42f));
        r.Fill(new Shape().RoundRect(0, 0, width, height - lip, radius), Paints.Vertical(0, height - lip, Color.White, Color.Lerp(Color.White, Color.Black, 0.16f)));
        return r;
    }

    private static Raster Help(Raster r, PictureFonts fonts)
    {
        Toy.RoundButton(r, Palette.Blue, false);
        var text = fonts.Display.CentredOnInk("?", r.Width * 0.62f, r.Width / 2f, r.Height / 2f, r.Width, r.Height);
        // The same coverage is painted twice, first as a shadow 4 px lower at 256 px, then in
        // white on top.
        r.Paint(text, Palette.Ink.WithAlpha(0.3f), 0, Math.Max(1, r.Width / 64));
        r.Paint(text, Palette.White);
        return r;
    }

    /// <summary>A pill-shaped bar with a darker rim and a shine (the slider track and the progress fill).</summary>
    private static Raster Track(Raster r, Color face, Color rim)
    {
        var h = r.Height;
        r.Fill(new Shape().RoundRect(0, 0, r.Width, h, h / 2f), rim);
        // The inset of 4 leaves the rim showing. At height 56 the radii are 28 and 24 about the
        // same centres, so the rim stays equally thick round the ends.
        r.Fill(new Shape().RoundRect(4, 4, r.Width - 8, h - 8, (h - 8) / 2f), Paints.Vertical(4, h - 4, Palette.Lighter(face, 0.25f), face));
        // Starting half a height in from each end keeps the shine on the straight part, clear of
        // the round caps.
        r.Fill(new Shape().RoundRect(h / 2f, 8, r.Width - h, h * 0.2f, h * 0.1f), Color.White.WithAlpha(0.35f));
        return r;
    }

    /// <summary>The slider thumb: a yellow stud seen from above.</summary>
    private static Raster Thumb(Raster r)
    {
        var c = r.Width / 2f;
        // The lowered circle reaches y = 2c - 1, or 111 of 112 px; a larger offset needs a smaller
        // radius or it is clipped.
        r.Fill(new Shape().Circle(c, c + 3, c - 4), Palette.Darker(Palette.Orange, 0.3f));
        r.Fill(new Shape().Circle(c, c, c - 4), Palette.White);
        // Radius 46 over the white 52 leaves a 6 px white ring.
        r.Fill(new Shape().Circle(c, c, c - 10), Paints.Radial(new Vector2(c * 0.8f, c * 0.7f), c, Palette.Lighter(Palette.Yellow, 0.4f), Palette.Orange));
        r.Fill(new Shape().Ring(c, c, c * 0.5f, c * 0.36f), Palette.Darker(Palette.Orange, 0.1f).WithAlpha(0.6f));
        return r;
    }

    private static Raster Dot(Raster r, Color color)
    {
        var c = r.Width / 2f;
        r.Fill(new Shape().Circle(c, c, c - 1), Palette.Darker(color, 0.3f));
        // The rim is 2.2 px wide at 32 px and 3.8 px at 48 px; the minimum of 3 keeps it 2 px wide
        // on smaller dots.
        r.Fill(new Shape().Circle(c, c, c - Math.Max(3, r.Width / 10f)), color);
        return r;
    }

    /// <summary>The face of a selection card: the category colour with a lighter rim and a faint grid of studs.</summary>
    /// <summary>What a carousel card shows when its model's picture is missing: a plain grey brick on paper.</summary>
    private static Raster ThumbnailPlaceholder(Raster r)
    {
        r.Fill(Paints.Solid(Palette.Paper));
        // Four studs of a fifth of the width, starting half a pitch in, leave 25.6 px on both
        // sides at 256 px.
        var pitch = r.Width / 5f;
        Toy.Brick(r, pitch * 0.5f, r.Height / 2f - pitch * 0.45f, 4, pitch, Palette.LightGrey);
        return r;
    }

    private static Raster CardColour(Raster r, Color color)
    {
        var size = r.Width;
        r.Fill(Paints.Vertical(0, size, Palette.Lighter(color, 0.15f), Palette.Darker(color, 0.12f)));
        // The reversed inner rectangle cuts a hole, leaving a 12 px frame between the insets 10
        // and 22.
        r.Fill(new Shape().RoundRect(10, 10, size - 20, size - 20, 26).RoundRect(22, 22, size - 44, size - 44, 16).Reverse(), Color.White.WithAlpha(0.55f));
        // The studs share the space inside the frame, so 44 must stay twice the inset of 22. At
        // 256 px the pitch is 53 and the first centre lies at 48.5.
        var pitch = (size - 44) / 4f;
        for (var i = 0; i < 4; i++)
        for (var j = 0; j < 4; j++)
        {
            var cx = 22 + (i + 0.5f) * pitch;
            var cy = 22 + (j + 0.5f) * pitch;
            r.Fill(new Shape().Circle(cx, cy + 3, pitch * 0.3f), Palette.Darker(color, 0.25f).WithAlpha(0.5f));
            r.Fill(new Shape().Circle(cx, cy, pitch * 0.3f), Palette.Lighter(color, 0.12f).WithAlpha(0.8f));
        }
        return r;
    }
}
