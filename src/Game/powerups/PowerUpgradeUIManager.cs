using System.Collections;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The offer between two waves: a wave-complete banner, then up to three powers to choose from (icon, the
/// chance the pick gives, stars for the picks so far, a new badge), a grab-all button that takes every
/// offered power after a rewarded advertisement, and a pro tip. A choice stores the resume point; closing
/// may show an interstitial and starts the next wave, exactly once per opening.
/// </summary>
public sealed partial class PowerUpgradeUIManager : Component, IMusicDuckingPanel
{
    public const string Fire = "Fire";
    public const string Ice = "Ice";
    public const string Electro = "Electro";
    public const string Multishot = "Multishot";

    private const float BannerInSeconds = 0.5f;
    private const float BannerOutSeconds = 0.15f;
    private const float ButtonGrowSeconds = 0.5f;
    private const float ButtonStepSeconds = 0.15f;
    private const float GrabAllGrowSeconds = 0.25f;
    private const float GrabAllGrowDelay = 0.5f;
    private const float CloseFirstWait = 0.5f;
    private const float CloseSecondWait = 0.75f;

    public static PowerUpgradeUIManager? Instance;

    public Button? button1, button2, button3;
    public Button? grabAllButton;
    public Sprite? fireSprite, iceSprite, electroSprite, multishotSprite;
    public TextLabel? text1, text2, text3;
    public List<string> abilities = new() { Fire, Ice, Electro, Multishot };
    public List<Button?> buttons = new();
    public List<TextLabel?> buttonTexts = new();
    public Image? BG;
    public Transform? WaveCompleteText;
    public PowerUpgradeManager? powerManager;
    public EnemySpawner? enemySpawner;
    /// <summary>Presses on the offer and grab-all buttons are accepted.</summary>
    public bool canPress;
    public SceneObject? SpawnerButton;
    public TextLabel? protipText;
    public CameraMovement? cameraMovement;
    public SceneObject? GrabAllButtonoverlay;
    public bool GrabAllTakenInPastWave;

    /// <summary>The grab-all button's cover keeper: covered while no rewarded advertisement is ready.</summary>
    public RewardedAdCover? grabAllCover;

    private PowerPanelState state;
    private readonly Wait advertisementGone;
    private readonly Wait stepWait = Wait.Seconds(ButtonStepSeconds);

    public PowerUpgradeUIManager()
    {
        advertisementGone = Wait.Until(() => !IsAdvertisementOnScreen());
    }

    /// <summary>The offer of the running world's level scene, if one is live.</summary>
    public static PowerUpgradeUIManager? Live => LiveInCurrentWorld(Instance);

    public PowerPanelState State => state;

    /// <summary>While the backdrop covers the field with the choice (the banner alone covers nothing).</summary>
    public bool IsOpen => IsLive(BG) ? BG!.Owner.ActiveSelf : state is PowerPanelState.Open or PowerPanelState.Granting;

    protected override void OnCreated()
    {
        Instance = this;
        powerManager = GetComponent<PowerUpgradeManager>();
        enemySpawner = World.FindObjectOfType<EnemySpawner>();
        cameraMovement = World.FindObjectOfType<CameraMovement>();
    }

    protected override void OnStarted()
    {
        buttons = new List<Button?> { button1, button2, button3 };
        buttonTexts = new List<TextLabel?> { text1, text2, text3 };
        for (int i = 0; i < buttons.Count; i++)
        {
            int index = i;
            buttons[i]?.OnClick.AddListener(() => OnAbilityButtonPressed(index));
        }
        grabAllButton?.OnClick.AddListener(OnGrabAllButtonPressed);
        if (WaveCompleteText != null) WaveCompleteText.LocalScale = Vector3.Zero;
    }

    /// <summary>Covers the grab-all button exactly when no rewarded advertisement is ready.</summary>
    public void CheckGrabButtonState()
    {
        if (IsLive(grabAllCover))
        {
            grabAllCover!.Refresh();
            return;
        }
        if (GrabAllButtonoverlay != null && GrabAllButtonoverlay.IsAlive())
        {
            GrabAllButtonoverlay.SetActive(!AdsManager.Instance.isRewardedAvailable());
        }
    }

    /// <summary>The opening: banner in and out, then the backdrop, the grab-all button and the offer buttons.</summary>
    public IEnumerator ActivatePowerPanel()
    {
        if (state != PowerPanelState.Hidden)
        {
            World.Log.Warning($"{Name}: the power offer is already {state}; a second opening is ignored");
            yield break;
        }
        state = PowerPanelState.Opening;
        canPress = false;
        if (GameCanvasControl.Live is { } canvas) canvas.OnTouchedWithdraw();
        CheckGrabButtonState();
        if (SpawnerButton != null && SpawnerButton.IsAlive()) SpawnerButton.SetActive(false);
        RandomizeAbilities();
        if (IsLive(protipText)) protipText!.Text = ProTipManager.Instance.GetAProTip();
        HideGrabAllButton();

        if (WaveCompleteText != null) WaveCompleteText.TweenScale(1f, BannerInSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        // Game-time waits as long as the time scale: the same real time at any steady speed, held while paused.
        while (IsPaused()) yield return null;
        yield return Wait.Seconds(World.Time.TimeScale);
        if (WaveCompleteText != null) WaveCompleteText.TweenScale(0f, BannerOutSeconds).SetEase(Ease.Linear).SetUpdate(true);
        while (IsPaused()) yield return null;
        yield return Wait.Seconds(0.2f * World.Time.TimeScale);
        if (WaveCompleteText != null)
        {
            WaveCompleteText.KillTweens();
            WaveCompleteText.LocalScale = Vector3.Zero;
        }

        int n = abilities.Count;
        if (n == 0)
        {
            // Nothing left to offer: the wave is still behind the player, so a relaunch starts after it.
            if (IsLive(enemySpawner)) enemySpawner!.SaveWaveIndex();
            StartRoutine(DeactivatePowerPanel());
            yield break;
        }

        if (IsLive(BG)) BG!.Owner.SetActive(true);
        GameAudio.Play(World, GameSound.PanelOpen);
        while (IsPaused()) yield return null;
        yield return Wait.Seconds(0.15f * World.Time.TimeScale);

        if (!GrabAllTakenInPastWave && n >= 2 && IsLive(grabAllButton)) ShowGrabAllButton();
        foreach (var button in buttons)
        {
            if (!IsLive(button)) continue;
            button!.Transform.TweenScale(1f, ButtonGrowSeconds).SetEase(Ease.OutBack).SetUpdate(true);
            yield return stepWait;
        }
        canPress = true;
        state = PowerPanelState.Open;
    }

    /// <summary>
    /// The closing: the backdrop goes, an interstitial may show, and the next wave starts. It runs once per
    /// opening; a call while the offer is hidden or already closing does nothing.
    /// </summary>
    public IEnumerator DeactivatePowerPanel()
    {
        if (state is PowerPanelState.Hidden or PowerPanelState.Closing) yield break;
        state = PowerPanelState.Closing;
        canPress = false;
        yield return Wait.Seconds(CloseFirstWait);

        if (SpawnerButton != null && SpawnerButton.IsAlive()) SpawnerButton.SetActive(true);
        if (IsLive(BG) && BG!.Owner.ActiveSelf) GameAudio.Play(World, GameSound.PanelClose);
        if (IsLive(BG)) BG!.Owner.SetActive(false);
        if (TimerManager.Instance.AdTimer >= OstrelConstants.IntrestitialDelay)
        {
            var ads = AdsManager.Instance;
            if (ads.isInterstitialAvailable()) ads.ShowInterstitial(adPlacements.ad_on_wave_start);
            else ads.InterstitailAdsNotAvailable(adPlacements.ad_on_wave_start);
        }
        // The game runs on under the advertisement's screen; the wave waits until it has gone.
        if (IsAdvertisementOnScreen()) yield return advertisementGone;
        yield return Wait.Seconds(CloseSecondWait);

        LevelLoader.Instance.CollectGarbage();
        if (IsLive(cameraMovement)) cameraMovement!.canBoost = true;
        state = PowerPanelState.Hidden;
        if (IsLive(enemySpawner)) enemySpawner!.StartWave();
    }

    private void HideGrabAllButton()
    {
        if (!IsLive(grabAllButton)) return;
        var obj = grabAllButton!.Owner;
        World.Tweens.KillById(obj.Name);
        obj.Transform.KillTweens();
        obj.Transform.LocalScale = Vector3.Zero;
        obj.SetActive(false);
    }

    private void ShowGrabAllButton()
    {
        var obj = grabAllButton!.Owner;
        obj.Transform.TweenScale(1f, GrabAllGrowSeconds).SetEase(Ease.OutBack).SetDelay(GrabAllGrowDelay)
            .OnComplete(() =>
            {
                if (obj.IsAlive()) OstrelConstants.EnticingAnimation(obj, 1f, 0f);
            });
        obj.SetActive(true);
    }

    private bool IsPaused() => World.Time.TimeScale <= 0f;

    private static bool IsAdvertisementOnScreen() => AdsManager.InstanceIfAlive is { Network.CurrentShow: not null };
}
