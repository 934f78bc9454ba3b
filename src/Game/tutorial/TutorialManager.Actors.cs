using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Holding and releasing the enemies and the soldiers, and the merge hint's two soldiers.</summary>
public sealed partial class TutorialManager
{
    /// <summary>Every active enemy stands still where it is: its walk paused, its animation frozen.</summary>
    public void StopEnemy()
    {
        if (!IsLive(enemySpawner)) enemySpawner = World.FindObjectOfType<EnemySpawner>();
        if (enemySpawner == null) return;
        var enemies = enemySpawner.Transform;
        for (int i = 0; i < enemies.ChildCount; i++)
        {
            var child = enemies.GetChild(i);
            if (!child.Owner.ActiveSelf) continue;
            World.Tweens.PauseByTarget(child);
            var enemy = child.Owner.GetComponent<EnemyManager>();
            if (enemy != null && IsLive(enemy.anim)) enemy.anim!.Speed = 0f;
        }
        enemiesStopped = true;
    }

    /// <summary>The enemies a step held walk on from where they stood; nothing happens when none were held.</summary>
    public void StartEnemy()
    {
        if (!enemiesStopped) return;
        enemiesStopped = false;
        if (!IsLive(enemySpawner)) return;
        var enemies = enemySpawner!.Transform;
        for (int i = 0; i < enemies.ChildCount; i++)
        {
            var child = enemies.GetChild(i);
            if (!child.Owner.ActiveSelf) continue;
            World.Tweens.PlayByTarget(child);
            var enemy = child.Owner.GetComponent<EnemyManager>();
            if (enemy != null && IsLive(enemy.anim)) enemy.anim!.Speed = 1f;
        }
    }

    /// <summary>Every soldier drops its target and stops shooting, and looks for none until the step ends.</summary>
    public void StopPlayer()
    {
        playersStopped = true;
        foreach (var soldier in World.FindObjectsOfType<SoldierManager>())
        {
            // Off its target's list too, so that the target's death does not set it looking again.
            soldier.TakeOutCurrentEnemy();
            if (IsLive(soldier.anim)) soldier.anim!.SetBool(SoldierAnimations.Shoot, false);
            soldier.canDetectEnemy = false;
        }
    }

    /// <summary>Every soldier is free to take a target again.</summary>
    public void startPlayer()
    {
        playersStopped = false;
        foreach (var soldier in World.FindObjectsOfType<SoldierManager>())
        {
            soldier.TakeOutCurrentEnemy();
            soldier.canDetectEnemy = true;
        }
    }

    /// <summary>The first two soldiers on the field; with fewer, a warning, and the second keeps its last value.</summary>
    public void FindPlayers()
    {
        var soldiers = World.FindObjectsOfType<SoldierManager>();
        player1 = soldiers.Count > 0 ? soldiers[0].Owner : null;
        if (soldiers.Count < 2)
        {
            World.Log.Warning(NotEnoughSoldiersMessage);
            return;
        }
        player2 = soldiers[1].Owner;
    }
}
