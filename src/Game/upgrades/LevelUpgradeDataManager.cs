/*
 * Sells upgrade steps whose counts live in World.Prefs. A paid press reads the count and spawn
 * level, checks limit and price, takes the diamonds, stores the count plus one, and then calls
 * LevelUpgradeManager on the same object, which shows the step and may advance the soldier type. A
 * free press only starts an advertisement; the methods ending in Free store the step without a
 * charge. Both components read the counts back from the prefs, so a count must be stored before
 * the panel is called. UpdateUI comes last and redraws buttons, prices and hints from the stored
 * values.
 */
using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game;

/// <summary>
/// The home screen's upgrade shop: prices the attack-rate, damage and income steps, buys them with diamonds
/// or through a rewarded advertisement, and keeps the buy buttons, price labels, free buttons and hints up
/// to date. Lives on the upgrade panel's object and uses its buttons and labels.
/// </summary>
public sealed class LevelUpgradeDataManager : Component
{
    /// <summary>Each upgrade has ten steps.</summary>
    public const int MaxSteps = 10;
    public const string MaxText = "Max";
    /// <summary>
    /// Attack rate and damage can still be bought at level 5, but LevelUpgradeManager advances from
    /// level 4 at most, so there both counts stay at ten once complete.
    /// </summary>
    public const int HighestSpawnLevel = 5;

    private const float HandPulseScale = 1.2f;
    /// <summary>
    /// One way of the yoyo loop, so a full swell and return take 0.7 seconds.
    /// </summary>
    private const float HandPulseSeconds = 0.35f;
    private const float BattleHandDelay = 0.5f;

    /// <summary>
    /// Set by the newest manager in OnCreated and not reset when it is deactivated, so callers
    /// should read Live instead.
    /// </summary>
    public static LevelUpgradeDataManager? Instance;

    /// <summary>The manager of the running world's home scene, if one is live.</summary>
    public static LevelUpgradeDataManager? Live => LiveInCurrentWorld(Instance);

    /// <summary>
    /// The attack-rate and damage bases are overwritten with the current soldier type's own costs
    /// whenever Players has entries; the values here serve while the table is empty. The income
    /// base does not depend on the type.
    /// </summary>
    public int baseFireRateUpgradeCost = 10;
    public int baseDamageUpgradeCost = 20;
    public int baseIncomeUpgradeCost = 80;
    public Button? fireRateButton;
    public Button? damageButton;
    public Button? incomeButton;
    /// <summary>
    /// The free buttons are not copied from LevelUpgradeManager, so they must be assigned before
    /// OnCreated runs; one that is still null then gets no listener.
    /// </summary>
    public Button? FreefireRateButton;
    public Button? FreedamageButton;
    public Button? FreeincomeButton;
    public TextLabel? attackRatePriceText;
    public TextLabel? damagePriceText;
    public TextLabel? incomePriceText;
    public LevelUpgradeManager? levelUpgradeManager;
    public Transform? UpgradeWarning;
    public Tween upgradeTween;
    public RectTransform? BattleHand;
    public RectTransform? UpgradeHand;
    /// <summary>
    /// Indexed by spawn level; PlayerAt clamps the index.
    /// </summary>
    public PlayerLevel[] Players = Array.Empty<PlayerLevel>();
    public List<SceneObject> ButtonOverlays = new();

    /// <summary>
    /// The network subscribed to, kept so that the handler is removed from that same object even if
    /// AdsManager holds another one by then.
    /// </summary>
    private AdNetwork? listening;
    private Tween battleHandPulse;
    private Tween upgradeHandPulse;

    // ------------------------------------------------------------------ prices

    /// <summary>
    /// The price of attack-rate and damage step <paramref name="level"/> (the count after buying it), worked in
    /// single precision: base × (1.8 − 0.05 × level)^level, rounded half to even.
    /// </summary>
    public static int GetUpgradeCost(int baseCost, int level)
    {
        float x = level;
        // Growth shrinks as the exponent rises, so the price flattens and then dips: with base 10,
        // step 1 is 1.75 × 10 = 17.5, charged as 18, while steps 8, 9 and 10 cost 148, 149 and
        // 138.
        float growth = (x * -0.5f) / 10f + 1.8f;
        return RoundPrice(MathF.Pow(growth, x) * baseCost);
    }

