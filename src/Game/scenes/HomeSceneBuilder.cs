using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Build index 1: the home screen's 3D backdrop (the panels are laid over it).</summary>
public static class HomeSceneBuilder
{
    public const string SceneName = "Home";

    public static void Build(World world)
    {
        world.Render.Reset();
        world.Render.AmbientColor = new Color(0.52f, 0.56f, 0.62f);
        world.Render.FogEnabled = true;
        world.Render.FogColor = Color.Lerp(HomeBackdrop.Sky, Color.White, 0.2f);
        world.Render.FogStart = 25f;
        world.Render.FogEnd = 75f;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 6.5f, -9f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(16f, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearColor = HomeBackdrop.Sky;

        SceneryParts.Sun(world, new Vector3(48f, -35f, 0), new Color(1f, 0.95f, 0.86f), 1.05f);
        HomeBackdrop.Build(world);
        HomeScreen.Build(world);
    }
}
