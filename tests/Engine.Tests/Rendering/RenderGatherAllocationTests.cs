/*
 * Builds sixty enemies, each with a two-sprite bar and a ten-part model, and requires that
 * stepping and gathering them allocate nothing on the calling thread. The nested Target component
 * changes its enemy on each frame, so flashes, bar scales and positions are in motion while bytes
 * are counted. Sprite and outline totals at the end show that the gathered list was really full.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests.Rendering;

public sealed class RenderGatherAllocationTests
{
    /// <summary>Hits its model every few frames, as a wave under fire does.</summary>
    private sealed class Target : Component
    {
        public HighlightEffect? Effect;
        public Transform? Fill;
        private int frame;

        /// <summary>
        /// Needs Effect and Fill assigned before the first frame, which the test does inside Build.
        /// </summary>
        protected internal override void OnFrame()
        {
            frame++;
            if (frame % 7 == 0) Effect!.PlayHitFlash();
            // Runs from 1 down to 0.02 over 50 frames and starts over, so the scale never reaches
            // zero: frame 49 gives 1 − 0.98.
            Fill!.LocalScale = new Vector3(1f - frame % 50 / 50f, 1f, 1f);
            Transform.Position += new Vector3(0f, 0f, -0.01f);
        }
    }

    [Fact]
    public void GatheringAWaveOfFlashingOutlinedModelsWithBarsAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        w.Build(() =>
        {
            var camera = w.CreateObject("camera");
            camera.Transform.Position = new Vector3(0, 12, -9);
            camera.AddComponent<Camera>();
            for (int i = 0; i < 60; i++)
            {
                var enemy = w.CreateObject("enemy");
                enemy.Transform.Position = new Vector3(i % 4, 0, i);
                var bar = w.CreateObject("bar", enemy.Transform);
                var frame = bar.AddComponent<SpriteRenderer>();
                frame.Billboard = true;
                var fill = w.CreateObject("fill", bar.Transform);
                var fillSprite = fill.AddComponent<SpriteRenderer>();
                fillSprite.Billboard = true;
                fillSprite.Pivot = new Vector2(0f, 0.5f);
                var model = w.CreateObject("model", enemy.Transform);
                for (int p = 0; p < 10; p++) w.CreateObject("part", model.Transform).AddComponent<MeshRenderer>();
                var target = enemy.AddComponent<Target>();
                target.Effect = model.AddComponent<HighlightEffect>();
                target.Effect.Highlighted = i % 2 == 0;
                target.Fill = fill.Transform;
            }
        });
        void Frame()
        {
            host.Step();
            w.RenderList.Gather(w);
        }
        // Sixty frames take in a full 50-frame bar cycle and several flashes before counting
        // starts.
        for (int i = 0; i < 60; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes over 120 frames");
        Assert.Equal(120, w.RenderList.SpriteCount);
        int outlined = 0;
        foreach (var it in w.RenderList.Items) if (it.OutlineWidth > 0f) outlined++;
        // Every second enemy is highlighted, so 30 models of 10 parts carry an outline.
        Assert.Equal(300, outlined);
    }
}
