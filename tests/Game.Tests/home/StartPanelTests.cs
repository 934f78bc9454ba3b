/*
 * Checks how the home screen's start panel leaves for a zone and when it offers the upgrade
 * button. HomeGame opens the home screen directly with the given stored keys, while the launch
 * test goes through the start scene with a TestGame. Both then tap and step simulated time, since
 * the zone loads only after a fade and not on the tap itself.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class StartPanelTests
{
    private static (string, int) Key(string key, int value) => (key, value);

    [Fact]
    public void PlayOnTheFrontierFadesToBlackThenOpensItsSceneAsAFreshStart()
    {
        // The revive and power-up keys start above zero, so the zeros checked after the tap prove
        // that play resets them. The frontier is 2, so zone 2 must open.
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentLevel, 2), Key(OstrelConstants.CanRevive, 1),
            Key(OstrelConstants.increaseDueToRevive, 2), Key(OstrelConstants.increaseDueToPowerUp, 3));
        var black = home.Start.blackBG!;

        home.Tap(HomeScreen.PlayButtonName);

        Assert.False(home.IsShown(HomeScreen.PlayButtonName));
        Assert.False(home.IsShown(HomeScreen.UpgradeButtonName));
        Assert.True(black.Owner.ActiveSelf);
        Assert.Equal(1, home.Prefs.GetInt(OstrelConstants.NewIcon));
        Assert.Equal(1, home.Prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex));
        Assert.Equal(0, home.Prefs.GetInt(OstrelConstants.CanRevive));
        Assert.Equal(0, home.Prefs.GetInt(OstrelConstants.increaseDueToRevive));
        Assert.Equal(0, home.Prefs.GetInt(OstrelConstants.increaseDueToPowerUp));

        // The waits add up: at 0.05 s the backdrop is still clear, at 0.38 s it is at least half
        // black with home still active, and by 0.53 s the zone has replaced it.
        home.Host.StepSeconds(0.05f);
        Assert.Equal(0f, black.Color.A);
        home.Host.StepSeconds(0.33f);
        Assert.Equal(GameSetup.HomeBuildIndex, home.World.Scenes.ActiveSceneIndex);
        Assert.InRange(black.Color.A, 0.5f, 1f);

        home.Host.StepSeconds(0.15f);
        Assert.Equal(GameSetup.ZoneBuildIndex(2), home.World.Scenes.ActiveSceneIndex);
        Assert.Equal(new List<int> { GameSetup.HomeBuildIndex, GameSetup.ZoneBuildIndex(2) }, home.Game.LoadedScenes());
        home.Host.Step();
        // A fresh start: the level's own price, not a stored one.
        Assert.Equal(50, home.World.FindObjectOfType<SpawnButton>()!.currentValueTospawn);
    }

    [Fact]
    public void ALaunchGoesHomeAndPlayOpensTheFirstZone()
    {
        using var game = new TestGame();
        game.World.Prefs.SetInt(OstrelConstants.Diamond, 37);
        game.Host.LoadScene(GameSetup.StartBuildIndex);
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneIndex == GameSetup.HomeBuildIndex, 5));
        game.Host.Step();

        Assert.Equal(HomeScreen.Title, game.World.FindObject("Title")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("37", DiamondManager.Live!.diamondText!.Text);
        game.Host.Tap(game.World.FindObject(HomeScreen.PlayButtonName)!.GetComponent<RectTransform>()!.ScreenRect.Center);
        game.Host.StepSeconds(StartPanelManager.LoadDelay + 0.05f);
        Assert.Equal(GameSetup.ZoneBuildIndex(0), game.World.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// Stage 0 hides the button even with 1000 diamonds, and stage 2 shows it with none. Only at
    /// stage 1 does the balance decide: 0 hides it, 18 shows it.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, false)]
    [InlineData(1, 0, false)]
    [InlineData(1, 18, true)]
    [InlineData(2, 0, true)]
    public void TheUpgradeButtonWaitsForTheHomeTutorial(int stage, int diamonds, bool shown)
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentHomeTutorialIndex, stage), Key(OstrelConstants.Diamond, diamonds));
        Assert.Equal(shown, home.IsShown(HomeScreen.UpgradeButtonName));
    }
}
