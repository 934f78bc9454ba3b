using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>A wave walking down the lanes makes no garbage per frame, drawing included.</summary>
public sealed class WaveFrameAllocationTests
{
    /// <summary>Reads every frame what the window's backend reads, without a window.</summary>
    private sealed class ReadingBackend : IFrameBackend
    {
        private readonly UiVertexBuffer vertices = new();
        public int Items;

        public void ReadInput(PointerInput pointer) { }

        public void Render(World world)
        {
            world.RenderList.Gather(world);
            Items = world.RenderList.Count;
            var ui = world.UI;
            ui.RefreshDrawOrder();
            var order = ui.DrawOrder;
            for (int i = 0; i < order.Count; i++)
            {
                if (order[i] is Image image) image.BuildGeometry(vertices);
                else if (order[i] is TextLabel label) label.GetLayout();
            }
            var camera = world.MainCamera!;
            var labels = world.ComponentsOfType<WorldTextLabel>();
            for (int i = 0; i < labels.Count; i++)
            {
                var label = (WorldTextLabel)labels[i];
                if (label.IsActiveAndEnabled && label.TryGetScreenPlacement(camera, out _, out _, out _, out _)) label.GetLayout();
            }
        }
    }

    [Fact]
    public void AWaveOfTheLargestZoneWalkingAllocatesNothingPerFrame()
    {
        int largest = Enumerable.Range(0, GameSetup.ZoneCount)
            .OrderByDescending(z => LevelDataLoader.TryLoad(z, out var d, out _) ? d.enemiesDistributions.Max(w => w.enemyCountInWave) : 0)
            .First();
        // The last wave is the largest: resume there, every enemy at its toughest.
        Assert.True(LevelDataLoader.TryLoad(largest, out var data, out _));
        int wave = data.enemiesDistributions.Count - 1;
        using var field = EnemyField.Open(largest, null, world =>
        {
            var loader = world.CreateObject(nameof(LevelDataLoadManager)).AddComponent<LevelDataLoadManager>();
            loader.shouldLoadFromSavedState = true;
            loader.savedWaveCount = wave;
        });
        var backend = new ReadingBackend();
        field.World.Backend = backend;
        var director = field.Director;
        // A first pass until the wave breaks through grows every buffer to the wave's size (pools, physics,
        // draw lists); the revive then sends the rest of the wave down the lanes again, and that walk is measured.
        Assert.True(field.Host.RunUntil(() => director.isGameOver, 60 * 120), "the wave never reached the army");
        director.Revive();
        field.WaitForSpawns(4);

        long bytes = 0;
        int walked = 0;
        for (int frame = 0; frame < 600 && !director.isGameOver; frame++)
        {
            int spawned = director.WaveSpawned;
            long before = GC.GetAllocatedBytesForCurrentThread();
            field.Host.Step();
            long after = GC.GetAllocatedBytesForCurrentThread();
            // A spawn dresses a body and the first arrival loses the level; every other frame only walks.
            if (director.WaveSpawned != spawned || director.isGameOver) continue;
            bytes += after - before;
            walked++;
        }

        Assert.True(walked > 300, $"only {walked} walking frames measured");
        Assert.True(bytes == 0, $"{bytes} bytes over {walked} walking frames");
        Assert.True(field.Alive().Count >= 7, $"{field.Alive().Count} enemies walking");
        Assert.True(backend.Items > 200, $"{backend.Items} items drawn");
    }
}
