/*
 * Drives a FlowView through hand-made scene objects and frame ticks, then reads back view
 * positions, the label and the log. The constructor builds the few objects the carousel works with
 * and ticks once; a test then calls Fill to put views in the row, starts a motion and lets Run
 * advance the engine until it ends. Centring and gliding need those ticks, while a drag shows at
 * once. FlowView is also reached through a static Instance, so the class sits in a collection
 * whose tests do not run in parallel.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Tavo.App.Tests.Support;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The carousel's positioning on a bare row of views: centring, dragging with its bounds, gliding and stepping.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class CarouselTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly List<(LogLevel Level, string Message)> lines = new();
    private readonly Engine engine;
    private readonly FlowView flow;
    private readonly Text label;

    public CarouselTests()
    {
        engine = BareEngine.Create(temp);
        engine.Log.Written += (level, message) => lines.Add((level, message));
        var root = engine.Scene.CreateObject("FlowRoot");
        flow = root.AddComponent<FlowView>();
        engine.Scene.CreateObject("Views", root);
        var part = engine.Scene.CreateObject("SelectionPart");
        label = engine.Scene.CreateObject("SubCategoryText", part).AddComponent<Text>();
        engine.Tick(AppRun.Step);
    }

    private SceneObject Views => engine.Scene.Find("FlowRoot/Views")!;

    private SceneObject[] Fill(int count)
    {
        var views = Enumerable.Range(0, count).Select(i => engine.Scene.CreateObject("View " + i, Views)).ToArray();
        flow.Views = views;
        return views;
    }

    /// <summary>
    /// Ticks whole steps until the sum reaches the given seconds, so the last one may overshoot by
    /// part of a step; zero seconds ticks nothing.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += AppRun.Step) engine.Tick(AppRun.Step);
    }

    /// <summary>
    /// Builds a new array on each read, so a kept result is a snapshot that later ticks do not
    /// change.
    /// </summary>
    private float[] Xs => flow.Views.Select(v => v!.Transform.LocalPosition.X).ToArray();

    [Fact]
    public void Centring_moves_every_view_to_its_slot_and_names_the_centred_one()
    {
        var views = Fill(4);

        flow.Flow(2);
        Assert.Equal("View 2", flow.CentredObject);
        Assert.Equal("View 2", label.Value);
        // New views start at zero and view 0 is bound for -4, so half the time should bring it to
        // about -2; the margin of 0.2 allows for whole steps.
        Run(flow.Time / 2);
        // Half way there, linearly.
        Assert.InRange(views[0].Transform.LocalPosition.X, -2.2f, -1.8f);
        Run(flow.Time);

        // A slot lies 2 units from the next, and its depth equals its distance from the middle:
        // view 0 is two places left of view 2, so x is -4 and z is 4.
        Assert.Equal([new(-4, 0, 4), new(-2, 0, 2), Vector3.Zero, new(2, 0, 2)], views.Select(v => v.Transform.LocalPosition));
        Assert.Equal(2, flow._current);
    }

    [Theory]
    // Far to the right the views pile up from the right end at the spacing: bound 15 − 2 × (views to the right).
    [InlineData(1000f, new[] { 7f, 9f, 11f, 13f, 15f })]
    // Far to the left, the same from the left end.
    [InlineData(-1000f, new[] { -15f, -13f, -11f, -9f, -7f })]
    // A small drag moves every view by the same amount.
    [InlineData(0.5f, new[] { -1.5f, 0.5f, 2.5f, 4.5f, 6.5f })]
    public void A_drag_keeps_the_spacing_and_piles_the_views_up_at_the_ends(float drag, float[] expected)
    {
        Fill(5);
        // The argument's type picks the overload: an int centres the view of that index, a float
        // drags the row by that distance. This one leaves the row at -2, 0, 2, 4, 6, from which
        // the small drag gives -1.5 to 6.5.
        flow.Flow(1);
        Run(1);

        flow.Flow(drag);

        Assert.Equal(expected, Xs);
        Assert.All(flow.Views, v => Assert.Equal(Math.Abs(v!.Transform.LocalPosition.X), v.Transform.LocalPosition.Z));
        Assert.Equal(15f, flow._clamp);
    }

    [Fact]
    public void Without_the_clamp_a_drag_slides_the_row_away()
    {
        Fill(3);
        flow.Clamp = false;

        // The row was not centred first, so the three views still lie on one another at zero; with
        // no bounds to hold them apart they all land on 100.
        flow.Flow(100f);

        Assert.Equal([100f, 100f, 100f], Xs);
    }

    [Fact]
    public void The_nearest_view_wins_and_a_tie_goes_to_the_lower_index()
    {
        var views = Fill(4);
        views[0].Transform.LocalPosition = new Vector3(-3, 0, 3);
        views[1].Transform.LocalPosition = new Vector3(-1, 0, 1);
        views[2].Transform.LocalPosition = new Vector3(1, 0, 1);
        views[3].Transform.LocalPosition = new Vector3(3, 0, 3);

        // Views 1 and 2 are equally far from the middle, at -1 and 1. Flow without an argument
        // centres the view this lookup finds.
        Assert.Equal(1, flow.GetClosestIndex());
        flow.Flow();
        Assert.Equal("View 1", flow.CentredObject);
    }

    [Fact]
    public void An_empty_row_has_no_nearest_view_and_centring_it_keeps_the_name()
    {
        // Setting the name writes the label too, which is how the label can be checked for being
        // left alone below.
        flow.CentredObject = "OLD";

        Assert.Equal(-1, flow.GetClosestIndex());
        flow.Flow();

        Assert.Equal(-1, flow._current);
        Assert.Equal("OLD", label.Value);
        flow.MoveLeft();
        flow.MoveRight();
        Assert.Equal(0, engine.Tweens.RunningCount);
    }

    /// <summary>
    /// MoveLeft goes to the next higher index, as the row itself shifts left, so with five views
    /// index 4 is the end for left and index 0 the end for right.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void Stepping_past_either_end_does_nothing(int current, bool left)
    {
        Fill(5);
        flow.Flow(current);
        // Lets the centring finish first; otherwise its own tweens would still be counted when the
        // step is checked for starting none.
        Run(1);

        if (left) flow.MoveLeft(); else flow.MoveRight();

        Assert.Equal(current, flow._current);
        Assert.Equal(0, engine.Tweens.RunningCount);
        Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Stepping_centres_the_next_or_the_previous_view()
    {
        Fill(5);
        flow.Flow(2);

        // The name changes with the call, not when the motion ends, so no ticks are needed between
        // steps: 2 goes to 3, back to 2, then to 1.
        flow.MoveLeft();
        Assert.Equal("View 3", flow.CentredObject);
        flow.MoveRight();
        flow.MoveRight();
        Assert.Equal("View 1", flow.CentredObject);
    }

    [Fact]
    public void A_view_outside_the_row_is_not_centred()
    {
        Fill(3);
        flow.Flow(0);

        flow.Flow(engine.Scene.CreateObject("Stranger"));

        Assert.Equal(0, flow._current);
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 30)]
    [InlineData(1f / 144)]
    public void A_glide_covers_its_distance_at_any_frame_rate_and_then_snaps(float frame)
    {
        Fill(10);
        flow.Flow(5);
        Run(1);

        // 14 units a second slowing to rest in half a second: 3.5 units to the right, so view 3 ends nearest the middle.
        flow.Inertia(14f);
        // Stops about one frame short of the glide's end, so view 5, which began at zero, may lack
        // at most one frame's travel at the starting speed.
        for (var t = 0f; t < FlowView.GlideSeconds - frame; t += frame) engine.Tick(frame);
        Assert.Equal(3.5f, FlowView.GlideDistance(14f));
        Assert.InRange(flow.Views[5]!.Transform.LocalPosition.X, 3.5f - 14f * frame, 3.5f);
        // Covers the glide's last frame, the centring that follows and a small margin. The glide
        // left view 3 at -4 + 3.5 = -0.5 and view 4 at 1.5, so view 3 is the one pulled to zero.
        for (var t = 0f; t < frame + flow.Time + 0.1f; t += frame) engine.Tick(frame);

        Assert.Equal(3, flow._current);
        Assert.Equal(Vector3.Zero, flow.Views[3]!.Transform.LocalPosition);
    }

    [Fact]
    public void Every_new_motion_of_the_row_stops_the_one_before_it()
    {
        Fill(10);
        flow.Flow(5);
        Run(1);

        // A step just after a glide began: the step alone decides where the row ends (the glide would outlast it by far).
        flow.Inertia(-60f);
        engine.Tick(AppRun.Step);
        flow.Flow(6);
        Run(1);
        Assert.Equal(6, flow._current);
        Assert.Equal(Vector3.Zero, flow.Views[6]!.Transform.LocalPosition);

        // A stop in the middle of a step leaves every view where it was, and so does the frame after.
        flow.Flow(2);
        Run(0.1f);
        flow.StopMotion();
        var stopped = Xs;
        Run(1);
        Assert.Equal(stopped, Xs);
        // View 2 was on its way from -8 to 0; a position other than zero shows the stop really
        // came in mid-motion and did not jump to the end.
        Assert.NotEqual(0f, Xs[2]);
    }

    [Fact]
    public void Hiding_the_row_ends_its_glide_and_settles_it_on_a_view()
    {
        var views = Fill(10);
        flow.Flow(5);
        Run(1);

        flow.Inertia(20f);
        Run(0.1f);
        flow.Owner.SetActive(false);
        // A new row put in while it was hidden is not dragged by the old glide.
        var fresh = Fill(10);
        Run(1);
        Assert.All(fresh, v => Assert.Equal(Vector3.Zero, v.Transform.LocalPosition));
        // The old views are no longer in flow.Views, so they keep the positions they had when the
        // row was hidden; one exactly at zero shows that hiding centred it.
        Assert.Contains(views, v => v.Transform.LocalPosition == Vector3.Zero);

        flow.Owner.SetActive(true);
        flow.Flow(1);
        Run(1);
        Assert.Equal(Vector3.Zero, fresh[1].Transform.LocalPosition);
        Assert.Equal(1, flow.GetClosestIndex());
    }

    [Fact]
    public void A_stopped_glide_stays_where_it_is()
    {
        Fill(10);
        flow.Flow(5);
        Run(1);

        flow.Inertia(8f);
        Run(0.1f);
        flow.StopInertia();
        var stopped = Xs;
        Run(1);

        Assert.Equal(stopped, Xs);
        // Unlike a glide that runs out, a stopped one is not followed by centring: no view reaches
        // zero and the current index stays the one centred before.
        Assert.DoesNotContain(0f, Xs);
        Assert.Equal(5, flow._current);
    }

    [Fact]
    public void Without_a_carousel_the_lookup_says_so()
    {
        engine.Scene.Destroy(flow.Owner);
        engine.Tick(AppRun.Step);

        Assert.Null(FlowView.Instance);
        Assert.Contains((LogLevel.Error, "An instance of Tavo.App.Viewing.FlowView is needed in the scene, but there is none."), lines);
    }

    public void Dispose()
    {
        // The engine was created over the temporary folder, so it goes before the folder does.
        engine.Dispose();
        temp.Dispose();
    }
}
