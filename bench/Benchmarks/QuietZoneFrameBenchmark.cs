using BenchmarkDotNet.Attributes;
using MergeDefence.Game;

namespace MergeDefence.Bench;

/// <summary>One frame of zone 0 with an army of eight on the grid and no enemy: the floor every battle frame stands on.</summary>
[MemoryDiagnoser]
public class QuietZoneFrameBenchmark
{
    private static readonly int[] Army = { 1, 2, 3, 4, 5, 6, 1, 2 };

    private BenchGame? headless;
    private BenchGame? drawn;

    [GlobalSetup]
    public void Setup()
    {
        headless = Open(null);
        drawn = Open(new DrawListBackend());
    }

    private static BenchGame Open(DrawListBackend? backend)
    {
        var game = new BenchGame(backend: backend);
        game.OpenZone(0);
        // No wave comes: the wave director never starts.
        var waves = game.World.FindObjectOfType<EnemySpawner>();
        if (waves != null) waves.Enabled = false;
        game.Host.Step();
        game.Arrange(Army);
        // Past the fly-in, the soldiers' pop-in and the army saves.
        game.Host.StepSeconds(5f);
        return game;
    }

    /// <summary>The game's frame alone, as headless runs and tests step it.</summary>
    [Benchmark(Baseline = true)]
    public void Frame() => headless!.Host.Step();

    /// <summary>The frame plus what a window's backend reads from the world to draw it.</summary>
    [Benchmark]
    public void FrameWithDrawLists() => drawn!.Host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        headless?.Dispose();
        drawn?.Dispose();
    }
}
