using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>The autoplay player buys, merges and hurries the battle through the pointer, as a person would.</summary>
public sealed class AutoplayPlayTests
{
    [Fact]
    public void ItBuysWhileMoneyAndASpotAllowAndMergesEveryPairItMakes()
    {
        // Zone 0 from 1000 money: the raised price is what a purchase takes, 100, 150, ... 300, which leaves 0
        // after five purchases. The free soldier and five bought make six level-1 worth: a level 3 and a level 2.
        using var field = AutoplayField.Open(money: 1000);

        field.Host.StepSeconds(40f);

        Assert.Equal(0, field.Money);
        Assert.Equal(5, field.Player.Tactic<AutoplayPurchase>()!.Count);
        Assert.Equal(new[] { 3, 2 }, field.Army());
        Assert.Equal(4, field.Player.Tactic<AutoplayMerge>()!.Count);
        Assert.False(field.World.FindObjectOfType<SpawnButton>()!.IsAvailable());
        Assert.False(field.World.Input.IsDown);
        Assert.Contains(field.AutoplayLines, l => l.Contains("first purchase", StringComparison.Ordinal));
        Assert.Contains(field.AutoplayLines, l => l.Contains("first merge", StringComparison.Ordinal));
    }

    [Fact]
    public void APairOfLevelOneSoldiersBecomesALevelTwoSoldier()
    {
        using var field = AutoplayField.Open(money: 0);
        field.Arrange((2, 1), (5, 1));

        Assert.True(field.Host.RunUntil(() => field.Army().SequenceEqual(new[] { 2 }), 60 * 10), string.Join(",", field.Grid()));

        var merged = field.Spots.Single(s => s.IsOccupied());
        Assert.Contains(field.Spots.IndexOf(merged), new[] { 2, 5 });
        Assert.Same(merged, merged.AssignedSoldier!.tapAndHold!.PreviousSpotHandler);
    }

    [Fact]
    public void TheHighestEqualPairMergesFirst()
    {
        using var field = AutoplayField.Open(money: 0);
        field.Arrange((0, 1), (3, 1), (1, 4), (6, 4), (4, 2));

        Assert.True(field.Host.RunUntil(() => field.Player.Tactic<AutoplayMerge>()!.Count == 1 && !field.Player.Finger.IsBusy, 60 * 10));
        field.Host.Step(2);

        // The level-1 pair may already be on its way, one of them held.
        Assert.Equal(new[] { 5, 2, 1, 1 }, field.AllSoldiers());
    }

    [Fact]
    public void AMergeCarriesTheSoldierWhoseLaneStaysWatched()
    {
        // Spots 0 and 1 hold the level-2 pair; spot 5 is behind spot 1, in its lane. Carrying spot 0's soldier
        // would leave lane 0 open, so spot 1's is carried onto it.
        using var field = AutoplayField.Open(money: 0);
        field.Arrange((0, 2), (1, 2), (5, 3));

        Assert.True(field.Host.RunUntil(() => field.Player.Tactic<AutoplayMerge>()!.Count == 1 && !field.Player.Finger.IsBusy, 60 * 10));
        field.Host.Step();

        Assert.Equal(new[] { 3, 0, 0, 0, 0, 3, 0, 0 }, field.Grid());
    }

    [Fact]
    public void ASoldierMovesFromALaneWithTwoIntoAnEmptyLaneOnItsOwnRow()
    {
        using var field = AutoplayField.Open(money: 0);
        field.Arrange((2, 1), (6, 3));

        Assert.True(field.Host.RunUntil(() => field.Player.Tactic<AutoplayCoverLanes>()!.Count == 1 && !field.Player.Finger.IsBusy, 60 * 10));
        field.Host.Step();

        var grid = field.Grid();
        Assert.Equal(new[] { 3, 1 }, field.Army());
        var lanes = Enumerable.Range(0, 8).Where(i => grid[i] > 0).Select(AutoplayBattlefield.LaneOf).ToList();
        Assert.Equal(2, lanes.Distinct().Count());
        // One of them stayed in lane 2; the other kept its row.
        Assert.True(grid[2] == 1 ? grid.Skip(4).Count(l => l == 3) == 1 : grid.Take(4).Count(l => l == 1) == 1, string.Join(",", grid));

        // Two lanes held, nothing doubled: nothing more to move.
        field.Host.StepSeconds(3f);
        Assert.Equal(1, field.Player.Tactic<AutoplayCoverLanes>()!.Count);
    }

    [Theory]
    [InlineData(true, AutoplayField.TutorialDone)]
    [InlineData(false, AutoplayField.TutorialDone)]
    [InlineData(true, 0)] // the first tutorial step refuses the boost: three taps that change nothing, then a rest
    public void ItTapsEmptyGroundToSpeedUpOnlyWhileEnemiesAreOnTheFieldAndStopsWhenTapsDoNothing(bool enemy, int tutorialIndex)
    {
        using var field = AutoplayField.Open(money: 0, tutorialIndex: tutorialIndex);
        if (enemy) field.PlaceEnemy();
        var before = field.Grid();

        float fastest = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            field.Host.Step();
            fastest = MathF.Max(fastest, field.World.Time.TimeScale);
        }

        var speedUp = field.Player.Tactic<AutoplaySpeedUp>()!;
        if (!enemy)
        {
            Assert.Equal(1f, fastest);
            Assert.Equal(0, speedUp.Count);
        }
        else if (tutorialIndex > 0)
        {
            Assert.Equal(2.5f, fastest);
            Assert.InRange(speedUp.Count, 6, 14);
            Assert.False(speedUp.IsResting(field.Player));
        }
        else
        {
            Assert.Equal(1f, fastest);
            Assert.Equal(AutoplaySpeedUp.FruitlessTapsBeforeRest, speedUp.Count);
            Assert.True(speedUp.IsResting(field.Player));
            Assert.Equal(1, field.Player.HeldBack);
            Assert.Contains(field.AutoplayLines, l => l.Contains(AutoplaySpeedUp.FruitlessReason, StringComparison.Ordinal));
        }
        // A tap on the ground lifts no soldier.
        Assert.Equal(before, field.Grid());
    }

    [Fact]
    public void ALostLevelGetsNoMoreMoves()
    {
        using var field = AutoplayField.Open(money: 1000);
        field.Arrange((0, 2), (1, 2));
        field.PlaceEnemy();
        // What the first enemy to reach the army sets.
        field.World.FindObjectOfType<EnemySpawner>()!.isGameOver = true;

        int presses = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            field.Host.Step();
            if (field.World.Input.PressedThisFrame) presses++;
        }

        Assert.Equal(0, presses);
        Assert.Equal(1000, field.Money);
        Assert.True(field.Player.Decisions > 5);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameArmyAndTheSameMoves()
    {
        // The grid, the money and the time scale twice a second: where each soldier lands and when is the run's
        // fingerprint. The level sends its waves, where the build has them.
        static List<string> Play()
        {
            using var field = AutoplayField.Open(money: 3000, seed: 7, quiet: false);
            field.PlaceEnemy();
            var timeline = new List<string>();
            for (int i = 0; i < 50; i++)
            {
                field.Host.Step(30);
                timeline.Add($"{string.Join(",", field.Grid())} {field.Money} {field.World.Time.TimeScale}");
            }
            timeline.Add(field.Player.Summary("now"));
            return timeline;
        }

        var first = Play();
        var second = Play();

        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > 10, string.Join(" | ", first));
    }
}
