using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game;

/// <summary>Puts the game into a world: its scenes by build index and the device services.</summary>
public static class GameSetup
{
    public const int StartBuildIndex = 0;
    public const int HomeBuildIndex = 1;
    public const int ZoneCount = 10;

    public static int ZoneBuildIndex(int zone) => zone + 2;

    public static void Register(World world) => Register(world, autoplay: null);

    /// <summary>As <see cref="Register(World)"/>; with <paramref name="autoplay"/> the home screen and every zone are played by the autoplay player.</summary>
    public static void Register(World world, AutoplaySettings? autoplay) => Register(world, autoplay, debugTools: false);

    /// <summary>As <see cref="Register(World, AutoplaySettings?)"/>; with <paramref name="debugTools"/> the testers' tools are on the home screen.</summary>
    public static void Register(World world, AutoplaySettings? autoplay, bool debugTools)
    {
        PlatformServices.Install(world);
        GameSettings.Apply(world);
        GameAudio.Install(world);
        if (debugTools) DebugTools.Enable(world);
        world.Scenes.Register(StartBuildIndex, StartSceneBuilder.SceneName, StartSceneBuilder.Build);
        world.Scenes.Register(HomeBuildIndex, HomeSceneBuilder.SceneName, w =>
        {
            HomeSceneBuilder.Build(w);
            if (autoplay != null) AutoplayPlayer.AddTo(w, autoplay, AutoplayHomeScreen.Tactics());
        });
        for (int zone = 0; zone < ZoneCount; zone++)
        {
            int z = zone;
            world.Scenes.Register(ZoneBuildIndex(zone), ZoneSceneBuilder.SceneName(zone), w =>
            {
                ZoneSceneBuilder.Build(w, z);
                if (autoplay != null) AutoplayPlayer.AddTo(w, autoplay);
            });
        }
    }
}
