/*
 * Runs the launch from the start scene, scene 0, and checks which scene it ends in and which
 * loader and manager are left in charge. Saved state comes from a prefs.json that the TestGame
 * constructor's callback writes, so it is there before the launch begins. Most tests load scene 0,
 * step two frames and compare LoadedScenes, the ordered list of scenes opened, then look at the
 * resume flag on LevelDataLoadManager. The last test skips the start scene and opens a zone
 * directly.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class LaunchSequenceTests
{
    [Fact]
    public void FirstLaunchOpensHomeWithTheResumeFlagOff()
    {
        using var game = new TestGame();
        game.Host.LoadScene(0);
        game.Host.Step(2);

        Assert.Equal(new[] { 0, 1 }, game.LoadedScenes());
        Assert.Equal(1, game.World.Scenes.ActiveSceneIndex);
        var manager = LevelDataLoadManager.Instance!;
        Assert.False(manager.shouldLoadFromSavedState);
        // The start scene's services survived the load into the home scene.
        Assert.True(LevelLoader.Instance.isInitScene);
        Assert.Same(manager, LevelLoader.Instance.levelDataLoadManager);
        Assert.True(Component.IsLive(AttributionManager.Instance));
    }

    [Fact]
    public void InterruptedLevelIsReopenedWithTheResumeFlagOn()
    {
        // A wave index above zero together with the number of a level scene is what makes the
        // launch resume: wave 3 of level 4 opens scene 4 where home would open otherwise.
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", "{ \"LastWaveCountIndex\": 3, \"LastPlayedLevel\": 4 }"));
        game.Host.LoadScene(0);
        game.Host.Step(2);

        Assert.Equal(new[] { 0, 4 }, game.LoadedScenes());
        var manager = LevelDataLoadManager.Instance!;
        Assert.True(manager.shouldLoadFromSavedState);
        Assert.Equal(3, manager.savedWaveCount);
        Assert.Equal(4, manager.savedLevel);
    }

    [Fact]
    public void LevelInterruptedBeforeItsFirstWaveIsNotResumed()
    {
        // A valid level is stored here too, so the wave index of 0 alone sends the launch home.
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", "{ \"LastWaveCountIndex\": 0, \"LastPlayedLevel\": 5 }"));
        game.Host.LoadScene(0);
        game.Host.Step(2);

        Assert.Equal(new[] { 0, 1 }, game.LoadedScenes());
        Assert.False(LevelDataLoadManager.Instance!.shouldLoadFromSavedState);
    }

    [Fact]
    public void ResumeFlagKeepsReopeningTheSavedLevelUntilItIsCleared()
    {
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", "{ \"LastWaveCountIndex\": 2, \"LastPlayedLevel\": 3 }"));
        game.Host.LoadScene(0);
        game.Host.Step(2);

        // The level ends (the resetting Parts clear the key and the flag); the loader goes home again.
        LevelLoader.Instance.LoadLevel();
        // Nothing has cleared the saved wave or the flag yet, so LoadLevel opens scene 3 again.
        // That is the second 3 in the list at the end.
        game.Host.Step();
        Assert.Equal(3, game.World.Scenes.ActiveSceneIndex);
        // The test clears the key and the flag by hand, since no level is played to its end here.
        // The next LoadLevel then goes to scene 1.
        game.World.Prefs.SetInt(OstrelConstants.LastWaveCountIndex, 0);
        LevelDataLoadManager.Instance!.shouldLoadFromSavedState = false;
        LevelLoader.Instance.LoadLevel();
        game.Host.Step();

        Assert.Equal(new[] { 0, 3, 3, 1 }, game.LoadedScenes());
    }

    /// <summary>
    /// The stored wave index is 2 in each case, which would allow a resume, so the level number
    /// alone decides the outcome.
    /// </summary>
    [Theory]
    [InlineData(0)]   // the start scene itself
    [InlineData(1)]   // home is not a level
    [InlineData(99)]  // not in the build
    public void SavedLevelThatIsNotALevelSceneOpensHome(int savedLevel)
    {
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", $"{{ \"LastWaveCountIndex\": 2, \"LastPlayedLevel\": {savedLevel} }}"));
        game.Host.LoadScene(0);
        game.Host.Step(2);

        Assert.Equal(new[] { 0, 1 }, game.LoadedScenes());
        Assert.False(LevelDataLoadManager.Instance!.shouldLoadFromSavedState);
        Assert.Contains(game.Log, l => l.Contains($"saved level scene {savedLevel} is not a level", StringComparison.Ordinal));
    }

    [Fact]
    public void DamagedPreferencesGiveACleanStartAndAreKeptAside()
    {
        // The text breaks off after the last colon, so it is not valid JSON. The wave index of 3
        // stands before the break, yet it must not be salvaged: HasKey is false at the end.
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", "{ \"LastWaveCountIndex\": 3, \"LastPlayedLevel\": "));
        game.Host.LoadScene(0);
        game.Host.Step(2);

        Assert.Equal(new[] { 0, 1 }, game.LoadedScenes());
        Assert.Single(game.Log, l => l.Contains("prefs.json", StringComparison.Ordinal));
        var kept = Directory.GetFiles(game.DataDir, "prefs.json.damaged-*");
        Assert.Single(kept);
        // The copy set aside must hold the damaged text unchanged, so nothing the player had is
        // lost by the clean start.
        Assert.Equal("{ \"LastWaveCountIndex\": 3, \"LastPlayedLevel\": ", File.ReadAllText(kept[0]));
        Assert.False(game.World.Prefs.HasKey(OstrelConstants.LastWaveCountIndex));
    }

    [Fact]
    public void ReloadedStartSceneLeavesTheFirstLoaderAndManagerInCharge()
    {
        using var game = new TestGame();
        game.Host.LoadScene(0);
        game.Host.Step(2);
        var loader = LevelLoader.Instance;
        var manager = LevelDataLoadManager.Instance!;

        game.World.Scenes.LoadScene(0);
        game.Host.Step(2);

        Assert.Same(loader, LevelLoader.Instance);
        Assert.Same(manager, LevelDataLoadManager.Instance);
        // Inactive objects are counted as well, so a second loader that was only switched off
        // would fail the test.
        Assert.Single(game.World.FindObjectsOfType<LevelLoader>(includeInactive: true));
        Assert.Single(game.World.FindObjectsOfType<LevelDataLoadManager>(includeInactive: true));
        // The copy destroyed itself without running the launch again.
        Assert.Equal(new[] { 0, 1, 0 }, game.LoadedScenes());
    }

    [Fact]
    public void AZoneOpenedDirectlyGetsALoaderFromItsHudMarkedAsTheStart()
    {
        using var game = TestGame.OpenZone(3);

        // The HUD found no start scene's loader: one was made on first use and given the level's number.
        var loader = LevelLoader.Instance;
        Assert.Same(loader, game.World.FindObject("LevelLoader")!.GetComponent<LevelLoader>());
        Assert.True(loader.isInitScene);
        // No start scene ran to supply a manager, so the LoadLevel call below has to find home
        // without one.
        Assert.Null(loader.levelDataLoadManager);
        Assert.Equal(5, game.World.Prefs.GetInt(OstrelConstants.CurrentLevel));

        // A loader made on demand still finds its way home.
        loader.LoadLevel();
        game.Host.Step();
        Assert.Equal(1, game.World.Scenes.ActiveSceneIndex);
        Assert.Same(loader, LevelLoader.Instance);
    }
}
