using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The shot powers owned in the level run in progress, how often each was picked and the chance bonus the
/// last pick bought. The pick counts are stored after every pick, so an interrupted level resumes with them.
/// </summary>
public sealed class PowerUpgradeManager : Component
{
    /// <summary>The most times one power can be picked in a level run.</summary>
    public const int MaxPicks = 5;

    /// <summary>The bonus of the k-th pick of any power (entry k − 1), matching the offer's "10 × k %" with the base 10 added.</summary>
    public static readonly int[] PickBonuses = { 0, 10, 20, 30, 40 };

    public static PowerUpgradeManager? Instance;

    public bool Fire, Ice, Electric, MultiShot;
    public int FirePercent, IcePercent, ElectricPercent, MultiShotPercent;
    /// <summary>Entry k − 1: the bonus the k-th pick of a power gives.</summary>
    public List<int> Percentagelist = new();
    public int fireIndex, iceIndex, electroIndex, multishotIndex;

    /// <summary>The power state of the running level scene, if there is one.</summary>
    public static PowerUpgradeManager? Live => LiveInCurrentWorld(Instance);

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        var loader = LevelDataLoadManager.Live;
        if (loader != null && loader.shouldLoadFromSavedState)
        {
            Restore(OstrelConstants.PowerFireIndex, out fireIndex, out Fire, ref FirePercent);
            Restore(OstrelConstants.PowerIceIndex, out iceIndex, out Ice, ref IcePercent);
            Restore(OstrelConstants.PowerElectroIndex, out electroIndex, out Electric, ref ElectricPercent);
            Restore(OstrelConstants.PowerMultiShotIndex, out multishotIndex, out MultiShot, ref MultiShotPercent);
            return;
        }
        Fire = Ice = Electric = MultiShot = false;
        // A level quit to home keeps its picks in the store; a new run must not hand them back on a later resume.
        ResetPowerUps();
    }

    /// <summary>Records one pick of each power whose argument is true; the caller has set that power's flag.</summary>
    public void SetElementBools(bool fireValue, bool iceValue, bool electroValue, bool multishotValue)
    {
        if (fireValue) Pick(OstrelConstants.PowerFireIndex, ref fireIndex, ref FirePercent);
        if (iceValue) Pick(OstrelConstants.PowerIceIndex, ref iceIndex, ref IcePercent);
        if (electroValue) Pick(OstrelConstants.PowerElectroIndex, ref electroIndex, ref ElectricPercent);
        if (multishotValue) Pick(OstrelConstants.PowerMultiShotIndex, ref multishotIndex, ref MultiShotPercent);
    }

    /// <summary>Ends the level run's picks: counts and stored keys to 0. The flags stay until the scene goes.</summary>
    public void ResetPowerUps()
    {
        fireIndex = iceIndex = electroIndex = multishotIndex = 0;
        World.Prefs.SetInt(OstrelConstants.PowerFireIndex, 0);
        World.Prefs.SetInt(OstrelConstants.PowerIceIndex, 0);
        World.Prefs.SetInt(OstrelConstants.PowerElectroIndex, 0);
        World.Prefs.SetInt(OstrelConstants.PowerMultiShotIndex, 0);
    }

    private void Pick(string key, ref int count, ref int percent)
    {
        // The offer stops at the last pick; a stray sixth pick has no bonus to give.
        if (count >= MaxPicks) return;
        count++;
        World.Prefs.SetInt(key, count);
        SetBonus(count, ref percent);
    }

    private void Restore(string key, out int count, out bool owned, ref int percent)
    {
        count = Math.Clamp(World.Prefs.GetInt(key, 0), 0, MaxPicks);
        owned = count >= 1;
        // The resumed run shoots with the chance its picks bought, not the starting one.
        if (owned) SetBonus(count, ref percent);
    }

    private void SetBonus(int count, ref int percent)
    {
        if (Percentagelist.Count == 0) return;
        percent = Percentagelist[Math.Min(count, Percentagelist.Count) - 1];
    }
}
