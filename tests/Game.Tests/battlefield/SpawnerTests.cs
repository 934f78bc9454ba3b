/*
 * Covers how the spawner fills spots and which of its two army lists an action rewrites: the field
 * list, and the relaunch list that goes with the last played level. Tests open a field through
 * ArmyField, let the level start's own save finish where it matters, then spawn, merge, pause or
 * quit and compare the lists in memory, in the save file and in the prefs. Spawns save after a
 * short real-time delay, so a test must step frames before it reads the lists, whereas quitting
 * writes at once. The later tests cover spot ownership, ray hits and tile colours.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SpawnerTests
{
    /// <summary>
    /// A marker for "not rewritten": soldier levels in these tests run from 1 to 6, so a list
    /// holding 99 cannot have been built from the field.
    /// </summary>
    private static readonly List<int> Untouched = new() { 99 };
    /// <summary>
    /// The same kind of marker for the last played level; it differs from the zone's build index
    /// that a save would store.
    /// </summary>
    private const int UntouchedLevel = -7;

    public enum ArmyAction { FreeSpawn, BoughtSpawn, MergeSpawn, Pause, Quit }

    /// <summary>
    /// The two flags say which list the action must rebuild. A free spawn touches the field list
    /// alone, pausing and quitting touch the relaunch list alone, and bought and merged soldiers
    /// touch both.
    /// </summary>
    [Theory]
    [InlineData(ArmyAction.FreeSpawn, true, false)]
    [InlineData(ArmyAction.BoughtSpawn, true, true)]
    [InlineData(ArmyAction.MergeSpawn, true, true)]
    [InlineData(ArmyAction.Pause, false, true)]
    [InlineData(ArmyAction.Quit, false, true)]
    public void EachActionRewritesOnlyItsArmyLists(ArmyAction action, bool fieldList, bool relaunchList)
    {
        using var field = ArmyField.Open();
        // The level start queues a save for its own soldier. It has to run before the markers are
        // planted, or it would overwrite them and look like the action's work.
        field.Game.Host.Step(2);
        var spawner = field.Spawner;
        // Markers that only a rebuild replaces.
        spawner.currentArmyIndex = new List<int>(Untouched);
        spawner.QuitAppArmyIndex = new List<int>(Untouched);
        // The file is marked as well as the memory, since a list could be rebuilt without being
        // saved, or saved without being rebuilt.
        field.World.SaveFile.Save(OstrelConstants.CurrentArmyIndex, Untouched);
        field.World.SaveFile.Save(OstrelConstants.QuitAppArmyIndex, Untouched);
        field.World.Prefs.SetInt(OstrelConstants.LastPlayedLevel, UntouchedLevel);

        switch (action)
        {
            case ArmyAction.FreeSpawn: spawner.SpawnObject(2, false); break;
            case ArmyAction.BoughtSpawn: spawner.SpawnObject(2, true); break;
            case ArmyAction.MergeSpawn: spawner.SpawnMergeObject(spawner.spots.First(s => !s.IsOccupied()), 2); break;
            // Resuming straight away shows that the pause's save still runs once the game is back.
            case ArmyAction.Pause: field.World.SetApplicationPaused(true); field.World.SetApplicationPaused(false); break;
            case ArmyAction.Quit: field.World.Quit(); break;
        }
        field.Game.Host.Step(2);

        var army = field.LevelsInSpotOrder();
        // Pause and quit leave only the free level 1 soldier, while the spawns add one of level 2.
        // Sorting here keeps the check independent of which spot was taken; the list checks below
        // do depend on spot order.
        Assert.Equal(action is ArmyAction.Pause or ArmyAction.Quit ? new[] { 1 } : new[] { 1, 2 }, army.Order());
        Assert.Equal(fieldList ? army : Untouched, spawner.currentArmyIndex);
        Assert.Equal(fieldList ? army : Untouched, field.Saved(OstrelConstants.CurrentArmyIndex));
        Assert.Equal(relaunchList ? army : Untouched, spawner.QuitAppArmyIndex);
        Assert.Equal(relaunchList ? army : Untouched, field.Saved(OstrelConstants.QuitAppArmyIndex));
        // The last played level follows the relaunch list, so a free spawn must leave the marker
        // in place.
        Assert.Equal(relaunchList ? ArmyField.ZoneBuildIndex : UntouchedLevel, field.World.Prefs.GetInt(OstrelConstants.LastPlayedLevel));
    }

    [Fact]
    public void QuittingWritesTheRebuiltRelaunchListAlthoughNoFrameFollows()
    {
        using var field = ArmyField.Open();
        field.Game.Host.Step(2);
        field.World.SaveFile.Save(OstrelConstants.QuitAppArmyIndex, Untouched);
        // A free spawn leaves the relaunch list alone, so the marker is still stored when the quit
        // comes and only the quit can replace it.
        field.Spawner.SpawnObject(3, false);
        field.Game.Host.Step(2);

        field.World.Quit();

        // A new serializer reads the file itself, so a list that reached only the running game's
        // memory would not pass. No frame is stepped after the quit, which rules out the delayed
        // save.
        var onDisk = new SaveFileSerializer(new DataFolder(field.Game.DataDir).SaveFile, new EngineLog());
        Assert.Equal(field.LevelsInSpotOrder(), onDisk.Load(OstrelConstants.QuitAppArmyIndex, new List<int>()));
    }

    [Fact]
    public void ComingBackFromAPauseSavesNothing()
    {
        using var field = ArmyField.Open();
        field.World.SetApplicationPaused(true);
        field.Game.Host.Step(2);
        // The pause has already saved here. Planting the markers after this point means that any
        // later change must come from the resume.
        Assert.Equal(new[] { 1 }, field.Saved(OstrelConstants.QuitAppArmyIndex));
        field.World.SaveFile.Save(OstrelConstants.QuitAppArmyIndex, Untouched);
        field.World.Prefs.SetInt(OstrelConstants.LastPlayedLevel, UntouchedLevel);

        field.World.SetApplicationPaused(false);
        field.Game.Host.Step(2);

        Assert.Equal(Untouched, field.Saved(OstrelConstants.QuitAppArmyIndex));
        Assert.Equal(UntouchedLevel, field.World.Prefs.GetInt(OstrelConstants.LastPlayedLevel));
    }

    /// <summary>
    /// The soldier's level is the stored spawn level plus one, held between 1 and 6: 2 gives 3, 9
    /// would give 10 and is cut to 6, and −4 would give −3 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    // A damaged spawn level still gives a soldier there is, the same one the spawn button buys.
    [InlineData(9, 6)]
    [InlineData(-4, 1)]
    public void LevelStartPlacesTheFreeSoldierAndSavesOnlyTheFieldList(int storedSpawnLevel, int level)
    {
        // The prefs file is written before the game opens, so the level start reads the damaged
        // value just as it would from a real store.
        using var field = ArmyField.Open(dir => TestGame.WriteFile(dir, "prefs.json", $"{{ \"CurrentSpawnLevel\": {storedSpawnLevel} }}"));
        field.Game.Host.Step();

        var soldier = Assert.Single(field.Soldiers());
        Assert.Equal(level, soldier.tapAndHold!.Level);
        Assert.Equal("Lvl " + level, soldier.levelText!.Text);
        Assert.Equal(level, field.Spawner.HighestPlayerLevel);
        // The price uses the limited level too: a stored 9 gives 6 × 50 = 300, not 9 × 50 + 50 =
        // 500.
        Assert.Equal(level * 50, field.World.FindObjectOfType<SpawnButton>()!.currentValueTospawn);
        Assert.DoesNotContain("Invalid player level!", field.Game.Log);
        Assert.Equal(new[] { level }, field.Saved(OstrelConstants.CurrentArmyIndex));
        // The free soldier is given again at a level start, so placing it must not create a
        // relaunch list or mark a level as played.
        Assert.Null(field.Saved(OstrelConstants.QuitAppArmyIndex));
        Assert.False(field.World.Prefs.HasKey(OstrelConstants.LastPlayedLevel));
        // The stores have to be flushed first, because the next line reads the raw file and not
        // the values in memory.
        field.World.FlushStores();
        Assert.Contains($"\"CurrentArmyIndex\": [{level}]", File.ReadAllText(Path.Combine(field.Game.DataDir, "persistent", "save.json")));
    }

    [Fact]
    public void SavesWaitAHundredthOfARealSecondEvenWithTheGameStopped()
    {
        using var field = ArmyField.Open();
        field.Game.Host.Step();
        // With a time scale of zero, scaled time stands still and a delay counted in it would
        // never end. Frames of 4 ms real time let the test stop on either side of the 10 ms limit.
        field.World.Time.TimeScale = 0f;
        field.Game.Host.RealStep = 0.004f;

        field.Spawner.SpawnObject(4, true);
        Assert.Equal(ArmyField.ZoneBuildIndex, field.World.Prefs.GetInt(OstrelConstants.LastPlayedLevel));   // at once
        field.Game.Host.Step(2);   // 0.008 s
        Assert.Equal(new[] { 1 }, field.Spawner.currentArmyIndex);
        Assert.Equal(new[] { 1 }, field.Saved(OstrelConstants.CurrentArmyIndex));
        // Still empty because the only earlier save was the level start's, which leaves the
        // relaunch list alone.
        Assert.Empty(field.Spawner.QuitAppArmyIndex);

        field.Game.Host.Step();    // 0.012 s
        Assert.Equal(new[] { 1, 4 }, field.Spawner.currentArmyIndex.Order());
        Assert.Equal(field.LevelsInSpotOrder(), field.Saved(OstrelConstants.CurrentArmyIndex));
        Assert.Equal(field.LevelsInSpotOrder(), field.Saved(OstrelConstants.QuitAppArmyIndex));
    }

    [Fact]
    public void AFullGridOnlyLogsAndSavesNothing()
    {
        using var field = ArmyField.Open();
        var spawner = field.Spawner;
        // Seven soldiers fill what the free one leaves of the eight spots, and the check inside
        // the loop shows a spot is reported free right up to the last.
        for (int i = 0; i < 7; i++)
        {
            Assert.True(spawner.isSpotAvailableToSpawn());
            spawner.SpawnObject(2, true);
        }
        field.Game.Host.Step();
        Assert.False(spawner.isSpotAvailableToSpawn());
        Assert.DoesNotContain(Spawner.NoFreeSpotMessage, field.Game.Log);
        var army = new List<int>(spawner.currentArmyIndex);
        field.World.Prefs.SetInt(OstrelConstants.LastPlayedLevel, UntouchedLevel);
        // Taken so that the failed spawn can be shown to leave no stray soldier object behind.
        int objects = field.World.ObjectCount;

        spawner.SpawnObject(6, true);
        field.Game.Host.Step();

        Assert.Equal(Spawner.NoFreeSpotMessage, field.Game.Log[^1]);
        Assert.Equal(8, field.Soldiers().Count);
        Assert.Equal(objects, field.World.ObjectCount);
        // The refused soldier was level 6, so a highest level of 2 shows that only soldiers
        // actually placed count.
        Assert.Equal(2, spawner.HighestPlayerLevel);
        Assert.Equal(army, spawner.currentArmyIndex);
        Assert.Equal(UntouchedLevel, field.World.Prefs.GetInt(OstrelConstants.LastPlayedLevel));
    }

    [Fact]
    public void SoldiersStandOnTheirSpotAsItsChildrenAndAMergeTakesTheSpotOver()
    {
        using var field = ArmyField.Open();
        var spawner = field.Spawner;
        spawner.SpawnObject(2, false);
        var before = field.Soldiers();
        Assert.Equal(2, before.Count);
        foreach (var soldier in before)
        {
            var spot = spawner.spots.Single(s => s.AssignedSoldier == soldier);
            Assert.Same(spot.Transform, soldier.Transform.Parent);
            Assert.Equal(spot.Transform.Position + new Vector3(0f, 0.2f, 0f), soldier.Transform.Position);
            Assert.Equal(Quaternion.Identity, soldier.Transform.Rotation);
            Assert.Same(spot, soldier.tapAndHold!.PreviousSpotHandler);
        }

        // The target spot is still occupied. The merge has to put a new soldier in its place and
        // point spot and soldier at each other, because a drag finds its way back through
        // PreviousSpotHandler.
        var target = spawner.spots.Single(s => s.AssignedSoldier == before[1]);
        spawner.SpawnMergeObject(target, 3);
        var merged = target.AssignedSoldier!;
        Assert.NotSame(before[1], merged);
        Assert.Equal(3, merged.tapAndHold!.Level);
        Assert.Same(target, merged.tapAndHold.PreviousSpotHandler);
        Assert.Same(target.Transform, merged.Transform.Parent);
        Assert.Equal(3, spawner.HighestPlayerLevel);
    }

    [Fact]
    public void SoldiersAndTilesAnswerTheRaysTheDragCasts()
    {
        using var field = ArmyField.Open();
        var soldier = Assert.Single(field.Soldiers());
        var spot = soldier.tapAndHold!.PreviousSpotHandler!;
        var camera = field.World.MainCamera!;

        // The selection ray from the camera through the soldier on screen, 20 units long, soldiers only.
        var screen = camera.WorldToScreenPoint(soldier.Transform.Position + new Vector3(0f, 0.7f, 0f));
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.True(field.World.Physics.Raycast(ray, out var hit, 20f, LayerMask.Of(GameLayers.Soldier)));
        Assert.Same(soldier.tapAndHold, hit.Object.GetComponent<TapAndHoldMovement>());

        // Spot detection looks down from above a soldier at the tiles' layer.
        var above = spot.Transform.Position + new Vector3(0.3f, 1.2f, 0.3f);
        Assert.True(field.World.Physics.CapsuleCast(above + Vector3.UnitY, above + 0.5f * Vector3.UnitY, 0.92f, -Vector3.UnitY,
            out var spotHit, 10f, LayerMask.Of(GameLayers.Spot)));
        Assert.Same(spot, spotHit.Object.GetComponent<SpotHandler>());
    }

    [Fact]
    public void SpotColoursLightOnlyTheGivenTile()
    {
        using var field = ArmyField.Open();
        var spots = field.Spawner.spots;
        field.Spawner.ChangeAllSpotColorToWhite(spots[6]);
        Assert.Equal(Enumerable.Range(0, 8).Select(k => k == 6 ? Color.Green : Color.White), spots.Select(s => s.DisplayRenderer!.Material.Color));
        // Null names no tile to light, so the call clears the green left by the one before.
        field.Spawner.ChangeAllSpotColorToWhite(null);
        Assert.All(spots, s => Assert.Equal(Color.White, s.DisplayRenderer!.Material.Color));
    }
}