    /// <summary>The price of income step <paramref name="level"/>: base × (1.4 + 0.02 × level)^level, the same way.</summary>
    public static int GetIncomeUpgradeCost(int baseCost, int level)
    {
        float x = level;
        // Growth rises with the level here, so each step costs more than the last: with base 80,
        // step 1 is 1.42 × 80 = 113.6, charged as 114, and step 10 is 1.6^10 × 80, charged as
        // 8796.
        float growth = (x * 0.2f) / 10f + 1.4f;
        return RoundPrice(MathF.Pow(growth, x) * baseCost);
    }

    /// <summary>
    /// The midpoint rule shows on exact halves: a base of 30 makes step 1 come to 52.5, which costs
    /// 52 and not 53.
    /// </summary>
    private static int RoundPrice(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public bool CanAffordUpgrade(int upgradeCost)
    {
        // Without a live DiamondManager nothing is affordable. The paid methods rely on this when
        // they use DiamondManager.Live without a null check after a true answer.
        var diamonds = DiamondManager.Live;
        return diamonds != null && diamonds.diamond >= upgradeCost;
    }

    // ------------------------------------------------------------------ lifecycle

    protected override void OnCreated()
    {
        Instance = this;
        levelUpgradeManager = GetComponent<LevelUpgradeManager>();
        if (levelUpgradeManager != null)
        {
            // The copies must come before the listeners below, which are attached to whatever
            // these fields hold at that moment. They replace earlier values, even with null.
            fireRateButton = levelUpgradeManager.attackRateProgressButton;
            damageButton = levelUpgradeManager.DamageProgressButton;
            incomeButton = levelUpgradeManager.IncomeProgressButton;
            attackRatePriceText = levelUpgradeManager.attackRatePriceText;
            damagePriceText = levelUpgradeManager.DamagePriceText;
            incomePriceText = levelUpgradeManager.IncomePriceText;
        }
        fireRateButton?.OnClick.AddListener(UpgradeFireRate);
        damageButton?.OnClick.AddListener(UpgradeDamage);
        incomeButton?.OnClick.AddListener(UpgradeIncome);
        FreefireRateButton?.OnClick.AddListener(() => OnUpgradeFreePressed(adPlacements.upgrade_attack_speed));
        FreedamageButton?.OnClick.AddListener(() => OnUpgradeFreePressed(adPlacements.upgrade_damage));
        FreeincomeButton?.OnClick.AddListener(() => OnUpgradeFreePressed(adPlacements.upgrade_income));
    }

    protected override void OnActivated()
    {
        listening = AdsManager.Instance.Network;
        if (listening != null) listening.RewardedAdLoaded += OnRewardedAdLoadedEvent;
    }

    protected override void OnDeactivated()
    {
        if (listening != null) listening.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        listening = null;
    }

    protected override void OnStarted()
    {
        if (UpgradeWarning != null)
        {
            // Loops without end; UpdateUI shows or hides the warning by switching its object, not
            // by stopping this tween.
            upgradeTween = UpgradeWarning.ShakePosition(0.5f, 1.5f, 5, 90f, snapping: false, fadeOut: true).SetLoops(-1, LoopKind.Restart);
        }
        SetHand(BattleHand, false, ref battleHandPulse);
        SetHand(UpgradeHand, false, ref upgradeHandPulse);
        UpdateUI();
        World.Tweens.DelayedCall(BattleHandDelay, () =>
        {
            // The tutorial stage is read when the delay ends, not when it starts, so a stage that
            // moved on in that half second shows no hand.
            if (World.Prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex) == 0) SetHand(BattleHand, true, ref battleHandPulse);
        }).SetLink(Owner);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        // Whichever unit was loaded, availability is asked again for all free buttons, so the
        // arguments are not needed.
        if (IsAlive()) CheckFreeButtonState(false);
    }

    // ------------------------------------------------------------------ paid steps

