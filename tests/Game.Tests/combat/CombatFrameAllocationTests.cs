using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>A full battle makes no garbage per frame: shots, flights, hits, power shots and their labels, drawing included.</summary>
public sealed class CombatFrameAllocationTests
{
    /// <summary>Reads every frame what the window's backend reads, without a window; every live world label is
    /// laid out in the frame its words change, visible yet or not, so that cost falls in that frame.</summary>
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
                if (!label.IsActiveAndEnabled) continue;
                label.TryGetScreenPlacement(camera, out _, out _, out _, out _);
                label.GetLayout();
            }
        }
    }

    [Fact]
    public void AFullBattleWithEveryPowerAllocatesNothingOutsideTheEnemysHitAndTheLabelsNewWords()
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
            enemies.Add(field.Enemy(1 + lane, x, 6f, health: 1_000_000));
            enemies.Add(field.Enemy(5 + lane, x, 16f, health: 1_000_000));
        }

        // A first stretch grows every pool and list to the battle's size (projectiles, labels, tweens).
        field.Host.StepSeconds(40f);
        int shotsBefore = soldiers.Sum(s => s.ShotsFired);

        // Two things outside the soldiers make garbage of their own: an enemy taking a hit (its hit number's
        // text and callback, its power-effect routine) and a floating label laid out again for new words
        // (each text run becomes a string). Those frames are counted apart; every other frame of the battle
        // must allocate nothing: shots, power rolls, label flights, multi-shot calls, flights, stuck arrows,
        // bounces, returns, turning, clips and drawing.
        var labels = field.World.ComponentsOfType<WorldTextLabel>();
        var texts = new string?[512];
        long bytes = 0, otherBytes = 0;
        int measured = 0, otherFrames = 0;
        for (int frame = 0; frame < 1200; frame++)
        {
            float health = TotalHealth(enemies);
            int labelCount = Math.Min(labels.Count, texts.Length);
            for (int i = 0; i < labelCount; i++) texts[i] = ((WorldTextLabel)labels[i]).Text;
            long before = GC.GetAllocatedBytesForCurrentThread();
            field.Host.Step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            bool relaid = labels.Count != labelCount;
            for (int i = 0; i < labelCount && !relaid; i++) relaid = !ReferenceEquals(texts[i], ((WorldTextLabel)labels[i]).Text);
            if (TotalHealth(enemies) != health || relaid)
            {
                otherFrames++;
                otherBytes += spent;
                continue;
            }
            measured++;
            bytes += spent;
        }

        int shots = soldiers.Sum(s => s.ShotsFired) - shotsBefore;
        Assert.True(shots > 160, $"only {shots} shots in the measured stretch");
        Assert.True(measured > 600 && otherFrames > 80, $"{measured} frames measured, {otherFrames} with hits or new label words");
        Assert.True(soldiers.Sum(s => s.DoubleShots) > 0 && enemies.Any(e => e.Fire) && enemies.Any(e => e.Ice) && enemies.Any(e => e.Electric),
            "not every power came up");
        Assert.True(backend.Items > 200, $"{backend.Items} items drawn");
        Assert.True(bytes == 0, $"{bytes} bytes over {measured} frames of battle ({shots} shots; frames with hits or new label words made {otherBytes / Math.Max(1, otherFrames)} bytes each)");

        // The game's own frame, without drawing, with only the hit frames set apart: the power shots and
        // their labels are measured too.
        field.World.Backend = new HeadlessBackend();
        long gameBytes = 0;
        int gameFrames = 0, powerShots = 0;
        for (int frame = 0; frame < 1200; frame++)
        {
            float health = TotalHealth(enemies);
            int labelCount = Math.Min(labels.Count, texts.Length);
            for (int i = 0; i < labelCount; i++) texts[i] = ((WorldTextLabel)labels[i]).Text;
            long before = GC.GetAllocatedBytesForCurrentThread();
            field.Host.Step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (TotalHealth(enemies) != health) continue;
            for (int i = 0; i < labelCount; i++)
            {
                if (!ReferenceEquals(texts[i], ((WorldTextLabel)labels[i]).Text) && ((WorldTextLabel)labels[i]).Text.EndsWith("hot", StringComparison.Ordinal)) powerShots++;
            }
            gameFrames++;
            gameBytes += spent;
        }
        Assert.True(powerShots > 10, $"only {powerShots} power shots measured");
        Assert.True(gameBytes == 0, $"{gameBytes} bytes over {gameFrames} game frames");
    }

    private static float TotalHealth(List<EnemyManager> enemies)
    {
        float sum = 0f;
        for (int i = 0; i < enemies.Count; i++) sum += enemies[i].Health;
        return sum;
    }
}
