/*
 * Checks what the AR view shows around one step of a build: the rim on the last piece, the fading
 * of earlier ones, the callout for the next piece and the page of parts. The constructor starts
 * the app with the model on the card and adds the player to it, and BuildProgress gives the
 * landing times and piece total from the player's clip. Tests move the slider through GoTo, which
 * also runs the frames that bring the guide up to date, then read the guide, the page or the
 * renderer's draw records. Positions are compared in window pixels.
 */
using Tavo.App.Parts;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// The step in hand on a 59-piece model standing on the card in the shipped scene, headless at 1024 × 768: the rim on
/// the piece just placed, the washed-out earlier pieces, the next-piece callout and the parts list page.
/// </summary>
[Collection(SceneStateCollection.Name)]
public sealed class BuildGuideTests : IDisposable
{
    private const string Model = "CosyCottage";

    private readonly TempFolder temp = new();
    private readonly AppRun run;
    private readonly SliderAnimationControl player;
    private readonly BuildProgress progress;

    public BuildGuideTests()
    {
        // The first run comes before the model is looked up under ArParent, and the second lets
        // the added player start, since its clip is read straight afterwards.
        run = new AppRun(temp["data"], HomeAssets.Shipped, app: new AppSettings { ArPreview = Model }).Run(0.2f);
        player = run.Scene.Find("ArParent")!.Children[0].AddComponent<SliderAnimationControl>();
        run.Run(0.1f);
        progress = new BuildProgress(player.myAnimation!.Clip);
    }

    private BuildGuide Guide => run.Scene.Find("Canvas/ArUI/BuildGuide")!.GetComponent<BuildGuide>()!;

    private MeshRenderer PieceRenderer(int index) => player.PieceObject(index)!.GetComponentInChildren<MeshRenderer>(true)!;

    // The piece as its node names it, without the landing number: "Brick2x4 Red".
    private string PieceAt(int index) => player.PieceObject(index)!.Name.Split(' ', 2)[1];

    [Fact]
    public void At_every_step_the_rim_is_on_the_piece_just_placed_and_the_callout_shows_the_next_with_its_run()
    {
        Assert.Equal(59, progress.Pieces);
        var runsSeen = new HashSet<int>();
        // Both ends are included, so 59 pieces give 60 positions, from nothing placed to
        // everything placed.
        for (var placed = 0; placed <= progress.Pieces; placed++)
        {
            GoTo(placed);
            var outlines = Draws().Where(d => d.Material?.BackFaces == true).ToList();
            if (placed == 0)
            {
                Assert.Null(Guide.Highlighted);
                Assert.Empty(outlines);
            }
            else
            {
                // Counts start at one and piece indexes at zero: with 3 placed, piece 2 carries
                // the rim and piece 3 is the next.
                Assert.Same(PieceRenderer(placed - 1), Guide.Highlighted);
                var rim = Assert.Single(outlines);
                Assert.Same(PieceRenderer(placed - 1).Mesh, rim.Mesh);
                Assert.Equal(BuildGuide.HighlightColour, rim.Color);
            }
            if (placed == progress.Pieces)
            {
                // With everything placed there is no next piece, and the continue keeps the code
                // below from asking for a piece past the end.
                Assert.Null(Guide.ShownCallout);
                continue;
            }
            // Counted here from the node names, one after another from the next piece.
            var inARow = 1;
            while (placed + inARow < progress.Pieces && PieceAt(placed + inARow) == PieceAt(placed)) inARow++;
            // The run includes the next piece itself and shrinks as it is built: if pieces 4, 5
            // and 6 are alike and 7 differs, 4 placed expects "x 3" and 5 placed expects "x 2".
            runsSeen.Add(inARow);
            var callout = Guide.ShownCallout ?? throw new Xunit.Sdk.XunitException($"no callout with {placed} pieces placed");
            Assert.Equal((PieceName.Parse(player.PieceObject(placed)!.Name)!.Value.InWords(true), $"x {inARow}"), (callout.Name, callout.Count));
            Assert.True(callout.Rect is { X: >= 0, Y: >= 0 } && callout.Rect.Height <= run.Window.Size.Height / 5f, $"callout {callout.Rect}");
        }
        // The model has runs of one piece and of several, so a count that is always 1 (or never 1) shows.
        Assert.Contains(1, runsSeen);
        Assert.Contains(runsSeen, r => r > 2);
    }