    public void UpgradeFireRate()
    {
        var prefs = World.Prefs;
        int a = prefs.GetInt(OstrelConstants.CurrentAttackRateIndex);
        int s = prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        // The type may have advanced since the last refresh, so its base cost is read again before
        // pricing.
        baseFireRateUpgradeCost = PlayerAt(s)?.baseAttackRateUpgradeCost ?? baseFireRateUpgradeCost;
        int cost = GetUpgradeCost(baseFireRateUpgradeCost, a + 1);
        // The count before buying must be 0 to 9, and the price is that of step a + 1. These
        // limits match those in RefreshButtons and have to change together, or an enabled button
        // would refuse its press.
        if (!(a <= MaxSteps - 1 && s <= HighestSpawnLevel && CanAffordUpgrade(cost))) return;
        DiamondManager.Live!.UpdateDiamond(-cost);
        prefs.SetInt(OstrelConstants.CurrentAttackRateIndex, a + 1);
        GameAudio.Play(World, GameSound.UpgradeBought);
        OstrelAnalyticsManager.Instance.SendPlayerUpgrade(s, playerUpgradeType.attack_rate, a + 1);
        // The panel reads the new count from the prefs. If this was the twentieth step of both
        // rows together, it stores the next spawn level at once but resets the counts a moment
        // later, so UpdateUI below still sees ten steps and shows Max until the panel calls it
        // again.
        levelUpgradeManager?.OnAttackRateButtonPressed();
        UpdateUI();
    }

    /// <summary>
    /// Works as UpgradeFireRate does, on the damage count. The tenth damage step advances the
    /// soldier type only if attack rate is at ten as well.
    /// </summary>
    public void UpgradeDamage()
    {
        var prefs = World.Prefs;
        int b = prefs.GetInt(OstrelConstants.CurrentDamageIndex);
        int s = prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        baseDamageUpgradeCost = PlayerAt(s)?.baseDamageRateUpgradeCost ?? baseDamageUpgradeCost;
        int cost = GetUpgradeCost(baseDamageUpgradeCost, b + 1);
        if (!(b <= MaxSteps - 1 && s <= HighestSpawnLevel && CanAffordUpgrade(cost))) return;
        DiamondManager.Live!.UpdateDiamond(-cost);
        prefs.SetInt(OstrelConstants.CurrentDamageIndex, b + 1);
        GameAudio.Play(World, GameSound.UpgradeBought);
        OstrelAnalyticsManager.Instance.SendPlayerUpgrade(s, playerUpgradeType.damage, b + 1);
        levelUpgradeManager?.OnDamageButtonPressed();
        UpdateUI();
    }

    public void UpgradeIncome()
    {
        var prefs = World.Prefs;
        // The spawn level is only reported here, not checked: income steps do not belong to a
        // soldier type, and UpgradePlayer leaves their count alone.
        int s = prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        int c = prefs.GetInt(OstrelConstants.CurrentIncomeIndex);
        int cost = GetIncomeUpgradeCost(baseIncomeUpgradeCost, c + 1);
        if (!(c <= MaxSteps - 1 && CanAffordUpgrade(cost))) return;
        DiamondManager.Live!.UpdateDiamond(-cost);
        prefs.SetInt(OstrelConstants.CurrentIncomeIndex, c + 1);
        GameAudio.Play(World, GameSound.UpgradeBought);
        OstrelAnalyticsManager.Instance.SendPlayerUpgrade(s, playerUpgradeType.income, c + 1);
        // The flag is false while the panel is still opening. The step is stored all the same, and
        // CatchUpWithStoredSteps moves the slider once the opening ends.
        if (levelUpgradeManager != null && levelUpgradeManager.CanIncreaseIncome) levelUpgradeManager.StartIncomeProgress();
        UpdateUI();
    }

    // ------------------------------------------------------------------ free steps

