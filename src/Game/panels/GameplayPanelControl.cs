using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The in-level HUD's hints: an optional progress bar, a pulsing tap-to-play text or, without it, the
/// swinging hand. The first start of play sets the level going and takes the hints away.
/// </summary>
public sealed class GameplayPanelControl : Component
{
    public const float HintFadeTo = 0.5f;
    public const float HintFadeSeconds = 0.35f;
    public const float HintHideSeconds = 0.25f;

    public static GameplayPanelControl? Instance;

    public bool useProgressBar;
    public bool useTapControlTutorial;
    public bool useHandSliderTutorial;
    public SceneObject? progressBar;
    public Image? progressFillBar;
    public TextLabel? tapToPlayText;
    public HandTutorialControl? handTutorialControl;

    /// <summary>The HUD of the running world's level scene, if one is live.</summary>
    public static GameplayPanelControl? Live => LiveInCurrentWorld(Instance);

    protected override void OnCreated()
    {
        Instance = this;
        if (!useProgressBar && progressBar != null) progressBar.SetActive(false);
        if (!useTapControlTutorial && IsLive(tapToPlayText)) tapToPlayText!.Owner.SetActive(false);
        // A level opened straight away (no start scene) still needs its level number.
        var loader = LevelLoader.Instance;
        if (!loader.isInitScene) loader.SetLevelIndexForDirectPlay();
    }

    protected override void OnActivated()
    {
        if (useProgressBar && IsLive(progressFillBar)) progressFillBar!.FillAmount = 0f;
        if (useTapControlTutorial)
        {
            if (IsLive(tapToPlayText)) OstrelConstants.FadeInOutAnimation(tapToPlayText!, HintFadeTo, HintFadeSeconds);
            return;
        }
        if (useHandSliderTutorial && IsLive(handTutorialControl))
        {
            handTutorialControl!.Owner.SetActive(true);
            handTutorialControl.EnableHandAnimation();
        }
    }

    /// <summary>The player starts play: the level state begins, once, and the hints go.</summary>
    public void GameStarted()
    {
        var canvas = GameCanvasControl.Live;
        if (canvas == null || canvas.gameState != GameState.None) return;
        canvas.gameState = GameState.LevelStarted;
        if (IsLive(tapToPlayText))
        {
            var text = tapToPlayText!;
            World.Tweens.KillById(text.Owner.Name);
            text.TweenFade(0f, HintHideSeconds).OnComplete(() =>
            {
                if (text.IsAlive()) text.Owner.SetActive(false);
            });
        }
        if (IsLive(handTutorialControl)) handTutorialControl!.DisablePanel();
    }

    /// <summary>The game-over panel takes the screen: the bar and the hints go at once.</summary>
    public void HidePanel()
    {
        if (progressBar != null && progressBar.IsAlive()) progressBar.SetActive(false);
        if (IsLive(tapToPlayText)) tapToPlayText!.Owner.SetActive(false);
        if (IsLive(handTutorialControl)) handTutorialControl!.Owner.SetActive(false);
    }
}
