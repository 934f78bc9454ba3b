using System.Globalization;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The panel that ends a level, won or lost: it hides the in-level controls, shows the outcome's banners
/// and the reward in coins and diamonds, and lets the player claim it plainly or, after a rewarded
/// advertisement, three times over. Either claim flies the coins off, pays, covers the screen and goes
/// back through the level loader. A panel opens once and pays once, whatever arrives late.
/// </summary>
public sealed partial class GameOverPanelControl : Component, IMusicDuckingPanel
{
    public const float BackdropFadeSeconds = 0.15f;
    public const float BannerScaleSeconds = 0.25f;
    public const float StatePanelScaleSeconds = 0.35f;
    public const float Claim3xScaleSeconds = 0.35f;
    public const float ClaimScaleSeconds = 0.5f;
    /// <summary>The plain claim comes in this long after the triple one, so the advertisement is the first offer.</summary>
    public const float ClaimButtonLag = 0.75f;
    public const float TapTextFadeSeconds = 0.25f;
    /// <summary>Claim delays before the controls appear, by banner: the fail banner, the state panel, none.</summary>
    public const float FailBannerControlsDelay = 0.85f;
    public const float StatePanelControlsDelay = 0.45f;
    public const float NoBannerControlsDelay = 0.25f;
    /// <summary>The reset scale of the state panel, which pops up to 1.</summary>
    public const float StatePanelClosedScale = 0.7f;

    public static GameOverPanelControl? Instance;

    /// <summary>The panel of the running world's level scene, if one is live (a closed scene's is not).</summary>
    public static GameOverPanelControl? Live => LiveInCurrentWorld(Instance);

    public bool useBGColor;
    public bool useFailBanner;
    public bool useBanner;
    public bool useTextUI;
    public Image? BGImage;
    public Color BGColor = Color.White;
    public SceneObject? HiddenNextButton;
    public TextLabel? tapToNextText;
    public Button? ClaimButton;
    public Button? Claim3xButton;
    public Image? LevelStatePanel;
    public SceneObject? FailBanner;
    public Image? BG;
    public SceneObject? spawnButton;
    public SceneObject? levelProgress;
    public SceneObject? HomeButton;
    public SceneObject? levelFailedBanner;
    public SceneObject? levelCompletedBanner;
    public SceneObject? reward;
    public SceneObject? pileOfCoins;
    public Image? TransitionBG;
    public TextLabel? coinText;
    public TextLabel? diamondText;
    public int coin;
    public int diamond;
    public EnemySpawner? enemySpawner;
    public SceneObject? ClaimButtonOverlay;

    /// <summary>The triple-claim button's cover: shows while no rewarded advertisement is ready, and listens for loads while the panel is active.</summary>
    public RewardedAdCover? claimCover;
    /// <summary>The state panel's line ("Level 3") and the fail banner's ("Wave 4 of 10").</summary>
    public TextLabel? stateText;
    public TextLabel? failText;
    /// <summary>The kills the reward was counted from, shown in the reward block.</summary>
    public TextLabel? killsText;

    private GameState outcome;
    private bool opened;
    private bool claimed;
    private Action? appearStep;
    private Action? startClaim3xPulse;
    private Action? showHiddenNext;

    /// <summary>True once the panel has opened for this level.</summary>
    public bool IsOpen => opened;

    /// <summary>True once a claim (or the way home) has been taken; nothing more is paid.</summary>
    public bool HasClaimed => claimed;

    /// <summary>How the level ended, once the panel is open.</summary>
    public GameState Outcome => outcome;

    protected override void OnCreated()
    {
        Instance = this;
        enemySpawner = World.FindObjectOfType<EnemySpawner>();
        appearStep = AppearStep;
        startClaim3xPulse = StartClaim3xPulse;
        showHiddenNext = ShowHiddenNext;
    }

