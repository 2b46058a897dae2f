/*
 * Builds ten 1536 × 1024 help screens, five in English and five in Chinese, plus the panel and the
 * background picture. Each Step pairs a colour and texts with a drawing method, and All turns
 * these into Picture entries whose lambdas call Screen. Screen paints the panel, backdrop, number
 * and title, then runs the step's Illustrate method, then paints the body text. The illustrations
 * place themselves through At, relative to Area, and build on the Toy and Icons helpers. Painting
 * order matters throughout, because later fills cover earlier ones.
 */
using System.Numerics;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>The five help screens in English and Chinese, with the background and base panel they sit on.</summary>
internal static class TutorialPictures
{
    /// <summary>
    /// The fixed coordinates in Screen are laid out for this size, so changing Width or Height
    /// alone leaves the number, title and text where they are.
    /// </summary>
    private const int Width = 1536;
    private const int Height = 1024;

    // Where the illustration of each screen goes.
    private static readonly Vector2 Area = new(80, 236);
    /// <summary>
    /// With Area.X at 80 this leaves 80 units on the right too: 1536 - 80 - 1376 = 80.
    /// </summary>
    private const float AreaWidth = 1376;
    private const float AreaHeight = 520;

    private sealed record Step(Color Colour, string TitleEn, string TextEn, string TitleZh, string TextZh, Action<Raster, PictureFonts> Illustrate);

    /// <summary>
    /// The position in this array gives both the number on the screen and the number in the file
    /// name, so reordering renumbers the pictures. Static fields are initialised in the order they
    /// are written, so this one has to stay above All, which reads it.
    /// </summary>
    private static readonly Step[] Steps =
    [
        new(Palette.Blue, "Choose a category", "Tap one of the big buttons on the home screen: Originals, Vehicles or Minis.",
            "选择类别", "在主屏幕上点击一个大按钮：原创、车辆或迷你。", ChooseCategory),
        new(Palette.Green, "Swipe and pick a model", "Swipe left or right to look through the models, then tap the one in the middle.",
            "滑动并选择模型", "向左或向右滑动浏览模型，然后点击中间的模型。", PickModel),
        new(Palette.Red, "Point at the tracker card", "Print the tracker card, lay it flat and point the camera at it. Your model appears on the card.",
            "对准追踪卡", "打印追踪卡，把它平放，然后用摄像头对准它。模型就会出现在卡片上。", PointCamera),
        new(Palette.Orange, "Build it step by step", "Drag the slider to see every step of the build. Press play to watch it build itself, pause to stop.",
            "一步一步搭建", "拖动滑块查看每一个搭建步骤。按播放键观看自动搭建，按暂停键停止。", BuildSteps),
        new(Palette.Purple, "Pinch and freeze", "Pinch with two fingers to make the model bigger or smaller. Press freeze to hold the view still.",
            "缩放与冻结", "用两根手指捏合，可以放大或缩小模型。按冻结键可以定住画面。", PinchFreeze),
    ];

    /// <summary>
    /// The index counts from 0 and the names from 1: the third step becomes english/screen3.png and
    /// screen3.png, with the same illustration and only title and text exchanged.
    /// </summary>
    public static IReadOnlyList<Picture> All { get; } =
    [
        .. Steps.Select((step, i) => new Picture($"UI/tutorialscreen/english/screen{i + 1}.png", Width, Height,
            (r, fonts) => Screen(r, fonts, i + 1, step, step.TitleEn, step.TextEn))),
        .. Steps.Select((step, i) => new Picture($"UI/tutorialscreen/screen{i + 1}.png", Width, Height,
            (r, fonts) => Screen(r, fonts, i + 1, step, step.TitleZh, step.TextZh))),
        new("UI/tutorialscreen/base.png", 1664, 1152, (r, _) => Base(r)),
        // Full-screen and photo-like (a soft gradient): JPEG keeps it small.
        new("UI/Category/categoryselectionbase.jpg", 1024, 768, (r, _) => Background(r)),
    ];

