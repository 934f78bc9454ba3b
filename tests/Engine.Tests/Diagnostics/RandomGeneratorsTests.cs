/*
 * Checks how a world seeds its named random generators and keeps them apart from its shared one. A
 * name listed in GeneratorSeeds takes that seed, an unlisted one takes the run's Seed, and without
 * a Seed both the shared and the named seeds come from ClockSeed. Draws turns a generator into a
 * short list that can be compared, moving it on as it goes.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class RandomGeneratorsTests
{
    private static int[] Draws(SharedRandom random, int count = 8)
    {
        var draws = new int[count];
        for (int i = 0; i < count; i++) draws[i] = random.Range(0, 1_000_000);
        return draws;
    }

    [Fact]
    public void AGeneratorIsSeededByItsNameElseByTheRunSeedAndKeepsItsOwnSequence()
    {
        using var world = new World(new WorldOptions { Seed = 5, GeneratorSeeds = new Dictionary<string, int> { ["own"] = 9 } });
        var own = world.Generators.Get("own");
        var other = world.Generators.Get("other");
        Assert.Same(own, world.Generators.Get("own"));
        Assert.Equal((9, 5, 5), (own.Seed, other.Seed, world.Random.Seed));

        // Draws from the shared generator do not shift a named one.
        Draws(world.Random, 100);
        // A fresh generator with the same seed is the yardstick: each named one must still be at
        // its first draw, although the shared one, also seeded with 5, is 100 draws ahead.
        Assert.Equal(Draws(new SharedRandom(9)), Draws(own));
        Assert.Equal(Draws(new SharedRandom(5)), Draws(other));
    }

    [Fact]
    public void AnUnseededRunDrawsFromTheHostsClockSeedAndNamesKeepGeneratorsApart()
    {
        using var first = new World(new WorldOptions { ClockSeed = 1234 });
        using var again = new World(new WorldOptions { ClockSeed = 1234 });
        using var later = new World(new WorldOptions { ClockSeed = 4321 });

        Assert.Equal(1234, first.Random.Seed);
        Assert.Equal(Draws(first.Generators.Get("a")), Draws(again.Generators.Get("a")));
        // With no Seed set, the name goes into the seed as well, so two names differ from each
        // other and from the run's own seed.
        Assert.NotEqual(first.Generators.Get("b").Seed, again.Generators.Get("a").Seed);
        Assert.NotEqual(first.Generators.Get("a").Seed, first.Random.Seed);
        Assert.NotEqual(first.Generators.Get("a").Seed, later.Generators.Get("a").Seed);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void ABlankNameIsRefused(string name)
    {
        using var world = new World();
        // Throws wants exactly this exception type; a derived one would fail.
        Assert.Throws<ArgumentException>(() => world.Generators.Get(name));
    }
}
