/*
 * Plays one hit's reaction as a hand-written state machine: each MoveNext call does a step, leaves
 * the wait in Current and notes in step where the next call resumes. Begin rewinds a run before it
 * is stepped, so a recycled one carries nothing over. Ended pushes the run onto the stack it was
 * built with, ready for another Begin.
 */
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// One run of <see cref="EnemyManager.PowerBonusEffect"/>: the effect of the highest mark the enemy carries
/// when the hit lands (fire, then ice, then electric), or the plain hit reaction. Each hit starts its own
/// run; finished runs go back to their enemy, so a hit makes no garbage.
/// </summary>
internal sealed class PowerBonusRun : ReusableRoutine
{
    private enum Step { Begin, FireOver, IceOver, Electric, Over }

    private readonly EnemyManager enemy;
    private readonly Stack<PowerBonusRun> idle;
    private Step step;
    private int flicker;

    public PowerBonusRun(EnemyManager enemy, Stack<PowerBonusRun> idle)
    {
        this.enemy = enemy;
        this.idle = idle;
    }

    public PowerBonusRun Begin()
    {
        step = Step.Begin;
        flicker = 0;
        Current = null;
        return this;
    }

    public override bool MoveNext()
    {
        var e = enemy;
        switch (step)
        {
            case Step.Begin:
                // Marks are read only in this step; later calls follow step, so the cleanup
                // matches the effect that was started even if the marks change during the wait.
                if (e.Fire)
                {
                    e.SetTrigger(EnemyManager.DamageTrigger);
                    EnemyManager.Play(e.fireParticle);
                    return WaitThen(EnemyManager.FireWait, Step.FireOver);
                }
                if (e.Ice)
                {
                    EnemyManager.Play(e.iceParticle);
                    e.SetAnimatorSpeed(EnemyManager.SlowAnimatorSpeed);
                    e.SetWalkTimeScale(EnemyMovement.SlowTimeScale);
                    return WaitThen(EnemyManager.IceWait, Step.IceOver);
                }
                if (e.Electric)
                {
                    var model = e.currentModel;
                    // Only the shake needs a live model; the slowdown, particles and flicker go on
                    // without one.
                    if (model != null && model.IsAlive())
                    {
                        model.Transform.ShakePosition(EnemyManager.ElectricShakeSeconds, EnemyManager.ElectricShakeStrength, 10, 90f, snapping: false, fadeOut: true);
                    }
                    e.SetWalkTimeScale(EnemyMovement.SlowTimeScale);
                    EnemyManager.Play(e.electricParticle);
                    return Flicker();
                }
                e.SetTrigger(EnemyManager.DamageTrigger);
                // Over has no case below, so the next call drops straight to the ending: there is
                // nothing to undo.
                return WaitThen(EnemyManager.NoWait, Step.Over);
            case Step.FireOver:
                EnemyManager.Stop(e.fireParticle);
                break;
            case Step.IceOver:
                e.SetWalkTimeScale(1f);
                EnemyManager.Stop(e.iceParticle);
                e.SetAnimatorSpeed(1f);
                break;
            case Step.Electric:
                // With ElectricFlickers at 4, the float would go 1, −1, 1, −1 with a wait after
                // each, and the fourth resume would restore everything.
                if (++flicker < EnemyManager.ElectricFlickers) return Flicker();
                e.SetFloat(EnemyManager.DamageMultiplierFloat, 1f);
                e.SetWalkTimeScale(1f);
                EnemyManager.Stop(e.electricParticle);
                break;
        }
        // Staying on Over makes a further call return false without repeating the cleanup.
        step = Step.Over;
        Current = null;
        return false;
    }

    /// <summary>The shake's flicker: the damage float swings between 1 and −1 every wait.</summary>
    private bool Flicker()
    {
        enemy.SetFloat(EnemyManager.DamageMultiplierFloat, flicker % 2 == 0 ? 1f : -1f);
        return WaitThen(EnemyManager.ElectricWait, Step.Electric);
    }

    private bool WaitThen(Wait wait, Step next)
    {
        Current = wait;
        step = next;
        return true;
    }

    protected override void Ended() => idle.Push(this);
}
