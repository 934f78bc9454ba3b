/*
 * Samples the tutorial's hints frame by frame and compares them with the times and sizes they
 * should have. The typing tests read the label's text, where the part not yet revealed sits
 * between hidden tags, and the hand tests read position, alpha and scale against game time. StepTo
 * moves the game to a chosen moment of a cycle, while the MaxScale helpers run a stretch of frames
 * and return the largest size seen. Steps are reached through a stored index or through the kill
 * or purchase that triggers them.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>What the hints look like over time: the typed instruction, the hand's cycle, the pulses.</summary>
public sealed class TutorialHintTests
{
    [Fact]
    public void TheSpeedUpInstructionIsRevealedOneCharacterEvery15Milliseconds()
    {
        using var field = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, TutorialManager.SpeedUpStep));
        var tutorial = field.Tutorial;
        var label = tutorial.InstructionText!;
        Assert.True(field.RunUntilStep(TutorialManager.SpeedUpStep, 60 * 5));
        // Millisecond frames from here, so the waits can be read off the clock.
        field.Host.RealStep = 0.001f;
        double start = field.World.Time.TimeAsDouble;
        // Pins the length that the limits below are written with; a changed text must change them
        // too.
        Assert.Equal(33, TutorialManager.SpeedUpText.Length);
        int lastShown = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            int shown = Typed(label.Text);
            // The label holds the whole instruction from the first frame, and typing just moves
            // the hidden tag along.
            Assert.Equal(TutorialManager.SpeedUpText, Untag(label.Text));
            double elapsed = field.World.Time.TimeAsDouble - start;
            // The first character shows at once and one more follows per 15 ms: 0.045 s gives 1 +
            // 3 = 4. The 1e-6 keeps a quotient such as 2.9999999 from being floored to 2, and the
            // count stops at 33.
            int expected = Math.Min(33, 1 + (int)Math.Floor(elapsed / TutorialManager.SpeedUpTextSecondsPerChar + 1e-6));
            // The label may lag the clock by one character but never lead it; the next check also
            // rules out jumps and steps backwards.
            Assert.InRange(shown, expected - 1, expected);
            Assert.InRange(shown - lastShown, 0, 1);
            lastShown = shown;
            field.Host.Step();
        }
        Assert.Equal(33, lastShown);
    }

    [Fact]
    public void AnInlineSpriteIsTypedWholeAndHiddenUntilItsTurn()
    {
        using var field = TutorialField.Open(1);
        var tutorial = field.Tutorial;
        var label = tutorial.InstructionText!;
        const string text = "AB<sprite=0>C";
        // At 0.05 s a character each state lasts about three frames, so the 30 frames below see
        // all four with time to spare.
        tutorial.StartRoutine(tutorial.Textanimation(label, text, 0.05f, false, false));
        var seen = new List<(string Typed, Color Sprite)>();
        for (int i = 0; i < 30; i++)
        {
            var typed = label.Text[..label.Text.IndexOf(TutorialManager.HiddenOpen, StringComparison.Ordinal)];
            // A state is noted when the typed part changes, along with the sprite's colour at that
            // moment, so the two lists below line up entry by entry.
            if (seen.Count == 0 || seen[^1].Typed != typed) seen.Add((typed, label.SpriteColor));
            field.Host.Step();
        }
        Assert.Equal(new[] { "A", "AB", "AB<sprite=0>", "AB<sprite=0>C" }, seen.Select(s => s.Typed));
        // The sprite stays transparent through A and AB and turns opaque on the entry where its
        // tag is typed.
        Assert.Equal(new[] { 0f, 0f, 1f, 1f }, seen.Select(s => s.Sprite.A));
    }

    [Fact]
    public void TheHandMovesFadesAndStartsOverWithoutEnd()
    {
        using var field = TutorialField.Open();
        var tutorial = field.Tutorial;
        var hand = tutorial.hand!;
        Assert.True(field.RunUntilStep(TutorialManager.DragStep, 60 * 5));
        var start = tutorial.HandStart;
        var end = tutorial.HandEnd;
        Assert.Equal(start + (TutorialManager.DragHintEnd - TutorialManager.DragHintStart), end);
        for (int cycle = 0; cycle < 3; cycle++)
        {
            // Each pass begins on the frame that finds the hand back at its start, so errors do
            // not add up from one cycle to the next.
            double began = field.World.Time.TimeAsDouble;
            Assert.Equal(start, hand.RectTransform.AnchoredPosition);
            Assert.Equal(1f, hand.Color.A);
            StepTo(field, began + 1.0);
            float x = hand.RectTransform.AnchoredPosition.X;
            Assert.InRange(x, start.X + 1f, end.X - 1f);
            // The samples follow the cycle: on its way at 1.0 s, still opaque at 1.8 s, arrived
            // and fading at 2.05 s, and all but gone at 2.8 s.
            StepTo(field, began + 1.8);
            Assert.Equal(1f, hand.Color.A);
            StepTo(field, began + 2.05);
            Assert.Equal(end, hand.RectTransform.AnchoredPosition);
            Assert.InRange(hand.Color.A, 0.3f, 0.99f);
            StepTo(field, began + 2.8);
            Assert.InRange(hand.Color.A, 0f, 0.05f);
            // The restart is accepted up to 2.85 s, which is three frames after the nominal 2.8 s.
            Assert.True(field.Host.RunUntil(() => hand.RectTransform.AnchoredPosition == start, 10));
            Assert.InRange(field.World.Time.TimeAsDouble - began, 2.8, 2.85);
        }
    }

    [Fact]
    public void ThePulsesGrowTheHandsAndTheMergeStepShowsTheHandAtItsOwnSize()
    {
        using var field = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, TutorialManager.SpeedUpStep), (OstrelConstants.Money, 500));
        var tutorial = field.Tutorial;
        var hand = tutorial.hand!.Transform;
        Assert.True(field.RunUntilStep(TutorialManager.SpeedUpStep, 60 * 5));
        // The fingertip pulses at the hand's origin, over open road.
        Assert.Equal(TutorialManager.HandOrigin, tutorial.hand.RectTransform.ScreenPosition);
        float biggest = MaxScaleOver(field, hand, 1f);
        Assert.Equal(TutorialManager.PulseScale, biggest, 2);

        // Ended in mid-pulse: the speed-up step, then the buy step by a purchase before its hint came.
        field.Host.StepSeconds(0.27f);
        // Confirms that the stop below really falls in mid-pulse; at normal size the later scale
        // check would prove nothing.
        Assert.True(hand.LocalScale.X > 1.05f);
        tutorial.StopTutorial();
        // Buying before the buy hint has shown still completes that step, so the merge step comes
        // next with the buy step skipped.
        field.TapSpawnButton();
        Assert.True(field.RunUntilStep(TutorialManager.MergeStep, 60));
        Assert.Equal(Vector3.One, hand.LocalScale);
        // Watching half a second more shows that no leftover pulse is still growing the hand.
        Assert.Equal(Vector3.One, MaxScaleVector(field, hand, 0.5f));
    }

    [Fact]
    public void TheBuyHintPulsesTheSecondHandOverTheSpawnButton()
    {
        using var field = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, TutorialManager.BuyStep), (OstrelConstants.Money, 100));
        // Two enemies are needed: the first kill brings on the step and the second repeats the
        // trigger while the hint is up.
        Assert.True(field.Host.RunUntil(() => field.Walking().Count > 1, 60 * 10));
        TutorialField.Kill(field.Walking()[0]);
        Assert.True(field.RunUntilStep(TutorialManager.BuyStep, 60));
        var hand2 = field.Tutorial.hand2!;
        var button = RectTransform.Of(field.SpawnButton.Owner)!.ScreenRect;
        var tip = hand2.RectTransform.ScreenPosition;
        Assert.True(button.Contains(tip), $"the fingertip at {tip} is not on the button {button}");
        Assert.Equal(TutorialManager.PulseScale, MaxScaleOver(field, hand2.Transform, 0.8f), 2);
        // Shown again by a second kill, it still pulses once.
        TutorialField.Kill(field.Walking()[0]);
        field.Host.StepSeconds(1f);
        // A second pulse stacked on the first would make this count 2.
        Assert.Equal(1, field.World.Tweens.CountOf(hand2.Transform));
    }

    /// <summary>
    /// Stops on the first frame at or after the wanted time, so it can overshoot by up to one
    /// frame. The 1e-6 counts a clock that rounding left just short as having arrived.
    /// </summary>
    private static void StepTo(TutorialField field, double gameTime)
    {
        while (field.World.Time.TimeAsDouble + 1e-6 < gameTime) field.Host.Step();
    }

    private static float MaxScaleOver(TutorialField field, Transform t, float seconds) => MaxScaleVector(field, t, seconds).X;

    /// <summary>
    /// The starting scale counts as well, so the result is never below it. Sizes are compared by X
    /// alone, but the whole vector is returned, which lets a caller check the other axes of that
    /// frame.
    /// </summary>
    private static Vector3 MaxScaleVector(TutorialField field, Transform t, float seconds)
    {
        var biggest = t.LocalScale;
        for (int i = 0; i < seconds * 60; i++)
        {
            field.Host.Step();
            if (t.LocalScale.X > biggest.X) biggest = t.LocalScale;
        }
        return biggest;
    }

    // How many characters of the instruction are typed: everything before the invisible rest.
    private static int Typed(string text) => text.IndexOf(TutorialManager.HiddenOpen, StringComparison.Ordinal);

    /// <summary>
    /// Removing both tags gives back the full instruction, wherever the typing has got to.
    /// </summary>
    private static string Untag(string text) =>
        text.Replace(TutorialManager.HiddenOpen, "", StringComparison.Ordinal).Replace(TutorialManager.HiddenClose, "", StringComparison.Ordinal);
}
