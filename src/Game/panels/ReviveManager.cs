using System.Collections;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The level's one second chance: when the first enemy reaches the army, a panel with a heart, a
/// five-second ring, a continue button that plays a rewarded advertisement and a give-up button. The
/// advertisement's reward sweeps the field and continues the wave; giving up, or the ring running out,
/// ends the level as lost. The ring runs on real time and holds still while the advertisement shows.
/// </summary>
public sealed class ReviveManager : Component, IMusicDuckingPanel
{
    public const float PanelScaleSeconds = 0.5f;
    public const float HeartScaleSeconds = 0.35f;
    public const float ButtonScaleSeconds = 0.35f;
    public const float HeartDelay = 0.5f;
    public const float CountdownDelay = 0.4f;
    public const float CountdownSeconds = 5f;
    /// <summary>The game-over panel's content comes this long after giving up.</summary>
    public const float GiveUpPanelDelay = 0.5f;
    /// <summary>The card shrinks away over the time the game-over panel takes to come in.</summary>
    public const float StepAsideSeconds = 0.4f;
    /// <summary>The ring ticks through its last seconds, once every <see cref="TickStep"/> of real time.</summary>
    public const float TickingSeconds = 3f;
    public const float TickStep = 0.5f;
    /// <summary>The closed heart: flattened, ready to grow again.</summary>
    public static readonly Vector3 ClosedHeartScale = new(0.75f, 0f, 1f);

    /// <summary>Where the offer stands.</summary>
    public enum OfferState
    {
        Closed,
        Opening,
        /// <summary>The ring counts down, or holds while the advertisement shows.</summary>
        Open,
        GivenUp,
    }

    public static ReviveManager? Instance;

    /// <summary>The offer of the running world's level scene, if one is live.</summary>
    public static ReviveManager? Live => LiveInCurrentWorld(Instance);

    public Transform? bg;
    public Transform? PanelBg;
    public Transform? heart;
    public Image? Loader;
    public EnemySpawner? enemySpawner;
    public Button? freeButton;
    public Button? giveUpButton;
    private Tween load;
    public SceneObject? ReviveButtonOverlay;

    /// <summary>The free button's cover: shows while no rewarded advertisement is ready, and listens for loads.</summary>
    public RewardedAdCover? reviveCover;

    private OfferState state;
    private Action? countdownOver;
    private Action? startFreePulse;
    private Tween noShake;
    // Seconds left on the ring at which the next tick sounds.
    private float nextTickAt;

    public OfferState State => state;

    /// <summary>From the opening until the offer is closed or taken: the music steps back under it.</summary>
    public bool IsOpen => state != OfferState.Closed;

    /// <summary>True while the ring is running (not held for an advertisement).</summary>
    public bool IsCountingDown => state == OfferState.Open && load.IsActive && load.IsPlaying;

    /// <summary>The running countdown, for whoever needs to know how far the ring has gone.</summary>
    public Tween Countdown => load;

    protected override void OnCreated()
    {
        Instance = this;
        enemySpawner = World.FindObjectOfType<EnemySpawner>();
        countdownOver = onGiveUpButtonPress;
        startFreePulse = StartFreePulse;
    }

    protected override void OnStarted()
    {
        freeButton?.OnClick.AddListener(onFreeButtonPress);
        giveUpButton?.OnClick.AddListener(onGiveUpButtonPress);
    }

