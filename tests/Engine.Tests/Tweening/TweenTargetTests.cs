/*
 * Checks what tweens write to: material alpha, widget fields, camera zoom, transforms and plain
 * delegates. Each test builds its own TweenStage, starts its tweens and then steps the headless
 * host a counted number of frames, so values change only inside Step, apart from the immediate
 * jump of a from-tween. The counts rest on 60 frames per second: 0.5 s is 30 steps, and a check
 * after 15 sees a linear tween halfway.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class TweenTargetTests
{
    [Fact]
    public void FadeChangesOnlyTheAlphaAndKeepsOtherColourChanges()
    {
        using var s = new TweenStage();
        var material = new Material(new Color(0.2f, 0.4f, 0.6f, 1f));
        var t = material.TweenFade(s.World, 0f, 0.5f).SetEase(Ease.Linear);
        s.Step(15);
        Assert.Equal(0.5f, material.Color.A, 3);
        // Only the red channel changes here. The tween has to read the current colour on each
        // write and replace just the alpha; writing back a colour captured at the start would
        // return red to 0.2 and fail the last comparison.
        material.Color = material.Color with { R = 1f }; // a hit flash meanwhile
        s.Step(15);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0f), material.Color);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void WidgetTargetsTweenThroughTheirInterfaces()
    {
        using var s = new TweenStage();
        var widget = s.World.CreateObject("widget").AddComponent<FakeWidget>();
        widget.AnchoredPosition = new Vector2(100f, 50f);
        widget.TweenColor(new Color(0f, 0f, 0f, 0.5f), 0.5f);
        widget.TweenFillAmount(0.75f, 0.5f).SetEase(Ease.OutBack);
        widget.TweenValue(0.3f, 0.5f);
        // Relative, so the end is 100 - 60 = 40, and Y must stay at 50.
        widget.TweenAnchoredPositionX(-60f, 0.5f).SetRelative();
        // Counted before any step: tweens register when they are created, and four can share one
        // target.
        Assert.Equal(4, s.Tweens.CountOf(widget));
        s.Step(30);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), widget.Color);
        Assert.Equal(0.75f, widget.FillAmount);
        Assert.Equal(0.3f, widget.Value);
        Assert.Equal(new Vector2(40f, 50f), widget.AnchoredPosition);
        Assert.False(s.Tweens.IsTweening(widget));
    }

    [Fact]
    public void ScrollStepsOverlapEachFromWhereTheBarIs()
    {
        using var s = new TweenStage();
        var bar = s.World.CreateObject("bar").AddComponent<FakeWidget>();
        var first = bar.TweenAnchoredPositionX(-40f, 0.1f).SetEase(Ease.Linear);
        // 0.1 s is six frames, so three steps leave the first tween half done.
        s.Step(3);
        float midway = bar.AnchoredPosition.X;
        bar.TweenAnchoredPositionX(midway - 40f, 0.1f).SetEase(Ease.Linear);
        // Six steps finish the second tween; for the first three of them both tweens write X.
        s.Step(6);
        // The first step finished on its own end; the later one, made afterwards, writes last and wins.
        Assert.False(first.IsActive);
        Assert.Equal(midway - 40f, bar.AnchoredPosition.X, 4);
    }

    [Fact]
    public void CameraFieldOfViewZooms()
    {
        using var s = new TweenStage();
        var camera = s.World.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 77.5f;
        camera.TweenFieldOfView(67.5f, 1.5f);
        s.Step(45);
        // No ease is set, so this also pins the default to OutQuad: 0.75 of the way at half time,
        // giving 70.
        Assert.Equal(77.5f - 10f * Easing.OutQuad(0.5f), camera.FieldOfView, 3);
        s.Step(45);
        Assert.Equal(67.5f, camera.FieldOfView);
    }

    [Fact]
    public void IntegerTweensWriteWholeNumbersOnTheWay()
    {
        using var s = new TweenStage();
        var shown = new List<int>();
        s.Tweens.Value(40, 120, 1.5f, shown.Add).SetEase(Ease.Linear);
        int coins = 7;
        s.Tweens.To(() => coins, v => coins = v, 3, 0.5f).SetEase(Ease.Linear);
        s.Step(15);
        Assert.Equal(5, coins);
        s.Step(75);
        Assert.Equal(3, coins);
        // One write per frame: 1.5 s is 90 frames, matching the 15 + 75 steps.
        Assert.Equal(90, shown.Count);
        Assert.Equal(41, shown[0]); // 40 + 80 / 90, rounded
        Assert.Equal(80, shown[44]);
        Assert.Equal(120, shown[^1]);
        // Each frame adds only 80 / 90, so rounded values can repeat; hence >= and not >.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First));
    }

    [Fact]
    public void DelegateTweensOfEveryValueKindReachTheirEnds()
    {
        using var s = new TweenStage();
        float f = 1f;
        Vector2 v2 = Vector2.One;
        Vector3 v3 = Vector3.One;
        Color c = Color.White;
        s.Tweens.To(() => f, x => f = x, -3.5f, 0.25f);
        s.Tweens.To(() => v2, x => v2 = x, new Vector2(2f, -2f), 0.25f).SetEase(Ease.InOutBack);
        s.Tweens.To(() => v3, x => v3 = x, new Vector3(0.5f), 0.25f).SetEase(Ease.OutBounce);
        s.Tweens.To(() => c, x => c = x, Color.Red, 0.25f).SetEase(Ease.InElastic);
        s.Step(15);
        // Compared exactly, so the final write must be the end value itself, whatever the curve
        // did before.
        Assert.Equal((-3.5f, new Vector2(2f, -2f), new Vector3(0.5f), Color.Red), (f, v2, v3, c));
    }

    [Fact]
    public void FromRelativeAndSnappingShapeTheValues()
    {
        using var s = new TweenStage();
        s.T.LocalScale = Vector3.One;
        // From makes the argument the start and the current scale, one, the end.
        s.T.TweenScale(0f, 0.5f).From();
        Assert.Equal(Vector3.Zero, s.T.LocalScale); // from-tweens jump to their start at once
        s.T.Position = new Vector3(1f, 2f, 3f);
        s.T.TweenPosition(new Vector3(0.3f, 0.5f, 1f), 0.5f).SetRelative().SetEase(Ease.InOutSine);
        float f = 0f;
        s.Tweens.To(() => f, x => f = x, 10f, 0.5f).SetEase(Ease.Linear).SetSnapping();
        s.Step(10);
        // A third of the way is 3.33, which snapping turns into 3.
        Assert.Equal(3f, f);
        s.Step(20);
        Assert.Equal(Vector3.One, s.T.LocalScale);
        Assert.Equal(1.3f, s.T.Position.X, 5);
        Assert.Equal(2.5f, s.T.Position.Y, 5);
        Assert.Equal(4f, s.T.Position.Z, 5);
    }
}
