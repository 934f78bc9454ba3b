using System.Collections;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The wave director: builds every wave's enemy list when the level starts, spawns the current wave on
/// the four lanes at an interval that tightens late in the level, makes late enemies tougher, counts the
/// deaths, ends the wave or the level, keeps the resume point, and performs the level's one revive.
/// </summary>
public sealed partial class EnemySpawner : Component
{
    public const int LaneCount = 4;
    /// <summary>Real seconds from a resumed level's start to its wave: the countdown's length.</summary>
    public const float ResumeDelay = 3f;
    /// <summary>Real seconds from a cleared wave to the power offer, and from the last one to the confetti.</summary>
    public const float WaveClearedDelay = 1.5f;

    public LevelDataManager? levelDataManager;
    public int minPassWave;
    public int increaseDueToRevive;
    /// <summary>Lane anchors: the first row of spots, filled at start.</summary>
    public Transform?[] playerPositions = new Transform?[LaneCount];
    /// <summary>Half-width of the random sideways offset of a spawn.</summary>
    public float spawnOffset;
    public EnemyPooler? enemyPool;
    public ObjectPlacement? objectPlacement;
    private PowerUpgradeUIManager? powerUpgrade;
    private LevelManager? levelManager;
    public int waveCount;
    private int enemyDeath;
    public int totalDeathCount;
    private int currentwaveEnemyNumber;
    public float growthRate = 1f;
    private LevelProgressUIManager? levelProgressUI;
    public bool isGameOver;
    internal ParticleSystem? confetti;
    public Spawner? playerSpanwer;
    public float spawnInterval;
    public CameraMovement? cameraMovement;
    public bool canRevive;
    private int reviveWave;
    public float initialSpawnInterval = 4f;

    // The one spawning routine: a revive replaces it rather than running beside it.
    private Routine? spawnRoutine;
    private BattleStartCanvasControl? resumeCountdown;

    /// <summary>The level's number for analytics and the difficulty rule; 1 without level data.</summary>
    public int LevelNumber => levelDataManager?.LevelNumber ?? 1;

    /// <summary>The number of waves of the level.</summary>
    public int WaveTotal => levelDataManager?.enemiesDistributions.Count ?? 0;

    /// <summary>Deaths counted in the current wave.</summary>
    public int WaveDeaths => enemyDeath;

    /// <summary>Enemies spawned so far in the current wave.</summary>
    public int WaveSpawned => currentwaveEnemyNumber;

    /// <summary>Whether the spawning routine is running.</summary>
    public bool IsSpawning => spawnRoutine is { IsRunning: true };

    protected override void OnStarted()
    {
        if (levelDataManager == null || levelDataManager.enemiesDistributions.Count == 0)
        {
            World.Log.Error($"{Name}: the level has no waves to play; it does not start");
            return;
        }
        OstrelAnalyticsManager.Instance.SendLevelStart(LevelNumber);

        enemyPool = GetComponent<EnemyPooler>();
        levelManager = GetComponent<LevelManager>();
        powerUpgrade = World.FindObjectOfType<PowerUpgradeUIManager>();
        levelProgressUI = World.FindObjectOfType<LevelProgressUIManager>();
        cameraMovement = World.FindObjectOfType<CameraMovement>();

        if (!FindLanes()) return;

        minPassWave = DetermineMinPassWave();
        DetermineEnemiesInWave(levelDataManager.enemiesDistributions);
        canRevive = World.Prefs.GetInt(OstrelConstants.CanRevive, 0) == 0;

        var loader = LevelDataLoadManager.Live;
        if (loader is not { shouldLoadFromSavedState: true })
        {
            StartWave();
            return;
        }

        int saved = loader.savedWaveCount;
        if (saved < 0 || saved >= WaveTotal)
        {
            // A resume point past the level's end would overrun its waves: the level is over, so go home.
            World.Log.Warning($"{Name}: stored wave {saved} is outside level {LevelNumber}'s {WaveTotal} waves; going home");
            loader.shouldLoadFromSavedState = false;
            World.Prefs.SetInt(OstrelConstants.LastWaveCountIndex, 0);
            LevelLoader.Instance.LoadLevel();
            return;
        }
        totalDeathCount = World.Prefs.GetInt(OstrelConstants.TotalDeathCount, 0);
        waveCount = saved;
        resumeCountdown = GameCanvasControl.Live?.battleStartCanvasControl;
        if (IsLive(resumeCountdown)) resumeCountdown!.StartCountdown();
        World.Tweens.DelayedCall(ResumeDelay, StartResumedWave, independent: true);
    }

    private void StartResumedWave()
    {
        if (!IsAlive()) return;
        // A pause held the countdown: the wave waits for its last number rather than start under the pause.
        if (IsLive(resumeCountdown) && resumeCountdown!.IsCounting)
        {
            resumeCountdown.CountdownFinished -= StartResumedWave;
            resumeCountdown.CountdownFinished += StartResumedWave;
            return;
        }
        if (IsLive(resumeCountdown)) resumeCountdown!.CountdownFinished -= StartResumedWave;
        StartWave();
    }

