/*
 * Checks the mesh that a TextMesh builds from its text, font and layout settings, and the draws
 * that come of it. A test creates a label with AddText, changes some settings, then steps the
 * engine and reads the recorded draws, often through TextDraws or InkBounds. Those two step a
 * frame per call, so settings must be in place beforehand and a second call sees a later frame.
 * Expected positions are derived from the font's own metrics, with a small tolerance for
 * rasterising. Engine and font belong to the instance, which xUnit creates anew for each test.
 */
using System.Numerics;
using Tavo.Platform.Tests.Assets;

namespace Tavo.Platform.Tests.Rendering;

/// <summary>3D text drawn headless: its layout in its object's space, its draws, and when it is rebuilt.</summary>
public sealed class TextMeshTests : IDisposable
{
    private const int FontSize = 64;

    private readonly TestEngine host = new();
    private readonly Font font = RepoFonts.LatinOnly();

    public TextMeshTests() => host.Scene.CreateObject("Camera").AddComponent<Camera>();

    public void Dispose() => host.Dispose();

    private TextMesh AddText(string text, SceneObject? parent = null)
    {
        // Anchor, alignment, line height and colour stay at the component's defaults; the anchor
        // test counts on a default line height of one unit.
        var mesh = host.Scene.CreateObject("Label", parent).AddComponent<TextMesh>();
        (mesh.Text, mesh.Font, mesh.FontSize) = (text, font, FontSize);
        return mesh;
    }

    private List<DrawRecord> TextDraws()
    {
        host.Step();
        // Keeps draws whose texture is a page of the font field's atlas, so text that was given
        // another font has to be looked up in the records directly.
        return host.Window.Renderer.Records.Where(r => r.Kind == DrawKind.Mesh && r.Texture is { } t && font.AtlasPages.Contains(t)).ToList();
    }

    /// <summary>
    /// Fails unless the text makes exactly one draw. The bounds are in the object's own space, as
    /// the vertices are read before the world matrix is applied.
    /// </summary>
    private Bounds3 InkBounds() => Bounds3.Of(Assert.Single(TextDraws()).Mesh!.Positions);

    // One font pixel at the atlas size, in units of a 1-unit line: how far rasterising may move an edge.
    private float Pixel => 1.5f / font.LineHeight(FontSize);

    // H is symmetric and stands on the baseline, so its ink shows where the anchor put the block.
    [Theory]
    [InlineData(TextAlignment.UpperLeft)]
    [InlineData(TextAlignment.UpperCenter)]
    [InlineData(TextAlignment.UpperRight)]
    [InlineData(TextAlignment.MiddleLeft)]
    [InlineData(TextAlignment.MiddleCenter)]
    [InlineData(TextAlignment.MiddleRight)]
    [InlineData(TextAlignment.LowerLeft)]
    [InlineData(TextAlignment.LowerCenter)]
    [InlineData(TextAlignment.LowerRight)]
    public void The_anchor_puts_that_point_of_the_block_at_the_origin(TextAlignment anchor)
    {
        var text = AddText("HH");
        text.Anchor = anchor;
        var scale = 1f / font.LineHeight(FontSize);
        // Descent is negated to give a positive distance below the baseline. With an ascent of 0.8
        // and a descent of 0.2 the baseline is expected at -0.8 for Upper, 0.2 for Lower and (0.2
        // - 0.8) / 2 = -0.3 for Middle.
        var (ascent, descent, width) = (font.Ascent(FontSize) * scale, -font.Descent(FontSize) * scale, font.MeasureLine("HH", FontSize) * scale);

        var ink = InkBounds();

        // Expectations are read from the enum name, vertical word first and horizontal word last;
        // what is not Left or Right counts as centred, and what is not Upper or Lower as middle.
        var name = anchor.ToString();
        var expectedCentreX = name.EndsWith("Left") ? width / 2 : name.EndsWith("Right") ? -width / 2 : 0;
        var expectedBaseline = name.StartsWith("Upper") ? -ascent : name.StartsWith("Lower") ? descent : (descent - ascent) / 2;
        Assert.InRange(ink.Center.X, expectedCentreX - Pixel, expectedCentreX + Pixel);
        Assert.InRange(ink.Min.Y, expectedBaseline - Pixel, expectedBaseline + Pixel);
        Assert.InRange(ink.Size.Y, 0.4f, 0.7f); // a capital is well inside one line
    }

