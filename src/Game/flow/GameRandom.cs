using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The game's generators beside the world's shared one.</summary>
public static class GameRandom
{
    /// <summary>The name of the wave shuffle's generator among the world's generators.</summary>
    public const string WaveShuffleName = "wave shuffle";

    /// <summary>
    /// The wave shuffle's own generator: its order does not move when other draws change. Seeded from the
    /// clock once per run unless the run is given a seed.
    /// </summary>
    public static SharedRandom WaveShuffle(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Generators.Get(WaveShuffleName);
    }
}