    /// <summary>A free button's press: with a rewarded advertisement ready, every free button is covered and it is shown.</summary>
    public void OnUpgradeFreePressed(adPlacements adPlacement)
    {
        var ads = AdsManager.Instance;
        if (!ads.isRewardedAvailable())
        {
            GameAudio.Refuse(World);
            ads.rewardedVideoNotAvailable(adPlacement);
            return;
        }
        // Covered before the advertisement starts, and uncovered again when
        // CheckFreeButtonState(false) finds one ready, through UpdateUI or a load event. No step
        // is stored in this method.
        CheckFreeButtonState(true);
        ads.ShowRewardedVideo(adPlacement);
    }

    public void UpgradeFireRateFree()
    {
        var prefs = World.Prefs;
        int a = prefs.GetInt(OstrelConstants.CurrentAttackRateIndex);
        int s = prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        baseFireRateUpgradeCost = PlayerAt(s)?.baseAttackRateUpgradeCost ?? baseFireRateUpgradeCost;
        // The same limits as the paid step, without price or balance.
        if (!(a <= MaxSteps - 1 && s <= HighestSpawnLevel)) return;
        prefs.SetInt(OstrelConstants.CurrentAttackRateIndex, a + 1);
        GameAudio.Play(World, GameSound.UpgradeBought);
        OstrelAnalyticsManager.Instance.SendPlayerUpgrade(s, playerUpgradeType.attack_rate, a + 1);
        levelUpgradeManager?.OnAttackRateButtonPressed();
        UpdateUI();
    }

    public void UpgradeDamageFree()
    {
        var prefs = World.Prefs;
        int b = prefs.GetInt(OstrelConstants.CurrentDamageIndex);
        int s = prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        baseDamageUpgradeCost = PlayerAt(s)?.baseDamageRateUpgradeCost ?? baseDamageUpgradeCost;
        if (!(b <= MaxSteps - 1 && s <= HighestSpawnLevel)) return;
        prefs.SetInt(OstrelConstants.CurrentDamageIndex, b + 1);
        GameAudio.Play(World, GameSound.UpgradeBought);
        OstrelAnalyticsManager.Instance.SendPlayerUpgrade(s, playerUpgradeType.damage, b + 1);
        levelUpgradeManager?.OnDamageButtonPressed();
        UpdateUI();
    }

    public void UpgradeIncomeFree()
    {
        var prefs = World.Prefs;
        int c = prefs.GetInt(OstrelConstants.CurrentIncomeIndex);
        // The count is the one condition, since income has no spawn level limit.
        if (c > MaxSteps - 1) return;
        int s = prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        prefs.SetInt(OstrelConstants.CurrentIncomeIndex, c + 1);
        GameAudio.Play(World, GameSound.UpgradeBought);
        OstrelAnalyticsManager.Instance.SendPlayerUpgrade(s, playerUpgradeType.income, c + 1);
        if (levelUpgradeManager != null && levelUpgradeManager.CanIncreaseIncome) levelUpgradeManager.StartIncomeProgress();
        UpdateUI();
    }

    /// <summary>Covers every free button (an advertisement is starting), or each exactly while none is ready.</summary>
    public void CheckFreeButtonState(bool disableButtonManually)
    {
        bool covered = disableButtonManually || !AdsManager.Instance.isRewardedAvailable();
        foreach (var overlay in ButtonOverlays)
        {
            // An overlay may have been destroyed while still listed, so dead ones are skipped.
            if (overlay != null && overlay.IsAlive()) overlay.SetActive(covered);
        }
    }

    // ------------------------------------------------------------------ display

    public void UpdateUI()
    {
        CheckFreeButtonState(false);
        // Must run before the next three lines, which read the Interactable states it sets, and
        // before the prices, which use the base costs it refreshes.
        bool any = RefreshButtons(out int a, out int b, out int c);
        // A free button appears just when its paid one cannot be pressed, for example at three
        // steps with too few diamonds. At ten steps this shows it as well, and ShowPrice below
        // hides it again, so that call has to stay after this one.
        SetActive(FreefireRateButton, !IsInteractable(fireRateButton));
        SetActive(FreedamageButton, !IsInteractable(damageButton));
        SetActive(FreeincomeButton, !IsInteractable(incomeButton));

        UpgradeWarning?.Owner.SetActive(any);
        // The hand points at the upgrade button only while that is the tutorial's stage: once the panel has
        // been opened, or while nothing can be bought, it is not shown.
        SetHand(UpgradeHand, any && World.Prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex) == 1, ref upgradeHandPulse);