    /// <summary>
    /// Counts the reward and opens the panel for <paramref name="gameState"/> (<see cref="GameState.LevelCompleted"/>
    /// or anything else for a loss), its content appearing <paramref name="appearDelay"/> seconds later.
    /// A second call in the same level only refreshes the reward texts.
    /// </summary>
    public void EnablePanel(GameState gameState, float appearDelay)
    {
        CheckClaimButtonState();
        ComputeRewards();

        var canvas = GameCanvasControl.Live;
        if (opened || canvas is { gameState: GameState.LevelFailed or GameState.LevelCompleted }) return;
        opened = true;
        float delay = float.IsFinite(appearDelay) && appearDelay > 0f ? appearDelay : 0f;
        bool won = gameState == GameState.LevelCompleted;
        outcome = won ? GameState.LevelCompleted : GameState.LevelFailed;

        var prefs = World.Prefs;
        prefs.SetInt(OstrelConstants.GamesPlayed, prefs.GetInt(OstrelConstants.GamesPlayed, 0) + 1);
        World.Time.TimeScale = 1f;
        World.Time.FixedDeltaTime = GameClock.DefaultFixedDeltaTime * World.Time.TimeScale;

        if (BG != null)
        {
            BG.Owner.SetActive(true);
            BG.Color = BG.Color.WithAlpha(0f);
            BG.TweenFade(1f, BackdropFadeSeconds).SetDelay(delay);
        }

        var director = Director();
        int levelNumber = director?.LevelNumber ?? 1;
        int waveCount = director?.waveCount ?? 0;
        ShowStateTexts(director, levelNumber, waveCount);
        if (canvas != null) canvas.gameState = outcome;
        OstrelAnalyticsManager.Instance.SendLevelEnd(won, levelNumber, waveCount + 1);
        if (won) LevelLoader.Instance.LevelCompleted();
        HideLevelControls();
        Pop(won ? levelCompletedBanner : levelFailedBanner, delay);
        Pop(reward, delay);
        if (won) prefs.SetInt(OstrelConstants.NewIcon, 0);

        World.Tweens.DelayedCall(delay, appearStep ??= AppearStep, independent: true);
        Owner.SetActive(true);
    }

    /// <summary>Puts the panel in its closed state.</summary>
    public void ResetPanel()
    {
        if (BGImage != null)
        {
            BGImage.Enabled = false;
            BGImage.Color = BGColor;
        }
        if (HiddenNextButton != null) HiddenNextButton.SetActive(false);
        if (tapToNextText != null) tapToNextText.Color = tapToNextText.Color.WithAlpha(0f);
        if (ClaimButton != null)
        {
            ClaimButton.Transform.LocalScale = System.Numerics.Vector3.Zero;
            ClaimButton.Owner.SetActive(false);
        }
        if (Claim3xButton != null)
        {
            // The enticing pulse runs on the button's transform.
            Claim3xButton.Transform.KillTweens();
            World.Tweens.KillById(Claim3xButton.Owner.Name);
            Claim3xButton.Transform.LocalScale = System.Numerics.Vector3.Zero;
            Claim3xButton.Owner.SetActive(false);
        }
        if (LevelStatePanel != null)
        {
            LevelStatePanel.Transform.LocalScale = new System.Numerics.Vector3(StatePanelClosedScale);
            LevelStatePanel.Owner.SetActive(false);
        }
        if (FailBanner != null)
        {
            FailBanner.Transform.LocalScale = System.Numerics.Vector3.Zero;
            FailBanner.SetActive(false);
        }
    }

    /// <summary>The triple-claim button's cover is shown exactly when no rewarded advertisement is ready.</summary>
    public void CheckClaimButtonState()
    {
        if (claimCover != null && claimCover.IsAlive())
        {
            claimCover.Refresh();
            return;
        }
        if (ClaimButtonOverlay != null) ClaimButtonOverlay.SetActive(!AdsManager.Instance.isRewardedAvailable());
    }

    private void ComputeRewards()
    {
        int income = World.Prefs.GetInt(OstrelConstants.CurrentIncomeIndex, 0);
        int kills = Director()?.totalDeathCount ?? 0;
        coin = GameOverRewards.Coins(kills, income);
        diamond = GameOverRewards.Diamonds(kills, income);
        ShowAmounts(coin, diamond);
        if (killsText != null) killsText.Text = KillsLine(kills);
    }

    /// <summary>The reward block's line under the amounts.</summary>
    public static string KillsLine(int kills) => kills == 1 ? "1 enemy defeated" : $"{Math.Max(0, kills).ToString(CultureInfo.InvariantCulture)} enemies defeated";

