using System.Collections;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The hand's endless move-and-fade cycle and the typed instruction.</summary>
public sealed partial class TutorialManager
{
    public const string SpriteTag = "<sprite=0>";
    /// <summary>What wraps the untyped rest of a text: laid out, but not seen.</summary>
    public const string HiddenOpen = "<#00000000>";
    public const string HiddenClose = "</color>";

    private Vector2 cycleStart;
    private Vector2 cycleEnd;
    private Action? nextCycle;

    /// <summary>The sequence of the cycle now running, if any.</summary>
    public Sequence TutorialSequence => tutorialSequence;

    /// <summary>Where the hand's cycle starts and ends, as anchored positions.</summary>
    public Vector2 HandStart => cycleStart;
    public Vector2 HandEnd => cycleEnd;

    /// <summary>The hand back at <paramref name="start"/>, opaque, and its next move to <paramref name="end"/> begun.</summary>
    public void ResetAndRestart(Vector2 start, Vector2 end)
    {
        if (!IsLive(hand)) return;
        hand!.Color = Color.White;
        hand.RectTransform.AnchoredPosition = start;
        MoveAndFade(start, end);
    }

    /// <summary>
    /// One pass of the cycle: the hand moves to <paramref name="end"/> over <see cref="moveDuration"/>, starts
    /// fading out a little before it gets there, and when it has faded the next pass begins from the start.
    /// </summary>
    public void MoveAndFade(Vector2 start, Vector2 end)
    {
        if (!IsLive(hand)) return;
        tutorialSequence.Kill();
        cycleStart = start;
        cycleEnd = end;
        tutorialSequence = World.Tweens.Sequence()
            .Append(hand!.RectTransform.TweenAnchoredPosition(end, moveDuration))
            .Insert(moveDuration / 1.1f, hand.TweenFade(0f, fadeDuration))
            .AppendCallback(nextCycle ??= NextCycle);
    }

    private void NextCycle()
    {
        if (IsAlive()) ResetAndRestart(cycleStart, cycleEnd);
    }

    /// <summary>
    /// Types <paramref name="textToWrite"/> into <paramref name="label"/> one character per
    /// <paramref name="TimePerChar"/> game seconds; an inline sprite appears whole when its turn comes.
    /// The rest stays in the layout, invisible, so the typed part never moves. The flags change nothing.
    /// </summary>
    public IEnumerator Textanimation(TextLabel label, string textToWrite, float TimePerChar, bool enableInstruction, bool enableCashCollect)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(textToWrite);
        int i = 0;
        bool hasSprite = textToWrite.Contains(SpriteTag, StringComparison.Ordinal);
        if (hasSprite) label.SpriteColor = Color.Clear;
        int f = textToWrite.IndexOf('<', StringComparison.Ordinal);
        var wait = Wait.Seconds(TimePerChar);
        while (i < textToWrite.Length)
        {
            if (hasSprite && i == f)
            {
                i = Math.Min(textToWrite.Length, i + SpriteTag.Length);
                label.SpriteColor = Color.White;
            }
            else
            {
                i++;
            }
            label.Text = string.Concat(textToWrite.AsSpan(0, i), HiddenOpen, textToWrite.AsSpan(i), HiddenClose);
            yield return wait;
        }
    }
}
