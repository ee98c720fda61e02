/*
 * Checks the ranges and the repeatability of GameRandom. Each test builds its generators from
 * fixed seeds, so a sampling test gives the same result on every run. Integer draws leave out
 * their upper bound while float draws can return theirs, and a derived generator must not disturb
 * the one it came from.
 */
using Rappel.Platform.Core;

namespace Rappel.Platform.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void An_integer_draw_covers_the_range_without_its_upper_bound(int min, int max)
    {
        var random = new GameRandom(seed: 42);

        // With 2000 draws over at most four values, each value turns up. The sets are compared
        // whole, so a stray value fails as surely as a missing one: (-2, 2) must give exactly -2,
        // -1, 0 and 1.
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_returns_its_lower_bound(int min, int max)
    {
        // A reversed range counts as empty too: (5, 2) gives 5, not the smaller 2.
        Assert.Equal(min, new GameRandom(seed: 1).Range(min, max));
    }

    [Fact]
    public void A_float_draw_reaches_both_of_its_bounds()
    {
        // Three representable floats in the range: each bound is drawn often enough to show up.
        var min = 1f;
        var max = MathF.BitIncrement(MathF.BitIncrement(min));
        var random = new GameRandom(seed: 7);

        var seen = Enumerable.Range(0, 1000).Select(_ => random.Range(min, max)).ToHashSet();

        Assert.Contains(min, seen);
        Assert.Contains(max, seen);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_float_draw_stays_inside_its_bounds()
    {
        var random = new GameRandom(seed: 3);

        var draws = Enumerable.Range(0, 10_000).Select(_ => random.Range(-3f, 5f)).ToArray();

        Assert.All(draws, d => Assert.InRange(d, -3f, 5f));
        // The range is 8 wide, so each 0.1 margin should catch about 125 of the 10,000 draws.
        Assert.True(draws.Min() < -2.9f && draws.Max() > 4.9f);
    }

    [Fact]
    public void The_same_seed_draws_the_same_sequence()
    {
        var a = new GameRandom(seed: 99);
        // The different starting seed means that only Reseed can make the sequences match.
        var b = new GameRandom(seed: 98);
        b.Reseed(99);

        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void A_derived_generator_repeats_with_the_seed_differs_by_stream_and_leaves_the_parent_alone()
    {
        var parent = new GameRandom(seed: 9);
        static int[] Draws(GameRandom r) => Enumerable.Range(0, 8).Select(_ => r.Range(0, 1000)).ToArray();

        var first = Draws(parent.Derive(1));
        var again = Draws(new GameRandom(seed: 9).Derive(1));
        var other = Draws(parent.Derive(2));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // This must come last: the parent has been derived from twice and not drawn from, so it
        // must still be at the start of its sequence.
        Assert.Equal(Draws(new GameRandom(seed: 9)), Draws(parent));
    }
}
