using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>A full battle makes no garbage per frame: shots, flights, hits, power shots and their labels, drawing included.</summary>
public sealed class CombatFrameAllocationTests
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
    public void AFullBattleWithEveryPowerAllocatesNothingPerFrame()
    {
        using var field = CombatField.Open();
        var backend = new ReadingBackend();
        field.World.Backend = backend;
        int[] levels = { 1, 2, 3, 4, 5, 6, 6, 6 };
        var soldiers = new List<SoldierManager>();
        for (int spot = 0; spot < levels.Length; spot++) soldiers.Add(field.Soldier(spot, levels[spot]));
        var powers = field.Powers;
        powers.Fire = powers.Ice = powers.Electric = powers.MultiShot = true;
        powers.FirePercent = powers.IcePercent = powers.ElectricPercent = powers.MultiShotPercent = 20;
        // Two enemies a lane, near and far (stones straight and lobbed), that never fall.
        var enemies = new List<EnemyManager>();
        for (int lane = 0; lane < 4; lane++)
        {
            float x = -3f + 2f * lane;
            enemies.Add(field.Enemy(1 + lane, x, 6f, health: 100_000_000));
            enemies.Add(field.Enemy(5 + lane, x, 16f, health: 100_000_000));
        }

        // A first stretch grows every pool and list to the battle's size.
        field.Host.StepSeconds(15f);
        int shotsBefore = soldiers.Sum(s => s.ShotsFired);
        float healthBefore = enemies.Sum(e => e.Health);

        long before = GC.GetAllocatedBytesForCurrentThread();
        field.Host.StepSeconds(10f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        int shots = soldiers.Sum(s => s.ShotsFired) - shotsBefore;
        Assert.True(shots > 80, $"only {shots} shots in the measured stretch");
        Assert.True(enemies.Sum(e => e.Health) < healthBefore, "nothing was hit");
        Assert.True(soldiers.Sum(s => s.DoubleShots) > 0 && enemies.Any(e => e.Fire) && enemies.Any(e => e.Ice) && enemies.Any(e => e.Electric),
            "not every power came up");
        Assert.True(backend.Items > 200, $"{backend.Items} items drawn");
        Assert.True(bytes == 0, $"{bytes} bytes over 10 s of battle ({shots} shots)");
    }
}
