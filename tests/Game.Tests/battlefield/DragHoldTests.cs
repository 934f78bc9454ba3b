/*
 * Follows one held soldier from press to release through the real pointer, with DragField aiming
 * the finger and running the frames. A press lifts the soldier and frees its spot while
 * PreviousSpotHandler keeps the way home; hovering updates SelectedSpotHandler and the lit tile; a
 * release, snap back or pause ends the hold. The tests check these links together with enemy
 * detection, the grid and the tile colours. Others cover presses that must pick up nobody and the
 * relaunch list saved when the game pauses or quits during a hold.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>Pressing, holding and carrying a soldier over the grid with the real pointer.</summary>
public sealed class DragHoldTests
{
    /// <summary>
    /// An absolute difference in world units, unlike the 4 in the shadow checks, which is a number
    /// of decimal places.
    /// </summary>
    private const float Tolerance = 1e-3f;

    private static Color TileColor(SpotHandler spot) => spot.DisplayRenderer!.Material.Color;

    /// <summary>
    /// Compares by reference, so passing null matches no spot and demands the unselected colour on
    /// every tile.
    /// </summary>
    private static void AssertLit(DragField field, SpotHandler? lit)
    {
        foreach (var spot in field.Spots) Assert.Equal(spot == lit ? spot.SelectedColor : spot.UnselectedColor, TileColor(spot));
    }

    [Fact]
    public void APressOnASoldierLiftsItOffItsFreedSpotAndLightsThatTile()
    {
        using var field = DragField.Open();
        field.Arrange((1, 2), (5, 2));
        var home = field.Spots[1];
        var soldier = field.On(1);
        var before = soldier.Transform.Position;

        var drag = field.Press(1);

        Assert.Same(drag, field.Detection.SelectedPlayer);
        Assert.True(drag.isObjectSelected);
        Assert.Null(soldier.Transform.Parent);
        // The finger has not moved yet, so the press changes the height and leaves X and Z alone.
        Assert.Equal(before + new Vector3(0f, drag.liftHeight, 0f), soldier.Transform.Position);
        Assert.False(home.IsOccupied());
        // The spot no longer holds the soldier, but the soldier still remembers the spot. That
        // link is its way back if the hold ends without a drop elsewhere.
        Assert.Same(home, drag.PreviousSpotHandler);
        Assert.Same(home, drag.SelectedSpotHandler);
        Assert.True(soldier.canDetectEnemy);
        AssertLit(field, home);
        // The other soldier was not touched.
        Assert.False(field.On(5).tapAndHold!.isObjectSelected);
        // Its shadow stays on the ground under it, smaller, so the lift shows from the tilted camera.
        var shadow = soldier.Owner.GetComponentInChildren<GroundShadow>()!;
        var resting = field.On(5).Owner.GetComponentInChildren<GroundShadow>()!;
        field.Host.Step();
        Assert.Equal(shadow.groundHeight, shadow.Transform.Position.Y, 4);
        Assert.Equal(soldier.Transform.Position.X, shadow.Transform.Position.X, 4);
        Assert.True(shadow.Transform.LocalScale.X < resting.Transform.LocalScale.X);
    }

    /// <summary>
    /// NaN marks an axis that is not expected to sit on an edge. At screen point (0, 700) X must be
    /// -3, while Z only has to lie between -1 and 2.3333335.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -3f, -1f)] // bottom-left corner of the screen: the near left spot
    [InlineData(1080f, 1920f, 3f, 2.3333335f)] // top-right: the far right spot
    [InlineData(0f, 700f, -3f, float.NaN)] // off the left side, between the rows
    [InlineData(540f, 1900f, float.NaN, 2.3333335f)] // far up the lanes
    public void DraggingFarOffTheGridKeepsTheSoldierOnTheEdgeOfTheSpotCentres(float screenX, float screenY, float edgeX, float edgeZ)
    {
        using var field = DragField.Open();
        field.Arrange((2, 3));
        var drag = field.Press(2);

        field.MoveFinger(new Vector2(screenX, screenY), frames: 8);

        var p = drag.Transform.Position;
        // The outermost spot centres bound the carry, so the soldier stops there however far the
        // finger goes.
        Assert.InRange(p.X, -3f - Tolerance, 3f + Tolerance);
        Assert.InRange(p.Z, -1f - Tolerance, 2.3333335f + Tolerance);
        if (!float.IsNaN(edgeX)) Assert.Equal(edgeX, p.X, Tolerance);
        if (!float.IsNaN(edgeZ)) Assert.Equal(edgeZ, p.Z, Tolerance);
        Assert.Equal(Spawner.StandHeight + drag.liftHeight, p.Y, Tolerance);
        // The tile under it is the only green one, whichever it is.
        Assert.NotNull(drag.SelectedSpotHandler);
        AssertLit(field, drag.SelectedSpotHandler);
    }

    [Fact]
    public void ReleasedOverItsOwnSpotItStandsThereAgainWithTheSameHome()
    {
        using var field = DragField.Open();
        field.Arrange((1, 2));
        var home = field.Spots[1];
        var soldier = field.On(1);

        var drag = field.Press(1);
        // The detour over spot 6 shows that hovering changes only SelectedSpotHandler; the home
        // must still be spot 1 at the end.
        field.HoverOver(6);
        Assert.Same(field.Spots[6], drag.SelectedSpotHandler);
        field.HoverOver(1);
        field.Release();

        Assert.False(drag.isObjectSelected);
        Assert.Null(field.Detection.SelectedPlayer);
        Assert.Same(home, drag.PreviousSpotHandler);
        Assert.Same(soldier, home.AssignedSoldier);
        Assert.Same(home.Transform, soldier.Transform.Parent);
        Assert.Equal(home.Transform.Position + new Vector3(0f, Spawner.StandHeight, 0f), soldier.Transform.Position);
        AssertLit(field, null);

        // A second release of the same finger changes nothing.
        field.Detection.OnTapWithdraw();
        drag.OnPlayerUnSelected();
        Assert.Same(soldier, home.AssignedSoldier);
        Assert.Same(home, drag.PreviousSpotHandler);
    }

    [Fact]
    public void ReleasedOverAFreeSpotItMovesThereAndThatSpotBecomesItsHome()
    {
        using var field = DragField.Open();
        field.Arrange((0, 4));
        var soldier = field.On(0);

        var drag = field.DragSoldier(0, 7);

        // A free target takes the soldier at its old level, and spot 0 stays empty because the
        // press had already freed it.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 4 }, field.Grid());
        Assert.Same(field.Spots[7], drag.PreviousSpotHandler);
        Assert.Same(field.Spots[7].Transform, soldier.Transform.Parent);
        Assert.True(soldier.canDetectEnemy);
    }

    [Fact]
    public void ItKeepsFightingOnlyWhileItHoversOverItsOwnSpot()
    {
        using var field = DragField.Open();
        field.Arrange((2, 1), (3, 1));
        var soldier = field.On(2);
        var home = field.Spots[2];

        var drag = field.Press(2);
        // This still moves the pointer for several frames, so it is leaving the home tile, not
        // movement itself, that stops the fighting.
        field.HoverOver(2);
        Assert.True(soldier.canDetectEnemy);

        field.HoverOver(3);
        Assert.False(soldier.canDetectEnemy);
        field.HoverOver(2);
        Assert.False(soldier.canDetectEnemy); // back over home, but not yet dropped

        field.Release();
        Assert.True(soldier.canDetectEnemy);
        Assert.Same(home, drag.PreviousSpotHandler);

        // Over no spot at all (here: the tiles stop answering) it stops too, no tile stays lit, and the
        // release takes it home.
        field.Press(2);
        Assert.True(soldier.canDetectEnemy);
        // Without colliders the hover finds no tile, which leaves SelectedSpotHandler null at the
        // release.
        foreach (var spot in field.Spots) spot.GetComponent<BoxCollider>()!.Enabled = false;
        field.MoveFinger(field.FingerFor(field.Spots[6].Transform.Position));
        Assert.False(soldier.canDetectEnemy);
        Assert.Null(drag.SelectedSpotHandler);
        AssertLit(field, null);

        field.Release();
        Assert.True(soldier.canDetectEnemy);
        Assert.Same(home, drag.PreviousSpotHandler);
        Assert.Same(soldier, home.AssignedSoldier);
        // Both soldiers are level 1, so a drop on spot 3 at any point would have shown up as a
        // single level 2.
        Assert.Equal(new[] { 0, 0, 1, 1, 0, 0, 0, 0 }, field.Grid());
    }

    [Fact]
    public void SnappingBackEndsAHoldAtHomeWithoutADrop()
    {
        using var field = DragField.Open();
        // Equal levels on purpose: a drop on spot 4 would merge them into a 4, so two separate 3s
        // at the end prove that none took place.
        field.Arrange((1, 3), (4, 3));
        var soldier = field.On(1);

        var drag = field.Press(1);
        field.HoverOver(4);
        // Called in the middle of the hold with the pointer still down, so the later release
        // arrives when nothing is held.
        drag.SnappToPrevSpot();

        Assert.False(drag.isObjectSelected);
        Assert.Same(soldier, field.Spots[1].AssignedSoldier);
        Assert.Same(field.Spots[1].Transform, soldier.Transform.Parent);
        AssertLit(field, null);
        Assert.False(soldier.canDetectEnemy); // left as the hold set it

        // The finger's release that follows neither merges nor moves it; the follow routine has ended.
        field.MoveFinger(field.FingerFor(field.Spots[6].Transform.Position));
        field.Release();
        Assert.Equal(new[] { 0, 3, 0, 0, 3, 0, 0, 0 }, field.Grid());
        Assert.Equal(field.Spots[1].Transform.Position + new Vector3(0f, Spawner.StandHeight, 0f), soldier.Transform.Position);
    }

    [Fact]
    public void ATapInASingleFramePutsItBackHomeNotOnTheSpotItLastHoveredOver()
    {
        using var field = DragField.Open();
        field.Arrange((1, 2), (6, 3));
        var soldier = field.On(1);
        // Spot 4 now holds the level 2 and spot 6 the level 3. The next drag swaps them, leaving
        // the 3 on spot 4 and the 2 on spot 6.
        field.DragSoldier(1, 4);
        // The level 3 soldier swaps it onto spot 6; its own last hover is still spot 4, held by the other.
        field.DragSoldier(6, 4);
        Assert.Same(field.Spots[4], soldier.tapAndHold!.SelectedSpotHandler);

        // Press and release fall in one frame, so no hover refreshes SelectedSpotHandler. Dropping
        // by that stale value would swap the two again; the home, spot 6, has to decide.
        field.Host.Tap(field.Screen(soldier.Transform.Position + new Vector3(0f, 0.7f, 0f)));

        Assert.Equal(new[] { 0, 0, 0, 0, 3, 0, 2, 0 }, field.Grid());
        Assert.Same(field.Spots[6], soldier.tapAndHold.PreviousSpotHandler);
        Assert.Same(field.Spots[6].Transform, soldier.Transform.Parent);
    }

    [Fact]
    public void ASoldierWhoseDragIsSwitchedOffIsNotPickedUp()
    {
        // With a tutorial index of 0 even a press on empty ground leaves the time scale at 1, and
        // the speed check below would prove nothing.
        using var field = DragField.Open((OstrelConstants.CurrentTutorialIndex, 2));
        field.Arrange((1, 2), (4, 3));
        field.DragSoldier(1, 4); // a swap leaves spot 4 as its last hover
        var soldier = field.On(4);
        var drag = soldier.tapAndHold!;
        var restingAt = soldier.Transform.Position;
        // Must come before the press, because the test is about refusing the pick-up and not about
        // ending a hold.
        drag.Enabled = false;

        field.Press(4);
        Assert.False(drag.isObjectSelected);
        Assert.Null(field.Detection.SelectedPlayer);
        Assert.Equal(restingAt, soldier.Transform.Position);
        Assert.Same(soldier, field.Spots[4].AssignedSoldier);
        Assert.Equal(1f, field.World.Time.TimeScale); // it hit a soldier: no speed boost either
        field.MoveFinger(field.FingerFor(field.Spots[7].Transform.Position));
        field.Release();

        // Same grid as after the opening swap: the 3 went to spot 1 when the 2 took spot 4.
        Assert.Equal(new[] { 0, 3, 0, 0, 2, 0, 0, 0 }, field.Grid());
        Assert.Equal(restingAt, soldier.Transform.Position);
        AssertLit(field, null);
    }

    [Fact]
    public void GoingToTheBackgroundWhileHeldPutsItHomeFightingAndInTheRelaunchList()
    {
        using var field = DragField.Open();
        field.Arrange((1, 2), (5, 4));
        var soldier = field.On(1);
        var drag = field.Press(1);
        field.HoverOver(6);
        Assert.False(soldier.canDetectEnemy);

        // The checks that follow run without stepping a frame, so the pause itself has to end the
        // hold. Unlike a bare SnappToPrevSpot, it also turns enemy detection back on.
        field.World.SetApplicationPaused(true);
        Assert.False(drag.isObjectSelected);
        Assert.Same(soldier, field.Spots[1].AssignedSoldier);
        Assert.Same(field.Spots[1].Transform, soldier.Transform.Parent);
        Assert.True(soldier.canDetectEnemy);
        AssertLit(field, null);

        field.World.SetApplicationPaused(false);
        field.Host.Step(3);
        // Levels in spot order, so the soldier that was held on spot 1 comes first. Had it been
        // missed, the list would be just 4.
        Assert.Equal(new List<int> { 2, 4 }, field.World.SaveFile.Load(OstrelConstants.QuitAppArmyIndex, new List<int>()));
        // The finger's late release finds nothing held.
        field.Release();
        Assert.Equal(new[] { 0, 2, 0, 0, 0, 4, 0, 0 }, field.Grid());
    }

    [Fact]
    public void QuittingWhileHeldKeepsTheHeldSoldierInTheRelaunchListOnDisk()
    {
        using var field = DragField.Open();
        field.Arrange((1, 2), (5, 4));
        field.Press(1);
        field.HoverOver(6);

        field.World.Quit();

        // A fresh serializer over the same data folder reads what was written to disk, not what
        // the running world still has in memory.
        var onDisk = new SaveFileSerializer(new DataFolder(field.Game.DataDir).SaveFile, new EngineLog());
        Assert.Equal(new List<int> { 2, 4 }, onDisk.Load(OstrelConstants.QuitAppArmyIndex, new List<int>()));
    }

    /// <summary>
    /// At tutorial index 0 the press leaves time at normal speed; at index 1 the same press raises
    /// the scale to 2.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2.5f)]
    public void APressOnEmptyGroundSelectsNobodyAndAsksForTheSpeedBoost(int tutorialIndex, float timeScale)
    {
        using var field = DragField.Open((OstrelConstants.CurrentTutorialIndex, tutorialIndex));
        field.Arrange((0, 2));
        var soldier = field.On(0);
        var restingAt = soldier.Transform.Position;

        // Aims at the ground of spot 6, which is free, so the finger hits no soldier. The pointer
        // stays down during the checks and is released only at the end.
        field.Host.PointerDown(field.Screen(field.Spots[6].Transform.Position));
        field.Host.Step();

        Assert.Null(field.Detection.SelectedPlayer);
        Assert.False(soldier.tapAndHold!.isObjectSelected);
        Assert.Equal(restingAt, soldier.Transform.Position);
        Assert.Equal(timeScale, field.World.Time.TimeScale);
        AssertLit(field, null);
        field.Release();
        Assert.Equal(new[] { 2, 0, 0, 0, 0, 0, 0, 0 }, field.Grid());
    }
}
