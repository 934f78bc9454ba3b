using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game;

/// <summary>Build index 0: the level loader that starts the game, its save-data manager, the attribution component and the ad manager.</summary>
public static class StartSceneBuilder
{
    public const string SceneName = "Start";
    public static readonly Color Backdrop = new(0.08f, 0.10f, 0.16f);

    public static void Build(World world)
    {
        world.Render.Reset();
        world.Render.AmbientColor = new Color(0.4f, 0.42f, 0.48f);

        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Backdrop;

        // The manager comes first, so it is alive when the loader decides which scene to open.
        var manager = world.CreateObject(nameof(LevelDataLoadManager)).AddComponent<LevelDataLoadManager>();

        var loader = world.CreateObject(nameof(LevelLoader)).AddComponent<LevelLoader>();
        loader.isInitScene = true;
        loader.levelDataLoadManager = manager;

        var settings = PlatformServices.Of(world)?.Settings ?? DeploymentSettings.Placeholders();
        var attribution = world.CreateObject(nameof(AttributionManager)).AddComponent<AttributionManager>();
        attribution.devKey = settings.AttributionDevKey;
        attribution.appID = settings.AttributionAppId;

        // Advertisements start loading at launch, so the first offer finds one ready.
        world.CreateObject(nameof(AdsManager)).AddComponent<AdsManager>();
    }
}
