using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Opens the interrupted level or the home scene, at launch and whenever play goes back home, and does
/// the level-number arithmetic the analytics use.
/// </summary>
public sealed class LevelLoader : Singleton<LevelLoader>
{
    private const int HomeBuildIndex = 1;
    private const int FirstLevelBuildIndex = 2;

    /// <summary>Set on the start scene's loader: this loader starts the game.</summary>
    public bool isInitScene;

    /// <summary>Leading levels that the level cycle skips once the last scene has been passed.</summary>
    private int initialLevels = 1;

    public LevelDataLoadManager? levelDataLoadManager;

    protected override void OnActivated()
    {
        if (isInitScene) LoadLevel();
    }

    public void LoadLevel()
    {
        var manager = DataLoadManager();
        int target = HomeBuildIndex;
        if (manager.CheckForSaveData())
        {
            target = manager.savedLevel;
            if (!IsLevelScene(target))
            {
                // A stored level that is not in the build would leave the player on a blank start screen.
                World.Log.Warning($"saved level scene {target} is not a level of this build; opening the home scene instead");
                manager.shouldLoadFromSavedState = false;
                target = HomeBuildIndex;
            }
        }
        World.Scenes.LoadScene(target);
        GC.Collect();
    }

    public void CollectGarbage() => GC.Collect();

    public void LevelCompleted()
    {
        int current = World.Prefs.GetInt(OstrelConstants.CurrentLevel);
        World.Prefs.SetInt(OstrelConstants.CurrentLevel, current + 1);
    }

    /// <summary>Lets a level scene run without the start scene.</summary>
    public int SetLevelIndexForDirectPlay()
    {
        isInitScene = true;
        int index = World.Scenes.ActiveSceneIndex;
        World.Prefs.SetInt(OstrelConstants.CurrentLevel, index);
        return index;
    }

    public int levelLoopIndex()
    {
        int current = World.Prefs.GetInt(OstrelConstants.CurrentLevel, 0);
        int loopLength = World.Scenes.SceneCount - initialLevels - 1;
        int quotient = loopLength > 0 ? (current - 1) / loopLength : 0;
        return quotient + 1;
    }

    public int Actual_Level_Index()
    {
        int current = World.Prefs.GetInt(OstrelConstants.CurrentLevel, 0);
        int count = World.Scenes.SceneCount;
        if (current == 0)
        {
            World.Prefs.SetInt(OstrelConstants.CurrentLevel, 1);
            return 1;
        }
        if (count == 2) return 1;
        if (current <= count - 1) return current;
        int loopLength = count - 1 - initialLevels;
        if (loopLength <= 0) return 1;
        int r = current % loopLength;
        return r > initialLevels ? r : r + loopLength;
    }

    private bool IsLevelScene(int buildIndex) => buildIndex >= FirstLevelBuildIndex && World.Scenes.IsRegistered(buildIndex);

    /// <summary>The wired manager, else the live one, else a new one (a loader made on demand has none wired).</summary>
    private LevelDataLoadManager DataLoadManager()
    {
        if (Component.IsLive(levelDataLoadManager)) return levelDataLoadManager!;
        levelDataLoadManager = LevelDataLoadManager.Live
            ?? World.CreateObject(nameof(LevelDataLoadManager)).AddComponent<LevelDataLoadManager>();
        return levelDataLoadManager;
    }
}
