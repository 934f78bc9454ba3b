using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Build indices 2 and up: one battlefield per zone, each in its own colours.</summary>
public static class ZoneSceneBuilder
{
    // Where the rig waits before flying in: higher, further back and steeper than the battle pose it settles on.
    public static readonly Vector3 CameraRigPosition = new(0, 16f, -13f);
    public static readonly Vector3 CameraRigEuler = new(45f, 0, 0);
    public const float CameraFieldOfView = 67.5f;
    public const float SpotSpacing = 2f;

    public static string SceneName(int zone) => $"Zone {zone + 1}";

    /// <summary>Builds zone <paramref name="zone"/> (counted from 0), with its own level data unless <paramref name="levelData"/> is given.</summary>
    public static void Build(World world, int zone, LevelDataManager? levelData = null)
    {
        var theme = ZoneTheme.ForZone(zone);

        world.Render.Reset();
        world.Render.AmbientColor = theme.Ambient;
        world.Render.FogEnabled = true;
        world.Render.FogColor = theme.Fog;
        world.Render.FogStart = 32f;
        world.Render.FogEnd = 95f;

        // A zone opened without the start scene still needs the resume flag's owner.
        if (LevelDataLoadManager.Live == null)
        {
            world.CreateObject(nameof(LevelDataLoadManager)).AddComponent<LevelDataLoadManager>();
        }
        // Likewise the advertisements, so that the level's first offer finds one loaded.
        if (AdsManager.InstanceIfAlive == null) world.CreateObject(nameof(AdsManager)).AddComponent<AdsManager>();

        var rig = world.CreateObject("CameraRig");
        rig.Transform.LocalPosition = CameraRigPosition;
        rig.Transform.LocalEulerAngles = CameraRigEuler;
        var cameraObject = world.CreateObject("Main Camera", rig.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.ClearColor = theme.Sky;
        rig.AddComponent<CameraMovement>().cameraToShake = camera;

        SceneryParts.Sun(world, new Vector3(50f, -30f, 0), theme.SunColor, theme.SunIntensity);
        BattlefieldScenery.Build(world, theme, zone);

        var plane = world.CreateObject("Spot Plane");
        var spawner = world.CreateObject(nameof(Spawner)).AddComponent<Spawner>();

        var grid = world.CreateObject(nameof(ObjectPlacement));
        var placement = grid.AddComponent<ObjectPlacement>();
        placement.spotTemplate = SpotTileTemplate.Create();
        placement.spotSpacing = SpotSpacing;
        placement.plane = plane.Transform;
        placement.spawner = spawner;
        spawner.soldierTemplate = SoldierTemplate.Create();
        spawner.objectPlacement = placement;

        world.CreateObject(nameof(PlayerDetectionManager)).AddComponent<PlayerDetectionManager>().playerLayer = LayerMask.Of(GameLayers.Soldier);

        var powers = world.CreateObject("PowerUpgrade");
        powers.AddComponent(new PowerUpgradeManager { Percentagelist = new List<int>(PowerUpgradeManager.PickBonuses) });
        var hud = LevelHud.Build(world);
        PowerOfferPanel.Build(world, powers, hud.Transform.Find(LevelHud.SpawnButtonName)?.Owner);
        // The tips outlive the level, so the next offer goes on with the next tip.
        if (ProTipManager.InstanceIfAlive == null) world.CreateObject(nameof(ProTipManager)).AddComponent(new ProTipManager { proTips = new List<string>(ProTips.All) });
        if (levelData != null) WaveDirector.Build(world, levelData, placement, spawner);
        else WaveDirector.Build(world, zone, placement, spawner, hud.Transform);
        // Last, so the panels find the wave director when they are created.
        LevelEndPanels.Build(world, hud);
    }
}