    [Fact]
    public void Fading_washes_out_the_pieces_of_earlier_steps_only_and_switching_it_off_gives_their_own_colours_back()
    {
        const int placed = 10;
        GoTo(placed);
        // Taken before fading is switched on, as the baseline for every comparison below.
        var own = Enumerable.Range(0, progress.Pieces).Select(i => PieceRenderer(i).Material!.Color).ToArray();
        Assert.False(Guide.FadeEarlier);

        Guide.ToggleFade();
        // The slider stays where it was; this call is here for the frames it runs, in which the
        // toggle takes effect.
        GoTo(placed);
        for (var i = 0; i < progress.Pieces; i++)
        {
            var colour = PieceRenderer(i).Material!.Color;
            // With 10 placed, pieces 0 to 8 must be lighter, while piece 9, just placed, and those
            // still to come keep their colours. One brighter channel is enough, because a channel
            // already at its maximum cannot rise.
            if (i < placed - 1) Assert.True(colour.R > own[i].R || colour.G > own[i].G || colour.B > own[i].B, $"piece {i} is not lighter: {colour}");
            else Assert.Equal(own[i], colour);
        }
        // A step on: the piece that was new is washed out in its turn.
        GoTo(placed + 1);
        Assert.NotEqual(own[placed - 1], PieceRenderer(placed - 1).Material!.Color);
        Assert.Equal(own[placed], PieceRenderer(placed).Material!.Color);

        Guide.ToggleFade();
        GoTo(placed + 1);
        Assert.Equal(own, Enumerable.Range(0, progress.Pieces).Select(i => PieceRenderer(i).Material!.Color));
    }

    [Fact]
    public void The_parts_list_page_of_the_model_on_the_card_counts_every_piece_and_draws_every_part()
    {
        var page = run.Scene.Find("Canvas/ArUI/PartsPage")!.GetComponent<PartsPage>()!;
        Assert.True(run.Scene.Find("Canvas/ArUI/PartsListBtn") is { ActiveSelf: true });
        Assert.True(run.Scene.Find("Canvas/ArUI/FadeBtn") is { ActiveSelf: true });

        GoTo(3);
        // Makes sure a callout was there to hide, so that its absence under the page means
        // something.
        Assert.NotNull(Guide.ShownCallout);
        page.ShowPlacedModel();
        run.Run(0.1f);
        // The page is drawn over the corner; the callout keeps out of its way.
        Assert.Null(Guide.ShownCallout);

        Assert.Equal(progress.Pieces, page.Entries.Sum(e => e.Count));
        // Both sides are sorted, so the page may list its parts in any order, but a part listed
        // twice or left out fails.
        Assert.Equal(Enumerable.Range(0, progress.Pieces).Select(PieceAt).Distinct().Order(StringComparer.Ordinal),
            page.Entries.Select(e => e.Piece.ToString()).Order(StringComparer.Ordinal));
        Assert.Equal(page.Entries.Count, page.Cells.Count);
        var (width, height) = run.Window.Size;
        Assert.All(page.Cells, c => Assert.True(c is { X: >= 0, Y: >= 0 } && c.Right <= width && c.Bottom <= height, $"cell {c} leaves the window"));
        // One picture a part, each drawn in its cell.
        Assert.Equal(page.Entries.Count, Draws(DrawKind.Texture).Count(d => d.TextureName?.StartsWith("piece ", StringComparison.Ordinal) == true
            && page.Cells.Any(c => c.X <= d.Rect.X && d.Rect.Right <= c.Right + 0.5f)));

        page.Close();
        run.Run(0.1f);
        Assert.Empty(page.Cells);
        Assert.NotNull(Guide.ShownCallout);
    }

