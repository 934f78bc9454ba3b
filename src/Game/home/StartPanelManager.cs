using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The home screen's play and upgrade buttons. Play fades the screen to black and opens the selected zone
/// as a fresh start; upgrade opens the soldier upgrade panel, offered once the home tutorial has got there.
/// </summary>
public sealed class StartPanelManager : Component
{
    public const float FadeDelay = 0.1f;
    public const float FadeSeconds = 0.4f;
    /// <summary>Real seconds from the press to the zone's scene opening.</summary>
    public const float LoadDelay = 0.5f;

    public Button? startButton;
    public Button? upgradeButton;
    public Image? blackBG;
    private LevelUpgradeManager? levelUpgradeUI;
    private ZoneScrolling? zonescroll;
    public LevelUpgradeDataManager? levelUpgradeDataManager;

    /// <summary>The build index the play button has asked for, or −1 before it is pressed.</summary>
    public int LoadingBuildIndex { get; private set; } = -1;

    protected override void OnStarted()
    {
        levelUpgradeUI = World.FindObjectOfType<LevelUpgradeManager>(includeInactive: true);
        zonescroll = World.FindObjectOfType<ZoneScrolling>(includeInactive: true);
        startButton?.OnClick.AddListener(LoadLevel);
        upgradeButton?.OnClick.AddListener(OpenUpgradePanel);

        int stage = World.Prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex);
        bool canUpgrade = levelUpgradeDataManager != null && levelUpgradeDataManager.IsDiamondAvailableForUpgrade();
        if (upgradeButton != null && (stage == 0 || (stage == 1 && !canUpgrade))) upgradeButton.Owner.SetActive(false);
    }

    /// <summary>The panel covers the home screen; its close button shows these buttons again.</summary>
    private void OpenUpgradePanel()
    {
        startButton?.Owner.SetActive(false);
        upgradeButton?.Owner.SetActive(false);
        levelUpgradeUI?.ActivatePanel();
    }

    public void LoadLevel()
    {
        if (zonescroll == null || !zonescroll.canPlay)
        {
            // A locked zone: the press is answered with a no (the label shakes beside it).
            GameAudio.Refuse(World);
            return;
        }
        startButton?.Owner.SetActive(false);
        upgradeButton?.Owner.SetActive(false);
        if (blackBG != null)
        {
            blackBG.Owner.SetActive(true);
            blackBG.Color = blackBG.Color.WithAlpha(0f);
            blackBG.TweenFade(1f, FadeSeconds).SetDelay(FadeDelay).SetUpdate(true);
        }

        var prefs = World.Prefs;
        prefs.SetInt(OstrelConstants.NewIcon, 1);
        if (prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex) == 0) prefs.SetInt(OstrelConstants.CurrentHomeTutorialIndex, 1);
        prefs.SetInt(OstrelConstants.CanRevive, 0);
        prefs.SetInt(OstrelConstants.increaseDueToRevive, 0);
        prefs.SetInt(OstrelConstants.increaseDueToPowerUp, 0);

        int buildIndex = GameSetup.ZoneBuildIndex(zonescroll.selectedZoneIndex);
        LoadingBuildIndex = buildIndex;
        World.Tweens.DelayedCall(LoadDelay, () => World.Scenes.LoadScene(buildIndex), independent: true).SetLink(Owner);
    }
}
