/*
 * Starts the game from its start scene with a stored diamond balance, waits for the home scene to
 * become active, then taps the centre of the play button and checks that the first zone opens.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class HomeScreenTests
{
    [Fact]
    public void AFreshLaunchShowsTheTitleAndDiamondsAndPlayOpensTheFirstZone()
    {
        using var game = new TestGame();
        // Stored before the first scene loads, so the balance is already there when the home scene
        // fills its diamond text.
        game.World.Prefs.SetInt(OstrelConstants.Diamond, 37);
        game.Host.LoadScene(GameSetup.StartBuildIndex);
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == GameSetup.HomeBuildIndex, 5));
        game.Host.Step();

        var title = game.World.FindObject("Title")!.GetComponent<TextLabel>()!;
        Assert.Equal("Merge Defence", title.Text);
        Assert.Equal("37", DiamondManager.Live!.diamondText!.Text);

        var play = game.World.FindObject(HomeScreen.PlayButtonName)!.GetComponent<RectTransform>()!;
        game.Host.Tap(play.ScreenRect.Center);
        game.Host.Step();
        Assert.Equal(GameSetup.ZoneBuildIndex(0), game.World.Scenes.ActiveSceneIndex);
        Assert.Equal(new List<int> { 0, 1, 2 }, game.LoadedScenes());
        // The level starts as a fresh one: its own price, not a stored one.
        Assert.Equal(50, game.World.FindObjectOfType<SpawnButton>()!.currentValueTospawn);
    }
}
