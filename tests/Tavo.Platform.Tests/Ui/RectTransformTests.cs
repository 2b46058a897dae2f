/*
 * Checks how a RectTransform turns anchors, pivot, anchored position, size delta and scale into
 * corners, a size and a world box. Most tests hang a child under a parent whose lower-left corner
 * is the canvas origin, so expected world coordinates can be worked out directly from the parent's
 * size. Here y runs up, unlike in the window pixels of the drawing tests. No frame is run: values
 * are set and the results read straight back.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Ui;

public class RectTransformTests
{
    /// <summary>A parent rect of the given size whose local space starts at its lower-left corner, at the canvas origin.</summary>
    private static SceneObject Parent(TestEngine test, float width, float height)
    {
        var parent = test.Scene.CreateObject("Parent", withRectTransform: true);
        // A zero pivot puts the parent's local origin at its lower-left corner; with a centred
        // pivot the expected numbers would shift by half its size.
        parent.RectTransform!.Pivot = Vector2.Zero;
        parent.RectTransform.SizeDelta = new Vector2(width, height);
        return parent;
    }

    /// <summary>
    /// Size is the parent's size times the anchor span, plus the size delta. The pivot point lies
    /// at the pivot's fraction between the anchors, plus the anchored position. For "pivot between
    /// stretched anchors", width is 400 - 100 = 300 and the pivot sits at 0.25 × 400 = 100, so left
    /// is 100 - 0.25 × 300 = 25 and right is 325.
    /// </summary>
    [Theory]
    // case, parent w h, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected bottom-left, top-right
    [InlineData("centred", 400, 300, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 150, 125, 250, 175)]
    [InlineData("centred, moved", 400, 300, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, -30, 40, 100, 50, 120, 165, 220, 215)]
    [InlineData("stretched", 400, 300, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 400, 300)]
    [InlineData("stretched, inset", 400, 300, 0, 0, 1, 1, 0.5f, 0.5f, 5, 0, -20, -40, 15, 20, 395, 280)]
    [InlineData("top-left corner", 400, 300, 0, 1, 0, 1, 0, 1, 10, -20, 100, 50, 10, 230, 110, 280)]
    [InlineData("bottom-right corner", 400, 300, 1, 0, 1, 0, 1, 0, -10, 10, 50, 50, 340, 10, 390, 60)]
    [InlineData("top bar", 400, 300, 0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80, 0, 220, 400, 300)]
    [InlineData("middle half, pivot low", 400, 300, 0.25f, 0.25f, 0.75f, 0.75f, 0, 0, 0, 0, 0, 0, 100, 75, 300, 225)]
    [InlineData("pivot between stretched anchors", 400, 300, 0, 0, 1, 0, 0.25f, 0, 0, 20, -100, 30, 25, 20, 325, 50)]
    [InlineData("zero-size parent", 0, 0, 0, 0, 1, 1, 0.5f, 0.5f, 10, 20, 100, 50, -40, -5, 60, 45)]
    public void Rect_is_placed_from_anchors_pivot_position_and_size_delta(
        string name, float parentWidth, float parentHeight,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float left, float bottom, float right, float top)
    {
        // The name just labels the case in the test results.
        _ = name;
        using var test = new TestEngine();
        var child = test.Scene.CreateObject("Child", Parent(test, parentWidth, parentHeight), withRectTransform: true).RectTransform!;
        child.AnchorMin = new(minX, minY);
        child.AnchorMax = new(maxX, maxY);
        child.Pivot = new(pivotX, pivotY);
        child.AnchoredPosition = new(posX, posY);
        child.SizeDelta = new(deltaX, deltaY);

        // Corners run clockwise from the bottom left: bottom left, top left, top right, bottom
        // right.
        var corners = child.GetWorldCorners();
        AssertNear(new Vector2(left, bottom), corners[0]);
        AssertNear(new Vector2(left, top), corners[1]);
        AssertNear(new Vector2(right, top), corners[2]);
        AssertNear(new Vector2(right, bottom), corners[3]);
        AssertNear(new Vector2(right - left, top - bottom), child.Size);
        // The local rect is relative to the pivot.
        AssertNear(new Vector2(-pivotX * (right - left), -pivotY * (top - bottom)), child.Rect.Position);
    }

    [Fact]
    public void Parent_that_is_not_a_rect_transform_counts_as_zero_size()
    {
        using var test = new TestEngine();
        var plain = test.Scene.CreateObject("Plain");
        var child = test.Scene.CreateObject("Child", plain, withRectTransform: true).RectTransform!;
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = new(100, 50);
        child.AnchoredPosition = new(10, 20);

        // The anchors span the whole parent, but that span is zero here, so the size delta alone
        // gives the size.
        AssertNear(new Vector2(100, 50), child.Size);
        // The pivot point is the anchored position (10, 20), and half of 100 × 50 is taken off to
        // reach the lower-left corner (-40, -5).
        Assert.Equal(new CanvasRect(-40, -5, 100, 50), child.WorldRect);
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_carries_to_children()
    {
        using var test = new TestEngine();
        var child = test.Scene.CreateObject("Child", Parent(test, 400, 300), withRectTransform: true).RectTransform!;
        child.SizeDelta = new(100, 50);
        child.LocalScale = new(2, 2, 1);
        child.LocalPosition = new(999, 999, 999); // takes no part in canvas placement
        var grandchild = test.Scene.CreateObject("Grandchild", child.Owner, withRectTransform: true).RectTransform!;
        // The anchor is found in the child's unscaled units and then scaled: its top centre is (0,
        // 25) from the pivot, less 10 gives (0, 15), doubled (0, 30), which from the pivot at
        // (200, 150) is (200, 180).
        grandchild.AnchorMin = new(0.5f, 1);
        grandchild.AnchorMax = new(0.5f, 1);
        grandchild.AnchoredPosition = new(0, -10);
        grandchild.SizeDelta = new(20, 20);

        // The pivot stays at the parent's centre (200, 150) while the 100 × 50 rect doubles around
        // it, so the lower-left corner moves from (150, 125) to (100, 100).
        Assert.Equal(new CanvasRect(100, 100, 200, 100), child.WorldRect);
        AssertNear(new Vector2(100, 50), child.Size); // size is in the rect's own units
        // Centred 10 child units (20 canvas units) below the child's top edge of 200, 20 child units (40) wide.
        Assert.Equal(new CanvasRect(180, 160, 40, 40), grandchild.WorldRect);
    }

    [Fact]
    public void Negative_size_delta_keeps_the_flipped_rect_but_its_extent_is_the_absolute_box()
    {
        using var test = new TestEngine();
        var child = test.Scene.CreateObject("Child", Parent(test, 400, 300), withRectTransform: true).RectTransform!;
        child.SizeDelta = new(-100, -60);

        AssertNear(new Vector2(-100, -60), child.Size);
        // Taking half of a negative size off the centre (200, 150) adds to it: 200 + 50 and 150 +
        // 30. The "bottom left" corner is therefore the upper right one on the canvas.
        AssertNear(new Vector2(250, 180), child.GetWorldCorners()[0]); // corners follow the raw rect
        var extent = child.WorldRect;
        // The same box with its lowest corner first and a positive size, which lets the point test
        // below work as for an unflipped rect.
        Assert.Equal(new CanvasRect(150, 120, 100, 60), extent);
        Assert.True(extent.Contains(new Vector2(200, 150)));
        // Local zero is the pivot, in the middle of the rect, so it has to count as inside even
        // when the size is negative.
        Assert.True(child.Rect.Contains(Vector2.Zero));
    }

    [Fact]
    public void Copy_takes_the_rect_values()
    {
        using var test = new TestEngine();
        var source = test.Scene.CreateObject("A", withRectTransform: true).RectTransform!;
        // All ten numbers set here differ from one another, so a copy that swapped two fields or
        // axes would fail the comparison.
        source.AnchorMin = new(0.1f, 0.2f);
        source.AnchorMax = new(0.3f, 0.4f);
        source.Pivot = new(0, 1);
        source.AnchoredPosition = new(5, 6);
        source.SizeDelta = new(7, 8);
        var copy = test.Scene.CreateObject("B", withRectTransform: true).RectTransform!;
        copy.CopyFrom(source);

        Assert.Equal((source.AnchorMin, source.AnchorMax, source.Pivot, source.AnchoredPosition, source.SizeDelta),
            (copy.AnchorMin, copy.AnchorMax, copy.Pivot, copy.AnchoredPosition, copy.SizeDelta));
    }

    internal static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Allows for float rounding by the distance between the points, not per axis. A NaN
        // coordinate fails too, because its comparison is false.
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
