/*
 * Pins the numeric shape of Easing.Evaluate, which maps an ease kind and a progress to an eased
 * value. A table fixes two inner points for the listed kinds, and a loop over the whole enum fixes
 * the ends and the clamping. The remaining tests sample the back, bounce, elastic and flash
 * families densely or at chosen points, because two key points can't show overshoot, touching or
 * wobble. The calls go straight to Evaluate with no world or stage, so the tests share no state
 * and can run in any order.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class EasingTests
{
    // Reference values worked out by hand from each curve's definition, at progress 0.25 and 0.5.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f)]
    [InlineData(Ease.Default, 0.4375f, 0.75f)]
    [InlineData(Ease.InSine, 0.0761205f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.3826834f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f)]
    [InlineData(Ease.InQuart, 0.00390625f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.68359375f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.03125f, 0.5f)]
    [InlineData(Ease.InQuint, 0.0009765625f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.7626953f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.015625f, 0.5f)]
    [InlineData(Ease.InExpo, 0.0055243f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.8232233f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.015625f, 0.5f)]
    [InlineData(Ease.InCirc, 0.0317542f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.6614378f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.0669873f, 0.5f)]
    [InlineData(Ease.InBack, -0.0641366f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.8174097f, 1.0876975f)]
    [InlineData(Ease.InOutBack, -0.0996818f, 0.5f)]
    [InlineData(Ease.InElastic, -0.0055243f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.9116117f, 1.015625f)]
    [InlineData(Ease.InBounce, 0.02734375f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.47265625f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.1171875f, 0.5f)]
    [InlineData(Ease.Flash, 0.8535534f, 0.5f)]
    public void CurvesPassThroughTheirKeyPoints(Ease ease, float atQuarter, float atHalf)
    {
        // The ends are compared without a tolerance, while the inner points allow 2e-6 for float
        // rounding. InOutQuad at 0.25, for example, gives 2 * 0.25 * 0.25 = 0.125.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(atQuarter, Easing.Evaluate(ease, 0.25f), 2e-6);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 2e-6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void EveryKindLandsExactlyOnItsEnds()
    {
        // Walking the enum covers a newly added kind without an edit here. It also covers kinds
        // that have no row in the table above, such as InOutElastic and InFlash.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Outside 0..1 the progress is clamped, not extrapolated.
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
            // Comparisons with NaN are false, so a clamp built from plain comparisons could let it
            // through. The rule is that it counts as progress 0.
            Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        }
    }

    [Fact]
    public void BackOvershootsByTenPercent()
    {
        // Starting from the opposite extremes lets the first sample replace both values.
        float max = float.MinValue, min = float.MaxValue;
        for (int i = 0; i <= 1000; i++)
        {
            max = MathF.Max(max, Easing.Evaluate(Ease.OutBack, i / 1000f));
            min = MathF.Min(min, Easing.Evaluate(Ease.InBack, i / 1000f));
        }
        // The two curves mirror each other, in(t) = 1 - out(1 - t), so a peak of 1.1 on the way
        // out matches a dip of -0.1 on the way in. Comparing to three decimals absorbs a peak that
        // falls between two samples.
        Assert.Equal(1.1f, max, 3);
        Assert.Equal(-0.1f, min, 3);
        // A bigger overshoot swings further.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.5f, 4f) > Easing.Evaluate(Ease.OutBack, 0.5f));
    }

    [Fact]
    public void BounceTouchesTheEndBetweenBounces()
    {
        // The out-bounce meets 1 at the end of each bounce (t = 1/2.75, 2/2.75, 2.5/2.75) and never passes it.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 2f / 2.75f), 4);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 2.5f / 2.75f), 4);
        // The upper limit is one float step above 1, which leaves room for rounding but not for a
        // real overshoot.
        for (int i = 0; i <= 1000; i++) Assert.InRange(Easing.Evaluate(Ease.OutBounce, i / 1000f), 0f, 1.0000001f);
    }

    [Fact]
    public void ElasticWobblesAroundTheEndAndSettles()
    {
        int crossings = 0;
        // The curve starts at 0, below its end value of 1, so the side begins as negative and the
        // first rise through 1 counts as a crossing.
        int side = -1;
        for (int i = 1; i < 1000; i++)
        {
            int now = MathF.Sign(Easing.Evaluate(Ease.OutElastic, i / 1000f) - 1f);
            // A sample exactly on 1 has sign 0 and is skipped, so touching the end is not counted
            // as crossing it.
            if (now != 0 && now != side)
            {
                crossings++;
                side = now;
            }
        }
        Assert.True(crossings >= 5, $"out-elastic crossed its end {crossings} times");
        // Just before the end the wobble must already be small, otherwise the exact landing on 1
        // would show as a jump.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutElastic, 0.999f), 2);
        Assert.Equal(0f, Easing.Evaluate(Ease.InOutElastic, 0.001f), 2);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0f)]
    [InlineData(3, 1f)]
    [InlineData(4, 0f)]
    public void FlashEndsOnTheStartForAnEvenCount(int count, float end)
    {
        // The count goes in the same argument that carries the overshoot for the back curves. An
        // odd count ends on the target and an even one back on the start.
        foreach (var ease in new[] { Ease.Flash, Ease.InFlash, Ease.OutFlash, Ease.InOutFlash })
        {
            Assert.Equal(end, Easing.Evaluate(ease, 1f, count));
        }
        // Three swings peak at a third of the way and dip back to the start at two thirds.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f / 3f, 3), 5);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 2f / 3f, 3), 5);
    }
}