    private static Raster Screen(Raster r, PictureFonts fonts, int number, Step step, string title, string text)
    {
        // The same shape is filled again 10 units higher in the paper colour, so this one shows
        // only as a coloured lip along the bottom.
        r.Fill(new Shape().RoundRect(16, 26, Width - 32, Height - 42, 64), Palette.Darker(step.Colour, 0.4f));
        r.Fill(new Shape().RoundRect(16, 16, Width - 32, Height - 42, 64), Palette.Paper);
        r.Fill(new Shape().RoundRect(Area.X, Area.Y, AreaWidth, AreaHeight, 40), Backdrop);

        Toy.RoundButton(r, 140, 128, 74, step.Colour, false);
        var digit = fonts.Display.CentredOnInk(number.ToString(), 96, 140, 126, r.Width, r.Height);
        r.Paint(digit, Palette.White);
        // The title starts at x = 250 and may be at most 1206 wide, so it ends no further right
        // than 1456, the right edge of the illustration area.
        var titleSize = fonts.Display.Fit(title, 92, Width - 330);
        // The text is placed by its centre, so half the measured width is added to keep the left
        // edge at 250: a title 600 wide is centred on 550.
        var heading = fonts.Display.CentredOnInk(title, titleSize, 250 + fonts.Display.Measure(title, titleSize) / 2f, 126, r.Width, r.Height);
        // The Chinese glyphs come from a regular-weight face; a slight growth makes them as heavy as the Latin titles.
        if (title.Any(c => c > 0x2E80)) heading = heading.Dilate(2.2f);
        r.Paint(heading, Palette.Ink);

        step.Illustrate(r, fonts);

        // The first try is at size 54. More than two lines means wrapping again at 48 in a wider
        // column; that second result is used however many lines it has.
        var lines = fonts.Bold.Wrap(text, 54, Width - 240);
        var size = lines.Count > 2 ? 48f : 54f;
        if (lines.Count > 2) lines = fonts.Bold.Wrap(text, size, Width - 200);
        var lineHeight = size * 1.3f;
        // Shifts the start by half a line for each line short of or beyond two, so the block stays
        // centred on the same height. One line at size 54 starts at 792 + 35.1 = 827.1, two at
        // 792, and three at size 48 at 792 - 31.2 = 760.8, still below the area's end at 756.
        var top = 792 + (2 - lines.Count) * lineHeight / 2f;
        var body = fonts.Bold.Block(lines, size, Width / 2f, top, lineHeight, r.Width, r.Height);
        // Chinese lines come from the regular-weight fallback face: thicken them to match the bold Latin text.
        if (text.Any(c => c > 0x2E80)) body = body.Dilate(1.2f);
        r.Paint(body, Palette.Ink);
        return r;
    }

    /// <summary>
    /// Converts a point measured from the illustration area's corner to picture coordinates:
    /// At(548, 20) is (628, 256).
    /// </summary>
    private static Vector2 At(float x, float y) => Area + new Vector2(x, y);

    /// <summary>A phone with its screen filled in by <paramref name="screen"/>; returns the screen's rectangle.</summary>
    private static void Phone(Raster r, float x, float y, float w, float h, Action<float, float, float, float> screen)
    {
        // Everything else scales from this. A phone 290 × 480 has a bezel of 20.3 and a screen of
        // about 249 × 407 that starts 32.5 below its top.
        var bezel = w * 0.07f;
        r.Fill(new Shape().RoundRect(x + 6, y + 10, w, h, w * 0.14f), Palette.Ink.WithAlpha(0.25f));
        r.Fill(new Shape().RoundRect(x + bezel, y + bezel * 1.6f, w - 2 * bezel, h - bezel * 3.6f, w * 0.05f), Palette.White);
        // The callback gets the screen as x, y, width and height in picture coordinates. Nothing
        // clips it, so its drawing has to stay inside by its own arithmetic.
        screen(x + bezel, y + bezel * 1.6f, w - 2 * bezel, h - bezel * 3.6f);
        // Painted after the screen contents, so the body lies over them where the two meet.
        r.Fill(Icons.Phone(x, y, w, h), Palette.Ink);
        r.Fill(new Shape().Circle(x + w / 2, y + h - bezel * 1.0f, bezel * 0.55f), Palette.Grey);
    }

