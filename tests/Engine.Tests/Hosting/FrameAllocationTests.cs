/*
 * Measures the bytes a running scene allocates per frame and expects none after warm-up. The
 * registered scene builds a camera, a blinking parent with four children, and a Busy component
 * that drives them through routines, a repeating call and lookups. The test steps past the
 * warm-up, reads the thread's byte counter around 300 frames, then checks counts to show that the
 * work really took place.
 */
using System.Collections;
using Xunit;

namespace MergeDefence.Engine.Tests;

/// <summary>The engine's own per-frame work makes no garbage once a busy scene has warmed up.</summary>
public sealed class FrameAllocationTests
{
    /// <summary>
    /// Made once and yielded again each time, so the waiting routine needs no new object per round.
    /// </summary>
    private static readonly Wait Tenth = Wait.Seconds(0.1f);

    /// <summary>Does every frame what a level's components do now and then: waits, repeats, shows and hides, finds.</summary>
    private sealed class Busy : Component
    {
        /// <summary>
        /// The scene builder sets this and Pulse right after adding the component; OnFrame relies
        /// on both being there.
        /// </summary>
        public SceneObject? Blinker;
        public MeshRenderer? Pulse;
        public int Ticks;
        public int Loops;
        private int frame;

        protected internal override void OnStarted()
        {
            StartRoutine(EveryFrame());
            StartRoutine(AtTheEnd());
            StartRoutine(EveryTenth());
            // Tick is found by its name. Every 0.05 s is every third frame, so 300 frames bring
            // about 100 calls.
            InvokeRepeating(nameof(Tick), 0.05f, 0.05f);
        }

        protected internal override void OnFrame()
        {
            frame++;
            // Hiding and showing the parent also sends its children through their activation path,
            // so that cost falls inside the measured frames.
            if (frame % 3 == 0) Blinker!.SetActive(!Blinker.ActiveSelf);
            if (frame % 5 == 0) Pulse!.Enabled = !Pulse.Enabled;
            if (World.FindObjectOfType<Camera>() == null || World.MainCamera == null) throw new InvalidOperationException("camera lost");
        }

        public void Tick() => Ticks++;

        private IEnumerator EveryFrame()
        {
            while (true) { Loops++; yield return null; }
        }

        private IEnumerator AtTheEnd()
        {
            while (true) yield return Wait.EndOfFrame;
        }

        private IEnumerator EveryTenth()
        {
            while (true) yield return Tenth;
        }
    }

    /// <summary>Blinking children hear every blink and spin while shown.</summary>
    private sealed class Child : Component
    {
        public int Shown;
        protected internal override void OnActivated() => Shown++;
        protected internal override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, 1, 0));
    }

    [Fact]
    public void ABusySceneAllocatesNothingPerFrameOnceWarm()
    {
        using var host = new HeadlessHost();
        int renders = 0;
        host.World.Scenes.Register(0, "busy", w =>
        {
            var camera = w.CreateObject("camera").AddComponent<Camera>();
            camera.BeforeRender += _ => renders++;
            var blinker = w.CreateObject("blinker");
            for (int i = 0; i < 4; i++)
            {
                var child = w.CreateObject("child", blinker.Transform);
                child.AddComponent<Child>();
                child.AddComponent<MeshRenderer>();
            }
            var busy = w.CreateObject("busy").AddComponent<Busy>();
            busy.Blinker = blinker;
            busy.Pulse = w.CreateObject("pulse").AddComponent<MeshRenderer>();
        });
        host.LoadScene(0);
        // Together with the camera's own event, this adds two to the count for each rendered
        // frame: 2 * (120 + 300) = 840 by the end.
        host.World.BeforeCameraRender += _ => renders++;
        // Two seconds of running let lists grow to size and each repeating path run several times
        // before the count starts.
        host.Step(120);
        var busy = host.World.FindObjectOfType<Busy>()!;
        int loops = busy.Loops, ticks = busy.Ticks;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        // The difference is taken before the asserts, whose message text would itself allocate.
        // The counter covers this thread only.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes over 300 frames");
        Assert.Equal(loops + 300, busy.Loops);
        Assert.InRange(busy.Ticks - ticks, 99, 101);
        Assert.Equal(2 * 420, renders);
    }
}
