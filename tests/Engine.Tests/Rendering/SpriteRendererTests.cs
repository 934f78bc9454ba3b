/*
 * Checks where sprites put their corners in the world and in which order a gather lists them.
 * BattleCamera and HealthBar set up the scene; Corners and Near then compare the geometry with a
 * small tolerance, while the sorting test reads the render list and recognises each sprite by its
 * colour. The corners run bottom left, bottom right, top right, top left, and the tests index them
 * on that basis.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests.Rendering;

public sealed class SpriteRendererTests
{
    private const float Tolerance = 1e-4f;

    private static Camera BattleCamera(World world)
    {
        var obj = world.CreateObject("camera");
        obj.Transform.Position = new Vector3(0, 12, -9.25f);
        obj.Transform.LocalEulerAngles = new Vector3(40, 0, 0);
        return obj.AddComponent<Camera>();
    }

    /// <summary>An enemy facing the army with a bar above it: a billboard frame and its fill, filling from the left.</summary>
    private static (SpriteRenderer frame, SpriteRenderer fill) HealthBar(World world, Vector3 at, float fill)
    {
        var enemy = world.CreateObject("enemy");
        enemy.Transform.Position = at;
        enemy.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var barObject = world.CreateObject("bar", enemy.Transform);
        barObject.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        barObject.Transform.LocalScale = new Vector3(1.25f, 1, 1); // the first-hit pop
        var frame = barObject.AddComponent<SpriteRenderer>();
        frame.Billboard = true;
        frame.Size = new Vector2(1f, 0.2f);
        frame.Color = Color.Black;
        var fillObject = world.CreateObject("fill", barObject.Transform);
        // Half the frame's width to the left. With the left pivot below, scaling the fill in x
        // moves only its right edge.
        fillObject.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        fillObject.Transform.LocalScale = new Vector3(fill, 1, 1);
        var bar = fillObject.AddComponent<SpriteRenderer>();
        bar.Billboard = true;
        bar.Size = new Vector2(1f, 0.2f);
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.Color = Color.Green;
        bar.SortingOrder = 1;
        return (frame, bar);
    }

    private static Vector3[] Corners(SpriteRenderer s, Camera? camera)
    {
        var c = new Vector3[4];
        s.GetWorldCorners(camera, c);
        return c;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ABillboardBarFillsFromTheFrameLeftEdgeInTheCameraPlaneWhicheverWayItsOwnerFaces()
    {
        using var world = new World();
        var camera = BattleCamera(world);
        var (frame, fill) = HealthBar(world, new Vector3(2, 0, 10), 0.4f);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var centre = new Vector3(2, 2.5f, 10);

        var f = Corners(frame, camera);
        // The parent scale of 1.25 widens the 1 unit frame to 1.25, hence 0.625 to each side of
        // the centre along the camera's right.
        Near(centre - right * 0.625f - up * 0.1f, f[0]);
        Near(centre + right * 0.625f + up * 0.1f, f[2]);
        var b = Corners(fill, camera);
        // The enemy is turned by 180 degrees, so its own left is the camera's right; the shared
        // left edge shows that the fill's offset is laid out in the camera plane rather than along
        // the enemy's axes.
        Near(f[0], b[0]);
        Near(f[3], b[3]);
        Near(f[0] + right * (1.25f * 0.4f), b[1]);
        // Zero distance along the view direction means that a corner lies in the plane through the
        // bar's centre facing the camera.
        foreach (var p in b) Assert.True(MathF.Abs(Vector3.Dot(p - centre, camera.Transform.Forward)) < Tolerance);
        // Both are sorted by the bar's own point, so the fill's higher order is what puts it on top.
        Assert.Equal(frame.SortPosition, fill.SortPosition);
    }

    [Fact]
    public void AFlatSpriteLiesInItsObjectsPlaneAroundItsPivotAndIgnoresTheCamera()
    {
        using var world = new World();
        var camera = BattleCamera(world);
        var o = world.CreateObject("sign");
        o.Transform.Position = new Vector3(1, 0, 3);
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // faces +x: its right is −z
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var s = o.AddComponent<SpriteRenderer>();
        s.Size = new Vector2(2, 1);
        s.Pivot = Vector2.Zero;
        var c = Corners(s, camera);
        // A zero pivot puts the object's position at the bottom left corner. The width is 2 × 2 =
        // 4 towards −z, from 3 to −1, and the height stays 1.
        Near(new Vector3(1, 0, 3), c[0]);
        Near(new Vector3(1, 0, -1), c[1]);
        Near(new Vector3(1, 1, -1), c[2]);
        Near(new Vector3(1, 1, 3), c[3]);
        s.Billboard = true;
        Assert.Equal(c, Corners(s, null)); // no camera: it keeps its own rotation
    }

    [Fact]
    public void TheGatherSortsSpritesFarToNearWithSortingOrderBreakingTiesAndSkipsHiddenOnes()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        SpriteRenderer near = null!, far = null!, hidden = null!, clear = null!, frame = null!, fill = null!;
        w.Build(() =>
        {
            BattleCamera(w);
            near = w.CreateObject("near").AddComponent<SpriteRenderer>();
            near.Transform.Position = new Vector3(0, 0, 2);
            (frame, fill) = HealthBar(w, new Vector3(0, 0, 10), 1f);
            far = w.CreateObject("far").AddComponent<SpriteRenderer>();
            far.Transform.Position = new Vector3(0, 0, 30);
            hidden = w.CreateObject("hidden").AddComponent<SpriteRenderer>();
            hidden.Owner.SetActive(false);
            clear = w.CreateObject("clear").AddComponent<SpriteRenderer>();
            clear.Color = Color.Clear;
        });
        // Each visible sprite has its own colour, which later identifies it in the gathered list.
        fill.Color = Color.Red;
        near.Color = Color.Yellow;
        far.Color = Color.Gray;
        host.Step();
        w.RenderList.Gather(w);
        var order = w.RenderList.Sprites.ToArray().Select(s => s.Color).ToArray();
        // Places at z = 30, 10 and 2 put gray first and yellow last. The inactive and the fully
        // transparent sprite are missing, leaving four of six.
        Assert.Equal(new[] { Color.Gray, Color.Black, Color.Red, Color.Yellow }, order);
        // The order, not the gather order, decides between the two halves of the bar.
        fill.SortingOrder = -1;
        w.RenderList.Gather(w);
        // At equal depth the fill now comes before the frame, since −1 is below the frame's
        // default order.
        Assert.Equal(Color.Red, w.RenderList.Sprites[1].Color);

        // The colour tweens like any colour target.
        near.TweenColor(Color.Green, 0.5f);
        // Runs past the 0.5 s tween, so the end colour is reached exactly.
        host.StepSeconds(0.6f);
        Assert.Equal(Color.Green, near.Color);
    }
}
