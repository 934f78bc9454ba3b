using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The two claims, the coin flight, the payout and the way home.</summary>
public sealed partial class GameOverPanelControl
{
    /// <summary>Where the coins fly to, in their parent's space: the money balance's coin.</summary>
    public static readonly Vector2 CoinTarget = new(400f, 960f);
    public const float CoinStagger = 0.05f;
    public const float CoinFirstDelay = 0.075f;
    public const float CoinPopSeconds = 0.3f;
    public const float CoinFlySeconds = 0.8f;
    public const float CoinFlyDelay = 0.5f;
    public const float CoinTurnSeconds = 0.5f;
    public const float CoinShrinkDelay = 1.5f;
    public const float CoinShrinkSeconds = 0.3f;
    /// <summary>Seconds from a claim to the payout, to the cover fading in, and to the scene change.</summary>
    public const float PayDelay = 1.5f;
    public const float TransitionDelay = 2f;
    public const float TransitionFadeSeconds = 0.4f;
    public const float LeaveDelay = 2.5f;
    /// <summary>The triple claim's labels count up over this long.</summary>
    public const float CountUpSeconds = 1.5f;

    private int paidCoins;
    private int paidDiamonds;
    private Action? payout;
    private Action? leaveAfterClaim;
    private Action? leaveAfterTripleClaim;
    private Tween noShake;
    private Action? coinLanded;

    /// <summary>The claim button: the reward as it is.</summary>
    public void OnClaimButtonPressed() => CountCoins();

    /// <summary>The plain claim: the coins fly, the reward is paid, and the game goes home (an interstitial may follow).</summary>
    public void CountCoins()
    {
        if (!TakeClaim()) return;
        Claim(coin, diamond, leaveAfterClaim ??= LeaveAfterClaim);
    }

    /// <summary>The triple-claim button: a rewarded advertisement, or a report that none is ready.</summary>
    public void OnClaim3XButtonPressed()
    {
        if (!opened || claimed) return;
        if (ShowRewarded(claimCover, ClaimButtonOverlay, adPlacements.claim_reward_3x)) return;
        if (Claim3xButton != null) noShake = SayNo(Claim3xButton.Transform, noShake);
    }

    /// <summary>
    /// A rewarded button's press: with none ready it is reported for <paramref name="placement"/> and false
    /// comes back; otherwise the button's cover goes on and the advertisement is shown.
    /// </summary>
    internal static bool ShowRewarded(RewardedAdCover? cover, SceneObject? overlay, adPlacements placement)
    {
        if (cover != null && cover.IsAlive()) return cover.Press(placement);
        var ads = AdsManager.Instance;
        if (!ads.isRewardedAvailable())
        {
            ads.rewardedVideoNotAvailable(placement);
            return false;
        }
        overlay?.SetActive(true);
        ads.ShowRewardedVideo(placement);
        return true;
    }

    /// <summary>
    /// The triple claim's advertisement has paid: the labels count up to three times the reward, which is
    /// paid once. A reward that comes after the panel has already been claimed pays nothing.
    /// </summary>
    public void Give3xAmountReward()
    {
        if (!opened || claimed)
        {
            World.Log.Info("game over: a triple-claim reward came after the reward was claimed; nothing more is paid");
            return;
        }
        claimed = true;
        int coins = GameOverRewards.Tripled(coin);
        int diamonds = GameOverRewards.Tripled(diamond);
        if (coinText != null) World.Tweens.Value(coin, coins, CountUpSeconds, SetCoinText).SetEase(Ease.Linear);
        if (diamondText != null) World.Tweens.Value(diamond, diamonds, CountUpSeconds, SetDiamondText).SetEase(Ease.Linear);
        Claim(coins, diamonds, leaveAfterTripleClaim ??= LeaveAfterTripleClaim);
    }

    /// <summary>The panel's home button: home at once, the reward left unclaimed. After a claim the claim goes home itself.</summary>
    public void OnHomeButtonPressed()
    {
        if (claimed) return;
        claimed = true;
        LevelLoader.Instance.LoadLevel();
    }

