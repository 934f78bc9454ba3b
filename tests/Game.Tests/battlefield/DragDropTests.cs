/*
 * Drives a full press, carry and release through DragField and checks what happens when the target
 * spot is taken. Equal levels below six become one new soldier a level higher on the target, and
 * other pairs trade places. The tests compare the grid with the links between spot, soldier and
 * parent transform, which must agree after a drop. They also cover the burst effect, the saved
 * army lists and a home spot that is filled while its soldier is held.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>Dropping a held soldier on a spot that another soldier holds: merge or swap.</summary>
public sealed class DragDropTests
{
    private const int From = 1;
    private const int To = 6;

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(5, 5, true)]
    [InlineData(6, 6, false)] // the top level has nothing to merge into
    [InlineData(2, 4, false)]
    [InlineData(4, 2, false)]
    public void ADropOnASoldierMergesEqualLevelsBelowSixAndOtherwiseSwaps(int dragged, int standing, bool merges)
    {
        using var field = DragField.Open();
        // The level 1 soldier on spot 3 is a bystander that neither outcome may touch.
        field.Arrange((From, dragged), (To, standing), (3, 1));
        var mover = field.On(From);
        var stander = field.On(To);

        field.DragSoldier(From, To);

        // Starts with just the bystander on spot 3. Dragging 3 onto 3 then expects a 4 on spot 6
        // and nothing on spot 1; dragging 2 onto 4 expects the 4 on spot 1 and the 2 on spot 6.
        var expected = new[] { 0, 0, 0, 1, 0, 0, 0, 0 };
        if (merges)
        {
            expected[To] = dragged + 1;
            Assert.Equal(expected, field.Grid());
            var merged = field.On(To);
            Assert.NotSame(stander, merged);
            Assert.Same(field.Spots[To], merged.tapAndHold!.PreviousSpotHandler);
            Assert.Equal(Math.Max(dragged + 1, standing), field.Spawner.HighestPlayerLevel);
            // The two old soldiers are switched off and set loose, not destroyed.
            foreach (var old in new[] { mover, stander })
            {
                Assert.True(old.IsAlive());
                Assert.False(old.Owner.ActiveSelf);
                Assert.Null(old.Transform.Parent);
            }
            // The merged soldier and the bystander. The two old ones are still alive as objects,
            // but being inactive they are not part of this count.
            Assert.Equal(2, field.SoldiersAlive());
        }
        else
        {
            expected[From] = standing;
            expected[To] = dragged;
            Assert.Equal(expected, field.Grid());
            Assert.Same(mover, field.On(To));
            Assert.Same(stander, field.On(From));
            Assert.Same(field.Spots[To], mover.tapAndHold!.PreviousSpotHandler);
            // A swap must also give the standing soldier a new home, or its next release would
            // send it to a spot that the other one holds.
            Assert.Same(field.Spots[From], stander.tapAndHold!.PreviousSpotHandler);
            Assert.Same(field.Spots[From].Transform, stander.Transform.Parent);
            Assert.Equal(field.Spots[From].Transform.Position + new Vector3(0f, Spawner.StandHeight, 0f), stander.Transform.Position);
            Assert.True(mover.canDetectEnemy && stander.canDetectEnemy);
            Assert.Equal(3, field.SoldiersAlive());
        }
        // Holds for both outcomes: whoever ends up on the target is its child and stands
        // StandHeight above it.
        Assert.Same(field.Spots[To].Transform, field.On(To).Transform.Parent);
        Assert.Equal(field.Spots[To].Transform.Position + new Vector3(0f, Spawner.StandHeight, 0f), field.On(To).Transform.Position);
        Assert.All(field.Spots, s => Assert.Equal(s.UnselectedColor, s.DisplayRenderer!.Material.Color));
    }

    [Fact]
    public void AMergePlaysTheBurstOverTheTargetAndSavesBothArmyLists()
    {
        using var field = DragField.Open();
        field.Arrange((0, 3), (2, 3), (5, 1));
        var target = field.Spots[2].Transform.Position;

        field.DragSoldier(0, 2);

        var burst = field.World.FindObject(AppearEffect.Name);
        Assert.NotNull(burst);
        Assert.Equal(target + new Vector3(0f, Spawner.StandHeight, 0f), burst!.Transform.Position);
        Assert.Equal(Quaternion.Identity, burst.Transform.Rotation);
        var systems = burst.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        field.Host.Step(2);
        Assert.True(systems.Sum(s => s.ParticleCount) > 0);

        // The army lists are rebuilt from the field a moment after the merge.
        var army = field.Grid().Where(l => l > 0).ToList();
        // Grid order is spot order: 3 and 3 merge into a 4 on spot 2, which comes before the
        // untouched 1 on spot 5.
        Assert.Equal(new List<int> { 4, 1 }, army);
        Assert.Equal(army, field.Spawner.currentArmyIndex);
        Assert.Equal(army, field.World.SaveFile.Load(OstrelConstants.CurrentArmyIndex, new List<int>()));
        Assert.Equal(army, field.World.SaveFile.Load(OstrelConstants.QuitAppArmyIndex, new List<int>()));

        // The burst clears itself away once its last particle has gone.
        field.Host.StepSeconds(AppearEffect.LongestLife + 0.2f);
        Assert.Null(field.World.FindObject(AppearEffect.Name));
    }

    [Fact]
    public void ASoldierPlacedOnTheHeldSoldiersFreeHomeIsNotLostWhenItDrops()
    {
        using var field = DragField.Open();
        field.Arrange((1, 2));

        var drag = field.Press(1);
        // Hovering over its own spot makes the coming release aim at home, the spot that the
        // newcomer is about to take.
        field.HoverOver(1);
        // A replayed army keeps spawning onto free spots; the held soldier's home counts as free.
        field.Spawner.SpawnMergeObject(field.Spots[1], 5);
        var newcomer = field.On(1);
        field.Release();

        var grid = field.Grid();
        // Sorted because the test leaves open which of the two ends up on spot 1; it only requires
        // that both levels survive.
        Assert.Equal(new[] { 2, 5 }, grid.Where(l => l > 0).Order());
        Assert.Equal(2, field.SoldiersAlive());
        foreach (var spot in field.Spots.Where(s => s.IsOccupied()))
        {
            var soldier = spot.AssignedSoldier!;
            // Spot and soldier must name each other. A soldier whose home points elsewhere would
            // go back to the wrong spot after its next hold.
            Assert.Same(spot, soldier.tapAndHold!.PreviousSpotHandler);
            Assert.Same(spot.Transform, soldier.Transform.Parent);
        }
        Assert.Contains(newcomer, field.Spots.Select(s => s.AssignedSoldier));
        Assert.Contains(drag.GetComponent<SoldierManager>(), field.Spots.Select(s => s.AssignedSoldier));
    }
}
