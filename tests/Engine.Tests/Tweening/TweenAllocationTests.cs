/*
 * Guards the rule that running tweens allocate no managed memory once warmed up. One test holds a
 * fixed set of endless tweens, the other keeps starting short ones through Burster, which relies
 * on finished tweens returning to their pool. Both first step long enough for start-up allocations
 * to happen, then measure a stretch of frames with AllocatedOver and expect exactly zero bytes.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class TweenAllocationTests
{
    /// <summary>Every 0.3 s: a punch, a shake, a delayed call and a small sequence, as a busy level does.</summary>
    private sealed class Burster : Component
    {
        /// <summary>
        /// Made once in the constructor and reused. A lambda capturing this object inside OnFrame
        /// would allocate on each burst and break the zero count.
        /// </summary>
        private readonly Action onLanded;
        private int frame;
        public int Landed;

        public Burster() { onLanded = () => Landed++; }

        protected internal override void OnFrame()
        {
            if (++frame % 18 != 0) return;
            Transform.LocalScale = Vector3.One;
            Transform.PunchScale(new Vector3(0.1f), 0.1f, 10, 1f);
            // The parent must exist, so the component has to sit on a child object.
            Transform.Parent!.ShakePosition(0.2f, 0.1f, 10, 90f, false, true);
            World.Tweens.DelayedCall(0.05f, onLanded, independent: true).SetId("landing");
            World.Tweens.Sequence()
                .Append(Transform.Parent!.TweenLocalPositionY(1f, 0.1f))
                .AppendInterval(0.05f)
                .AppendCallback(onLanded)
                .SetId("hop");
        }
    }

    /// <summary>
    /// The counter covers the calling thread alone and includes whatever the stage allocates while
    /// stepping, not just the tweens.
    /// </summary>
    private static long AllocatedOver(TweenStage s, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void SteadyEndlessTweensAllocateNothingPerFrame()
    {
        using var s = new TweenStage();
        var material = new Material(Color.White);
        for (int i = 0; i < 20; i++)
        {
            var t = s.World.CreateObject("spinner " + i).Transform;
            t.TweenScale(1.2f, 0.4f + i * 0.01f).SetLoops(-1, LoopKind.Yoyo);
            t.TweenLocalRotation(new Vector3(0f, 360f, 0f), 1f, RotationMode.Euler).SetEase(Ease.Linear).SetLoops(-1, LoopKind.Incremental);
        }
        material.TweenFade(s.World, 0f, 0.5f).SetLoops(-1, LoopKind.Yoyo).SetId("hint");
        s.T.ShakePosition(0.5f, 1.5f, 5, 90f, false, true).SetLoops(-1);
        s.Tweens.Sequence()
            .Append(s.T.TweenScale(1.05f, 0.2f)).Append(s.T.TweenScale(1f, 0.2f))
            .PrependInterval(0.75f).SetLoops(-1).SetUpdate(independent: true);
        s.Step(120);

        Assert.Equal(0, AllocatedOver(s, 300));
        // Twenty spinners with two tweens each, plus the fade, the shake and the sequence, make
        // 43. The steps inside the sequence are not counted.
        Assert.Equal(43, s.Tweens.ActiveCount);
    }

    [Fact]
    public void ASceneThatKeepsStartingShortTweensAllocatesNothingAfterWarmUp()
    {
        using var s = new TweenStage();
        var burster = s.World.CreateObject("label", s.T).AddComponent<Burster>();
        // Ten bursts of 18 frames fill the pools, and the count ends on a burst frame.
        s.Step(180);
        int pooled = s.Tweens.PooledCount;
        int landed = burster.Landed;

        // 33 whole bursts: the same phase as before, so the pools hold just as many as before.
        Assert.Equal(0, AllocatedOver(s, 33 * 18));
        // A burst lands twice, once from the delayed call and once from the sequence. The last
        // warm-up burst lands inside the measured stretch and the final one after it, so the two
        // balance out.
        Assert.Equal(landed + 2 * 33, burster.Landed);
        Assert.Equal(pooled, s.Tweens.PooledCount);
    }
}
