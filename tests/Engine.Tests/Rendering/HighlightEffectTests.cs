/*
 * Checks how a HighlightEffect flashes and outlines the renderers at and below its object. Build
 * makes a small model on a host that steps 1/64 s per frame, the tests change the effect or step
 * the host, and ItemOf gathers the render list again to read what would be drawn. Because the
 * model holds a running host, each test takes that host into a using variable straight after
 * Build.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests.Rendering;

public sealed class HighlightEffectTests
{
    /// <summary>A model: root → body (carries the effect) → arm, plus a bystander outside it.</summary>
    private sealed class Model
    {
        public HeadlessHost Host = null!;
        public HighlightEffect Effect = null!;
        public MeshRenderer Root = null!, Body = null!, Arm = null!, Bystander = null!;
    }

    private static Model Build()
    {
        var m = new Model { Host = new HeadlessHost(realStep: 1f / 64f) };
        var w = m.Host.World;
        w.Build(() =>
        {
            var root = w.CreateObject("root");
            m.Root = root.AddComponent<MeshRenderer>();
            var body = w.CreateObject("body", root.Transform);
            m.Body = body.AddComponent<MeshRenderer>();
            m.Effect = body.AddComponent<HighlightEffect>();
            var arm = w.CreateObject("arm", body.Transform);
            m.Arm = arm.AddComponent<MeshRenderer>();
            m.Arm.Shape = PrimitiveShape.Sphere;
            m.Bystander = w.CreateObject("other").AddComponent<MeshRenderer>();
            m.Bystander.Transform.Position = new Vector3(5, 0, 0);
            // The four renderers end up at different places, (0, 0, 0), (0, 1, 0), (0.5, 1, 0) and
            // (5, 0, 0), which ItemOf relies on to tell them apart.
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            arm.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
            m.Effect.FlashDuration = 0.125f; // whole frames of 1/64 s
        });
        m.Host.Step();
        return m;
    }

    /// <summary>
    /// Finds a renderer's item by exact equality of world matrices, so two renderers with the same
    /// pose would both yield the first item. Gathering on each call makes effect changes visible
    /// without stepping the host, and a renderer that was not gathered throws instead of returning
    /// a default item.
    /// </summary>
    private static RenderItem ItemOf(World world, MeshRenderer r)
    {
        var list = world.RenderList;
        list.Gather(world);
        var at = r.Transform.LocalToWorldMatrix;
        foreach (var it in list.Items)
        {
            if (it.World == at) return it;
        }
        throw new InvalidOperationException($"{r} was not gathered");
    }

    [Fact]
    public void TheFlashStartsFullAndFadesOutOverItsDurationOfGameTime()
    {
        var m = Build();
        using var _ = m.Host;
        Assert.Equal(0f, m.Effect.FlashAmount);
        m.Effect.PlayHitFlash();
        Assert.Equal(1f, m.Effect.FlashAmount);
        m.Host.Step(4); // half of it
        // Four of the eight frames give 0.75, which fits 1 − 0.5²; a linear fade would give 0.5.
        Assert.Equal(0.75f, m.Effect.FlashAmount, 3);
        m.Host.Step(4);
        Assert.Equal(0f, m.Effect.FlashAmount);

        // Half speed: the same flash takes twice the real time; a stopped clock holds it.
        m.Host.World.Time.TimeScale = 0.5f;
        m.Effect.PlayHitFlash();
        // Eight real frames at half speed are 1/16 s of game time, again half of the flash.
        m.Host.Step(8);
        Assert.Equal(0.75f, m.Effect.FlashAmount, 3);
        m.Host.World.Time.TimeScale = 0f;
        m.Host.Step(50);
        Assert.Equal(0.75f, m.Effect.FlashAmount, 3);
    }

    [Fact]
    public void ASecondHitMidFlashStartsTheFlashOverAndItLastsItsFullDurationFromThere()
    {
        var m = Build();
        using var _ = m.Host;
        m.Effect.FlashDuration = 0.25f;
        m.Effect.PlayHitFlash();
        // The flash now lasts 16 frames, so 12 leave 1 − 0.75² ≈ 0.44. Had the second hit not
        // restarted it, it would be over 4 frames later, well before the 15 checked below.
        m.Host.Step(12);
        Assert.True(m.Effect.FlashAmount < 0.5f);
        m.Effect.PlayHitFlash();
        Assert.Equal(1f, m.Effect.FlashAmount);
        m.Host.Step(15);
        Assert.True(m.Effect.FlashAmount > 0f, "the restarted flash ends 0.25 s after the second hit, not the first");
        m.Host.Step(1);
        Assert.Equal(0f, m.Effect.FlashAmount);
        m.Effect.PlayHitFlash();
        m.Effect.StopHitFlash();
        Assert.Equal(0f, m.Effect.FlashAmount);
    }

    [Fact]
    public void FlashAndOutlineReachEveryRendererUnderTheEffectAndNothingElse()
    {
        var m = Build();
        using var _ = m.Host;
        var w = m.Host.World;
        m.Effect.FlashColor = Color.Red;
        m.Effect.OutlineColor = Color.Black;
        m.Effect.OutlineWidth = 0.1f;
        m.Effect.PlayHitFlash();
        foreach (var r in new[] { m.Body, m.Arm })
        {
            var it = ItemOf(w, r);
            Assert.Equal(1f, it.FlashAmount);
            Assert.Equal(Color.Red, it.FlashColor);
            Assert.Equal(0f, it.OutlineWidth); // not highlighted yet
        }
        Assert.Equal(0f, ItemOf(w, m.Root).FlashAmount);
        Assert.Equal(0f, ItemOf(w, m.Bystander).FlashAmount);

        m.Effect.Highlighted = true;
        m.Host.Step(20); // the flash is over; the outline stays
        var arm = ItemOf(w, m.Arm);
        Assert.Equal(0f, arm.FlashAmount);
        Assert.Equal(0.1f, arm.OutlineWidth);
        Assert.Equal(Color.Black, arm.OutlineColor);
        Assert.Equal(0f, ItemOf(w, m.Root).OutlineWidth);

        // A renderer added under the effect later is covered too; a disabled effect shows nothing.
        MeshRenderer late = null!;
        w.Build(() => late = w.CreateObject("late", m.Arm.Transform).AddComponent<MeshRenderer>());
        // Moved off the arm's pose, since an identical matrix could make ItemOf return the arm's
        // item.
        late.Transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(0.1f, ItemOf(w, late).OutlineWidth);
        m.Effect.Enabled = false;
        Assert.Equal(0f, ItemOf(w, late).OutlineWidth);
    }

    [Fact]
    public void ANestedEffectTakesOverItsOwnSubtreeAndAStaleGatherIndexIsNeverReused()
    {
        var m = Build();
        using var _ = m.Host;
        var w = m.Host.World;
        HighlightEffect inner = null!;
        w.Build(() => inner = m.Arm.Owner.AddComponent<HighlightEffect>());
        m.Effect.Highlighted = true;
        Assert.Equal(HighlightEffect.DefaultOutlineWidth, ItemOf(w, m.Body).OutlineWidth);
        // The outer highlight stops at the inner effect, which is not highlighted itself.
        Assert.Equal(0f, ItemOf(w, m.Arm).OutlineWidth);
        inner.PlayHitFlash();
        Assert.Equal(1f, ItemOf(w, m.Arm).FlashAmount);
        Assert.Equal(0f, ItemOf(w, m.Body).FlashAmount);

        // A switched-off renderer keeps its index from an older gather, where the bystander now sits.
        inner.Enabled = false;
        m.Arm.Enabled = false;
        m.Effect.PlayHitFlash();
        Assert.Equal(1f, ItemOf(w, m.Body).FlashAmount);
        // Root, body and bystander remain; the arm's item is gone, so the list is shorter than the
        // one its index came from.
        Assert.Equal(3, w.RenderList.Count);
        Assert.Equal(0f, ItemOf(w, m.Bystander).FlashAmount);
    }
}
