using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The swinging hand over its slider track: an endless sweep from side to side that shows the player the
/// battlefield is there to be dragged on, faded out once play has started.
/// </summary>
public sealed class HandTutorialControl : Component
{
    public const float SwingX = 120f;
    public const float SwingAngle = 35f;
    public const float FadeSeconds = 0.25f;

    public Image? Hand;
    public Image? HandSlider;

    private Sequence swing;

    /// <summary>Starts the endless swing: tilt, slide left, tilt back, slide right (2.55 s a cycle).</summary>
    public void EnableHandAnimation()
    {
        if (!IsLive(Hand)) return;
        swing.Kill();
        var hand = Hand!.RectTransform;
        var t = Hand.Transform;
        swing = World.Tweens.Sequence()
            .Append(t.TweenLocalRotation(new Vector3(0f, 0f, -SwingAngle), 0.5f).SetEase(Ease.InOutQuad))
            .Insert(0.2f, hand.TweenAnchoredPositionX(-SwingX, 1f).SetEase(Ease.InSine))
            .Append(t.TweenLocalRotation(new Vector3(0f, 0f, SwingAngle), 0.5f).SetEase(Ease.InOutQuad))
            .Insert(1.55f, hand.TweenAnchoredPositionX(SwingX, 1f).SetEase(Ease.InSine))
            .SetLoops(-1, LoopKind.Restart);
    }

    /// <summary>Fades the hand and its track out, then hides the hint.</summary>
    public void DisablePanel()
    {
        if (IsLive(Hand)) Hand!.TweenFade(0f, FadeSeconds);
        if (IsLive(HandSlider))
        {
            HandSlider!.TweenFade(0f, FadeSeconds).OnComplete(Hide);
        }
        else
        {
            Hide();
        }
    }

    protected override void OnDeactivated()
    {
        // A hidden hint has nothing to swing.
        swing.Kill();
    }

    private void Hide()
    {
        if (IsAlive()) Owner.SetActive(false);
    }
}
