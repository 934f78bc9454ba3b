/*
 * Drives the shared fade, the shared pulse and the camera-facing label frame by frame in a small
 * scene, and samples colour, scale or direction at chosen moments. Stage registers and loads the
 * scene, and its build callback hands objects to the test through captured variables, which are
 * set only once the scene has loaded. Fades and pulses are looked up by the name of the object
 * they run on. A frame lasts 1/60 s, so the times in seconds turn into the frame counts used here.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SharedAnimationTests
{
    /// <summary>A bare scene with one canvas; <paramref name="build"/> adds what the test looks at.</summary>
    private static HeadlessHost Stage(Action<World, Transform> build)
    {
        var host = new HeadlessHost();
        // The callback runs at every load of scene 0, not just the first, so a test that reloads
        // the scene gets new objects. The caller owns the returned host and must dispose it.
        host.World.Scenes.Register(0, "stage", w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            build(w, canvas.Transform);
        });
        host.LoadScene(0);
        return host;
    }

    private static SceneObject Widget(World world, Transform parent, string name)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.Owner.AddComponent<Image>();
        return rect.Owner;
    }

    [Fact]
    public void TheFadeGoesToItsTargetAndBackForEverUnderTheLabelsName()
    {
        TextLabel? label = null;
        using var host = Stage((w, canvas) => label = RectTransform.Create(w, "TapToPlay", canvas).Owner.AddComponent<TextLabel>());
        OstrelConstants.FadeInOutAnimation(label!, 0.5f, 0.35f);

        // 1/60 s frames: 0.35 s is 21 of them. Out-quad halfway is three quarters of the way.
        var expected = new (int Frame, float Alpha)[]
        {
            (0, 1f), (21, 0.5f), (42, 1f), (63, 0.5f), (84, 1f), (231, 0.5f),
        };
        int at = 0;
        foreach (var (frame, alpha) in expected)
        {
            // The table holds frame numbers counted from the start, so only the difference is
            // stepped. Frame 231 is 11 × 21, an odd number of legs, and the fade is therefore at
            // its target again.
            host.Step(frame - at);
            at = frame;
            Assert.Equal(alpha, label!.Color.A, 3);
        }
        Assert.True(host.World.Tweens.IsTweening("TapToPlay"));
        // Ten more frames end inside a 21-frame leg, so the alpha must lie strictly between both
        // ends when the fade is killed.
        host.Step(10);
        float half = label!.Color.A;
        Assert.InRange(half, 0.5f, 1f);
        Assert.NotEqual(0.5f, half, 2);
        Assert.NotEqual(1f, half, 2);

        // The count of 1 shows that a single tween ran under this name. Killing it must leave the
        // label at its present alpha, not jump to either end.
        Assert.Equal(1, host.World.Tweens.KillById("TapToPlay"));
        host.Step(30);
        Assert.Equal(half, label.Color.A);
    }

    [Fact]
    public void TheFadeUsesTheDefaultEasing()
    {
        TextLabel? label = null;
        using var host = Stage((w, canvas) => label = RectTransform.Create(w, "Hint", canvas).Owner.AddComponent<TextLabel>());
        var tween = OstrelConstants.FadeInOutAnimation(label!, 0f, 0.6f);
        // The fade lasts 36 frames, so 18 is halfway. Alpha falls from 1 towards 0 and stands at 1
        // − 0.75 = 0.25, where a linear fade would show 0.5.
        host.Step(18); // 0.3 s: out-quad of one half is 0.75
        Assert.Equal(0.25f, label!.Color.A, 3);
        // A loop count of −1 means that the tween repeats without end.
        Assert.Equal(-1, tween.Loops);
    }

    [Fact]
    public void ThePulseWaitsThreeQuartersOfASecondThenSwellsTwiceEveryCycle()
    {
        SceneObject? obj = null;
        using var host = Stage((w, canvas) => obj = Widget(w, canvas, "GrabAll"));
        // A resting scale of 2 shows that the swell is proportional: 5 % gives a peak of 2.1,
        // while a fixed 0.05 would give 2.05.
        obj!.Transform.LocalScale = new Vector3(2f);
        OstrelConstants.EnticingAnimation(obj, 2f, 0f);

        var samples = new List<float>();
        for (int i = 0; i < 3 * 93 + 10; i++)
        {
            host.Step();
            samples.Add(obj.Transform.LocalScale.X);
        }
        // Sample i is taken i / 60 s into the pulse (the delayed call itself takes the first frame);
        // nothing moves during the first 0.75 s (45 frames) after the call.
        Assert.All(samples.Take(46), s => Assert.Equal(2f, s));
        // Sample 45 is the last one at rest, at 45 / 60 = 0.75 s, so the very next sample must
        // have grown.
        Assert.True(samples[46] > 2f);
        Assert.True(host.World.Tweens.IsTweening("GrabAll"));

        // One cycle is 1.55 s (93 frames): swells to 2.1 at 0.95 s and 1.35 s, at rest from 1.55 s for 0.75 s.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            int start = cycle * 93;
            // The offsets are the times multiplied by 60: 0.95 s is 57, 1.15 s is 69, 1.35 s is 81
            // and 1.55 s is 93. After the wait of 45 frames each swell or return takes 12.
            Assert.Equal(2.1f, samples[start + 57], 3);
            Assert.Equal(2f, samples[start + 69], 3);
            Assert.Equal(2.1f, samples[start + 81], 3);
            Assert.Equal(2f, samples[start + 93], 3);
            // After the third cycle only ten samples are left, from 279 to 288, and Take accepts
            // the shorter run.
            Assert.All(samples.Skip(start + 93).Take(46), s => Assert.Equal(2f, s, 3));
        }
        // The bounds cover the frames between the checkpoints too, so the pulse may neither shrink
        // below its rest nor overshoot its peak.
        Assert.All(samples, s => Assert.InRange(s, 2f - 1e-4f, 2.1f + 1e-4f));
    }

    [Fact]
    public void ThePulseRunsOnGameTimeAfterARealTimeDelay()
    {
        SceneObject? obj = null;
        using var host = Stage((w, canvas) => obj = Widget(w, canvas, "Revive"));
        host.World.Time.TimeScale = 0f;
        OstrelConstants.EnticingAnimation(obj!, 1f, 0.5f);

        host.StepSeconds(0.6f);
        // The delay ran out in real time, but a stopped clock holds the pulse at its rest.
        Assert.True(host.World.Tweens.IsTweening("Revive"));
        host.StepSeconds(2f);
        Assert.Equal(Vector3.One, obj!.Transform.LocalScale);

        host.World.Time.TimeScale = 1f;
        // None of the 2.6 s stepped with the clock stopped counts towards the pulse. From here
        // 0.75 s of waiting and 0.2 s of swelling lead to the first peak.
        host.StepSeconds(0.95f);
        Assert.Equal(1.05f, obj.Transform.LocalScale.X, 2);
    }

    public static TheoryData<bool, bool, bool> Activity => new()
    {
        // active when called, active when the delay runs out, pulses
        { true, false, false },
        { false, true, true },
        { true, true, true },
    };

    [Theory]
    [MemberData(nameof(Activity))]
    public void ThePulseLooksAtTheObjectOnceWhenTheDelayRunsOut(bool activeAtCall, bool activeAtExpiry, bool pulses)
    {
        SceneObject? obj = null;
        using var host = Stage((w, canvas) => obj = Widget(w, canvas, "Triple"));
        obj!.SetActive(activeAtCall);
        OstrelConstants.EnticingAnimation(obj, 1f, 0.5f);
        // The flag changes halfway through the 0.5 s delay. The next half second carries the time
        // to 0.75 s, safely past the moment the object is looked at.
        host.StepSeconds(0.25f);
        obj.SetActive(activeAtExpiry);
        host.StepSeconds(0.5f);
        // Whatever happens later is not looked at again.
        obj.SetActive(true);
        host.StepSeconds(2f);

        // In the first row the object is active again by now and still must not pulse, which shows
        // that the check is not repeated.
        Assert.Equal(pulses, host.World.Tweens.IsTweening("Triple"));
        if (!pulses) Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void OnlyTheObjectsOwnFlagCounts()
    {
        SceneObject? obj = null;
        SceneObject? panel = null;
        using var host = Stage((w, canvas) =>
        {
            panel = RectTransform.Create(w, "Panel", canvas).Owner;
            obj = Widget(w, panel.Transform, "Claim");
        });
        // The widget is now hidden through its parent while its own flag stays on, and the pulse
        // must start all the same.
        panel!.SetActive(false);
        OstrelConstants.EnticingAnimation(obj!, 1f, 0f);
        host.Step(2);
        Assert.True(host.World.Tweens.IsTweening("Claim"));
    }

    [Fact]
    public void ThePulseDiesWithItsObjectOrItsScene()
    {
        SceneObject? obj = null;
        using var host = Stage((w, canvas) => obj = Widget(w, canvas, "Claim"));
        OstrelConstants.EnticingAnimation(obj!, 1f, 0.2f);
        // The object goes while the 0.2 s delay is still running, so the delayed call must not
        // start a pulse on it when it comes due.
        host.World.Destroy(obj);
        host.StepSeconds(1.5f);
        Assert.False(host.World.Tweens.IsTweening("Claim"));

        // Loading the scene again builds a new widget of the same name, which gives the second
        // half a live pulse to end.
        host.LoadScene(0);
        var again = host.World.FindObject("Claim")!;
        OstrelConstants.EnticingAnimation(again, 1f, 0f);
        host.StepSeconds(1f);
        Assert.True(host.World.Tweens.IsTweening("Claim"));
        host.LoadScene(0);
        // The count takes in the whole world, so a tween left over under another name would fail
        // this as well.
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    public static TheoryData<bool, bool> Facings => new()
    {
        // turn only at start, camera set on the component (else the main camera is used)
        { false, false },
        { false, true },
        { true, false },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void ALabelFacesItsCameraEveryFrameOrKeepsItsStartFacing(bool onlyAtStart, bool cameraGiven)
    {
        Camera? main = null, side = null;
        LookAtCamera? look = null;
        using var host = Stage((w, _) =>
        {
            main = w.CreateObject("Main Camera").AddComponent<Camera>();
            main.Transform.Position = new Vector3(0f, 10f, -10f);
            side = w.CreateObject("Side Camera").AddComponent<Camera>();
            // With the flag off this camera is not taken for the main one, so a label without a
            // camera of its own has one clear choice.
            side.IsMain = false;
            side.Transform.Position = new Vector3(10f, 0f, 0f);
            var label = w.CreateObject("Label");
            label.Transform.Position = new Vector3(0f, 1f, 0f);
            look = label.AddComponent<LookAtCamera>();
            look.lookOnlyOnAwake = onlyAtStart;
            if (cameraGiven) look.lookAtCamera = side;
        });
        var facing = cameraGiven ? side! : main!;
        // The direction is worked out at each call, so after the camera has moved the same
        // function gives the new one.
        Vector3 ToCamera() => Vector3.Normalize(facing.Transform.Position - look!.Transform.Position);

        host.Step();
        // When no camera was given, the component itself must have filled the field with the main
        // one.
        Assert.Same(facing, look!.lookAtCamera);
        // A dot product above 0.9999 allows an angle of about 0.8 degrees between the two
        // directions.
        Assert.True(Vector3.Dot(look.Transform.Forward, ToCamera()) > 0.9999f);
        Assert.True(look.Transform.Up.Y > 0f, "the label stays upright");
        var startFacing = look.Transform.Forward;

        // The new place lies in a quite different direction, so a label that kept its old facing
        // could not pass the check for following.
        facing.Transform.Position = new Vector3(-6f, 4f, 8f);
        host.Step();
        if (onlyAtStart) Assert.Equal(startFacing, look.Transform.Forward);
        else Assert.True(Vector3.Dot(look.Transform.Forward, ToCamera()) > 0.9999f);
    }
}
