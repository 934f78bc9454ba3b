/*
 * Checks a battle camera, placed above the field and pitched by 40 degrees, by projecting known
 * points and by turning screen points into rays and back. The projection tests share BattleCamera
 * and need only a bare World. The event test runs a HeadlessHost instead, since it counts frames.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public sealed class CameraTests
{
    private static Camera BattleCamera(World world)
    {
        var obj = world.CreateObject("cam");
        obj.Transform.Position = new Vector3(0, 12, -9.25f);
        obj.Transform.LocalEulerAngles = new Vector3(40, 0, 0);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 67.5f;
        return cam;
    }

    [Fact]
    public void BattlePoseProjectsTheNearTilesWhereTheWindowShowsThem()
    {
        using var world = new World();
        var cam = BattleCamera(world);
        // 116 and 424 px of a 540 px wide window, i.e. doubled on the 1080 wide logical screen.
        Assert.InRange(cam.WorldToScreenPoint(new Vector3(-3, 0, -1)).X, 228, 236);
        // Mirrors the range above about the middle of the 1080 wide screen: 232 + 848 = 1080.
        Assert.InRange(cam.WorldToScreenPoint(new Vector3(3, 0, -1)).X, 844, 852);
        var near = cam.WorldToScreenPoint(new Vector3(0, 0, -1));
        var far = cam.WorldToScreenPoint(new Vector3(0, 0, 30));
        // Screen Y grows upwards, so the nearer point has the smaller value.
        Assert.True(near.Y < far.Y, "the army's end is at the bottom of the screen");
        Assert.True(near.Z > 0);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(100, 200)]
    [InlineData(1000, 1800)]
    public void ScreenPointRayAndWorldToScreenRoundTrip(float x, float y)
    {
        using var world = new World();
        var cam = BattleCamera(world);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Points along the ray in front of the camera share one pixel, so the distance of 15 is
        // arbitrary.
        var p = ray.GetPoint(15f);
        var back = cam.WorldToScreenPoint(p);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void BeforeRenderIsRaisedEveryFrame()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        host.World.Scenes.Register(0, "A", w => BattleCamera(w).BeforeRender += _ => calls++);
        host.LoadScene(0);
        host.Step(3);
        Assert.Equal(3, calls);
        Assert.NotNull(host.World.MainCamera);
    }
}
