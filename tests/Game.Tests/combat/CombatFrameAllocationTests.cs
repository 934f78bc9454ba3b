using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>A full battle makes no garbage per frame: shots, flights, hits, power effects, hit numbers, health texts and power labels, drawing and sound included.</summary>
public sealed class CombatFrameAllocationTests
{
    /// <summary>Reads every frame what the window's backend reads, without a window; every live world label is
    /// laid out every frame, visible yet or not, so a label's new words are laid out in the frame they come.</summary>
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
            vertices.Clear();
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
    public void AFullBattleOfTheHighestSoldiersWithEveryPowerAllocatesNothingPerFrame()
    {
        // A device that is ready, so every shot, hit and death really starts its sound.
        var audio = new RecordingAudioOutput();
        using var field = CombatField.Open(audio);
        var backend = new ReadingBackend();
        field.World.Backend = backend;
        var soldiers = new List<SoldierManager>();
        for (int spot = 0; spot < 8; spot++) soldiers.Add(field.Soldier(spot, SoldierModels.MaxLevel));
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

        // A first stretch grows every pool and list to the battle's size (projectiles, labels, tweens,
        // effect runs, hit numbers).
        field.Host.StepSeconds(40f);

        // Every frame is measured: hits land (health texts and hit numbers change their words, power
        // effects start) and power labels rise. A real per-frame allocation shows in every window; a
        // one-off of the runtime (a method compiled again while other tests load the machine) in one at most.
        var labels = field.World.ComponentsOfType<WorldTextLabel>();
        const int window = 240;
        long bytes = long.MaxValue;
        int shots = 0, relaid = 0, sounds = 0;
        float damage = 0f;
        for (int attempt = 0; attempt < 3 && bytes != 0; attempt++)
        {
            int shotsBefore = soldiers.Sum(s => s.ShotsFired);
            int buildsBefore = Builds(labels);
            float healthBefore = TotalHealth(enemies);
            int soundsBefore = audio.Voices.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < window; frame++) field.Host.Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            shots = soldiers.Sum(s => s.ShotsFired) - shotsBefore;
            relaid = Builds(labels) - buildsBefore;
            damage = healthBefore - TotalHealth(enemies);
            sounds = audio.Voices.Count - soundsBefore;
        }

        Assert.True(shots > 30, $"only {shots} shots in the window");
        Assert.True(damage > 0f && relaid > 60, $"{damage} damage dealt and {relaid} label layouts in the window");
        Assert.True(soldiers.Sum(s => s.DoubleShots) > 0 && enemies.Any(e => e.Fire) && enemies.Any(e => e.Ice) && enemies.Any(e => e.Electric),
            "not every power came up");
        Assert.True(backend.Items > 200, $"{backend.Items} items drawn");
        // Shots of soldiers in step start together and are held to one sound: fewer sounds than shots.
        Assert.True(sounds > 10, $"only {sounds} sounds started in the window");
        Assert.True(bytes == 0, $"{bytes} bytes over {window} frames of battle ({shots} shots, {damage} damage, {relaid} label layouts)");
    }

    private static int Builds(IReadOnlyList<Component> labels)
    {
        int sum = 0;
        for (int i = 0; i < labels.Count; i++) sum += ((WorldTextLabel)labels[i]).GetLayout().Builds;
        return sum;
    }

    private static float TotalHealth(List<EnemyManager> enemies)
    {
        float sum = 0f;
        for (int i = 0; i < enemies.Count; i++) sum += enemies[i].Health;
        return sum;
    }
}
