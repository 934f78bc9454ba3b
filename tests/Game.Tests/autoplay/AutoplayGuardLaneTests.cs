using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>The autoplay player carries soldiers in front of enemies their lanes would let through, as a person drags them.</summary>
public sealed class AutoplayGuardLaneTests
{
    [Fact]
    public void AnEnemyWalkingDownAnEmptyLaneGetsTheSoldierWithTheCalmestLaneMovedInFrontOfIt()
    {
        // Lane 0's soldier has an enemy of its own coming; lane 1's has none, so lane 1's goes to meet lane 3's enemy.
        using var field = AutoplayField.Open(money: 0);
        field.Arrange((0, 1), (1, 1));
        var own = Walker(field, lane: 0, z: 32f);
        var intruder = Walker(field, lane: 3, z: 27f);
        var mover = field.Spots[1].AssignedSoldier!;

        int heldFrames = 0;
        Assert.True(field.Host.RunUntil(() =>
        {
            if (mover.tapAndHold!.isObjectSelected) heldFrames++;
            return field.Spots[3].AssignedSoldier == mover && !field.Player.Finger.IsBusy;
        }, 60 * 8), string.Join(",", field.Grid()));

        Assert.Equal(new[] { 1, 0, 0, 1, 0, 0, 0, 0 }, field.Grid());
        Assert.Equal(1, field.Player.Tactic<AutoplayGuardLane>()!.Count);
        // Carried by a hand: pressed, brought over and let go over many frames, not put there in one.
        Assert.True(heldFrames >= new AutoplaySettings().MinMoveFrames, $"held {heldFrames} frames");
        Assert.Contains(field.AutoplayLines, l => l.Contains("first lane guard: carried a level 1 soldier from lane 1 into lane 3", StringComparison.Ordinal));

        Assert.True(field.Host.RunUntil(() => own.isDead && intruder.isDead, 60 * 30), $"{own.Health} {intruder.Health}");
        Assert.False(field.World.FindObjectOfType<EnemySpawner>()!.isGameOver);
    }

    [Fact]
    public void AnEnemyTooToughForItsLanesSoldierGetsASecondSoldierBesideIt()
    {
        // One stone thrower cannot bring 120 health down in time; the idle archer of lane 0 joins it, on its own row.
        using var field = AutoplayField.Open(money: 0);
        field.Arrange((2, 1), (4, 2));
        Walker(field, lane: 2, z: 27f, level: 3, health: 120);

        Assert.True(field.Host.RunUntil(() => field.Grid()[6] == 2 && !field.Player.Finger.IsBusy, 60 * 8), string.Join(",", field.Grid()));

        Assert.Equal(new[] { 0, 0, 1, 0, 0, 0, 2, 0 }, field.Grid());
    }

    [Fact]
    public void ASoldierStaysWithTheNearerEnemyOfItsLaneAndGoesToTheFartherOneOnlyOnceThatIsDead()
    {
        using var field = AutoplayField.Open(money: 0);
        field.Arrange((1, 1));
        var soldier = field.Spots[1].AssignedSoldier!;
        // One walks down its lane close in front of it, another far down the open lane 3.
        var near = Walker(field, lane: 1, z: 16f);
        var far = Walker(field, lane: 3, z: 36f);

        Assert.True(field.Host.RunUntil(() => near.isDead || soldier.tapAndHold!.isObjectSelected, 60 * 20));
        Assert.True(near.isDead, "the soldier left its lane with its own enemy alive");

        Assert.True(field.Host.RunUntil(() => field.Spots[3].AssignedSoldier == soldier, 60 * 8), string.Join(",", field.Grid()));
        Assert.True(field.Host.RunUntil(() => far.isDead, 60 * 20), far.Health.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(field.World.FindObjectOfType<EnemySpawner>()!.isGameOver);
    }

    // An enemy from the level's pool walking down lane <paramref name="lane"/> from z to the army, as a wave sends it.
    private static EnemyManager Walker(AutoplayField field, int lane, float z, int level = 1, int health = 0)
    {
        var anchor = field.Spots[lane].Transform;
        var enemy = CombatField.Place(field.World, level, anchor.Position.X, z, health);
        var walk = enemy.GetComponent<EnemyMovement>()!;
        walk.enemySpawner = enemy.enemySpawner;
        walk.enemyManager = enemy;
        walk.SetupMovement(anchor);
        return enemy;
    }
}
