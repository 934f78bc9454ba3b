using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Build index 1: the home screen. The zones float above the clouds on a strip the player swipes; the start
/// panel plays the selected zone or opens the soldier upgrade panel; with the run's debug tools on, the
/// testers' panel is there too.
/// </summary>
public static class HomeSceneBuilder
{
    public const string SceneName = "Home";
    public const string StripName = "ZoneStrip";
    public const string StartPanelName = "StartPanel";

    // The camera looks down on the selected zone, which the strip always brings to the world's origin.
    public static readonly Vector3 CameraPosition = new(0f, 130f, -340f);
    public const float CameraPitch = 26.7f;
    public const float CameraFieldOfView = 60f;

    public static void Build(World world)
    {
        world.Render.Reset();
        world.Render.AmbientColor = new Color(0.56f, 0.6f, 0.68f);
        world.Render.FogEnabled = true;
        world.Render.FogColor = HomeBackdrop.Sky;
        world.Render.FogStart = 480f;
        world.Render.FogEnd = 1200f;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = CameraPosition;
        cameraObject.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.FarClip = 2000f;
        camera.ClearColor = HomeBackdrop.Sky;

        SceneryParts.Sun(world, new Vector3(50f, -30f, 0), new Color(1f, 0.95f, 0.86f), 1.05f);
        var backdrop = HomeBackdrop.Build(world, ZoneScrolling.ZoneSpacing * (GameSetup.ZoneCount - 1));

        // The rewarded advertisements of the free upgrades need the ad manager when home opens without the start scene.
        if (AdsManager.InstanceIfAlive == null) world.CreateObject(nameof(AdsManager)).AddComponent<AdsManager>();

        var stripObject = world.CreateObject(StripName);
        var swerve = stripObject.AddComponent<SwerveInputSystem>();
        var input = stripObject.AddComponent<ZoneInputManager>();
        swerve.zoneInputManager = input;
        var strip = stripObject.AddComponent<ZoneScrolling>();
        for (int zone = 0; zone < GameSetup.ZoneCount; zone++)
        {
            ZoneIslands.Build(world, stripObject.Transform, zone);
            strip.allZoneName.Add(ZoneTheme.ForZone(zone).Name);
        }
        cameraObject.AddComponent(new HomeSkyTint
        {
            skyCamera = camera,
            strip = strip,
            cloudSea = backdrop.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>(),
        });

        var start = world.CreateObject(StartPanelName).AddComponent<StartPanelManager>();
        var hints = HomeScreen.Build(world, strip, input, start);
        var (_, shop) = UpgradePanelBuilder.Build(world, SoldierLevels.Create());
        shop.BattleHand = hints.BattleHand;
        shop.UpgradeHand = hints.UpgradeHand;
        shop.UpgradeWarning = hints.UpgradeWarning;
        start.levelUpgradeDataManager = shop;

        if (DebugTools.IsEnabled(world)) DebugPanelBuilder.Build(world);
    }
}
