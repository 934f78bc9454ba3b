using System.Collections;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The soldier upgrade panel: the current soldier type with its name and description, a five-segment bar
/// that attack-rate and damage steps fill four steps a segment, and the three upgrade rows with their
/// sliders and value texts. When attack rate and damage are complete the soldier type advances to the next
/// spawn level and both start again. The upgrade shop on the same object buys the steps and then calls it.
/// </summary>
public sealed partial class LevelUpgradeManager : Component, IMusicDuckingPanel
{
    public const int StepsPerSegment = 4;
    /// <summary>Attack-rate and damage steps together that complete a soldier type.</summary>
    public const int StepsToAdvance = 20;
    public const int HighestAdvancingSpawnLevel = 4;

    private const float RowDelay = 0.1f;
    private const float RowSeconds = 0.25f;
    private const float SliderSeconds = 0.25f;
    private const float StatusScale = 0.95f;
    private const float SegmentPunchSeconds = 0.05f;
    private const float SegmentSettleSeconds = 0.1f;
    private const float LastSegmentPunchSeconds = 0.15f;
    private const float AdvanceDelay = 0.2f;
    private const float AdvanceShowDelay = 0.1f;
    private static readonly Vector3 SegmentPunch = new(0.2f);

    public SceneObject? BG;
    public Transform? AttackRatePanel;
    public Transform? DamagePanel;
    public Transform? IncomePanel;
    public Button? closeButton;
    public SceneObject? StatusPanel;
    public StartPanelManager? startPanel;
    public Transform? PlayerProgressBar;
    public List<Image> PlayerProgressLoads = new();
    public Slider? attackSlider;
    public Button? attackRateProgressButton;
    public TextLabel? attackRateValueText;
    public TextLabel? attackRatePriceText;
    public Slider? damageSlider;
    public Button? DamageProgressButton;
    public TextLabel? DamageValueText;
    public TextLabel? DamagePriceText;
    public bool CanIncreaseAttack;
    public bool CanIncreaseDamage;
    public bool CanIncreaseIncome;
    public Slider? incomeSlider;
    public Button? IncomeProgressButton;
    public TextLabel? IncomePriceText;
    public SceneObject? player;
    public TextLabel? PlayerName;
    public SceneObject? abilitySection;
    public List<string> allPlayerName = new();
    public PlayerLevel[] allLevelPlayer = Array.Empty<PlayerLevel>();
    public TextLabel? abilityDescription;
    public List<string> abilityNames = new();
    public PanelBurst? appearParticle;

    private Routine? opening;
    // The counts the opening showed, so a step bought while it ran is shown once the panel is open.
    private int shownAttack;
    private int shownDamage;
    private int shownIncome;

    /// <summary>True from the upgrade button's press until the close button's.</summary>
    public bool IsOpen => BG != null && BG.ActiveSelf;

    protected override void OnStarted()
    {
        startPanel = World.FindObjectOfType<StartPanelManager>(includeInactive: true);
        ReadyThePanel();
        ClosePanel();
        if (closeButton == null) return;
        closeButton.OnClick.AddListener(ClosePanel);
        closeButton.OnClick.AddListener(() => ShowStartButton(startPanel?.startButton));
        closeButton.OnClick.AddListener(() => ShowStartButton(startPanel?.upgradeButton));
    }

    private static void ShowStartButton(Button? button) => button?.Owner.SetActive(true);

    public void ReadyThePanel()
    {
        int s = World.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        SetCurrentPlayerActive();
        ShowSoldierType(s);
        PlayerProgressLoads.Clear();
        if (PlayerProgressBar != null)
        {
            foreach (var segment in PlayerProgressBar.Children)
            {
                var fill = segment.ChildCount > 0 ? segment.GetChild(0).Owner.GetComponent<Image>() : null;
                if (fill != null) PlayerProgressLoads.Add(fill);
            }
        }
        SetValueTexts(justAdvanced: false);
    }

    public void SetCurrentPlayerActive()
    {
        if (player == null) return;
        int s = World.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        var t = player.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Owner.SetActive(i == s);
    }

    // ------------------------------------------------------------------ opening and closing

    public void ActivatePanel()
    {
        StopRoutine(opening);
        opening = StartRoutine(Opening());
    }

    public void ActivePanel() => ActivatePanel();

    private IEnumerator Opening()
    {
        var prefs = World.Prefs;
        if (prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex) == 1)
        {
            prefs.SetInt(OstrelConstants.CurrentHomeTutorialIndex, 2);
            // The upgrade hand pointed here; its stage is over.
            GetComponent<LevelUpgradeDataManager>()?.UpdateUI();
        }
        if (!IsOpen) GameAudio.Play(World, GameSound.PanelOpen);
        BG?.SetActive(true);
        player?.SetActive(true);
        abilitySection?.SetActive(true);
        if (StatusPanel != null) StatusPanel.Transform.LocalScale = new Vector3(StatusScale);