    private bool FindLanes()
    {
        if (playerPositions.Length < LaneCount) Array.Resize(ref playerPositions, LaneCount);
        var grid = objectPlacement != null ? objectPlacement.Transform : null;
        if (grid == null || grid.ChildCount < playerPositions.Length)
        {
            World.Log.Error($"{Name}: the spot grid has fewer than {playerPositions.Length} spots for the lanes; the level does not start");
            return false;
        }
        for (int i = 0; i < playerPositions.Length; i++) playerPositions[i] = grid.GetChild(i);
        return true;
    }

    /// <summary>Rebuilds every wave's enemy list: the share of the top level, the rest drawn below it, shuffled.</summary>
    public void DetermineEnemiesInWave(List<EnemiesDistribution> waves) =>
        WaveRules.DetermineEnemiesInWave(waves, World.Random, GameRandom.WaveShuffle(World));

    public void FisherYatesShuffleList<T>(List<T> list) => WaveRules.FisherYatesShuffleList(list, GameRandom.WaveShuffle(World));

    /// <summary>The pass wave from the stored upgrades, the level and the stored revive and grab-all bonuses.</summary>
    public int DetermineMinPassWave()
    {
        var prefs = World.Prefs;
        return WaveRules.MinPassWave(
            prefs.GetInt(OstrelConstants.CurrentSpawnLevel),
            prefs.GetInt(OstrelConstants.CurrentDamageIndex),
            prefs.GetInt(OstrelConstants.CurrentAttackRateIndex),
            LevelNumber,
            WaveTotal,
            levelDataManager?.MinPassWave ?? 0,
            prefs.GetInt(OstrelConstants.increaseDueToRevive, 0),
            prefs.GetInt(OstrelConstants.increaseDueToPowerUp, 0));
    }

    /// <summary>Starts the current wave: its event, the ad timer's mark, and the spawning routine.</summary>
    public void StartWave()
    {
        if (levelDataManager == null || waveCount < 0 || waveCount >= WaveTotal) return;
        OstrelAnalyticsManager.Instance.SendWaveStart(waveCount + 1, LevelNumber);
        TimerManager.Instance.RecordTime();
        // The last wave's routine may still be waiting out its interval; it must not spawn into this one.
        StopRoutine(spawnRoutine);
        currentwaveEnemyNumber = 0;
        enemyDeath = 0;
        if (CurrentList().Count == 0)
        {
            // Nothing to spawn or kill: the wave is cleared as it starts.
            if (IsLive(levelProgressUI)) levelProgressUI!.UpdateProgress(waveCount, 0, 0);
            WaveCleared();
            return;
        }
        StartSpawning();
    }

    private void StartSpawning()
    {
        StopRoutine(spawnRoutine);
        spawnRoutine = StartRoutine(SpawnEnemies());
    }

    private List<int> CurrentList() => levelDataManager!.enemiesDistributions[waveCount].EnemyLevelList;

    /// <summary>The spawning routine: one enemy of the current wave per step, on game time.</summary>
    public IEnumerator SpawnEnemies()
    {
        while (true)
        {
            if (levelDataManager == null || waveCount >= WaveTotal) yield break;
            var list = CurrentList();
            if (currentwaveEnemyNumber >= list.Count) yield break;

            int lane = World.Random.Range(0, LaneCount);
            float offset = World.Random.Range(-spawnOffset, spawnOffset);
            int i = currentwaveEnemyNumber;

            // A lost level spawns no more; the revive starts a routine of its own.
            if (isGameOver) yield break;

            int level = WaveRules.SpawnLevel(list[i], waveCount, reviveWave);
            var enemy = enemyPool != null ? enemyPool.GetEnemy() : null;
            if (enemy == null)
            {
                World.Log.Error($"{Name}: no enemy could be made; the wave stops spawning");
                yield break;
            }
            enemy.enemySpawner = this;
            enemy.isDead = false;
            float increase = WaveRules.HealthIncrease(waveCount, minPassWave, ArmySize(), WaveTotal);
            enemy.CreateSoldier(level, increase);

            var anchor = playerPositions[lane]!;
            float z = Transform.Position.Z - (i < WaveRules.NearStartCount ? WaveRules.NearStartDistance : 0f);
            enemy.Transform.Position = new System.Numerics.Vector3(anchor.Position.X + offset, 0f, z);

            var movement = enemy.GetComponent<EnemyMovement>();
            if (movement != null)
            {
                movement.enemySpawner = this;
                movement.enemyManager = enemy;
                movement.SetupMovement(anchor);
            }
            currentwaveEnemyNumber++;
            yield return Wait.Seconds(DetermineSpawnInterval());
        }
    }

    /// <summary>The wait before the next spawn, also kept in <see cref="spawnInterval"/>.</summary>
    public float DetermineSpawnInterval()
    {
        if (levelDataManager == null || waveCount >= WaveTotal) return spawnInterval;
        float authored = levelDataManager.enemiesDistributions[waveCount].SpawnInterval;
        int highest = IsLive(playerSpanwer) ? playerSpanwer!.HighestPlayerLevel : 0;
        int spawnLevel = World.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        spawnInterval = WaveRules.SpawnInterval(levelDataManager, authored, highest, spawnLevel, waveCount, minPassWave, ArmySize());
        return spawnInterval;
    }

    private int ArmySize() => IsLive(playerSpanwer) ? playerSpanwer!.currentArmyIndex.Count : 0;
}
