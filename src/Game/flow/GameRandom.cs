using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The game's way to the generators, so where each one lives is decided in one place.</summary>
public static class GameRandom
{
    /// <summary>The wave shuffle's own generator; every other draw uses the world's shared one.</summary>
    public static SharedRandom WaveShuffle(World world) => world.ShuffleRandom;
}