    private static void ChooseCategory(Raster r, PictureFonts fonts)
    {
        var colours = new[] { Palette.Blue, Palette.Green, Palette.Red };
        Phone(r, At(548, 20).X, At(548, 20).Y, 290, 480, (x, y, w, h) =>
        {
            r.Fill(new Shape().Rect(x, y, w, h), Paints.Vertical(y, y + h, Palette.Sky, Palette.Lighter(Palette.Sky, 0.6f)));
            // The buttons are 92 high and 118 apart, so the last ends at 40 + 236 + 92 = 368,
            // within the screen's height of about 407.
            for (var i = 0; i < 3; i++)
            {
                var by = y + 40 + i * 118;
                r.Fill(new Shape().RoundRect(x + 18, by + 4, w - 36, 92, 22), Palette.Darker(colours[i], 0.4f));
                r.Fill(new Shape().RoundRect(x + 18, by, w - 36, 92, 22), colours[i]);
                Toy.Brick(r, x + 34, by + 38, 2, 22, Palette.Yellow);
                r.Fill(new Shape().RoundRect(x + 100, by + 24, w - 140, 18, 9).RoundRect(x + 100, by + 52, w - 180, 18, 9), Palette.White);
            }
        });
        // This point falls on the middle of the second button. The hand comes afterwards so that
        // the fingertip lies over the rings.
        Toy.Tap(r, At(700, 256), 46, Palette.Yellow);
        Toy.Hand(r, At(706, 262), new Vector2(0.55f, 1f), 44);
        foreach (var (x, c) in new[] { (190f, Palette.Blue), (1080f, Palette.Red) })
        {
            // The lower brick goes first, so the upper one, shifted by one stud to sit centred,
            // hides the studs it stands on.
            Toy.Brick(r, At(x, 300).X, At(x, 300).Y, 4, 46, c);
            Toy.Brick(r, At(x + 46, 240).X, At(x + 46, 240).Y, 2, 46, Palette.Yellow);
        }
    }

    private static void PickModel(Raster r, PictureFonts fonts)
    {
        // The seed varies the model: it rotates the brick colours, and its parity gives the middle
        // brick two or three studs. Seed 3 gives green, red and yellow with three studs in the
        // middle. The alpha fades the card but not its bricks.
        void Card(float cx, float cy, float w, float h, Color colour, float alpha, int seed)
        {
            r.Fill(new Shape().RoundRect(cx - w / 2 + 6, cy - h / 2 + 10, w, h, 28), Palette.Ink.WithAlpha(0.2f * alpha));
            r.Fill(new Shape().RoundRect(cx - w / 2, cy - h / 2, w, h, 28), colour.WithAlpha(alpha));
            r.Fill(new Shape().RoundRect(cx - w / 2 + 16, cy - h / 2 + 16, w - 32, h - 32, 18), Palette.White.WithAlpha(alpha));
            var pitch = w / 7f;
            // A brick is 1.2 pitches high and is placed by its top, so this leaves the model's
            // lower edge 40 units above the card's.
            var baseY = cy + h / 2 - 40 - pitch * 1.2f;
            var bricks = new[] { Palette.Red, Palette.Yellow, Palette.Blue, Palette.Green };
            Toy.Brick(r, cx - 2 * pitch, baseY, 4, pitch, bricks[seed % 4]);
            // Layers rise by 1.25 pitches: the height of a brick body plus a narrow gap for its
            // outline.
            Toy.Brick(r, cx - (1 + seed % 2) * pitch, baseY - pitch * 1.25f, 2 + seed % 2, pitch, bricks[(seed + 1) % 4]);
            Toy.Brick(r, cx - pitch, baseY - 2 * pitch * 1.25f, 2, pitch, bricks[(seed + 2) % 4]);
        }
        // 688 is half the area's width, so the two side cards and the chevrons mirror each other
        // around the large card.
        Card(At(688, 250).X - 400, At(0, 250).Y, 240, 300, Palette.Green, 0.8f, 1);
        Card(At(688, 250).X + 400, At(0, 250).Y, 240, 300, Palette.Green, 0.8f, 2);
        Card(At(688, 240).X, At(0, 240).Y, 330, 410, Palette.Green, 1f, 3);
        Toy.Icon(r, Icons.Chevron(At(110, 250).X, At(0, 250).Y, 110, true), Palette.Green);
        Toy.Icon(r, Icons.Chevron(At(1266, 250).X, At(0, 250).Y, 110, false), Palette.Green);
        r.Fill(Toy.Arrow(At(500, 480), At(880, 480), 18, true), Palette.Orange);
        Toy.Hand(r, At(770, 440), new Vector2(1f, 0.25f), 38);
    }

