using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Counting deaths, ending a wave or the level, the resume point and the revive.</summary>
public sealed partial class EnemySpawner
{
    /// <summary>Seconds from the last wave's last death to the won level's panel.</summary>
    public const float LevelCompletePanelDelay = 2.5f;

    /// <summary>Counts one death of the current wave; the wave's last one ends the wave.</summary>
    public void DeathCall()
    {
        totalDeathCount++;
        World.Prefs.SetInt(OstrelConstants.TotalDeathCount, totalDeathCount);
        enemyDeath++;
        if (levelDataManager == null || waveCount >= WaveTotal) return;
        int waveSize = CurrentList().Count;
        if (IsLive(levelProgressUI)) levelProgressUI!.UpdateProgress(waveCount, enemyDeath, waveSize);
        if (enemyDeath != waveSize) return;
        WaveCleared();
    }

    private void WaveCleared()
    {
        OstrelAnalyticsManager.Instance.SendWaveComplete(waveCount + 1, LevelNumber);
        GameAudio.Play(World, GameSound.WaveCleared);
        waveCount++;
        if (IsLive(cameraMovement))
        {
            cameraMovement!.canBoost = false;
            cameraMovement.MakeGameNormal();
        }

        if (waveCount < WaveTotal)
        {
            TimerManager.Instance.IncreaseTime();
            // Real time, so the speed boost does not hurry the offer; the offer starts the next wave when it closes.
            World.Tweens.DelayedCall(WaveClearedDelay, OpenPowerPanel, independent: true);
            return;
        }

        World.Tweens.DelayedCall(WaveClearedDelay, PlayConfetti, independent: true);
        TimerManager.Instance.IncreaseTime();
        GameOverPanelControl.Live?.EnablePanel(GameState.LevelCompleted, LevelCompletePanelDelay);
        World.Prefs.SetInt(OstrelConstants.WaveCountIndex, 0);
        if (LevelDataLoadManager.Live is { } loader) loader.shouldLoadFromSavedState = false;
        PowerUpgradeManager.Instance?.ResetPowerUps();
        World.Prefs.SetInt(OstrelConstants.LastWaveCountIndex, 0);
    }

    private void OpenPowerPanel()
    {
        if (!IsAlive()) return;
        if (IsLive(powerUpgrade))
        {
            StartRoutine(powerUpgrade!.ActivatePowerPanel());
            return;
        }
        // A level without the offer still goes on to its next wave.
        World.Log.Error($"{Name}: the level has no power offer; the next wave starts without one");
        SaveWaveIndex();
        StartWave();
    }

    private void PlayConfetti()
    {
        if (IsLive(confetti)) confetti!.Play();
    }

    /// <summary>Stores the wave to resume from, and the furthest wave reached.</summary>
    public void SaveWaveIndex()
    {
        World.Prefs.SetInt(OstrelConstants.LastWaveCountIndex, waveCount);
        if (waveCount >= World.Prefs.GetInt(OstrelConstants.WaveCountIndex)) World.Prefs.SetInt(OstrelConstants.WaveCountIndex, waveCount);
    }

    /// <summary>
    /// The level's one revive: the field is swept clean, the pass wave moves later, and the rest of the
    /// lost wave spawns again, one level lower.
    /// </summary>
    public void Revive()
    {
        foreach (var enemy in World.FindObjectsOfType<EnemyManager>())
        {
            enemy.Owner.Layer = EnemyManager.DeadLayer;
            enemy.Transform.KillTweens();
            enemy.isDead = true;
            enemy.OnEnemyDeath();
            enemy.Owner.SetActive(false);
            enemy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }

        canRevive = false;
        World.Prefs.SetInt(OstrelConstants.CanRevive, 1);

        isGameOver = false;
        increaseDueToRevive = 0;
        currentwaveEnemyNumber = enemyDeath;

        increaseDueToRevive = WaveRules.ReviveBonus(waveCount, minPassWave);
        World.Prefs.SetInt(OstrelConstants.increaseDueToRevive, increaseDueToRevive);
        minPassWave = DetermineMinPassWave();

        if (IsLive(cameraMovement)) cameraMovement!.canBoost = true;
        reviveWave = waveCount;
        StartSpawning();
    }
}
