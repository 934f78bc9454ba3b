using System.Numerics;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>The autoplay player never fights a person's finger, never presses through what it does not know and never floods the log.</summary>
public sealed class AutoplaySafetyTests
{
    [Fact]
    public void OnlyAGameSetUpWithAutoplayHasThePlayer()
    {
        using (var plain = TestGame.OpenZone(0))
        {
            Assert.Null(plain.World.FindObjectOfType<AutoplayPlayer>());
        }
        using var field = AutoplayField.Open(money: 0);
        var player = field.Player;
        Assert.NotNull(player);
        Assert.Equal(new[] { "advertisement close", "revive answer", "claim", "power pick", "tutorial step", "lane guard", "merge", "lane move", "purchase", "speed-up tap" }, player.Tactics.Select(t => t.Kind));
        Assert.Contains(field.AutoplayLines, l => l.StartsWith($"{AutoplayPlayer.LogPrefix}playing Zone 1 (seed 1)", StringComparison.Ordinal));
    }

    [Fact]
    public void APanelItDoesNotKnowStopsEveryPressUntilItCloses()
    {
        using var field = AutoplayField.Open(money: 1000);
        field.PlaceEnemy();
        var panel = field.CoverWithPanel();
        var before = field.Grid();

        int presses = 0;
        for (int i = 0; i < 60 * 8; i++)
        {
            field.Host.Step();
            if (field.World.Input.PressedThisFrame) presses++;
        }

        Assert.Equal(0, presses);
        Assert.Equal(before, field.Grid());
        Assert.Equal(1000, field.Money);
        Assert.True(field.Player.HeldBack > 5);
        // One line says why, however often it holds back for the same reason.
        Assert.Single(field.AutoplayLines, l => l.Contains("holding back", StringComparison.Ordinal));

        field.World.Destroy(panel);
        field.Host.StepSeconds(3f);
        Assert.True(field.Player.Tactic<AutoplayPurchase>()!.Count > 0);
    }

    [Fact]
    public void ItWaitsWhileSomeoneElseHoldsASoldier()
    {
        using var field = AutoplayField.Open(money: 1000);
        field.Arrange((1, 2), (6, 2));
        field.Host.StepSeconds(1.5f);
        var soldier = field.Spots[1].AssignedSoldier!;
        var at = field.World.MainCamera!.WorldToScreenPoint(soldier.Transform.Position + new Vector3(0f, 0.7f, 0f));
        field.Host.PointerDown(new Vector2(at.X, at.Y));
        field.Host.Step();
        Assert.True(soldier.tapAndHold!.isObjectSelected);

        field.Host.StepSeconds(4f);

        Assert.True(soldier.tapAndHold.isObjectSelected);
        Assert.Equal(0, field.Player.Tactic<AutoplayPurchase>()!.Count);
        Assert.Equal(0, field.Player.Tactic<AutoplayMerge>()!.Count);
        Assert.Equal(1000, field.Money);

        field.Host.PointerUp();
        Assert.True(field.Host.RunUntil(() => field.Player.Tactic<AutoplayMerge>()!.Count == 1, 60 * 5));
    }

    [Fact]
    public void ACarryTheGameCutsShortPutsTheSoldierHomeAndLiftsTheFinger()
    {
        using var field = AutoplayField.Open(money: 0);
        field.Arrange((0, 3), (7, 3));
        var merge = field.Player.Tactic<AutoplayMerge>()!;
        Assert.True(field.Host.RunUntil(() => field.World.FindObjectOfType<PlayerDetectionManager>()!.SelectedPlayer != null, 60 * 5));
        var held = field.World.FindObjectOfType<PlayerDetectionManager>()!.SelectedPlayer!;
        var home = held.PreviousSpotHandler!;
        field.Host.Step(3);

        // What a panel does when it opens over the field: the touch is taken away.
        GameCanvasControl.Live!.OnTouchedWithdraw();
        field.Host.Step(3);

        Assert.False(held.isObjectSelected);
        Assert.Same(home, held.PreviousSpotHandler);
        Assert.Same(held.GetComponent<SoldierManager>(), home.AssignedSoldier);
        Assert.False(field.World.Input.IsDown);
        Assert.False(field.Player.Finger.IsBusy);
        Assert.Equal(1, field.Player.Finger.Interrupted);
        Assert.Equal(new[] { 3, 3 }, field.Army());

        // The next turn tries again, and this time the pair merges.
        Assert.True(field.Host.RunUntil(() => field.Army().SequenceEqual(new[] { 4 }), 60 * 5));
        Assert.Equal(2, merge.Count);
    }

    [Fact]
    public void ItPacesItselfAndSummarisesRatherThanLoggingEveryMove()
    {
        using var field = AutoplayField.Open(money: 5000);
        field.PlaceEnemy();
        int before = field.Player.Decisions;

        field.Host.StepSeconds(62f);

        // A turn every 0.3 to 0.6 s after the two-second look at the opening, a gesture's frames aside.
        int turns = field.Player.Decisions - before;
        Assert.InRange(turns, 60 / 0.6 * 0.8, 60 / 0.3);
        var lines = field.AutoplayLines.ToList();
        int moves = field.Player.Tactics.Sum(t => t.Count);
        Assert.True(moves > 80, $"{moves} moves");
        // The opening line, the first of each kind, and a summary every ten seconds.
        Assert.InRange(lines.Count, 6, 12);
        Assert.Contains(lines, l => l.Contains("so far after 60 s", StringComparison.Ordinal) && l.Contains("speed-up taps", StringComparison.Ordinal));
    }

    [Fact]
    public void LookingForAMoveWhenThereIsNoneAllocatesNothing()
    {
        // A full grid with no pair that merges (level 6 is the top), no money, no enemies: every turn reads it all and finds nothing.
        using var field = AutoplayField.Open(money: 0);
        field.Arrange((0, 1), (1, 2), (2, 3), (3, 4), (4, 5), (5, 6), (6, 6), (7, 6));
        field.Host.StepSeconds(5f);
        int turns = field.Player.Decisions;

        long before = GC.GetAllocatedBytesForCurrentThread();
        field.Host.StepSeconds(5f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(field.Player.Decisions - turns >= 8);
        Assert.True(bytes == 0, $"{bytes} bytes over 5 s of looking");
    }
}
