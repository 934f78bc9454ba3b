using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// What the autoplay player sees of the home screen, shared by its home tactics: the zone strip, the play,
/// upgrade and arrow buttons, and the upgrade panel and its shop, each pressed where
/// <see cref="AutoplayPanels.TryPressPoint"/> finds it. It also remembers the player's own visits to the
/// shop, so that a visit that found nothing to press is not repeated while nothing has changed.
/// </summary>
public sealed class AutoplayHomeScreen
{
    /// <summary>Real seconds the panel is left alone after the soldier type advanced: the new type is still coming in.</summary>
    public const float AdvanceSettleSeconds = 0.35f;

    private World? world;
    private ZoneScrolling? strip;
    private StartPanelManager? start;
    private LevelUpgradeManager? panel;
    private LevelUpgradeDataManager? shop;

    private (int Diamonds, int Attack, int Damage, int Income, int Spawn) openedWith;
    private (int Diamonds, int Attack, int Damage, int Income, int Spawn)? fruitlessVisit;
    private bool boughtThisVisit;
    private int seenSpawnLevel = -1;
    private double settleUntil = double.NegativeInfinity;

    /// <summary>The home tactics, asked in this order: the shop first, then the zone.</summary>
    public static IEnumerable<AutoplayTactic> Tactics()
    {
        var home = new AutoplayHomeScreen();
        yield return new AutoplayUpgradeBuy(home);
        yield return new AutoplayUpgradeClose(home);
        yield return new AutoplayUpgradeOpen(home);
        yield return new AutoplayZoneArrow(home);
        yield return new AutoplayZonePlay(home);
    }

    public ZoneScrolling Strip => strip!;
    public StartPanelManager Start => start!;
    public LevelUpgradeManager Panel => panel!;
    public LevelUpgradeDataManager Shop => shop!;

    /// <summary>
    /// True on a home screen that takes moves: its parts are there and the play button has not yet been
    /// pressed (after it, the screen fades into the zone).
    /// </summary>
    public bool IsReady(AutoplayPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!Refresh(player.World)) return false;
        return start!.LoadingBuildIndex < 0;
    }

    /// <summary>The upgrade panel is on screen (from the upgrade button's press until the close button's).</summary>
    public bool IsPanelOpen => panel!.IsOpen;

    /// <summary>
    /// The panel has finished opening (its rows may show progress) and no soldier-type advance is still
    /// coming in.
    /// </summary>
    public bool IsPanelSettled(AutoplayPlayer player) =>
        panel!.IsOpen && panel.CanIncreaseAttack && player.World.Time.RealTimeAsDouble >= settleUntil;

    /// <summary>Every frame: a changed soldier type means an advance is playing on the panel.</summary>
    public void Watch(AutoplayPlayer player)
    {
        if (!Refresh(player.World)) return;
        int spawn = player.World.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        if (seenSpawnLevel >= 0 && spawn != seenSpawnLevel) settleUntil = player.World.Time.RealTimeAsDouble + AdvanceSettleSeconds;
        seenSpawnLevel = spawn;
    }

    /// <summary>The zone the player means to play: the frontier, or the last zone once every zone is cleared.</summary>
    public int TargetZone(AutoplayPlayer player)
    {
        int frontier = player.World.Prefs.GetInt(OstrelConstants.CurrentLevel);
        return Math.Clamp(frontier, 0, Math.Max(strip!.Zones.Count - 1, 0));
    }

    /// <summary>The strip is at rest: no arrow move or snap is carrying it, so the selected zone is where it stays.</summary>
    public bool IsStripStill => !strip!.IsMoving && strip.canMove;

    // ------------------------------------------------------------------ the shop

    /// <summary>
    /// A visit to the shop is worth it: the upgrade button is there, a step can be afforded, and the last
    /// visit did not end with nothing pressed over the same balance and steps.
    /// </summary>
    public bool ShopWorthVisiting(AutoplayPlayer player)
    {
        var button = start!.upgradeButton;
        if (button == null || !button.Owner.ActiveInHierarchy || !button.Interactable) return false;
        if (!AutoplayUpgradePolicy.TryChoose(player.World, shop!, pressable: false, out _)) return false;
        return fruitlessVisit != ShopState(player.World);
    }

    public void NoteOpened(AutoplayPlayer player)
    {
        openedWith = ShopState(player.World);
        boughtThisVisit = false;
    }

    public void NoteBought() => boughtThisVisit = true;

    public void NoteClosed()
    {
        fruitlessVisit = boughtThisVisit ? null : openedWith;
    }

    private (int, int, int, int, int) ShopState(World w)
    {
        var prefs = w.Prefs;
        return (DiamondManager.Live?.diamond ?? 0,
            prefs.GetInt(OstrelConstants.CurrentAttackRateIndex),
            prefs.GetInt(OstrelConstants.CurrentDamageIndex),
            prefs.GetInt(OstrelConstants.CurrentIncomeIndex),
            prefs.GetInt(OstrelConstants.CurrentSpawnLevel));
    }

    // The scene's parts, found again when the scene changed under them.
    private bool Refresh(World w)
    {
        if (ReferenceEquals(world, w) && Component.IsLive(strip) && Component.IsLive(start) && Component.IsLive(panel) && Component.IsLive(shop)) return true;
        world = w;
        strip = w.FindObjectOfType<ZoneScrolling>();
        start = w.FindObjectOfType<StartPanelManager>();
        panel = w.FindObjectOfType<LevelUpgradeManager>(includeInactive: true);
        shop = LevelUpgradeDataManager.Live;
        return strip != null && start != null && panel != null && shop != null;
    }
}
