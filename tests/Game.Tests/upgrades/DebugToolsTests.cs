/*
 * Checks the home screen's debug tools: that they exist only on request, what their buttons and
 * fields store, and that clearing leaves nothing behind. OpenWithTools seeds the keys and opens a
 * home screen with the tools. The tests then tap buttons, or set fields on LevelDebugControl and
 * DataDeleteManager and call their methods, and read the outcome from Prefs, the list of loaded
 * scenes or the disk. Some cases store numbers outside the game's ranges on purpose, to show that
 * they arrive unchanged and that the screen still copes with them.
 */
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class DebugToolsTests
{
    /// <summary>
    /// The keys are seeded as the game opens, so the first home screen is already built over them.
    /// </summary>
    private static HomeGame OpenWithTools(params (string Key, int Value)[] keys) => HomeGame.Open(keys, fill: true, debugTools: true);

    [Fact]
    public void WithoutTheDebugOptionNothingOfTheToolsIsThere()
    {
        using var home = HomeGame.Open();
        Assert.Null(home.World.FindObject(DebugPanelBuilder.ButtonName));
        // Inactive objects are searched too, so a null means the tool was not built at all, not
        // merely that it is hidden.
        Assert.Null(home.World.FindObjectOfType<LevelDebugControl>(includeInactive: true));
        Assert.Null(home.World.FindObjectOfType<DataDeleteManager>(includeInactive: true));
    }

    [Fact]
    public void WithItTheDebugButtonOpensAndClosesThePanel()
    {
        using var home = OpenWithTools();
        Assert.False(home.IsShown(DebugPanelBuilder.PanelName));
        home.Tap(DebugPanelBuilder.ButtonName);
        Assert.True(home.IsShown(DebugPanelBuilder.PanelName));
        home.Tap(DebugPanelBuilder.ButtonName);
        Assert.False(home.IsShown(DebugPanelBuilder.PanelName));

        // The panel is closed here, so a permitted press would open it. Calling the handler
        // directly shows that the flag itself refuses the press.
        var control = home.World.FindObjectOfType<LevelDebugControl>()!;
        control.permitDebugging = false;
        control.OnPanelActivateButtonPressed();
        Assert.False(home.IsShown(DebugPanelBuilder.PanelName));
    }

    /// <summary>
    /// Key 7 is stored beforehand, so a 7 afterwards means the text was rejected. Spaces around a
    /// number and a minus sign are accepted, while letters, empty text and a number too large for
    /// an int leave the old level in place.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData(" -2 ", -2)]
    [InlineData("abc", 7)]
    [InlineData("", 7)]
    [InlineData("99999999999", 7)]
    public void ALoadStoresTheTypedLevelAsItIsAndReloadsWhateverWasTyped(string typed, int stored)
    {
        using var home = OpenWithTools((OstrelConstants.CurrentLevel, 7));
        home.Tap(DebugPanelBuilder.ButtonName);
        var control = home.World.FindObjectOfType<LevelDebugControl>()!;
        control.levelInput!.Text = typed;

        home.Tap(DebugPanelBuilder.LoadButtonName);
        home.Host.Step();

        Assert.Equal(stored, home.Prefs.GetInt(OstrelConstants.CurrentLevel));
        // The first entry is the opening of the home screen and the second is the reload, which
        // happens for rejected text as well.
        Assert.Equal(new List<int> { GameSetup.HomeBuildIndex, GameSetup.HomeBuildIndex }, home.Game.LoadedScenes());
    }

    /// <summary>
    /// The stored level counts from zero, so 6 is stored as 5. Nothing is clamped: 0 is stored as
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(6, 5)]
    public void UnlockLevelStoresOneLessThanTheLevelCountedFromOne(int levelToUnlock, int stored)
    {
        using var home = OpenWithTools();
        var data = home.World.FindObjectOfType<DataDeleteManager>()!;
        data.levelToUnlock = levelToUnlock;
        data.UnlockLevel();
        Assert.Equal(stored, home.Prefs.GetInt(OstrelConstants.CurrentLevel));
    }

    [Fact]
    public void ValuesAreWrittenAsTypedAndTheHomeScreenStillOpensOverThem()
    {
        using var home = OpenWithTools((OstrelConstants.CurrentHomeTutorialIndex, 2));
        var data = home.World.FindObjectOfType<DataDeleteManager>()!;
        data.PlayerSpawnLevel = 9;
        data.moneyCount = -5;
        data.diamondCount = 250;
        data.playerAttackUpdateCount = 15;
        data.playerDamageUpdateCount = -3;
        // Setting the fields stores nothing by itself. These two calls together write all five
        // keys read below.
        data.SetCurrencyAndPlayerLevel();
        data.SetUpdates();

        Assert.Equal(9, home.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel));
        Assert.Equal(-5, home.Prefs.GetInt(OstrelConstants.Money));
        Assert.Equal(250, home.Prefs.GetInt(OstrelConstants.Diamond));
        Assert.Equal(15, home.Prefs.GetInt(OstrelConstants.CurrentAttackRateIndex));
        Assert.Equal(-3, home.Prefs.GetInt(OstrelConstants.CurrentDamageIndex));

        // Out of their ranges they still open the home screen and its panel.
        home.World.Scenes.LoadScene(GameSetup.HomeBuildIndex);
        home.Host.Step(2);
        home.OpenPanel();
        Assert.Equal("250", DiamondManager.Live!.diamondText!.Text);
        // An attack index of 15 lies past the tenth and last step, and the price reads the same as
        // at exactly ten.
        Assert.Equal(LevelUpgradeDataManager.MaxText, home.Shop.attackRatePriceText!.Text);
        Assert.Equal("Heavy Gunner", home.Panel.PlayerName!.Text);
    }

    [Fact]
    public void ClearDataEmptiesThePersistentFolderAndEveryKeyReadsItsDefault()
    {
        using var home = OpenWithTools((OstrelConstants.CurrentLevel, 4), (OstrelConstants.Diamond, 300), (OstrelConstants.Money, 900),
            (OstrelConstants.CurrentSpawnLevel, 2), (OstrelConstants.LastPlayerBuyCost, 150), (OstrelConstants.LastWaveCountIndex, 3));
        var world = home.World;
        // Puts a list in the save file and flushes it, so that the clear has both a copy in memory
        // and a file on disk to remove.
        world.SaveFile.Save(OstrelConstants.QuitAppArmyIndex, new[] { 1, 2, 3 });
        world.FlushStores();
        var folder = world.DataFolder!.PersistentDataPath;
        // A loose file and a file two folders down prove that the clear takes everything in the
        // folder, not just the game's own save, and goes into subfolders.
        File.WriteAllText(Path.Combine(folder, "extra.txt"), "x");
        Directory.CreateDirectory(Path.Combine(folder, "nested", "deeper"));
        File.WriteAllText(Path.Combine(folder, "nested", "deeper", "file.bin"), "y");
        Assert.True(File.Exists(world.DataFolder.SaveFile));

        home.Tap(DebugPanelBuilder.ButtonName);
        home.Tap(DebugPanelBuilder.ClearButtonName);
        home.Host.Step(3);

        // Read after the steps that follow the clear, so this also shows that the reopened screen
        // has written nothing back by then.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        Assert.Empty(world.Prefs.Keys);
        // The second argument is what a missing key returns. Had the key survived, the seeded 900
        // would come back instead of 45.
        Assert.Equal(45, world.Prefs.GetInt(OstrelConstants.Money, 45));
        Assert.Equal(50, world.Prefs.GetInt(OstrelConstants.LastPlayerBuyCost, 50));
        foreach (var key in new[] { OstrelConstants.CurrentLevel, OstrelConstants.Diamond, OstrelConstants.CurrentSpawnLevel, OstrelConstants.LastWaveCountIndex })
        {
            Assert.Equal(0, world.Prefs.GetInt(key));
        }
        // The lists held in memory went too, so nothing writes them back.
        Assert.False(world.SaveFile.HasKey(OstrelConstants.QuitAppArmyIndex));
        var fallback = new List<int> { 1 };
        // Getting back the very same list object proves that nothing was found under the key;
        // comparing contents alone would not.
        Assert.Same(fallback, world.SaveFile.Load(OstrelConstants.QuitAppArmyIndex, fallback));
        // The home screen opened again over the empty store.
        Assert.Equal(GameSetup.HomeBuildIndex, home.Game.LoadedScenes().Last());
        // The screen first opened over 300 diamonds, so a 0 here means the text was set again
        // after the clear.
        Assert.Equal("0", DiamondManager.Live!.diamondText!.Text);
        Assert.Equal(0f, home.Strip.Transform.Position.X);
    }
}