    private void ShowAmounts(int coins, int diamonds)
    {
        if (coinText != null) coinText.Text = coins.ToString(CultureInfo.InvariantCulture);
        if (diamondText != null) diamondText.Text = diamonds.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowStateTexts(EnemySpawner? director, int levelNumber, int waveCount)
    {
        if (stateText != null) stateText.Text = "Level " + levelNumber.ToString(CultureInfo.InvariantCulture);
        if (failText != null)
        {
            int total = director?.WaveTotal ?? 0;
            int wave = total > 0 ? Math.Clamp(waveCount + 1, 1, total) : waveCount + 1;
            failText.Text = total > 0
                ? $"Wave {wave.ToString(CultureInfo.InvariantCulture)} of {total.ToString(CultureInfo.InvariantCulture)}"
                : "Level " + levelNumber.ToString(CultureInfo.InvariantCulture);
        }
    }

    private EnemySpawner? Director()
    {
        if (!IsLive(enemySpawner)) enemySpawner = World.FindObjectOfType<EnemySpawner>();
        return enemySpawner;
    }

    private void HideLevelControls()
    {
        levelProgress?.SetActive(false);
        spawnButton?.SetActive(false);
        HomeButton?.SetActive(false);
    }

    private static void Pop(SceneObject? obj, float delay)
    {
        obj?.Transform.TweenScale(1f, BannerScaleSeconds).SetEase(Ease.Linear).SetDelay(delay);
    }

    /// <summary>The content appears: the fog lifts, the banner comes in, then the claim controls.</summary>
    private void AppearStep()
    {
        if (!IsAlive()) return;
        World.Render.FogEnabled = false;
        GameAudio.Play(World, GameSound.PanelOpen);
        GameAudio.Play(World, outcome == GameState.LevelCompleted ? GameSound.LevelWon : GameSound.LevelLost);
        if (GameplayPanelControl.Instance is { } hud && hud.IsAlive()) hud.HidePanel();
        if (useBGColor && BGImage != null) BGImage.Enabled = true;

        float d;
        if (useFailBanner && outcome == GameState.LevelFailed && FailBanner != null)
        {
            FailBanner.Transform.TweenScale(1f, BannerScaleSeconds).SetEase(Ease.Linear);
            FailBanner.SetActive(true);
            d = FailBannerControlsDelay;
        }
        else if (useBanner && LevelStatePanel != null)
        {
            LevelStatePanel.Transform.TweenScale(1f, StatePanelScaleSeconds).SetEase(Ease.OutBack);
            LevelStatePanel.Owner.SetActive(true);
            d = StatePanelControlsDelay;
        }
        else
        {
            d = NoBannerControlsDelay;
        }

        // A claim taken before the controls were due leaves them hidden.
        if (claimed) return;
        if (useTextUI)
        {
            if (tapToNextText == null) return;
            tapToNextText.TweenFade(1f, TapTextFadeSeconds).SetDelay(d).OnComplete(showHiddenNext ??= ShowHiddenNext);
            tapToNextText.Owner.SetActive(true);
            return;
        }
        if (Claim3xButton != null)
        {
            Claim3xButton.Owner.SetActive(true);
            Claim3xButton.Transform.TweenScale(1f, Claim3xScaleSeconds).SetEase(Ease.OutBack).SetDelay(d)
                .OnComplete(startClaim3xPulse ??= StartClaim3xPulse);
        }
        if (ClaimButton != null)
        {
            ClaimButton.Transform.TweenScale(1f, ClaimScaleSeconds).SetEase(Ease.OutBack).SetDelay(d + ClaimButtonLag);
            ClaimButton.Owner.SetActive(true);
        }
    }

    private void StartClaim3xPulse()
    {
        if (Claim3xButton != null && Claim3xButton.IsAlive()) OstrelConstants.EnticingAnimation(Claim3xButton.Owner, 1f, 0f);
    }

    private void ShowHiddenNext()
    {
        if (HiddenNextButton != null && HiddenNextButton.IsAlive() && !claimed) HiddenNextButton.SetActive(true);
    }
}