        ShowPrice(attackRatePriceText, a, GetUpgradeCost(baseFireRateUpgradeCost, a + 1), FreefireRateButton);
        ShowPrice(damagePriceText, b, GetUpgradeCost(baseDamageUpgradeCost, b + 1), FreedamageButton);
        ShowPrice(incomePriceText, c, GetIncomeUpgradeCost(baseIncomeUpgradeCost, c + 1), FreeincomeButton);
    }

    /// <summary>True when at least one paid upgrade can be bought now (the buttons' states are set on the way).</summary>
    public bool IsDiamondAvailableForUpgrade() => RefreshButtons(out _, out _, out _);

    /// <summary>Reads the step counts and base prices and sets the paid buttons' states; true if any can be pressed.</summary>
    private bool RefreshButtons(out int a, out int b, out int c)
    {
        var prefs = World.Prefs;
        a = prefs.GetInt(OstrelConstants.CurrentAttackRateIndex);
        b = prefs.GetInt(OstrelConstants.CurrentDamageIndex);
        c = prefs.GetInt(OstrelConstants.CurrentIncomeIndex);
        int s = prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        var player = PlayerAt(s);
        if (player != null)
        {
            baseFireRateUpgradeCost = player.baseAttackRateUpgradeCost;
            baseDamageUpgradeCost = player.baseDamageRateUpgradeCost;
        }
        // Equivalent to the checks in the paid methods: s < 6 is s <= 5, and a < 10 is a <= 9.
        bool attack = CanAffordUpgrade(GetUpgradeCost(baseFireRateUpgradeCost, a + 1)) && s < HighestSpawnLevel + 1 && a < MaxSteps;
        bool damage = CanAffordUpgrade(GetUpgradeCost(baseDamageUpgradeCost, b + 1)) && s < HighestSpawnLevel + 1 && b < MaxSteps;
        bool income = CanAffordUpgrade(GetIncomeUpgradeCost(baseIncomeUpgradeCost, c + 1)) && c < MaxSteps;
        if (fireRateButton != null) fireRateButton.Interactable = attack;
        if (damageButton != null) damageButton.Interactable = damage;
        if (incomeButton != null) incomeButton.Interactable = income;
        return attack || damage || income;
    }

    private static void ShowPrice(TextLabel? label, int steps, int price, Button? freeButton)
    {
        // Nine steps still show the price of the tenth; ten or more show Max, and the price passed
        // in for a step beyond the last is ignored.
        if (steps > MaxSteps - 1)
        {
            if (label != null) label.Text = MaxText;
            SetActive(freeButton, false);
        }
        else if (label != null)
        {
            label.Text = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The soldier type at spawn level <paramref name="s"/>; a stored level outside the table reads as its nearest end.</summary>
    private PlayerLevel? PlayerAt(int s) => Players.Length == 0 ? null : Players[Math.Clamp(s, 0, Players.Length - 1)];

    /// <summary>
    /// A missing paid button counts as not pressable, so UpdateUI shows its free button.
    /// </summary>
    private static bool IsInteractable(Button? button) => button != null && button.Interactable;

    private static void SetActive(Button? button, bool active)
    {
        if (button != null) button.Owner.SetActive(active);
    }

    /// <summary>Shows a tutorial hand pulsing, or hides it; the pulse is started once however often it is asked for.</summary>
    private void SetHand(RectTransform? hand, bool show, ref Tween pulse)
    {
        if (hand == null) return;
        if (!show)
        {
            if (hand.Owner.ActiveSelf) hand.Owner.SetActive(false);
            return;
        }
        hand.Owner.SetActive(true);
        // UpdateUI asks again after every purchase, and without this check each call would stack
        // another endless scale tween on the hand.
        if (pulse.IsActive) return;
        pulse = hand.Transform.TweenScale(new Vector3(HandPulseScale), HandPulseSeconds).SetLoops(-1, LoopKind.Yoyo);
    }
}