    [Theory]
    [InlineData(LineAlignment.Left)]
    [InlineData(LineAlignment.Center)]
    [InlineData(LineAlignment.Right)]
    public void Lines_break_at_newlines_one_line_height_apart_and_line_up_as_aligned(LineAlignment alignment)
    {
        var text = AddText("HHHH\nH");
        (text.Alignment, text.LineHeight) = (alignment, 2f);

        var positions = Assert.Single(TextDraws()).Mesh!.Positions;

        // The middle of all the ink lies in the gap between the lines. With capitals h tall and
        // baselines 2 apart it is (2 + h) / 2 above the lower baseline: for h = 1.4 that is 1.7,
        // above the lower letters' top at 1.4 and below the upper baseline at 2.
        var between = Bounds3.Of(positions).Center.Y;
        var top = Bounds3.Of(positions.Where(p => p.Y > between).ToList());
        var bottom = Bounds3.Of(positions.Where(p => p.Y < between).ToList());
        // The tolerance is doubled because Pixel is measured for a line of one unit and these are
        // two units high.
        Assert.InRange(top.Min.Y - bottom.Min.Y, 2f - 2 * Pixel, 2f + 2 * Pixel);
        var (edgeTop, edgeBottom) = alignment switch
        {
            LineAlignment.Left => (top.Min.X, bottom.Min.X),
            LineAlignment.Right => (top.Max.X, bottom.Max.X),
            _ => (top.Center.X, bottom.Center.X),
        };
        Assert.InRange(edgeBottom - edgeTop, -2 * Pixel, 2 * Pixel);
        // If both lines were equally wide, the three alignments would give the same edges and the
        // check above would prove nothing.
        Assert.True(top.Size.X > bottom.Size.X * 3);
    }

