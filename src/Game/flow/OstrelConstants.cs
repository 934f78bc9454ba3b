namespace MergeDefence.Game;

/// <summary>
/// Every key the game persists, spelled once. Each key string equals its field name; nobody else writes
/// a key string by hand.
/// </summary>
public static class OstrelConstants
{
    public static readonly string CurrentLevel = "CurrentLevel";
    public static readonly string GamesPlayed = "GamesPlayed";
    public static readonly string Money = "Money";
    public static readonly string Diamond = "Diamond";
    public static readonly string CurrentArmyIndex = "CurrentArmyIndex";
    public static readonly string QuitAppArmyIndex = "QuitAppArmyIndex";
    public static readonly string CurrentAttackRateIndex = "CurrentAttackRateIndex";
    public static readonly string CurrentDamageIndex = "CurrentDamageIndex";
    public static readonly string CurrentIncomeIndex = "CurrentIncomeIndex";
    public static readonly string CurrentSpawnLevel = "CurrentSpawnLevel";
    public static readonly string CurrentTutorialIndex = "CurrentTutorialIndex";
    public static readonly string CurrentHomeTutorialIndex = "CurrentHomeTutorialIndex";
    public static readonly string WaveCountIndex = "WaveCountIndex";
    public static readonly string LastWaveCountIndex = "LastWaveCountIndex";
    public static readonly string TotalDeathCount = "TotalDeathCount";
    public static readonly string LastPlayedLevel = "LastPlayedLevel";
    public static readonly string LastPlayerBuyCost = "LastPlayerBuyCost";
    public static readonly string ProTipIndex = "ProTipIndex";
    public static readonly string NewIcon = "NewIcon";
    public static readonly string PowerFireIndex = "PowerFireIndex";
    public static readonly string PowerIceIndex = "PowerIceIndex";
    public static readonly string PowerElectroIndex = "PowerElectroIndex";
    public static readonly string PowerMultiShotIndex = "PowerMultiShotIndex";
    public static readonly string CanRevive = "CanRevive";

    /// <summary>Seconds of ad timer that must gather before an interstitial may be offered.</summary>
    public static readonly int IntrestitialDelay = 120;

    public static readonly string increaseDueToRevive = "increaseDueToRevive";
    public static readonly string increaseDueToPowerUp = "increaseDueToPowerUp";
}
