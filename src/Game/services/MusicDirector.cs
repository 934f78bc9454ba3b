using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The music under each scene: the home loop under the home screen, the battle loop under a zone. The
/// loops are made in the background, so the wanted one is asked for each frame until it is there, then
/// left to play (the audio layer crosses over from the last). The music steps back while any open panel
/// (an <see cref="IMusicDuckingPanel"/>: pause, settings, quit question, power offer, revive, game over,
/// the upgrade panel, the advertisement overlay) covers the game. The panels are found by walking the
/// objects when a scene opens and every <see cref="PanelRescanSeconds"/> after, so one built later is
/// heard of too; each frame only asks the ones found. Without a sound device it does nothing at all.
/// </summary>
public sealed class MusicDirector : EngineSystem
{
    public const float PanelRescanSeconds = 0.5f;

    private readonly List<IMusicDuckingPanel> panels = new();
    private Scene? scannedScene;
    private double lastScan = double.NegativeInfinity;
    private GameMusic? wanted;
    private bool started;
    private IMusicSource source = SoundBankMusic.Instance;

    /// <summary>Where the loops come from: the sound bank unless a test gives its own; a new source is asked afresh.</summary>
    public IMusicSource Source
    {
        get => source;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, source)) return;
            source = value;
            started = false;
        }
    }

    /// <summary>The loop the scene wants, or none (the start scene keeps what played).</summary>
    public GameMusic? Wanted => wanted;

    /// <summary>True once the wanted loop has been handed to the audio layer.</summary>
    public bool IsPlayingWanted => started;

    /// <summary>The panels found at the last walk, open or not.</summary>
    public int PanelCount => panels.Count;

    public static MusicDirector? Of(World world) => world.GetSystem<MusicDirector>();

    public static MusicDirector Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Of(world) ?? world.AddSystem(new MusicDirector());
    }

    /// <summary>The loop of the scene at <paramref name="buildIndex"/>: home at home, battle on any battlefield, none for the start.</summary>
    public static GameMusic? MusicFor(int buildIndex)
    {
        if (buildIndex == GameSetup.HomeBuildIndex) return GameMusic.Home;
        if (buildIndex >= GameSetup.ZoneBuildIndex(0)) return GameMusic.Battle;
        return null;
    }

    protected override void OnLateFrame()
    {
        var audio = World.Audio;
        if (!audio.IsReady) return;
        var scene = World.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, scannedScene))
        {
            var want = MusicFor(scene.BuildIndex);
            if (want != null && want != wanted)
            {
                wanted = want;
                started = false;
            }
            Rescan(scene);
        }
        else if (World.Time.RealTimeAsDouble - lastScan >= PanelRescanSeconds)
        {
            Rescan(scene);
        }

        if (!started && wanted is GameMusic music && Source.TryGetMusic(music, out var loop) && loop != null)
        {
            audio.PlayMusic(loop);
            started = true;
        }
        audio.MusicDucked = AnyPanelOpen();
    }

    protected override void OnSceneUnloaded(Scene scene) => panels.Clear();

    private bool AnyPanelOpen()
    {
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            if (panel is Component c && (!c.IsAlive() || !c.Owner.ActiveInHierarchy)) continue;
            if (panel.IsOpen) return true;
        }
        return false;
    }

    private void Rescan(Scene scene)
    {
        scannedScene = scene;
        lastScan = World.Time.RealTimeAsDouble;
        panels.Clear();
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is IMusicDuckingPanel panel && components[k].IsAlive()) panels.Add(panel);
            }
        }
    }
}