    private static void PointCamera(Raster r, PictureFonts fonts)
    {
        // Desk, and the card on it in perspective.
        r.Fill(new Shape().Polygon(At(0, 300), At(AreaWidth, 300), At(AreaWidth, AreaHeight), At(0, AreaHeight)),
            Paints.Vertical(At(0, 300).Y, At(0, AreaHeight).Y, Palette.Hex(0xE9B77A), Palette.Hex(0xC98E50)));
        // The corners run far left, far right, near right, near left, the order CardInPerspective
        // relies on. The near edge is 620 long and the far one 400, which makes the card look flat
        // on the desk.
        var card = new[] { At(250, 330), At(650, 330), At(760, 480), At(140, 480) };
        CardInPerspective(r, card);
        // A small brick model standing on the card.
        Toy.Brick(r, At(370, 340).X, At(0, 340).Y - 40, 4, 40, Palette.Red);
        Toy.Brick(r, At(410, 340).X, At(0, 340).Y - 92, 2, 40, Palette.Yellow);
        Toy.Brick(r, At(410, 340).X, At(0, 340).Y - 144, 2, 40, Palette.Blue);

        // The phone looks at it: its view reaches the card's corners.
        var lens = At(1010, 70);
        // The lines start at a point inside the phone's outline, so they are drawn before the
        // phone, which then covers the place where they meet.
        foreach (var corner in card)
            r.Fill(new Shape().Stroke(5, lens, corner), Palette.Blue.WithAlpha(0.35f));
        Phone(r, At(930, 10).X, At(0, 10).Y, 250, 420, (x, y, w, h) =>
        {
            r.Fill(new Shape().Rect(x, y, w, h), Palette.Hex(0xF6E2C2));
            var small = new[] { new Vector2(x + 40, y + 230), new Vector2(x + w - 40, y + 230), new Vector2(x + w - 14, y + 330), new Vector2(x + 14, y + 330) };
            CardInPerspective(r, small);
            Toy.Brick(r, x + w / 2 - 40, y + 200, 3, 27, Palette.Red);
            Toy.Brick(r, x + w / 2 - 26, y + 165, 2, 27, Palette.Yellow);
            Toy.Brick(r, x + w / 2 - 26, y + 130, 2, 27, Palette.Blue);
        });
    }

    private static void CardInPerspective(Raster r, Vector2[] c)
    {
        r.Fill(new Shape().Polygon(c), Palette.Ink);
        // Maps card coordinates to the picture, u from left to right and v from the far edge to
        // the near one, by blending along both edges and then between them. For the card on the
        // desk, (0.5, 0.5) gives At(450, 405). The blend is even, without foreshortening.
        Vector2 Lerp(float u, float v) => Vector2.Lerp(Vector2.Lerp(c[0], c[1], u), Vector2.Lerp(c[3], c[2], u), v);
        r.Fill(new Shape().Polygon(Lerp(0.06f, 0.1f), Lerp(0.94f, 0.1f), Lerp(0.94f, 0.9f), Lerp(0.06f, 0.9f)), Palette.White);
        r.Fill(new Shape().Polygon(Lerp(0.12f, 0.2f), Lerp(0.3f, 0.2f), Lerp(0.2f, 0.5f)), Palette.Red);
        r.Fill(new Shape().Polygon(Lerp(0.7f, 0.55f), Lerp(0.88f, 0.6f), Lerp(0.84f, 0.85f), Lerp(0.66f, 0.8f)), Palette.Blue);
        r.Fill(new Shape().Polygon(Lerp(0.15f, 0.62f), Lerp(0.34f, 0.7f), Lerp(0.22f, 0.86f)), Palette.Green);
    }

