/*
 * Checks the arithmetic behind the download percentage: RefreshProgress.Step gives the rounded
 * share of one model, Advance adds it to the running sum, and Shown chains the two from 0, as if
 * the bundles were stored one by one.
 */
using Tavo.Catalogue;

namespace Tavo.App.Tests;

public sealed class RefreshProgressTests
{
    /// <summary>The texts shown after each of <paramref name="models"/> stored bundles.</summary>
    private static List<string> Shown(int models)
    {
        var percent = 0;
        var shown = new List<string>();
        for (var i = 0; i < models; i++)
        {
            percent = RefreshProgress.Advance(percent, RefreshProgress.Step(models));
            shown.Add(RefreshProgress.Text(percent));
        }
        return shown;
    }

    /// <summary>
    /// What rounding loses is not made up at the end: 100 / 7 = 14.3 becomes 14, and seven steps
    /// stop at 98.
    /// </summary>
    [Theory]
    [InlineData(3, 33, "(33%) (66%) (99%)")]
    [InlineData(1, 100, "(100%)")]
    [InlineData(2, 50, "(50%) (100%)")]
    [InlineData(7, 14, "(14%) (28%) (42%) (56%) (70%) (84%) (98%)")]
    [InlineData(8, 12, "(12%) (24%) (36%) (48%) (60%) (72%) (84%) (96%)")]
    public void Each_stored_bundle_adds_the_rounded_step(int models, int step, string texts)
    {
        Assert.Equal(step, RefreshProgress.Step(models));
        Assert.Equal(texts.Split(' '), Shown(models));
    }

    /// <summary>
    /// 40 models give 2.5, rounded to 2; 200 give 0.5, rounded to 0, so the text stays at 0; 6 give
    /// 17, and 6 x 17 = 102 is cut to 100.
    /// </summary>
    [Theory]
    [InlineData(40, 2, "(2%)", "(80%)")]
    [InlineData(200, 0, "(0%)", "(0%)")]
    [InlineData(6, 17, "(17%)", "(100%)")]
    public void Halves_round_to_the_even_neighbour_and_the_sum_is_capped(int models, int step, string first, string last)
    {
        var shown = Shown(models);

        Assert.Equal(step, RefreshProgress.Step(models));
        Assert.Equal(first, shown[0]);
        Assert.Equal(last, shown[^1]);
    }

    [Theory]
    [InlineData(95, 5, 100)]
    [InlineData(99, 1, 100)]
    [InlineData(90, 9, 99)]
    [InlineData(98, 14, 100)]
    public void The_sum_becomes_100_once_past_99(int current, int step, int next) =>
        Assert.Equal(next, RefreshProgress.Advance(current, step));
}