    /// <summary>Opens the offer: the body, then the heart, then the ring starts and the buttons come in. A timed routine.</summary>
    public IEnumerator ActivePanel()
    {
        if (state != OfferState.Closed) yield break;
        state = OfferState.Opening;
        GameAudio.Play(World, GameSound.PanelOpen);
        CheckReviveButtonState();
        if (freeButton != null) freeButton.Transform.LocalScale = Vector3.Zero;
        if (giveUpButton != null) giveUpButton.Transform.LocalScale = Vector3.Zero;
        bg?.Owner.SetActive(true);
        PanelBg?.TweenScale(Vector3.One, PanelScaleSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        yield return Wait.Seconds(HeartDelay);

        heart?.TweenScale(Vector3.One, HeartScaleSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        yield return Wait.Seconds(CountdownDelay);
        // Given up or revived while it opened: nothing more to show.
        if (state != OfferState.Opening) yield break;

        state = OfferState.Open;
        nextTickAt = TickingSeconds;
        if (Loader != null)
        {
            load = Loader.TweenFillAmount(0f, CountdownSeconds).SetEase(Ease.Linear)
                .SetId(AdsManager.ReviveCountdownTweenId).SetUpdate(true).OnComplete(countdownOver ??= onGiveUpButtonPress);
        }
        freeButton?.Transform.TweenScale(Vector3.One, ButtonScaleSeconds).SetEase(Ease.OutBack).SetUpdate(true)
            .OnComplete(startFreePulse ??= StartFreePulse);
        giveUpButton?.Transform.TweenScale(Vector3.One, ButtonScaleSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    // The ring's last seconds tick; it is held while the advertisement shows, and so are they.
    protected override void OnFrame()
    {
        if (nextTickAt <= 0f || !IsCountingDown || Loader == null) return;
        float left = Loader.FillAmount * CountdownSeconds;
        if (left > nextTickAt) return;
        GameAudio.Play(World, GameSound.ReviveTick);
        // One tick however far a long frame jumped past.
        while (nextTickAt >= left && nextTickAt > 0f) nextTickAt -= TickStep;
    }

    /// <summary>The continue button: with an advertisement ready the ring holds and it plays; otherwise the press is reported.</summary>
    public void onFreeButtonPress()
    {
        if (state != OfferState.Open) return;
        if (!AdsManager.Instance.isRewardedAvailable())
        {
            GameOverPanelControl.ShowRewarded(reviveCover, ReviveButtonOverlay, adPlacements.continue_play);
            if (freeButton != null) noShake = GameOverPanelControl.SayNo(freeButton.Transform, noShake);
            return;
        }
        World.Tweens.PauseById(AdsManager.ReviveCountdownTweenId);
        GameOverPanelControl.ShowRewarded(reviveCover, ReviveButtonOverlay, adPlacements.continue_play);
    }

    /// <summary>Declines the offer (also the ring running out): the level is lost and will not be resumed.</summary>
    public void onGiveUpButtonPress()
    {
        if (state is OfferState.Closed) return;
        bool first = state != OfferState.GivenUp;
        state = OfferState.GivenUp;
        load.Kill();
        GameOverPanelControl.Live?.EnablePanel(GameState.LevelFailed, GiveUpPanelDelay);
        if (first) StepAside();
        World.Prefs.SetInt(OstrelConstants.LastWaveCountIndex, 0);
        PowerUpgradeManager.Live?.ResetPowerUps();
        if (LevelDataLoadManager.Live is { } loader) loader.shouldLoadFromSavedState = false;
    }

    /// <summary>The offer stays open under the lost level's panel, its card shrunk away so the panel reads clearly over it.</summary>
    private void StepAside()
    {
        PanelBg?.TweenScale(Vector3.Zero, StepAsideSeconds).SetEase(Ease.InBack).SetUpdate(true);
    }

    /// <summary>
    /// The advertisement has paid: the field is swept, the wave goes on and the offer closes. A reward for
    /// an offer that is no longer open (given up, run out, or never opened) revives nothing.
    /// </summary>
    public void GiveRevive()
    {
        if (state != OfferState.Open)
        {
            string where = state switch { OfferState.GivenUp => "given up", OfferState.Opening => "still opening", _ => "closed" };
            World.Log.Info($"revive: a reward came while the offer was {where}; nothing is revived");
            return;
        }
        if (!IsLive(enemySpawner)) enemySpawner = World.FindObjectOfType<EnemySpawner>();
        enemySpawner?.Revive();
        ClosePanel();
    }

    /// <summary>Closes the offer and resets it: backdrop off, body gone, heart flat, ring full.</summary>
    public void ClosePanel()
    {
        if (state != OfferState.Closed) GameAudio.Play(World, GameSound.PanelClose);
        state = OfferState.Closed;
        bg?.Owner.SetActive(false);
        if (PanelBg != null) PanelBg.LocalScale = Vector3.Zero;
        if (heart != null) heart.LocalScale = ClosedHeartScale;
        load.Kill();
        if (freeButton != null) World.Tweens.KillById(freeButton.Owner.Name);
        if (Loader != null) Loader.FillAmount = 1f;
    }

    /// <summary>The continue button's cover is shown exactly when no rewarded advertisement is ready.</summary>
    public void CheckReviveButtonState()
    {
        if (reviveCover != null && reviveCover.IsAlive())
        {
            reviveCover.Refresh();
            return;
        }
        if (ReviveButtonOverlay != null) ReviveButtonOverlay.SetActive(!AdsManager.Instance.isRewardedAvailable());
    }

    private void StartFreePulse()
    {
        if (freeButton != null && freeButton.IsAlive() && state == OfferState.Open) OstrelConstants.EnticingAnimation(freeButton.Owner, 1f, 0f);
    }
}