    [Fact]
    public void The_buttons_and_the_callout_show_only_while_the_card_is_seen()
    {
        var tracking = run.Scene.Find("/ImageTarget")!.GetComponent<DefaultTrackableEventHandler>()!;
        var buttons = new[] { run.Scene.Find("Canvas/ArUI/PartsListBtn")!, run.Scene.Find("Canvas/ArUI/FadeBtn")! };
        GoTo(4);
        // Lost first, then found, so the second round proves that the buttons and callout come
        // back after being hidden.
        foreach (var (status, seen) in new[] { (TrackableStatus.NoPose, false), (TrackableStatus.Tracked, true) })
        {
            tracking.OnTrackableStateChanged(TrackableStatus.Tracked, status);
            run.Run(0.05f);
            Assert.All(buttons, b => Assert.Equal(seen, b.ActiveSelf));
            Assert.Equal(seen, Guide.ShownCallout is not null);
        }
    }

    public static TheoryData<int, int> WindowShapes => new() { { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 768, 1024 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_callout_and_the_parts_page_keep_inside_the_window_and_clear_of_the_view_s_buttons(int width, int height)
    {
        // Set before any frame runs, so that the callout, buttons and page are all measured at
        // this size.
        run.Window.Size = (width, height);
        GoTo(3);
        var page = run.Scene.Find("Canvas/ArUI/PartsPage")!.GetComponent<PartsPage>()!;
        var buttons = new[] { "ArBack", "PartsListBtn", "FadeBtn", "PlayB", "FreezeBtnBlue" }.ToDictionary(n => n, n =>
        {
            var rect = run.Scene.Find("Canvas/ArUI/" + n)!.RectTransform!;
            return rect.Canvas!.CanvasToWindow(rect.WorldRect);
        });
        // Read before the page opens, because the open page hides the callout.
        var callout = Guide.ShownCallout?.Rect ?? throw new Xunit.Sdk.XunitException("no callout");
        page.ShowPlacedModel();
        run.Run(0.05f);
        var drawn = page.Drawn ?? throw new Xunit.Sdk.XunitException("no page");
        foreach (var (name, rect) in new[] { ("callout", callout), ("page", drawn) })
        {
            // The size must be positive as well, since an empty rectangle would pass the overlap
            // check below without proving anything.
            Assert.True(rect is { X: >= 0, Y: >= 0, Width: > 0, Height: > 0 } && rect.Right <= width && rect.Bottom <= height, $"{width} x {height}: the {name} {rect} leaves the window");
            foreach (var (button, picture) in buttons)
                Assert.True(rect.Intersect(picture) is { Width: <= 0 } or { Height: <= 0 }, $"{width} x {height}: the {name} {rect} covers {button} {picture}");
        }
    }

    /// <summary>Puts the slider where <paramref name="placed"/> pieces are in place and lets the view follow.</summary>
    private void GoTo(int placed)
    {
        // A piece counts as placed from its landing moment, so 3 pieces means the landing of piece
        // 2; zero has no such piece and uses the clip's start.
        player.hSliderValue = placed == 0 ? 0 : progress.LandingOf(placed - 1);
        run.Run(0.05f);
        // Stops a test here if the slider did not give the wanted count, before its own checks can
        // mislead.
        Assert.Equal(placed, player.PiecesPlaced);
    }

    /// <summary>
    /// The query is lazy and reads the records when enumerated, so use the result before running
    /// more frames.
    /// </summary>
    private IEnumerable<DrawRecord> Draws(DrawKind kind = DrawKind.Mesh) => run.Window.Renderer.Records.Where(r => r.Kind == kind);

    public void Dispose() => temp.Dispose();
}
