using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Every key the game persists, spelled once. Each key string equals its field name; nobody else writes
/// a key string by hand. Also the two UI animations several panels share.
/// </summary>
public static class OstrelConstants
{
    public static readonly string CurrentLevel = "CurrentLevel";
    public static readonly string GamesPlayed = "GamesPlayed";
    public static readonly string Money = "Money";
    public static readonly string Diamond = "Diamond";
    public static readonly string CurrentArmyIndex = "CurrentArmyIndex";
    public static readonly string QuitAppArmyIndex = "QuitAppArmyIndex";
    public static readonly string CurrentAttackRateIndex = "CurrentAttackRateIndex";
    public static readonly string CurrentDamageIndex = "CurrentDamageIndex";
    public static readonly string CurrentIncomeIndex = "CurrentIncomeIndex";
    public static readonly string CurrentSpawnLevel = "CurrentSpawnLevel";
    public static readonly string CurrentTutorialIndex = "CurrentTutorialIndex";
    public static readonly string CurrentHomeTutorialIndex = "CurrentHomeTutorialIndex";
    public static readonly string WaveCountIndex = "WaveCountIndex";
    public static readonly string LastWaveCountIndex = "LastWaveCountIndex";
    public static readonly string TotalDeathCount = "TotalDeathCount";
    public static readonly string LastPlayedLevel = "LastPlayedLevel";
    public static readonly string LastPlayerBuyCost = "LastPlayerBuyCost";
    public static readonly string ProTipIndex = "ProTipIndex";
    public static readonly string NewIcon = "NewIcon";
    public static readonly string PowerFireIndex = "PowerFireIndex";
    public static readonly string PowerIceIndex = "PowerIceIndex";
    public static readonly string PowerElectroIndex = "PowerElectroIndex";
    public static readonly string PowerMultiShotIndex = "PowerMultiShotIndex";
    public static readonly string CanRevive = "CanRevive";

    /// <summary>Seconds of ad timer that must gather before an interstitial may be offered.</summary>
    public static readonly int IntrestitialDelay = 120;

    public static readonly string increaseDueToRevive = "increaseDueToRevive";
    public static readonly string increaseDueToPowerUp = "increaseDueToPowerUp";

    // The enticing pulse: two small swells, then a rest, so a button breathes rather than buzzes.
    private const float EnticingPulseScale = 1.05f;
    private const float EnticingStepSeconds = 0.2f;
    private const float EnticingRestSeconds = 0.75f;

    /// <summary>
    /// Fades the label's opacity to <paramref name="to"/> over <paramref name="time"/> seconds and back, for
    /// ever. The tween's id is the label's object name, so whoever shows the hint can stop it by that name.
    /// </summary>
    public static Tween FadeInOutAnimation(TextLabel TextToFade, float to, float time)
    {
        ArgumentNullException.ThrowIfNull(TextToFade);
        return TextToFade.TweenFade(to, time)
            .SetLoops(-1, LoopKind.Yoyo)
            .SetId(TextToFade.Owner.Name);
    }

    /// <summary>
    /// After <paramref name="StartDelay"/> seconds of real time, pulses the object's scale round
    /// <paramref name="InitialScale"/> for ever (id: the object's name). The object is looked at once, when
    /// the delay runs out: if it is not active by its own flag then, it never pulses.
    /// </summary>
    public static void EnticingAnimation(SceneObject obj, float InitialScale, float StartDelay)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var tweens = obj.World.Tweens;
        float delay = float.IsFinite(StartDelay) && StartDelay > 0f ? StartDelay : 0f;
        tweens.DelayedCall(delay, () =>
        {
            if (!obj.IsAlive() || !obj.ActiveSelf) return;
            var t = obj.Transform;
            float up = InitialScale * EnticingPulseScale;
            tweens.Sequence()
                .Append(t.TweenScale(up, EnticingStepSeconds))
                .Append(t.TweenScale(InitialScale, EnticingStepSeconds))
                .Append(t.TweenScale(up, EnticingStepSeconds))
                .Append(t.TweenScale(InitialScale, EnticingStepSeconds))
                .PrependInterval(EnticingRestSeconds)
                .SetLoops(-1, LoopKind.Restart)
                .SetId(obj.Name);
        }, independent: true);
    }
}