        yield return Wait.Seconds(RowDelay);
        PopIn(AttackRatePanel);
        yield return Wait.Seconds(RowDelay);
        PopIn(DamagePanel);
        yield return Wait.Seconds(RowDelay);
        PopIn(IncomePanel);
        StartPlayerProgress();
        StartAttackRateProgress();
        StartDamageProgress();
        StartIncomeProgress();
    }

    private static void PopIn(Transform? row) => row?.TweenScale(1f, RowSeconds).SetEase(Ease.OutBack);

    /// <summary>Fills the bar segment by segment, then shows the close button and lets the rows show progress.</summary>
    public void StartPlayerProgress() => StartRoutine(PlayerProgress());

    private IEnumerator PlayerProgress()
    {
        var prefs = World.Prefs;
        int total = prefs.GetInt(OstrelConstants.CurrentAttackRateIndex) + prefs.GetInt(OstrelConstants.CurrentDamageIndex);
        for (int i = 0; i < PlayerProgressLoads.Count; i++)
        {
            var segment = PlayerProgressLoads[i];
            segment.FillAmount = SegmentFill(total, i);
            segment.Transform.PunchScale(SegmentPunch, SegmentPunchSeconds, 10, 1f);
            yield return Wait.Seconds(SegmentPunchSeconds);
            segment.Transform.TweenScale(1f, SegmentSettleSeconds);
        }
        yield return Wait.Seconds(RowDelay);
        closeButton?.Transform.TweenScale(1f, RowSeconds).SetEase(Ease.OutBack);
        CanIncreaseIncome = true;
        CanIncreaseAttack = true;
        CanIncreaseDamage = true;
        CatchUpWithStoredSteps();
    }

    /// <summary>
    /// Steps bought while the panel was opening were stored but not shown, and the advance is decided on a
    /// shown step: once the panel may show progress, show them and make that decision on the stored counts,
    /// so a soldier type completed during the opening still advances.
    /// </summary>
    private void CatchUpWithStoredSteps()
    {
        var prefs = World.Prefs;
        int a = prefs.GetInt(OstrelConstants.CurrentAttackRateIndex);
        int b = prefs.GetInt(OstrelConstants.CurrentDamageIndex);
        int c = prefs.GetInt(OstrelConstants.CurrentIncomeIndex);
        if (c != shownIncome) StartIncomeProgress();
        if (a != shownAttack || b != shownDamage)
        {
            if (a != shownAttack) UpdateAttackRate();
            if (b != shownDamage) UpdateDamage();
            ShowBar(a + b);
        }
        AdvanceIfComplete(a, b);
    }

    public void ClosePanel()
    {
        StopAllRoutines();
        opening = null;
        if (IsOpen) GameAudio.Play(World, GameSound.PanelClose);
        BG?.SetActive(false);
        player?.SetActive(false);
        abilitySection?.SetActive(false);
        ScaleToZero(AttackRatePanel);
        ScaleToZero(DamagePanel);
        ScaleToZero(IncomePanel);
        ScaleToZero(StatusPanel?.Transform);
        ScaleToZero(closeButton?.Transform);
        foreach (var segment in PlayerProgressLoads) segment.FillAmount = 0f;
        ResetSlider(attackSlider);
        ResetSlider(damageSlider);
        ResetSlider(incomeSlider);
        CanIncreaseAttack = false;
        CanIncreaseDamage = false;
        CanIncreaseIncome = false;
    }

    private static void ScaleToZero(Transform? t)
    {
        if (t == null) return;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
    }

    private void ResetSlider(Slider? slider)
    {
        if (slider == null) return;
        World.Tweens.KillByTarget(slider);
        slider.Value = 0f;
    }

    // ------------------------------------------------------------------ rows

    public void StartAttackRateProgress() => shownAttack = TweenSlider(attackSlider, OstrelConstants.CurrentAttackRateIndex);

    public void StartDamageProgress() => shownDamage = TweenSlider(damageSlider, OstrelConstants.CurrentDamageIndex);

    public void StartIncomeProgress() => shownIncome = TweenSlider(incomeSlider, OstrelConstants.CurrentIncomeIndex);

    /// <summary>Tweens the slider to the stored steps / 10 and gives back the steps shown.</summary>
    private int TweenSlider(Slider? slider, string key)
    {
        int steps = World.Prefs.GetInt(key);
        if (slider != null)
        {
            World.Tweens.KillByTarget(slider);
            slider.TweenValue(steps / (float)LevelUpgradeDataManager.MaxSteps, SliderSeconds);
        }
        return steps;
    }

    public void UpdateAttackRate()
    {
        StartAttackRateProgress();
        if (attackRateValueText != null) attackRateValueText.Text = AttackRateText(shownAttack, SpawnLevel(), justAdvanced: false);
    }

    public void UpdateDamage()
    {
        StartDamageProgress();
        if (DamageValueText != null) DamageValueText.Text = DamageText(shownDamage, BaseDamageAt(SpawnLevel()), justAdvanced: false);
    }

    public void OnAttackRateButtonPressed()
    {
        var prefs = World.Prefs;
        int a = prefs.GetInt(OstrelConstants.CurrentAttackRateIndex);
        int b = prefs.GetInt(OstrelConstants.CurrentDamageIndex);
        if (a > LevelUpgradeDataManager.MaxSteps || !CanIncreaseAttack) return;
        UpdateAttackRate();
        ShowBarAndMaybeAdvance(a, b);
    }

    public void OnDamageButtonPressed()
    {
        var prefs = World.Prefs;
        int a = prefs.GetInt(OstrelConstants.CurrentAttackRateIndex);
        int b = prefs.GetInt(OstrelConstants.CurrentDamageIndex);
        if (b > LevelUpgradeDataManager.MaxSteps || !CanIncreaseDamage) return;
        UpdateDamage();
        ShowBarAndMaybeAdvance(a, b);
    }

    public void OnIncomeButtonPressed()
    {
        if (CanIncreaseIncome) StartIncomeProgress();
    }

    private void ShowBarAndMaybeAdvance(int a, int b)
    {
        ShowBar(a + b);
        AdvanceIfComplete(a, b);
    }

    /// <summary>The bar for <paramref name="total"/> steps; a full last segment punches.</summary>
    private void ShowBar(int total)
    {
        int last = PlayerProgressLoads.Count - 1;
        for (int i = 0; i <= last; i++)
        {
            float fill = SegmentFill(total, i);
            PlayerProgressLoads[i].FillAmount = fill;
            if (fill >= 1f && i == last) PlayerProgressLoads[i].Transform.PunchScale(SegmentPunch, LastSegmentPunchSeconds, 10, 1f);
        }
    }

    /// <summary>Attack rate and damage complete below the last type: the next spawn level is stored at once, the panel follows.</summary>
    private void AdvanceIfComplete(int a, int b)
    {
        var prefs = World.Prefs;
        int s = prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        if (a + b != StepsToAdvance || s > HighestAdvancingSpawnLevel) return;
        prefs.SetInt(OstrelConstants.CurrentSpawnLevel, s + 1);
        World.Tweens.DelayedCall(AdvanceDelay, UpgradePlayer, independent: true).SetLink(Owner);
    }

    /// <summary>The soldier type advances: the effect plays, attack rate and damage start again at 0, the new type shows.</summary>
    public void UpgradePlayer()
    {
        CanIncreaseAttack = false;
        CanIncreaseDamage = false;
        CanIncreaseIncome = false;
        appearParticle?.Play();
        var prefs = World.Prefs;
        prefs.SetInt(OstrelConstants.CurrentAttackRateIndex, 0);
        prefs.SetInt(OstrelConstants.CurrentDamageIndex, 0);
        World.Tweens.DelayedCall(AdvanceShowDelay, ShowAdvancedType, independent: true).SetLink(Owner);
    }

    private void ShowAdvancedType()
    {
        foreach (var segment in PlayerProgressLoads) segment.FillAmount = 0f;
        StartAttackRateProgress();
        StartDamageProgress();
        SetValueTexts(justAdvanced: true);
        SetCurrentPlayerActive();
        ShowSoldierType(SpawnLevel());
        CanIncreaseAttack = true;
        CanIncreaseDamage = true;
        CanIncreaseIncome = true;
        GetComponent<LevelUpgradeDataManager>()?.UpdateUI();
    }

    // ------------------------------------------------------------------ texts

    private void ShowSoldierType(int s)
    {
        if (PlayerName != null) PlayerName.Text = Entry(allPlayerName, s);
        if (abilityDescription != null) abilityDescription.Text = Entry(abilityNames, s);
    }

    private void SetValueTexts(bool justAdvanced)
    {
        var prefs = World.Prefs;
        int s = SpawnLevel();
        if (attackRateValueText != null)
            attackRateValueText.Text = AttackRateText(prefs.GetInt(OstrelConstants.CurrentAttackRateIndex), s, justAdvanced);
        if (DamageValueText != null)
            DamageValueText.Text = DamageText(prefs.GetInt(OstrelConstants.CurrentDamageIndex), BaseDamageAt(s), justAdvanced);
    }

    private int SpawnLevel() => World.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel);

    /// <summary>The base damage of the type at spawn level <paramref name="s"/>; a stored level outside the table reads as its nearest end.</summary>
    private float BaseDamageAt(int s) => allLevelPlayer.Length == 0 ? 0f : allLevelPlayer[Math.Clamp(s, 0, allLevelPlayer.Length - 1)].BaseDamage;

    private static string Entry(List<string> list, int s) => list.Count == 0 ? "" : list[Math.Clamp(s, 0, list.Count - 1)];

    /// <summary>How full segment <paramref name="index"/> of the bar is after <paramref name="total"/> attack-rate and damage steps.</summary>
    public static float SegmentFill(int total, int index) => Math.Clamp((total - StepsPerSegment * index) * 0.25f, 0f, 1f);
}
