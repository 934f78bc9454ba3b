using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Testers' tools: wipe every stored thing, or write chosen values into the progress keys. The values are
/// written as they are and take effect when the keys are next read, normally at the next scene load.
/// </summary>
public sealed class DataDeleteManager : Component
{
    public int levelToUnlock;
    public int PlayerSpawnLevel;
    public int moneyCount;
    public int diamondCount;
    public int playerAttackUpdateCount;
    public int playerDamageUpdateCount;

    /// <summary>
    /// Deletes every file and folder in the persistent data folder (the army save among them) and every
    /// preference key. The saved lists held in memory go too, or the next write would put them back.
    /// </summary>
    public void ClearData()
    {
        var folder = World.DataFolder;
        if (folder != null)
        {
            try
            {
                folder.ClearPersistentData();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                World.Log.Error($"debug reset: the persistent data folder {folder.PersistentDataPath} could not be emptied: {e.Message}");
            }
        }
        World.SaveFile.Clear();
        World.Prefs.DeleteAll();
    }

    public void UnlockLevel() => World.Prefs.SetInt(OstrelConstants.CurrentLevel, levelToUnlock - 1);

    public void SetCurrencyAndPlayerLevel()
    {
        var prefs = World.Prefs;
        prefs.SetInt(OstrelConstants.CurrentSpawnLevel, PlayerSpawnLevel);
        prefs.SetInt(OstrelConstants.Money, moneyCount);
        prefs.SetInt(OstrelConstants.Diamond, diamondCount);
    }

    public void SetUpdates()
    {
        var prefs = World.Prefs;
        prefs.SetInt(OstrelConstants.CurrentAttackRateIndex, playerAttackUpdateCount);
        prefs.SetInt(OstrelConstants.CurrentDamageIndex, playerDamageUpdateCount);
    }
}