    private bool TakeClaim()
    {
        if (!opened || claimed) return false;
        claimed = true;
        return true;
    }

    private void Claim(int coins, int diamonds, Action leave)
    {
        paidCoins = coins;
        paidDiamonds = diamonds;
        CoinFlight();
        var tweens = World.Tweens;
        tweens.DelayedCall(PayDelay, payout ??= Payout, independent: true);
        if (TransitionBG != null)
        {
            TransitionBG.Owner.SetActive(true);
            TransitionBG.Color = TransitionBG.Color.WithAlpha(0f);
            TransitionBG.TweenFade(1f, TransitionFadeSeconds).SetDelay(TransitionDelay);
        }
        tweens.DelayedCall(LeaveDelay, leave, independent: true);
    }

    /// <summary>The claim buttons give way to the coins, which pop up, turn straight and fly to the money balance.</summary>
    private void CoinFlight()
    {
        ClaimButton?.Owner.SetActive(false);
        Claim3xButton?.Owner.SetActive(false);
        if (pileOfCoins == null) return;
        pileOfCoins.SetActive(true);
        var pile = pileOfCoins.Transform;
        for (int i = 0; i < pile.ChildCount; i++)
        {
            var child = pile.GetChild(i);
            float t = CoinFirstDelay + CoinStagger * i;
            child.TweenScale(1f, CoinPopSeconds).SetDelay(t).SetEase(Ease.OutBack);
            child.Owner.GetComponent<RectTransform>()?.TweenAnchoredPosition(CoinTarget, CoinFlySeconds)
                .SetDelay(t + CoinFlyDelay).SetEase(Ease.InBack).OnComplete(coinLanded ??= CoinLanded);
            child.TweenLocalRotation(Vector3.Zero, CoinTurnSeconds).SetDelay(t + CoinFlyDelay).SetEase(Ease.Flash);
            child.TweenScale(0f, CoinShrinkSeconds).SetDelay(t + CoinShrinkDelay).SetEase(Ease.OutBack);
        }
    }

    // Each coin rings as it reaches the balance; a pile of them is held to the clip's pace.
    private void CoinLanded()
    {
        if (IsAlive()) GameAudio.PlayAt(World, GameSound.CoinArrive, 0f);
    }

    private void Payout()
    {
        var money = MoneyManager.Live;
        if (money != null) money.UpdateMoney(paidCoins);
        else World.Prefs.SetInt(OstrelConstants.Money, MoneyManager.AddClamped(World.Prefs.GetInt(OstrelConstants.Money, MoneyManager.StartingMoney), paidCoins));
        var diamonds = DiamondManager.Live;
        if (diamonds != null) diamonds.UpdateDiamond(paidDiamonds);
        else World.Prefs.SetInt(OstrelConstants.Diamond, MoneyManager.AddClamped(World.Prefs.GetInt(OstrelConstants.Diamond, 0), paidDiamonds));
    }

    /// <summary>Home; then, once enough wave time has passed since the last advertisement, an interstitial.</summary>
    private void LeaveAfterClaim()
    {
        LevelLoader.Instance.LoadLevel();
        if (TimerManager.Instance.AdTimer < OstrelConstants.IntrestitialDelay) return;
        var ads = AdsManager.Instance;
        if (ads.isInterstitialAvailable()) ads.ShowInterstitial(adPlacements.ad_on_wave_start);
        else ads.InterstitailAdsNotAvailable(adPlacements.ad_on_wave_start);
    }

    private void LeaveAfterTripleClaim() => LevelLoader.Instance.LoadLevel();

    private void SetCoinText(int value)
    {
        if (coinText != null) coinText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void SetDiamondText(int value)
    {
        if (diamondText != null) diamondText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A press that cannot be served still answers: a short shake of the button.</summary>
    internal static Tween SayNo(Transform button, Tween previous)
    {
        // A shake still running would leave the button tilted if the next one started from it.
        previous.Kill(complete: true);
        GameAudio.Refuse(button.Owner.World);
        return button.PunchRotation(new Vector3(0f, 0f, 9f), 0.35f, 12, 1f);
    }
}
