/*
 * Checks how a tutorial step freezes the enemies and soldiers and how they come back when it ends.
 * Each test opens a field with a stored tutorial index, so the wanted step comes without playing
 * the earlier ones, and brings an actor into a telling state just before it shows. It then steps
 * the host frame by frame while the hold lasts, and ends the hold through StopTutorial or through
 * the purchase the step asks for. Positions are mostly compared exactly, because a held actor must
 * not drift at all.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>What a step does to the actors: enemies stand still and walk on, soldiers hold fire, the army locks for the buy step.</summary>
public sealed class TutorialActorTests
{
    private const float Frame = 1f / 60f;

    // The speed-up step comes 4 s into a level opened between the first two steps, with enemies already walking.
    private static TutorialField SpeedUpStepShowing(params (string Key, int Value)[] keys)
    {
        // The index is appended last and Open writes the keys in order, so it wins over an index
        // passed in by the caller. The 5 s limit leaves a second beyond the 4 s at which the step
        // is due.
        var field = TutorialField.Open(0, null, keys.Append((OstrelConstants.CurrentTutorialIndex, TutorialManager.SpeedUpStep)).ToArray());
        Assert.True(field.RunUntilStep(TutorialManager.SpeedUpStep, 60 * 5));
        return field;
    }

    [Fact]
    public void AnEnemyHeldByAStepWalksOnFromExactlyWhereItStood()
    {
        using var field = SpeedUpStepShowing();
        var enemy = field.Walking()[0];
        var at = enemy.Transform.Position;
        field.Host.StepSeconds(2f);
        Assert.Equal(at, enemy.Transform.Position);
        Assert.Equal(0f, enemy.anim!.Speed);

        field.Tutorial.StopTutorial();
        // StopTutorial restores the animation speed at once but moves nothing; the first movement
        // belongs to the next frame.
        Assert.Equal(at, enemy.Transform.Position);
        Assert.Equal(1f, enemy.anim.Speed);
        field.Host.Step();
        // One frame of walking, not the time it stood as well, nor a frame more.
        float speed = enemy.GetComponent<EnemyMovement>()!.movementSpeed;
        // Both sides are rounded to three decimals, so a catch-up for the 2 s of standing, about
        // 120 frames of walking, would show clearly.
        Assert.Equal(speed * Frame, Vector3.Distance(at, enemy.Transform.Position), 3);
    }

    [Theory]
    [InlineData(nameof(EnemyManager.Ice))]
    [InlineData(nameof(EnemyManager.Electric))]
    public void ASlowDownThatEndsDuringAStepDoesNotSetTheHeldEnemyWalking(string power)
    {
        var field = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, TutorialManager.SpeedUpStep));
        using (field)
        {
            // The step is due at 4 s, so a hit just after 3 s leaves even the 1 s electric
            // slow-down running out around or after the moment the step appears.
            Assert.True(field.Host.RunUntil(() => field.Walking().Count > 0 && field.World.Time.RealTimeSinceStartup > 3f, 60 * 5));
            // Struck just before the step: the slow-down (3 s of ice, 1 s of electric) runs out during it.
            var enemy = field.Walking()[0];
            if (power == nameof(EnemyManager.Ice)) enemy.Ice = true;
            else enemy.Electric = true;
            // The power is set before the hit, and the damage is tiny so that the enemy lives
            // through the test.
            enemy.Damage(0.01f);
            Assert.True(field.RunUntilStep(TutorialManager.SpeedUpStep, 60 * 2));
            var at = enemy.Transform.Position;
            // Three seconds from about 4 s reach 7 s, past the end of the ice at about 6 s. The
            // checks run on each frame because a single frame of walking would already be wrong.
            for (int i = 0; i < 60 * 3; i++)
            {
                field.Host.Step();
                Assert.Equal(0f, enemy.anim!.Speed);
                Assert.Equal(at, enemy.Transform.Position);
            }
            field.Tutorial.StopTutorial();
            field.Host.Step(2);
            Assert.Equal(1f, enemy.anim!.Speed);
            Assert.NotEqual(at, enemy.Transform.Position);
        }
    }

    [Fact]
    public void SoldiersHeldByAStepHoldFireEvenWhenTheirTargetDiesOrTheyAreDropped()
    {
        using var field = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, TutorialManager.SpeedUpStep));
        // A soldier at the front of lane 3, where every enemy comes while this step is due.
        field.Arrange((3, 1));
        var soldier = field.On(3)!;
        // The soldier must be aiming before the step shows, or the checks that its target was
        // dropped would prove nothing.
        Assert.True(field.Host.RunUntil(() => soldier.CurrentEnemy != null, 60 * 4));
        var target = soldier.CurrentEnemy!;
        Assert.True(field.RunUntilStep(TutorialManager.SpeedUpStep, 60 * 4));
        // The link is cleared from both ends: the soldier forgets the enemy, and the enemy no
        // longer lists the soldier.
        Assert.Null(soldier.CurrentEnemy);
        Assert.DoesNotContain(soldier, target.AssignedSoldiers);

        TutorialField.Kill(target); // a projectile already on its way
        // Another enemy stands right in its line of sight.
        var inSight = field.Walking()[0];
        inSight.Transform.Position = new Vector3(field.Spots[3].Transform.Position.X, 0f, 10f);
        // Carried off and back, the soldier is dropped twice during the hold and ends in lane 3
        // again, facing the enemy just placed there.
        field.Drag(3, 2);
        field.Drag(2, 3);
        int shots = soldier.ShotsFired;
        for (int i = 0; i < 60; i++)
        {
            field.Host.Step();
            Assert.Null(soldier.CurrentEnemy);
            Assert.False(soldier.anim!.GetBool(SoldierAnimations.Shoot));
        }
        Assert.Equal(shots, soldier.ShotsFired);

        field.Tutorial.StopTutorial();
        // Firing again at the enemy in sight shows that it was a valid target throughout, and that
        // the hold alone kept the soldier quiet.
        Assert.True(field.Host.RunUntil(() => soldier.ShotsFired > shots, 60 * 4));
        Assert.Same(inSight, soldier.CurrentEnemy);
    }

    [Fact]
    public void TheBuyStepPutsAHeldSoldierBackAndLocksTheArmyUntilTheMergeStepFreesIt()
    {
        using var field = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, TutorialManager.BuyStep), (OstrelConstants.Money, 60));
        Assert.True(field.Host.RunUntil(() => field.Walking().Count > 0, 60 * 10));
        field.Host.StepSeconds(2f);
        int home = field.Spots.FindIndex(s => s.IsOccupied());
        var soldier = field.On(home)!;
        field.Press(home);
        // The neighbouring spot wraps round the eight, so from spot 7 the finger goes to spot 0.
        // It stays down, which leaves the soldier in mid-drag when the step comes.
        field.Host.PointerMove(field.Screen(field.Spots[(home + 1) % 8].Transform.Position));
        field.Host.Step(3);
        Assert.True(soldier.tapAndHold!.isObjectSelected);

        TutorialField.Kill(field.Walking()[0]);
        Assert.True(field.RunUntilStep(TutorialManager.BuyStep, 60));
        Assert.False(soldier.tapAndHold.isObjectSelected);
        Assert.Same(soldier, field.On(home));
        Assert.Equal(field.Spots[home].Transform.Position + new Vector3(0f, Spawner.StandHeight, 0f), soldier.Transform.Position);
        // Letting go after the step has already put the soldier back must not count as a drop on
        // the neighbouring spot.
        field.Host.PointerUp();
        field.Host.Step();
        Assert.Same(soldier, field.On(home));
        field.Press(home);
        Assert.False(soldier.tapAndHold.isObjectSelected);
        field.Host.PointerUp();
        field.Host.Step();

        field.TapSpawnButton();
        Assert.True(field.RunUntilStep(TutorialManager.MergeStep, 60));
        Assert.All(field.World.FindObjectsOfType<TapAndHoldMovement>(), d => Assert.True(d.Enabled));
        field.Press(home);
        Assert.True(soldier.tapAndHold.isObjectSelected);
        // The pick-up alone finishes the tutorial: the finger is still down here and nothing has
        // been merged.
        Assert.Equal(TutorialManager.Finished, field.Tutorial.TutorialIndex);
    }
}
