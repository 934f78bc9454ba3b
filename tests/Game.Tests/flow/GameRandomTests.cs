/*
 * Checks how a world seeds its shared generator and its wave shuffle by comparing their first
 * eight draws with those of a fresh SharedRandom(42), or with a second world built from the same
 * options.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class GameRandomTests
{
    private static int[] Draws(SharedRandom random)
    {
        var draws = new int[8];
        for (int i = 0; i < draws.Length; i++) draws[i] = random.Range(0, 1_000_000);
        return draws;
    }

    [Fact]
    public void ARunSeedSeedsTheSharedGeneratorAndTheWaveShuffleAlike()
    {
        using var world = new World(new WorldOptions { Seed = 42, ClockSeed = 7 });
        var shuffle = GameRandom.WaveShuffle(world);
        Assert.Same(shuffle, world.Generators.Get(GameRandom.WaveShuffleName));
        Assert.Equal(Draws(new SharedRandom(42)), Draws(world.Random));
        // The draws above have already advanced world.Random, so this line would fail if the
        // shuffle were that same object and not a separate generator with an equal seed.
        Assert.Equal(Draws(new SharedRandom(42)), Draws(shuffle));
    }

    [Fact]
    public void WithoutARunSeedTheWaveShuffleFollowsTheClockSeedApartFromTheSharedGenerator()
    {
        using var first = new World(new WorldOptions { ClockSeed = 99 });
        using var second = new World(new WorldOptions { ClockSeed = 99 });
        Assert.Equal(Draws(GameRandom.WaveShuffle(first)), Draws(GameRandom.WaveShuffle(second)));
        Assert.NotEqual(GameRandom.WaveShuffle(first).Seed, first.Random.Seed);
    }
}
