using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>
/// A settled zone makes no garbage per frame: neither the game's frame nor what a drawing backend reads
/// from the world each frame (the draw list, the UI draw order, text layouts, world labels).
/// </summary>
public sealed class ZoneFrameAllocationTests
{
    private const int Frames = 300;

    /// <summary>Reads every frame what the window's backend reads, without a window.</summary>
    internal sealed class ReadingBackend : IFrameBackend
    {
        private readonly UiVertexBuffer vertices = new();
        public int Items;
        public int Graphics;

        public void ReadInput(PointerInput pointer) { }

        public void Render(World world)
        {
            world.RenderList.Gather(world);
            Items = world.RenderList.Count;
            var ui = world.UI;
            ui.RefreshDrawOrder();
            var order = ui.DrawOrder;
            Graphics = order.Count;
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

    /// <summary>Bytes made over the frames; a frame in which an enemy spawns (it dresses a new body) or arrives is left out.</summary>
    private static long AllocatedOver(HeadlessHost host, Action frame)
    {
        var director = host.World.FindObjectOfType<EnemySpawner>();
        long bytes = 0;
        for (int i = 0; i < Frames; i++)
        {
            int spawned = director?.WaveSpawned ?? 0;
            bool wasLost = director?.isGameOver ?? false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (director != null && (director.WaveSpawned != spawned || director.isGameOver != wasLost)) continue;
            bytes += after - before;
        }
        return bytes;
    }

    [Fact]
    public void ASettledZoneWithItsArmyAllocatesNothingPerFrame()
    {
        using var field = DragField.Open();
        var backend = new ReadingBackend();
        field.World.Backend = backend;
        field.Arrange((0, 1), (1, 2), (4, 1), (6, 3));
        field.Host.Step(Frames);

        long bytes = AllocatedOver(field.Host, () => field.Host.Step());

        Assert.True(bytes == 0, $"{bytes} bytes over {Frames} frames");
        Assert.True(backend.Items > 50 && backend.Graphics > 5, $"{backend.Items} items, {backend.Graphics} graphics: not the level's look");
    }

    [Fact]
    public void HoldingASoldierAndMovingItAroundAllocatesNothingPerFrame()
    {
        using var field = DragField.Open();
        field.World.Backend = new ReadingBackend();
        field.Arrange((0, 1), (1, 2));
        var drag = field.Press(0);
        // The first sweep warms every path the held soldier takes: lifting, following, spot highlights.
        int frame = 0;
        void Sweep()
        {
            int spot = frame++ / 20 % field.Spots.Count;
            var target = field.FingerFor(field.Spots[spot].Transform.Position);
            field.Host.PointerMove(System.Numerics.Vector2.Lerp(field.World.Input.Position, target, 0.25f));
            field.Host.Step();
        }
        AllocatedOver(field.Host, Sweep);

        long bytes = AllocatedOver(field.Host, Sweep);

        Assert.True(bytes == 0, $"{bytes} bytes over {Frames} frames");
        Assert.True(drag.isObjectSelected && field.World.UI.IsPressing, "the soldier was let go");
    }
}
