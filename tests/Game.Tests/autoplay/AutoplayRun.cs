namespace MergeDefence.Game.Tests;

/// <summary>What an autoplay run showed, frame by frame, until the game went home: its offers, advertisements, revive and claim.</summary>
internal sealed class AutoplayRun
{
    public readonly List<(int Wave, int Picks)> OfferCloses = new();
    public GameState Outcome = GameState.None;
    public int MoneyAtClaim = -1;
    public int DiamondsAtClaim;
    public int Coin;
    public int Diamond;
    public int AdsShown;
    /// <summary>Times the revive offer's ring started, and times the offer closed with the level revived.</summary>
    public int ReviveOffers;
    public int Revives;
    /// <summary>Enemies that came out after the revive.</summary>
    public int SpawnedAfterRevive;

    private PowerPanelState offerState;
    private ReviveManager.OfferState reviveState;
    private bool adOnScreen;
    private int spawnedAtRevive = -1;

    /// <summary>Plays until the game is home, failing after <paramref name="maxSeconds"/> of real time.</summary>
    public static AutoplayRun PlayHome(AutoplayLevelField field, float maxSeconds)
    {
        var run = new AutoplayRun();
        field.PlayUntil(() => run.Step(field), maxSeconds, "going home");
        return run;
    }

    /// <summary>Watches one frame; true once the game is home.</summary>
    public bool Step(AutoplayLevelField field)
    {
        if (field.AtHome) return true;
        var offer = PowerUpgradeUIManager.Live;
        if (offer != null && offer.State != offerState)
        {
            if (offer.State == PowerPanelState.Hidden) OfferCloses.Add((field.Director!.waveCount, AutoplayLevelField.PowerPicks()));
            offerState = offer.State;
        }
        var revive = ReviveManager.Live;
        if (revive != null && revive.State != reviveState)
        {
            if (revive.State == ReviveManager.OfferState.Open) ReviveOffers++;
            if (revive.State == ReviveManager.OfferState.Closed && reviveState == ReviveManager.OfferState.Open)
            {
                Revives++;
                spawnedAtRevive = field.Director!.WaveSpawned;
            }
            reviveState = revive.State;
        }
        if (spawnedAtRevive >= 0) SpawnedAfterRevive = Math.Max(SpawnedAfterRevive, field.Director!.WaveSpawned - spawnedAtRevive);
        bool ad = field.Network.CurrentShow != null;
        if (ad && !adOnScreen) AdsShown++;
        adOnScreen = ad;
        if (GameOverPanelControl.Live is { HasClaimed: true } panel && MoneyAtClaim < 0)
        {
            Outcome = panel.Outcome;
            MoneyAtClaim = MoneyManager.Live!.money;
            DiamondsAtClaim = DiamondManager.Live!.diamond;
            Coin = panel.coin;
            Diamond = panel.diamond;
        }
        return false;
    }
}
