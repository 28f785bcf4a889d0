/*
 * Pins down the bounds and repeatability of Rng.Range, using fixed seeds so that a failure shows
 * up again on the next run.
 */
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

public class RngTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_cover_the_rest()
    {
        var rng = new Rng(7);
        var seen = new HashSet<int>();
        // With 2000 draws over five values, a value that can be drawn is all but certain to turn
        // up.
        for (var i = 0; i < 2000; i++) seen.Add(rng.Range(0, 5));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.OrderBy(x => x));
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(-3, -8)]
    public void Reversed_integer_bounds_are_swapped(int a, int b)
    {
        var rng = new Rng(3);
        // The larger bound stays exclusive even when it is passed first: (5, 2) may give 2 to 4,
        // and (-3, -8) may give -8 to -4.
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        for (var i = 0; i < 500; i++) Assert.InRange(rng.Range(a, b), lo, hi - 1);
    }

    [Fact]
    public void Float_ranges_include_both_ends_and_equal_bounds_return_the_bound()
    {
        var rng = new Rng(11);
        for (var i = 0; i < 1000; i++) Assert.InRange(rng.Range(2.5f, 3.5f), 2.5f, 3.5f);
        for (var i = 0; i < 1000; i++) Assert.InRange(rng.Range(3.5f, 2.5f), 2.5f, 3.5f);
        // Equal integer bounds leave an empty range, yet the bound itself is returned.
        Assert.Equal(4, rng.Range(4, 4));
        Assert.Equal(1.5f, rng.Range(1.5f, 1.5f));
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        var c = new Rng(43);
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(sa, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));
    }
}