    [Fact]
    public void Glyphs_face_minus_z_clockwise_and_read_left_to_right_upright()
    {
        AddText("124");
        var mesh = Assert.Single(TextDraws()).Mesh!;

        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(mesh.Positions, p => Assert.Equal(0, p.Z));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            // Left-handed and clockwise from the front: (b - a) x (c - a) points out of the front, towards -z.
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0, $"triangle {t / 3} faces +z");
        }
        // Within every glyph the picture runs the way the quad does: u to the right, v downwards.
        for (var q = 0; q < mesh.Positions.Length; q += 4)
        {
            var corners = Enumerable.Range(q, 4).ToList();
            // In an upright rectangle X + Y is smallest at the bottom-left and largest at the
            // top-right, whatever the order of the vertices: corners (0, 0), (1, 0), (0, 2) and
            // (1, 2) give 0, 1, 2 and 3.
            var left = corners.MinBy(i => mesh.Positions[i].X + mesh.Positions[i].Y)!; // bottom-left
            var right = corners.MaxBy(i => mesh.Positions[i].X + mesh.Positions[i].Y)!; // top-right
            Assert.True(mesh.Uvs[right].X > mesh.Uvs[left].X && mesh.Uvs[right].Y < mesh.Uvs[left].Y, $"glyph {q / 4} is mirrored or upside down");
        }
        // "1", "2", "4" in that order from left to right.
        var glyphCentres = Enumerable.Range(0, mesh.Positions.Length / 4).Select(g => mesh.Positions.Skip(g * 4).Take(4).Average(p => p.X)).ToList();
        // Relies on the quads being stored in text order, four vertices per glyph; the list then
        // equals its sorted self only if the centres run left to right.
        Assert.Equal(glyphCentres.Order(), glyphCentres);
    }

    [Fact]
    public void Text_is_drawn_unlit_blended_in_its_colour_at_its_object_after_opaque_meshes()
    {
        var card = host.Scene.CreateObject("Card");
        // Moving and turning the card makes the matrix check below cover the parent's transform as
        // well as the text's own.
        card.Transform.LocalPosition = new Vector3(1, 2, 8);
        card.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var text = AddText("124", card);
        text.Color = Color.FromBytes(255, 220, 60);
        text.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        // Created after the text, so scene order alone would draw it second; finding it first
        // below shows that opaque meshes go ahead of blended text.
        var box = host.Scene.CreateObject("Box", card).AddComponent<MeshRenderer>();
        box.Mesh = Mesh.CreateBox(Vector3.One);

        host.Step();
        var meshes = host.Window.Renderer.Records.Where(r => r.Kind == DrawKind.Mesh).ToList();

        Assert.Equal(2, meshes.Count);
        Assert.Same(box.Mesh, meshes[0].Mesh);
        var draw = meshes[1];
        Assert.Same(Assert.Single(font.AtlasPages), draw.Texture);
        Assert.Equal(text.Color, draw.Color);
        Assert.True(draw.Material!.Unlit && draw.Material.DrawsBlended);
        Assert.Equal(text.Transform.WorldMatrix, draw.World);
    }

    [Fact]
    public void Glyphs_from_a_fallback_font_are_drawn_from_that_fonts_atlas()
    {
        var (latin, cjk) = RepoFonts.Pair();
        var text = AddText("积木 124");
        text.Font = latin;

        host.Step();
        var pages = host.Window.Renderer.Records.Where(r => r.Kind == DrawKind.Mesh).Select(r => r.Texture).ToList();

        // False sorts before true, so the latin page comes first whatever the order of the draws.
        // An extra draw would fail the comparison.
        Assert.Equal([latin.AtlasPages.Single(), cjk.AtlasPages.Single()], pages.OrderBy(p => p == cjk.AtlasPages.Single()));
    }

    /// <summary>
    /// Nothing has no case in the switch and serves as the control. Colour travels with the draw
    /// rather than in the mesh, so it needs no rebuild.
    /// </summary>
    public enum Change { Nothing, Colour, Text, Font, LineHeight, FontSize, Anchor, Alignment }

    [Theory]
    [InlineData(Change.Nothing, false)]
    [InlineData(Change.Colour, false)]
    [InlineData(Change.Text, true)]
    [InlineData(Change.Font, true)]
    [InlineData(Change.LineHeight, true)]
    [InlineData(Change.FontSize, true)]
    [InlineData(Change.Anchor, true)]
    [InlineData(Change.Alignment, true)]
    public void The_mesh_is_rebuilt_only_when_the_layout_changes_and_the_old_one_is_released(Change change, bool rebuilt)
    {
        var text = AddText("124");
        var before = Assert.Single(TextDraws()).Mesh!;
        switch (change)
        {
            case Change.Colour: text.Color = Color.Red; break;
            // As long as the old text, so comparing lengths alone would miss the change.
            case Change.Text: text.Text = "125"; break;
            case Change.Font: text.Font = RepoFonts.LatinOnly(); break;
            case Change.LineHeight: text.LineHeight = 2; break;
            case Change.FontSize: text.FontSize = 32; break;
            case Change.Anchor: text.Anchor = TextAlignment.LowerLeft; break;
            case Change.Alignment: text.Alignment = LineAlignment.Left; break;
        }

        host.Step();
        // Not taken through TextDraws, whose filter is tied to the font field, because the Font
        // case gives the text a different one.
        var after = Assert.Single(host.Window.Renderer.Records, r => r.Kind == DrawKind.Mesh);

        Assert.Equal(rebuilt, !ReferenceEquals(before, after.Mesh));
        // Holds both ways: a replaced mesh must be released, and one still in use must not be.
        Assert.Equal(rebuilt, host.Window.Renderer.ReleasedMeshes.Contains(before));
        Assert.Equal(text.Color, after.Color);
    }

    /// <summary>
    /// Each entry spoils one setting of a label that would otherwise draw; the string names the
    /// case when the test fails.
    /// </summary>
    public static TheoryData<string, Action<TextMesh>> NothingToDraw => new()
    {
        { "empty text", t => t.Text = "" },
        { "null text", t => t.Text = null! },
        { "only spaces", t => t.Text = "   " },
        { "no font", t => t.Font = null },
        { "zero line height", t => t.LineHeight = 0 },
        { "line height not a number", t => t.LineHeight = float.NaN },
        { "zero font size", t => t.FontSize = 0 },
        { "disabled", t => t.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(NothingToDraw))]
    public void Text_with_nothing_to_show_draws_nothing_and_does_not_throw(string what, Action<TextMesh> change)
    {
        // Applied before the first step, so no frame has shown the intact text.
        change(AddText("124"));

        Assert.True(TextDraws().Count == 0, what);
    }

    [Fact]
    public void Copies_of_a_template_each_draw_their_own_text_and_a_destroyed_one_frees_its_mesh()
    {
        var template = host.Scene.CreateTemplate("Card");
        // The template's own label must stay undrawn: the two draws counted below belong to the
        // copies.
        AddText("0", template);
        var first = host.Scene.Instantiate(template).FindChild("Label")!.GetComponent<TextMesh>()!;
        var second = host.Scene.Instantiate(template).FindChild("Label")!.GetComponent<TextMesh>()!;
        first.Text = "124";
        second.Text = "7";
        second.Transform.LocalPosition = new Vector3(3, 0, 0);

        // Blended draws go farthest first, so the one further from the camera comes first.
        var draws = TextDraws().OrderBy(d => d.World.M41).ToList();

        Assert.Equal(2, draws.Count);
        Assert.Equal([first.Transform.WorldMatrix, second.Transform.WorldMatrix], draws.Select(d => d.World));
        // Four vertices per glyph make 12 for "124" and 4 for "7", so neither copy kept the layout
        // of the other or of the template's single "0".
        Assert.Equal(3 * 4, draws[0].Mesh!.Positions.Length);
        Assert.Equal(4, draws[1].Mesh!.Positions.Length);

        // Destroys the card above the label, so the release has to reach components further down
        // the tree.
        host.Scene.Destroy(first.Owner.Parent!);
        host.Step();
        Assert.Contains(draws[0].Mesh, host.Window.Renderer.ReleasedMeshes);
        // The surviving copy must keep the very mesh it had, neither released nor rebuilt.
        Assert.Same(draws[1].Mesh, Assert.Single(TextDraws()).Mesh);
    }
}
