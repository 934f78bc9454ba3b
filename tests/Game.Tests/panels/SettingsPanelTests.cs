/*
 * Exercises the game settings (sound volume, music volume, full screen) from the panel, the stored
 * preferences file and the keys, and checks that the audio, the window and the stored numbers
 * agree. Volumes exist in two scales here: whole percents in the preferences and on the slider,
 * and 0 to 1 in the audio, so 45 stored is 0.45 heard. The restart test opens two games in turn
 * over one temporary folder, and the first must be disposed before the second reads it. The other
 * tests start one game each, with a prepared preferences file or straight on a screen.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// The GUID gives each call its own folder, so stored preferences from another run cannot leak
    /// into the values a test expects.
    /// </summary>
    private static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "md-settings-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Runs from a finally block, where a thrown IOException would take the place of the failed
    /// assertion; a folder that cannot be removed is therefore left behind.
    /// </summary>
    private static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void SettingsChangedOnThePanelApplyAtOnceAndSurviveARestart()
    {
        string dir = NewFolder();
        try
        {
            using (var game = new SettingsGame(dir))
            {
                Assert.Equal(1f, game.World.Audio.SoundVolume);
                Assert.Equal(0.7f, game.World.Audio.MusicVolume, 3);
                game.Host.Tap(game.Centre(HomeScreen.SettingsButtonName));
                Assert.True(game.Panel.IsOpen);
                Assert.True(game.Audio.HasPlayed(GameSound.PanelOpen));
                game.Host.StepSeconds(0.6f);
                Assert.True(game.World.Audio.MusicDucked);

                // The effects knob dragged down to about a third: heard at once, stored and sounded when let go.
                var host = game.Host;
                // The volume is 1, so the knob stands at the far end of its path; pressing at
                // share 1 takes hold of it without changing the value.
                host.PointerDown(game.AlongSlider(SettingsPanel.SoundSliderName, 1f));
                host.Step();
                // Eight equal moves lead from 1 down to 0.3: the first goes to 0.9125, the fourth
                // to 0.65 and the last to 0.3. Each is stepped, so the slider sees a drag and not
                // a jump.
                for (int i = 1; i <= 8; i++)
                {
                    host.PointerMove(game.AlongSlider(SettingsPanel.SoundSliderName, 1f - 0.7f * i / 8f));
                    host.Step();
                }
                Assert.Equal(0.3f, game.World.Audio.SoundVolume, 2);
                // A drag changes only the live volume; the preference must not be written until
                // the pointer is let go.
                Assert.False(game.World.Prefs.HasKey(GameSettings.SoundVolumeKey));
                // Forgets the panel's opening sound, so the single voice found after the release
                // can only be the slider's click.
                game.Audio.Clear();
                host.PointerUp(game.AlongSlider(SettingsPanel.SoundSliderName, 0.3f));
                host.Step();
                Assert.Equal(30, game.World.Prefs.GetInt(GameSettings.SoundVolumeKey));
                var click = Assert.Single(game.Audio.Voices);
                Assert.Equal(SoundBank.Clip(GameSound.ButtonClick).Name, click.Clip);
                // The click is scaled by the volume just chosen, so the player hears the new
                // level: the clip's own gain times 0.3.
                Assert.Equal(SoundBank.Clip(GameSound.ButtonClick).Gain * 0.3f, click.Volume, 3);

                // A tap on the music track jumps the value there.
                host.Tap(game.AlongSlider(SettingsPanel.MusicSliderName, 0.45f));
                Assert.Equal(45, game.World.Prefs.GetInt(GameSettings.MusicVolumeKey));
                Assert.Equal(0.45f, game.World.Audio.MusicVolume, 3);

                host.Tap(game.Centre(SettingsPanel.FullScreenButtonName));
                Assert.True(game.World.Window.IsFullScreen);
                Assert.Equal(SettingsPanel.OnText, game.Panel.fullScreenText!.Text);

                host.Tap(game.Centre(SettingsPanel.DoneButtonName));
                Assert.False(game.Panel.IsOpen);
                Assert.True(game.Audio.HasPlayed(GameSound.PanelClose));
                // The panel counts as closed straight after the tap, but the music is checked one
                // step later.
                host.Step();
                Assert.False(game.World.Audio.MusicDucked);
            }

            // Declared inside the try block, so this second game is disposed before the finally
            // block deletes the folder it uses.
            using var again = new SettingsGame(dir);
            Assert.Equal(0.3f, again.World.Audio.SoundVolume, 3);
            Assert.Equal(0.45f, again.World.Audio.MusicVolume, 3);
            Assert.True(again.World.Window.IsFullScreen);
            // The values the first run wrote must be read back without a range warning about
            // either volume.
            Assert.DoesNotContain(again.Host.LogLines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("Volume", StringComparison.Ordinal));
            again.Host.Tap(again.Centre(HomeScreen.SettingsButtonName));
            Assert.Equal(30f, again.Panel.soundSlider!.Value);
            Assert.Equal("45%", again.Panel.musicValue!.Text);
        }
        finally
        {
            Delete(dir);
        }
    }

    /// <summary>
    /// Each row stores one number outside its setting's range: 0 to 100 for the volumes, 0 to 1 for
    /// full screen. 101 and 2 are the first values past the upper ends, and -4 lies below the lower
    /// one. The result is the default, not the nearest limit: 250 gives 100 because that is the
    /// sound default, while 101 for music gives 70.
    /// </summary>
    [Theory]
    [InlineData("SoundVolume", 250, 100)]
    [InlineData("SoundVolume", -4, 100)]
    [InlineData("MusicVolume", 101, 70)]
    [InlineData("FullScreen", 2, 0)]
    public void AStoredValueOutOfRangeFallsBackToItsDefaultWithOneLine(string key, int stored, int expected)
    {
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", $"{{\"{key}\": {stored}, \"Coin\": 77}}"));

        var lines = game.Log.Where(l => l.Contains(key, StringComparison.Ordinal)).ToList();
        Assert.Equal($"warning: stored {key} is {stored}, outside 0..{(key == "FullScreen" ? 1 : 100)}; using the default {expected}", Assert.Single(lines));
        Assert.Equal(expected, game.World.Prefs.GetInt(key));
        // The bad number is replaced alone; the valid coin count beside it in the same file
        // survives.
        Assert.Equal(77, game.World.Prefs.GetInt("Coin"));
        // The file holds one setting per row, and the settings it leaves out take their defaults
        // as well, so these three checks hold for every row.
        Assert.Equal(GameSettings.DefaultSoundVolume / 100f, game.World.Audio.SoundVolume);
        Assert.Equal(GameSettings.DefaultMusicVolume / 100f, game.World.Audio.MusicVolume, 3);
        Assert.False(game.World.Window.IsFullScreen);
    }

    /// <summary>
    /// Unlike a number out of range, a value of the wrong type costs the whole file: the valid
    /// music volume of 20 is dropped too, which is why 0.7 is expected and not 0.2.
    /// </summary>
    [Fact]
    public void AValueThatIsNoIntegerSetsTheFileAsideInOneLineAndTheDefaultsApply()
    {
        using var game = new TestGame(dir => TestGame.WriteFile(dir, "prefs.json", "{\"SoundVolume\": \"loud\", \"MusicVolume\": 20}"));

        Assert.Single(game.Log, l => l.Contains("SoundVolume", StringComparison.Ordinal));
        Assert.Equal(1f, game.World.Audio.SoundVolume);
        Assert.Equal(0.7f, game.World.Audio.MusicVolume, 3);
        Assert.Single(Directory.GetFiles(game.DataDir, "prefs.json.damaged-*"));
    }

    [Fact]
    public void TheHomeGearOpensThePanelOverAScreenThatTakesNoPressesAndEscapeClosesIt()
    {
        using var home = HomeGame.Open();
        home.Tap(HomeScreen.SettingsButtonName);
        var panel = SettingsPanelControl.In(home.World)!;
        Assert.True(panel.IsOpen);

        // The strip's position is kept before the swipe, so any scrolling behind the open panel
        // shows as a difference.
        float scrolled = home.Strip.Transform.Position.X;
        home.Swipe(-500f, 10);
        home.Tap(HomeScreen.PlayButtonName);
        home.Host.StepSeconds(0.5f);
        Assert.Equal(scrolled, home.Strip.Transform.Position.X);
        Assert.Equal(-1, home.Start.LoadingBuildIndex);

        Assert.Equal(EscapeResult.ClosedSettings, EscapeKey.Press(home.World));
        Assert.False(panel.IsOpen);
        Assert.Equal(EscapeResult.None, EscapeKey.Press(home.World));
        // The same tap that did nothing under the panel now loads the first zone, which proves
        // that the panel had blocked it and that the tap does reach the button.
        home.Tap(HomeScreen.PlayButtonName);
        Assert.Equal(GameSetup.ZoneBuildIndex(0), home.Start.LoadingBuildIndex);
    }

    [Fact]
    public void ThePauseCardOpensTheSettingsOverItAndTheGameStaysPausedUntilResumed()
    {
        using var game = TestGame.OpenZone(0);
        var world = game.World;
        var pause = GameCanvasControl.Instance!.pauseCanvasControl!;
        game.Host.Tap(RectTransform.Of(pause.pauseButton!.Owner).ScreenRect.Center);
        var gear = world.FindObject(LevelPanels.SettingsButtonName)!;
        game.Host.Tap(RectTransform.Of(gear).ScreenRect.Center);
        var panel = SettingsPanelControl.In(world)!;
        Assert.True(panel.IsOpen);
        Assert.True(pause.IsOpen);

        // The time scale must stay 0 both while the settings lie over the pause card and after
        // they close. Escape takes off one layer per press: first the settings, then the pause
        // itself, and only that second press sets the scale back to 1.
        game.Host.StepSeconds(1f);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(EscapeResult.ClosedSettings, EscapeKey.Press(world));
        Assert.False(panel.IsOpen);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(EscapeResult.Resumed, EscapeKey.Press(world));
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void TheSwitchFollowsTheFullScreenKeyAndTheKeyIsStored()
    {
        using var game = TestGame.OpenZone(0);
        var panel = SettingsPanelControl.In(game.World)!;
        panel.Open();
        Assert.Equal(SettingsPanel.OffText, panel.fullScreenText!.Text);

        // Switched from outside the panel, so the panel gets a step to notice; its own toggle
        // further down must have its text right within the call.
        GameSettings.ToggleFullScreen(game.World);
        game.Host.Step();
        Assert.Equal(SettingsPanel.OnText, panel.fullScreenText.Text);
        Assert.Equal(1, game.World.Prefs.GetInt(GameSettings.FullScreenKey));
        panel.ToggleFullScreen();
        Assert.False(game.World.Window.IsFullScreen);
        Assert.Equal(0, game.World.Prefs.GetInt(GameSettings.FullScreenKey));
        Assert.Equal(SettingsPanel.OffText, panel.fullScreenText.Text);
    }
}
