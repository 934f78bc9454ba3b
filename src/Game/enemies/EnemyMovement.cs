using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The enemy's walk: one speed-based position tween to its lane anchor, slowed by the power effects
/// through its time scale. The first enemy whose walk ends loses the level (or opens the revive offer).
/// </summary>
public sealed class EnemyMovement : Component
{
    /// <summary>The walk ends this far past the lane anchor, toward the enemies' side.</summary>
    public static readonly Vector3 ArrivalOffset = new(0f, 0f, 5f);
    public const float SlowTimeScale = 0.35f;
    public const string AttackTrigger = "Attack";
    /// <summary>Real seconds from the arrival to the revive offer, or to the lost level's panel.</summary>
    public const float ReviveOfferDelay = 1f;
    public const float LossPanelDelay = 1f;

    /// <summary>World units per second of game time.</summary>
    public float movementSpeed = 2f;
    private Transform? player;
    public Tween moveTween;
    public EnemySpawner? enemySpawner;
    public EnemyManager? enemyManager;

    // Made once so that starting a walk allocates nothing.
    private Action? reachedArmy;
    private Action? openReviveOffer;
    private ReviveManager? reviveOffer;

    protected override void OnCreated()
    {
        reachedArmy = ReachedArmy;
    }

    /// <summary>Walks toward <paramref name="playerTransform"/>: turn to it, then go.</summary>
    public void SetupMovement(Transform playerTransform)
    {
        player = playerTransform;
        LookAtPlayer();
        MoveToPlayer();
    }

    public void LookAtPlayer()
    {
        if (player == null) return;
        Transform.LookAt(player.Position);
    }

    public void MoveToPlayer()
    {
        if (player == null) return;
        moveTween = Transform.TweenPosition(player.Position + ArrivalOffset, movementSpeed)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .OnComplete(reachedArmy ??= ReachedArmy);
    }

    public void SlowDownTween() => moveTween.SetTimeScale(SlowTimeScale);

    public void PlayMove() => moveTween.SetTimeScale(1f);

    /// <summary>The walk is over: the enemy stands at the army. Only the first arrival of a loss acts.</summary>
    private void ReachedArmy()
    {
        var spawner = enemySpawner;
        if (!IsLive(spawner) || spawner!.isGameOver) return;

        TimerManager.Instance.IncreaseTime();
        spawner.isGameOver = true;
        if (IsLive(enemyManager) && enemyManager!.anim is { } anim && IsLive(anim)) anim.SetTrigger(AttackTrigger);

        var camera = IsLive(spawner.cameraMovement) ? spawner.cameraMovement : World.FindObjectOfType<CameraMovement>();
        if (camera != null)
        {
            camera.canBoost = false;
            camera.MakeGameNormal();
        }

        OstrelAnalyticsManager.Instance.SendWaveFailed(spawner.waveCount + 1, spawner.LevelNumber);

        // With the revive still to offer, the offer decides what follows; the level waits for it.
        if (spawner.canRevive)
        {
            reviveOffer = World.FindObjectOfType<ReviveManager>();
            if (reviveOffer != null)
            {
                World.Tweens.DelayedCall(ReviveOfferDelay, openReviveOffer ??= OpenReviveOffer, independent: true);
                return;
            }
            // No offer in this scene: the loss stands rather than waiting for an offer that never comes.
        }

        GameOverPanelControl.Live?.EnablePanel(GameState.LevelFailed, LossPanelDelay);
        World.Prefs.SetInt(OstrelConstants.LastWaveCountIndex, 0);
        PowerUpgradeManager.Instance?.ResetPowerUps();
        if (LevelDataLoadManager.Live is { } loader) loader.shouldLoadFromSavedState = false;
    }

    /// <summary>The offer's opening runs on the enemy that arrived, which stands at the army until the revive sweeps it.</summary>
    private void OpenReviveOffer()
    {
        var offer = reviveOffer;
        // A level revived or left meanwhile has nothing to offer.
        if (!IsLive(offer) || !IsLive(enemySpawner) || !enemySpawner!.isGameOver) return;
        if (IsActiveAndEnabled) StartRoutine(offer!.ActivePanel());
        else offer!.StartRoutine(offer.ActivePanel());
    }
}
