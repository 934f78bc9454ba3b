using System.Collections;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Puts soldiers on the spot grid (bought and free ones on a random free spot, merged ones on the merge
/// spot), keeps the two saved army lists and the highest soldier level of the level, and recolours the
/// spots while a soldier is dragged.
/// </summary>
public sealed class Spawner : Component
{
    public const string NoFreeSpotMessage = "No available spots to spawn the object.";
    public const float SaveDelay = 0.01f;
    public const float RelaunchSpawnInterval = 0.15f;
    public const float StandHeight = 0.2f;

    public ObjectTemplate? soldierTemplate;
    public ObjectPlacement? objectPlacement;
    /// <summary>The grid's spots in spot order; the grid hands over its own list.</summary>
    public List<SpotHandler> spots = new();
    /// <summary>Levels of the soldiers on the field, in spot order; its count is the army size.</summary>
    public List<int> currentArmyIndex = new();
    /// <summary>The army to rebuild when an interrupted level resumes, in spot order.</summary>
    public List<int> QuitAppArmyIndex = new();
    /// <summary>Highest soldier level placed in this level.</summary>
    public int HighestPlayerLevel;

    /// <summary>Highest stored spawn level: the soldier bought at it is the last one there is.</summary>
    public const int MaxSpawnLevel = SoldierModels.MaxLevel - SoldierModels.MinLevel;

    private Action? rebuildCurrentArmy;
    private Action? rebuildQuitAppArmy;
    private int quitAppRebuilds;
    // The saved soldiers the relaunch routine has still to place, in saved order. Every relaunch list
    // written before the replay is over lists them after the field, so a quit, pause, purchase or merge
    // part-way through keeps the whole army.
    private readonly List<int> unplacedArmy = new();
    private bool savedArmyQueued;

    protected override void OnCreated()
    {
        LoadData();
        // Queued now: a quit between this and the level start must not write an empty army.
        if (LevelDataLoadManager.Live is { shouldLoadFromSavedState: true }) QueueSavedArmy();
    }

    protected override void OnStarted()
    {
        int spawnLevel = SpawnLevelIndex(World.Prefs) + 1;
        if (LevelDataLoadManager.Live is { shouldLoadFromSavedState: true })
        {
            // The routine's first step runs now, so the first saved soldier stands before the level is set below.
            StartRoutine(SpawnPlayerForQuitApp());
        }
        else if (TutorialManager.Live is { TutorialIndex: TutorialManager.DragStep, canPlayTutorial: true } tutorial)
        {
            // A first-time player's soldier comes once the camera has flown in, and the drag hint with it.
            tutorial.Later(this, TutorialManager.FirstSoldierDelay, () =>
            {
                SpawnObject(SpawnLevelIndex(World.Prefs) + 1, false);
                tutorial.Later(this, TutorialManager.FirstHintDelay, tutorial.PlayFirstTutorial);
            });
        }
        else
        {
            SpawnObject(spawnLevel, false);
        }
        HighestPlayerLevel = spawnLevel;
    }

    /// <summary>
    /// The stored spawn level (0 to 5); soldiers are bought one above it. The free soldier and the spawn
    /// button read it alike, so a damaged store cannot make a soldier that does not exist.
    /// </summary>
    public static int SpawnLevelIndex(PreferencesStore prefs) =>
        Math.Clamp(prefs.GetInt(OstrelConstants.CurrentSpawnLevel), 0, MaxSpawnLevel);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveDataForQuitApp();
    }

    protected override void OnApplicationQuit()
    {
        // The game never updates again after quitting, so the scheduled rebuild would never run and the
        // relaunch list on disk could be another level's army: rebuild it now as well, with a soldier
        // that is being held put back on its spot first so it is counted.
        foreach (var held in World.FindObjectsOfType<TapAndHoldMovement>()) held.EndHoldAtHome();
        SaveDataForQuitApp();
        rebuildQuitAppArmy!();
    }

    /// <summary>Places a new soldier of <paramref name="level"/> on a random free spot; a bought one (<paramref name="expense"/>) also updates the relaunch list.</summary>
    public void SpawnObject(int level, bool expense)
    {
        var freeSpots = new List<SpotHandler>();
        foreach (var spot in spots)
        {
            if (IsLive(spot) && !spot.IsOccupied()) freeSpots.Add(spot);
        }
        if (freeSpots.Count == 0)
        {
            World.Log.Info(NoFreeSpotMessage);
            return;
        }
        int index = World.Random.Range(0, freeSpots.Count);
        // The drag hint expects the first soldier on its own spot.
        if (World.Prefs.GetInt(OstrelConstants.CurrentTutorialIndex) == TutorialManager.DragStep
            && TutorialManager.Live is { canPlayTutorial: true } && freeSpots.Count > TutorialManager.DragSpotIndex)
        {
            index = TutorialManager.DragSpotIndex;
        }
        if (PlaceSoldier(freeSpots[index], level) == null) return;
        if (expense) SaveDataForQuitApp();
        if (level > HighestPlayerLevel) HighestPlayerLevel = level;
        SaveData();
    }

    public bool isSpotAvailableToSpawn()
    {
        foreach (var spot in spots)
        {
            if (IsLive(spot) && !spot.IsOccupied()) return true;
        }
        return false;
    }

    /// <summary>Places the merged soldier of <paramref name="level"/> on <paramref name="spot"/>, replacing whoever the spot named.</summary>
    public void SpawnMergeObject(SpotHandler spot, int level)
    {
        if (!IsLive(spot))
        {
            World.Log.Error($"{Name}: merge spawn of level {level} asked for a spot that is gone; nothing placed");
            return;
        }
        if (PlaceSoldier(spot, level) == null) return;
        GameAudio.PlayMerge(World, level, spot.Transform.Position.X);
        SaveData();
        SaveDataForQuitApp();
        if (level > HighestPlayerLevel) HighestPlayerLevel = level;
        // A spot has become free, so the spawn button may offer a purchase again.
        MoneyManager.Live?.UpdateMoney(0);
    }

    /// <summary>Rebuilds and saves the field army list 0.01 s from now, whatever the time scale.</summary>
    public void SaveData()
    {
        rebuildCurrentArmy ??= () => RebuildAndSave(currentArmyIndex, OstrelConstants.CurrentArmyIndex);
        World.Tweens.DelayedCall(SaveDelay, rebuildCurrentArmy, independent: true);
    }

    /// <summary>Rebuilds and saves the relaunch list 0.01 s from now, and records this level as the one to reopen at once.</summary>
    public void SaveDataForQuitApp()
    {
        rebuildQuitAppArmy ??= () =>
        {
            quitAppRebuilds++;
            RebuildAndSave(QuitAppArmyIndex, OstrelConstants.QuitAppArmyIndex, unplacedArmy);
        };
        World.Tweens.DelayedCall(SaveDelay, rebuildQuitAppArmy, independent: true);
        World.Prefs.SetInt(OstrelConstants.LastPlayedLevel, World.Scenes.ActiveSceneIndex);
    }

    public void LoadData()
    {
        QuitAppArmyIndex = World.SaveFile.Load(OstrelConstants.QuitAppArmyIndex, QuitAppArmyIndex);
    }

    /// <summary>Lights <paramref name="occupiedHandler"/> and turns every other tile white; with none, all turn white.</summary>
    public void ChangeAllSpotColorToWhite(SpotHandler? occupiedHandler)
    {
        foreach (var spot in spots)
        {
            if (IsLive(spot)) spot.ChangeColor(spot == occupiedHandler);
        }
    }

    /// <summary>Replays the saved army, one soldier every 0.15 s of game time, on random free spots.</summary>
    public IEnumerator SpawnPlayerForQuitApp()
    {
        // The replay works from its own queue, so a purchase, merge or pause that rebuilds the live list
        // cannot cut it short.
        if (!savedArmyQueued) QueueSavedArmy();
        savedArmyQueued = false;
        int rebuildsBefore = quitAppRebuilds;
        while (unplacedArmy.Count > 0)
        {
            int level = unplacedArmy[0];
            unplacedArmy.RemoveAt(0);
            SpawnObject(level, false);
            yield return Wait.Seconds(RelaunchSpawnInterval);
        }
        // Such a rebuild listed the soldiers still to come after the field, not in spot order; save the army as it stands.
        if (quitAppRebuilds != rebuildsBefore) SaveDataForQuitApp();
    }

    // The relaunch list's soldier levels, in order, for the routine to place; other entries are logged and dropped.
    private void QueueSavedArmy()
    {
        unplacedArmy.Clear();
        for (int i = 0; i < QuitAppArmyIndex.Count; i++)
        {
            int level = QuitAppArmyIndex[i];
            if (SoldierModels.IsValidLevel(level))
            {
                unplacedArmy.Add(level);
                continue;
            }
            World.Log.Warning($"saved army ({OstrelConstants.QuitAppArmyIndex}) entry {i} is {level}, not a soldier level "
                + $"from {SoldierModels.MinLevel} to {SoldierModels.MaxLevel}; skipped");
        }
        savedArmyQueued = true;
    }

    private SoldierManager? PlaceSoldier(SpotHandler spot, int level)
    {
        if (soldierTemplate == null)
        {
            World.Log.Error($"{Name}: no soldier template set; no soldier of level {level} placed");
            return null;
        }
        var copy = World.Instantiate(soldierTemplate, spot.Transform.Position + new Vector3(0f, StandHeight, 0f), Quaternion.Identity, spot.Transform);
        var soldier = copy.GetComponent<SoldierManager>();
        var drag = copy.GetComponent<TapAndHoldMovement>();
        if (soldier == null || drag == null)
        {
            World.Log.Error($"{Name}: soldier template {soldierTemplate.Name} lacks a SoldierManager or TapAndHoldMovement; copy removed");
            World.Destroy(copy);
            return null;
        }
        drag.PreviousSpotHandler = spot;
        drag.Level = level;
        soldier.CreateSoldier(level);
        copy.GetComponent<WeaponPool>()?.SetWeapon();
        spot.AssignedSoldier = soldier;
        return soldier;
    }

    private void RebuildAndSave(List<int> list, string key, List<int>? stillToPlace = null)
    {
        if (!IsAlive()) return;
        list.Clear();
        foreach (var spot in spots)
        {
            if (!IsLive(spot) || !spot.IsOccupied()) continue;
            var soldier = spot.AssignedSoldier!;
            var drag = IsLive(soldier.tapAndHold) ? soldier.tapAndHold! : soldier.GetComponent<TapAndHoldMovement>();
            if (drag != null) list.Add(drag.Level);
        }
        if (stillToPlace != null) list.AddRange(stillToPlace);
        World.SaveFile.Save(key, list);
    }
}
