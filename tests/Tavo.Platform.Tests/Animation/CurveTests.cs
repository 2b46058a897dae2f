/*
 * Checks the keyframe curves on their own, without an engine. A curve takes rising key times with
 * one value each, holds the first and last value outside them, and blends or steps in between.
 * Sample either searches from scratch or resumes from a cursor that the caller keeps, and both
 * must agree. The last cases cover the constructor, which refuses unusable keys and copies the
 * arrays it is given.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Animations;

public class CurveTests
{
    /// <summary>
    /// The gaps differ, 1 s and then 2 s, so a blend that forgot to divide by the gap's length
    /// would show.
    /// </summary>
    private static readonly float[] Times = [0f, 1f, 3f];

    private static VectorCurve Ramp(CurveInterpolation interpolation) =>
        new(Times, [new Vector3(0, 0, 0), new Vector3(10, -1, 0), new Vector3(30, -3, 6)], interpolation);

    [Theory]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 2.5f, 0f)]
    [InlineData(1f, 10f, 10f)]
    [InlineData(2f, 20f, 10f)]
    [InlineData(2.999f, 29.99f, 10f)]
    [InlineData(3f, 30f, 30f)]
    [InlineData(100f, 30f, 30f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void Vectors_hold_the_ends_and_interpolate_or_step_between_keys(float time, float linearX, float stepX)
    {
        // X climbs 10 a second over both gaps: at 2 s, halfway from 10 to 30, linear gives 20
        // while step still holds 10. NaN gives the first key's value.
        Assert.Equal(linearX, Ramp(CurveInterpolation.Linear).Sample(time).X, 3);
        Assert.Equal(stepX, Ramp(CurveInterpolation.Step).Sample(time).X, 3);
    }

    [Fact]
    public void A_single_key_holds_at_every_time()
    {
        var curve = new VectorCurve([2f], [new Vector3(1, 2, 3)]);
        Assert.All(new[] { -1f, 2f, 50f }, t => Assert.Equal(new Vector3(1, 2, 3), curve.Sample(t)));
    }

    public static TheoryData<float, float> RotationTimes => new() { { 0.5f, 45f }, { 0.25f, 22.5f }, { 1f, 90f }, { 7f, 90f }, { -1f, 0f } };

    [Theory]
    [MemberData(nameof(RotationTimes))]
    public void Rotations_turn_at_an_even_rate_along_the_shorter_arc(float time, float degrees)
    {
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180);
        // The same end rotation written with the opposite sign must not send the turn the long way round.
        foreach (var end in new[] { quarter, -quarter })
        {
            var sampled = new RotationCurve([0f, 1f], [Quaternion.Identity, end]).Sample(time);
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // limit is tight enough to tell an even turn from a normalised linear blend, which at
            // 0.25 would give about 21.6 degrees instead of 22.5.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, sampled)) > 0.99999f, $"expected {expected}, got {sampled}");
            Assert.Equal(1f, sampled.Length(), 5);
        }
    }

    [Fact]
    public void Step_rotations_jump_at_the_keys()
    {
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var curve = new RotationCurve([0f, 1f], [Quaternion.Identity, quarter], CurveInterpolation.Step);
        Assert.Equal(Quaternion.Identity, curve.Sample(0.99f));
        Assert.True(Quaternion.Dot(quarter, curve.Sample(1f)) > 0.99999f);
    }

    /// <summary>
    /// The search cursor is only a shortcut: forwards, backwards, in small steps or wild jumps, a sample that
    /// resumes from it must equal one that searches from scratch.
    /// </summary>
    [Fact]
    public void Resuming_from_the_cursor_gives_the_same_values_as_a_fresh_search()
    {
        var random = new Random(11);
        var times = new float[40];
        // Each gap is at least 0.01 s, because the constructor refuses times that repeat or go
        // back.
        for (var i = 1; i < times.Length; i++) times[i] = times[i - 1] + 0.01f + (float)random.NextDouble();
        var values = times.Select(_ => new Vector3((float)random.NextDouble(), (float)random.NextDouble(), 0)).ToArray();
        // The fixed z and w keep each quaternion away from zero length, which could not be
        // normalised.
        var rotations = times.Select(_ => Quaternion.Normalize(new Quaternion((float)random.NextDouble(), (float)random.NextDouble(), 0.3f, 1))).ToArray();
        var vectors = new VectorCurve(times, values);
        var turns = new RotationCurve(times, rotations);
        // Each curve has its own cursor, carried through all 3000 samples, so a stale position
        // from one movement meets the next.
        int vectorCursor = 0, rotationCursor = 0;
        var t = -1f;
        for (var i = 0; i < 3000; i++)
        {
            t = (i % 500) switch
            {
                < 300 => t + 0.02f,                                   // playing forwards
                < 350 => t - 0.05f,                                   // scrubbing back
                _ => (float)(random.NextDouble() * (times[^1] + 4) - 2), // jumps, past both ends too
            };
            Assert.Equal(vectors.Sample(t), vectors.Sample(t, ref vectorCursor));
            Assert.Equal(turns.Sample(t), turns.Sample(t, ref rotationCursor));
        }
    }

    public static TheoryData<string, float[], Vector3[]> BadVectorKeys => new()
    {
        { "no keys", [], [] },
        { "more times than values", [0f, 1f], [Vector3.One] },
        { "times that go back", [0f, 2f, 1f], [Vector3.One, Vector3.One, Vector3.One] },
        { "a repeated time", [0f, 1f, 1f], [Vector3.One, Vector3.One, Vector3.One] },
        { "a time that is not a number", [0f, float.NaN], [Vector3.One, Vector3.One] },
        { "an infinite value", [0f, 1f], [Vector3.One, new Vector3(float.PositiveInfinity, 0, 0)] },
    };

    [Theory]
    [MemberData(nameof(BadVectorKeys))]
    public void Keys_a_sampler_cannot_use_are_refused(string why, float[] times, Vector3[] values)
    {
        // Accepts ArgumentException and types derived from it; when nothing is thrown the result
        // is null and the case fails under its name.
        Assert.True(Record.Exception(() => new VectorCurve(times, values)) is ArgumentException, why);
    }

    [Fact]
    public void A_rotation_key_of_zero_length_is_refused()
    {
        // The default quaternion is all zeros and has no direction to turn to.
        Assert.Throws<ArgumentException>(() => new RotationCurve([0f, 1f], [Quaternion.Identity, default]));
    }

    [Fact]
    public void A_curve_keeps_its_own_copy_of_the_keys()
    {
        float[] times = [0f, 1f];
        Vector3[] values = [Vector3.Zero, Vector3.One];
        var curve = new VectorCurve(times, values);
        // Had the curve kept the caller's arrays, 1 s would now be a tenth of the way to (5, 5, 5)
        // and give 0.5 instead of 1.
        times[1] = 10f;
        values[1] = new Vector3(5, 5, 5);
        Assert.Equal(Vector3.One, curve.Sample(1f));
    }
}
