using System.Collections;
using System.Globalization;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The "3", "2", "1" shown before a resumed level's wave starts. It counts on the game clock, so a pause
/// holds it; each number pops in as it appears.
/// </summary>
public sealed class BattleStartCanvasControl : Component
{
    public const int CountFrom = 3;
    private const float PopScale = 1.6f;
    private const float PopSeconds = 0.35f;

    public TextLabel? countdownText;

    private readonly Wait oneSecond = Wait.Seconds(1f);

    /// <summary>True from <see cref="StartCountdown"/> until the last number has gone.</summary>
    public bool IsCounting { get; private set; }

    /// <summary>Raised once when the countdown ends.</summary>
    public event Action? CountdownFinished;

    /// <summary>Shows the countdown and runs it.</summary>
    public void StartCountdown()
    {
        Owner.SetActive(true);
        IsCounting = true;
        StartRoutine(CountDown());
    }

    public IEnumerator CountDown()
    {
        int count = CountFrom;
        while (true)
        {
            Show(count);
            if (count <= 0)
            {
                IsCounting = false;
                Owner.SetActive(false);
                CountdownFinished?.Invoke();
                yield break;
            }
            yield return oneSecond;
            count--;
        }
    }

    protected override void OnDeactivated()
    {
        // Hidden from outside (the scene going): nobody waits for a count that will not finish.
        IsCounting = false;
    }

    private void Show(int count)
    {
        GameAudio.Play(World, count > 0 ? GameSound.CountdownTick : GameSound.CountdownGo);
        if (!IsLive(countdownText)) return;
        countdownText!.Text = count.ToString(CultureInfo.InvariantCulture);
        if (count <= 0) return;
        var t = countdownText.Transform;
        t.KillTweens();
        t.LocalScale = new System.Numerics.Vector3(PopScale);
        t.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack);
    }
}