    private static void BuildSteps(Raster r, PictureFonts fonts)
    {
        var pitch = 56f;
        var x = At(420, 0).X;
        // The top of the lowest brick's body, not the ground under it; the layers above are
        // counted up from here.
        var floor = At(0, 300).Y;
        Toy.Brick(r, x, floor, 6, pitch, Palette.Blue);
        Toy.Brick(r, x + pitch, floor - pitch * 1.25f, 4, pitch, Palette.Red);
        Toy.Brick(r, x + pitch * 2, floor - pitch * 2.5f, 2, pitch, Palette.Yellow);
        // The next piece, on its way down into place.
        var ghostY = floor - pitch * 4.6f;
        GhostBrick(r, x + pitch * 2, ghostY, 2, pitch, Palette.Green);
        // Starts just below the outline of the green brick and ends near the studs of the yellow
        // one, centred over both.
        r.Fill(Toy.Arrow(new Vector2(x + pitch * 3, ghostY + pitch * 1.35f), new Vector2(x + pitch * 3, floor - pitch * 2.7f), 12, false), Palette.Green);

        // Slider with its thumb at 40 %, play and pause beside it.
        var barY = At(0, 420).Y;
        var barX = At(120, 0).X;
        var barW = 900f;
        r.Fill(new Shape().RoundRect(barX, barY, barW, 40, 20), Palette.Grey);
        r.Fill(new Shape().RoundRect(barX + 4, barY + 4, barW - 8, 32, 16), Palette.LightGrey);
        // The fill ends 4 units past the thumb's centre, where the thumb, 42 in radius and drawn
        // later, hides the end.
        r.Fill(new Shape().RoundRect(barX + 4, barY + 4, barW * 0.4f, 32, 16), Palette.Yellow);
        var thumb = new Vector2(barX + barW * 0.4f, barY + 20);
        r.Fill(new Shape().Circle(thumb.X, thumb.Y + 3, 42), Palette.Darker(Palette.Orange, 0.3f));
        r.Fill(new Shape().Circle(thumb.X, thumb.Y, 42), Palette.White);
        r.Fill(new Shape().Circle(thumb.X, thumb.Y, 34), Palette.Orange);
        r.Fill(Toy.Arrow(new Vector2(thumb.X - 90, thumb.Y + 68), new Vector2(thumb.X + 90, thumb.Y + 68), 10, true), Palette.Orange);
        Toy.RoundButton(r, At(1130, 0).X, barY + 20, 70, Palette.Green, false);
        Toy.Icon(r, Icons.Play(At(1130, 0).X, barY + 20, 76), Palette.White);
        Toy.RoundButton(r, At(1290, 0).X, barY + 20, 70, Palette.Orange, false);
        Toy.Icon(r, Icons.Pause(At(1290, 0).X, barY + 20, 76), Palette.White);
    }

    /// <summary>The outline of a brick not yet in place: its silhouette, hollowed out down to the illustration's backdrop.</summary>
    private static void GhostBrick(Raster r, float x, float y, int studs, float pitch, Color colour)
    {
        // Uses the proportions of Toy.Brick, so the outline matches a real brick. Each stud
        // reaches 0.14 pitches into the body, which joins them into one silhouette.
        Shape Silhouette(float grow)
        {
            var shape = new Shape().RoundRect(x - grow, y - grow, studs * pitch + 2 * grow, pitch * 1.2f + 2 * grow, pitch * 0.16f + grow);
            for (var i = 0; i < studs; i++)
                shape.RoundRect(x + (i + 0.2f) * pitch - grow, y - pitch * 0.26f - grow, pitch * 0.6f + 2 * grow, pitch * 0.4f + 2 * grow, pitch * 0.1f + grow);
            return shape;
        }
        r.Fill(Silhouette(5), colour);
        // Covers all but a 5-unit rim. The backdrop gradient is fixed to picture coordinates, so
        // the inside blends in, but only where nothing else was painted behind the brick.
        r.Fill(Silhouette(0), Backdrop);
    }

    /// <summary>
    /// Shared by Screen and GhostBrick, which must paint identical colours at the same height. It
    /// is initialised after Area, which it reads, and also after All, so no picture may be drawn
    /// while All is being built.
    /// </summary>
    private static readonly Paint Backdrop = Paints.Vertical(Area.Y, Area.Y + AreaHeight, Palette.Hex(0xDDF3FD), Palette.Hex(0xF4FBFF));

