using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Decides at launch whether an interrupted level is reopened, and holds the resume flag.</summary>
public sealed class LevelDataLoadManager : Component
{
    public static LevelDataLoadManager? Instance;

    /// <summary>While true, the level scene that opens rebuilds the interrupted level.</summary>
    public bool shouldLoadFromSavedState;
    public int savedWaveCount;
    public int savedLevel;

    /// <summary>The live manager, if there is one in the running world.</summary>
    public static LevelDataLoadManager? Live => LiveInCurrentWorld(Instance);

    protected override void OnCreated()
    {
        // A copy that comes with a reloaded start scene gives way, so the loader and the level scenes
        // keep reading one resume flag.
        if (Live is { } survivor && survivor != this)
        {
            World.Destroy(Owner);
            return;
        }
        Instance = this;
        World.KeepAcrossLoads(Owner);
    }

    public bool CheckForSaveData()
    {
        savedWaveCount = World.Prefs.GetInt(OstrelConstants.LastWaveCountIndex, 0);
        savedLevel = World.Prefs.GetInt(OstrelConstants.LastPlayedLevel, 0);
        if (savedWaveCount > 0)
        {
            shouldLoadFromSavedState = true;
            return true;
        }
        return shouldLoadFromSavedState;
    }
}
