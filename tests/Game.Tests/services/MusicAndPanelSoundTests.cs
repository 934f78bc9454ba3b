using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>The music under each scene, stepping back under panels and advertisements; and a silent run that makes no sound at all.</summary>
public sealed class MusicAndPanelSoundTests
{
    /// <summary>Loops that are not ready until a test says so, as the bank's are while they are made in the background.</summary>
    private sealed class LateMusic : IMusicSource
    {
        public readonly MusicLoop Home = new("home", new short[8]);
        public readonly MusicLoop Battle = new("battle", new short[8]);
        public bool Ready;
        public int Asked;

        public bool TryGetMusic(GameMusic music, out MusicLoop? loop)
        {
            Asked++;
            loop = !Ready ? null : music == GameMusic.Home ? Home : Battle;
            return Ready;
        }
    }

    private static int Count(RecordingAudioOutput audio, GameSound sound) => audio.Count(sound);

    [Fact]
    public void HomeAndBattleEachPlayTheirLoopOnceItIsMadeAndItStepsBackUnderPanelsAndAnAdvertisement()
    {
        var audio = new RecordingAudioOutput();
        using var ads = AdsGame.Open(audio: audio);
        var world = ads.World;
        var music = new LateMusic();
        var director = MusicDirector.Of(world)!;
        // The bank's own loops may be made already by an earlier test: the late source takes over from here.
        director.Source = music;
        audio.MusicChanges.Clear();

        ads.Host.Step(3);
        Assert.Equal(GameMusic.Home, director.Wanted);
        Assert.NotSame(music.Home, world.Audio.Music);
        Assert.Empty(audio.MusicChanges);
        music.Ready = true;
        ads.Host.Step();
        Assert.Same(music.Home, world.Audio.Music);
        int asked = music.Asked;
        ads.Host.Step(10);
        Assert.Equal(asked, music.Asked); // once playing, the source is left alone
        Assert.False(world.Audio.MusicDucked);

        // The advertisement's overlay, and the home upgrade panel with its open and close.
        ads.Ads.ShowInterstitial(adPlacements.ad_on_wave_start);
        ads.Host.Step(2);
        Assert.True(ads.Ads.Overlay!.IsShowing);
        Assert.True(world.Audio.MusicDucked);
        ads.Host.StepSeconds(AdsGame.ShowSeconds + 0.5f);
        Assert.False(ads.Ads.Overlay.IsShowing);
        Assert.False(world.Audio.MusicDucked);

        var upgrades = world.FindObjectOfType<LevelUpgradeManager>(includeInactive: true)!;
        // Panels put in their closed state as the screen opens make no sound.
        Assert.Equal((0, 0), (Count(audio, GameSound.PanelOpen), Count(audio, GameSound.PanelClose)));
        audio.Clear();
        upgrades.ActivatePanel();
        ads.Host.Step(2);
        Assert.True(world.Audio.MusicDucked);
        upgrades.ClosePanel();
        ads.Host.Step(2);
        Assert.False(world.Audio.MusicDucked);
        Assert.Equal((1, 1), (Count(audio, GameSound.PanelOpen), Count(audio, GameSound.PanelClose)));

        // A battle: its own loop, and the pause panel over it.
        audio.Clear();
        world.Scenes.LoadScene(GameSetup.ZoneBuildIndex(0));
        ads.Host.Step(2);
        Assert.Equal(GameMusic.Battle, director.Wanted);
        Assert.Same(music.Battle, world.Audio.Music);
        Assert.Equal(new MusicLoop?[] { music.Home, music.Battle }, audio.MusicChanges);

        var pause = GameCanvasControl.Live!.pauseCanvasControl!;
        Assert.Equal((0, 0), (Count(audio, GameSound.PanelOpen), Count(audio, GameSound.PanelClose)));
        audio.Clear();
        GameCanvasControl.Live.OnPauseButtonPressed();
        ads.Host.Step(2);
        Assert.True(world.Audio.MusicDucked);
        ads.Host.StepSeconds(1f);
        Assert.InRange(world.Audio.MusicLevel, 0f, AudioSystem.DuckedMusicShare + 0.01f);
        pause.ClosePanel();
        ads.Host.Step(2);
        Assert.False(world.Audio.MusicDucked);
        Assert.Equal((1, 1), (Count(audio, GameSound.PanelOpen), Count(audio, GameSound.PanelClose)));
    }

    [Fact]
    public void APanelBuiltAfterTheSceneOpenedIsFoundAndDucksTheMusic()
    {
        var audio = new RecordingAudioOutput();
        using var game = new TestGame(audio: audio);
        game.Host.LoadScene(GameSetup.HomeBuildIndex);
        game.Host.Step();
        var panel = game.World.CreateObject("LatePanel").AddComponent<OpenPanel>();
        game.Host.StepSeconds(MusicDirector.PanelRescanSeconds + 0.05f);
        Assert.True(game.World.Audio.MusicDucked);
        panel.Open = false;
        game.Host.Step();
        Assert.False(game.World.Audio.MusicDucked);
    }

    private sealed class OpenPanel : Component, IMusicDuckingPanel
    {
        public bool Open = true;
        public bool IsOpen => Open;
    }

    [Fact]
    public void WithoutASoundDeviceALevelPlaysWithoutMakingOrAskingForAnySound()
    {
        using var field = EnemyField.Open(0);
        foreach (var soldier in field.World.FindObjectsOfType<SoldierManager>()) soldier.canDetectEnemy = true;
        field.Host.StepSeconds(6f);
        field.KillAll();
        GameCanvasControl.Live!.OnPauseButtonPressed();
        field.Host.Step(2);

        Assert.True(field.World.FindObjectsOfType<SoldierManager>().Sum(s => s.ShotsFired) > 0);
        Assert.Null(field.World.GetSystem<SoundCues>());
        var director = MusicDirector.Of(field.World)!;
        Assert.Null(director.Wanted);
        Assert.Equal(0, director.PanelCount);
        Assert.False(field.World.Audio.MusicDucked);
    }
}