    private static void PinchFreeze(Raster r, PictureFonts fonts)
    {
        var cx = At(560, 0).X;
        var floor = At(0, 330).Y;
        // A small house of bricks to scale.
        Toy.Brick(r, cx - 120, floor, 5, 48, Palette.Red);
        Toy.Brick(r, cx - 120, floor - 60, 5, 48, Palette.Yellow);
        Toy.Brick(r, cx - 72, floor - 120, 3, 48, Palette.Blue);
        r.Fill(new Shape().Polygon(new(cx - 140, floor - 128), new(cx + 14, floor - 230), new(cx + 140, floor - 128)), Palette.Green);
        // Two fingers spreading apart.
        foreach (var side in new[] { -1f, 1f })
        {
            // Points from the fingertip back to the hand, away from the house: up and left for -1,
            // down and right for 1.
            var direction = new Vector2(side, side * 0.45f);
            var tip = new Vector2(cx + side * 210, floor - 70 + side * 90);
            Toy.Hand(r, tip, direction, 36);
            // The perpendicular turns round with the side, and the factor turns it back, so both
            // passes give about (-28.7, 63.8). Subtracting it puts both arrows above their
            // fingers.
            var across = Vector2.Normalize(new Vector2(-direction.Y, direction.X)) * 70 * side;
            r.Fill(Toy.Arrow(tip - across - direction * 20, tip - across + Vector2.Normalize(direction) * 130, 12, false), Palette.Purple);
        }
        // The freeze button, pressed.
        var freeze = At(1160, 230);
        Toy.RoundButton(r, freeze.X, freeze.Y, 100, Palette.Blue, false);
        Toy.Icon(r, Icons.Snowflake(freeze.X, freeze.Y, 110), Palette.White);
        // The inner ring begins at 118 × 0.84, about 99, so the rings surround the button of
        // radius 100 and leave the snowflake clear.
        Toy.Tap(r, freeze, 118, Palette.Sky);
    }

    private static Raster Base(Raster r)
    {
        float w = r.Width, h = r.Height;
        r.Fill(new Shape().RoundRect(0, 12, w, h - 12, 80), Palette.Darker(Palette.Yellow, 0.35f));
        // Both layers are 12 shorter than the picture; the offset between them leaves a darker lip
        // at the bottom.
        r.Fill(new Shape().RoundRect(0, 0, w, h - 12, 80), Paints.Vertical(0, h, Palette.Lighter(Palette.Yellow, 0.25f), Palette.Yellow));
        r.Fill(new Shape().RoundRect(36, 36, w - 72, h - 84, 56), Palette.Cream);
        // Studs along the top and bottom rims.
        for (var x = 120f; x < w - 100; x += 120)
        {
            // Centred in the rims: 18 is half of the 36 above the cream panel, and h - 30 lies
            // midway between its lower edge at h - 48 and the yellow's at h - 12.
            r.Fill(new Shape().Circle(x, 18, 9), Palette.Lighter(Palette.Yellow, 0.5f));
            r.Fill(new Shape().Circle(x, h - 30, 9), Palette.Darker(Palette.Yellow, 0.15f));
        }
        return r;
    }

    /// <summary>A sky gradient with a few bricks scattered in the corners, behind the category and help screens.</summary>
    private static Raster Background(Raster r)
    {
        r.Fill(Paints.Vertical(0, r.Height, Palette.Hex(0x3FA9F5), Palette.Hex(0xB8E6FF)));
        // A fixed start keeps the scatter the same from run to run. The draws are taken in
        // argument order, so adding, removing or reordering one changes the bricks that follow.
        var dice = new Dice(7);
        var colours = new[] { Palette.Red, Palette.Yellow, Palette.Green, Palette.Orange, Palette.Blue, Palette.White };
        foreach (var (x, y) in new[] { (30f, 36f), (820f, 60f), (50f, 600f), (840f, 560f), (430f, 680f), (330f, 16f), (900f, 330f), (16f, 330f) })
            Toy.BrickTop(r, x + dice.Range(-10, 10), y + dice.Range(-10, 10), 1 + dice.Below(3), 1 + dice.Below(2), 52, colours[dice.Below(colours.Length)]);
        // A light veil keeps the bricks in the background, behind whatever the screen shows.
        r.Fill(Paints.Solid(Palette.White.WithAlpha(0.3f)));
        return r;
    }
}
