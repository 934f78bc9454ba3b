/*
 * Runs the battle benchmark as a child process in two modes and compares colours in the two PNG
 * files it leaves. The places to sample are computed: a camera built in the test with the battle
 * pose projects the benchmark's world positions, and the result is scaled down to window pixels.
 * The points therefore meet their subjects only while the benchmark draws with that same pose and
 * the window keeps half the logical size.
 */
using System.Numerics;
using MergeDefence.Bench;
using MergeDefence.Engine;
using MergeDefence.Game;
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>
/// The renderer's effects as the window draws them: the battle benchmark's still picture, once with its
/// flashes, outlines and bars and once without the effects, compared where the subjects stand.
/// </summary>
public sealed class RenderSmokeTests
{
    private const int WindowScale = 2; // the 540 × 960 window shows the 1080 × 1920 logical screen
    /// <summary>
    /// The benchmark is looked up beside the test assembly, so the build has to place its DLL in
    /// the same output folder.
    /// </summary>
    private static string BenchPath =>
        Path.Combine(Path.GetDirectoryName(typeof(RenderSmokeTests).Assembly.Location)!, "MergeDefence.RenderBench.dll");

    [XvfbFact]
    public void FlashesOutlinesAndHealthBarsShowWhereTheirObjectsStand()
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var look = Shoot(folder, "look");
            var still = Shoot(folder, "still");
            using var world = new World();
            var camera = BattleCamera(world);

            // Enemy 0 is caught at the start of its flash: its torso is white, and not without the effect.
            var torso = Pixel(camera, BattleBench.EnemyPosition(0) + new Vector3(0f, 0.55f, 0f));
            // The smallest channel has to be high, which only a near-white pixel manages; a bright
            // but saturated colour fails.
            Assert.True(MinChannel(look, torso) >= 215, $"the flashing torso at {torso} is {look.Pixel(torso.X, torso.Y)}");
            Assert.True(MinChannel(still, torso) < 200, $"the torso at {torso} is white without a flash: {still.Pixel(torso.X, torso.Y)}");

            // Enemy 2 has a dark rim: many more near-black pixels around it, while its middle keeps its colours.
            var centre = BattleBench.EnemyPosition(2);
            // The two corners span a box 1.4 units wide and 1.6 high around the enemy, leaving
            // room for the rim outside its silhouette.
            var a = Pixel(camera, centre + new Vector3(-0.7f, 1.5f, 0f));
            var b = Pixel(camera, centre + new Vector3(0.7f, -0.1f, 0f));
            int rimDark = CountDark(look, a, b), plainDark = CountDark(still, a, b);
            Assert.True(rimDark >= plainDark + 40, $"{rimDark} near-black pixels with the outline, {plainDark} without");
            var middle = Pixel(camera, centre + new Vector3(0f, 0.55f, 0f));
            // Exact equality holds the outline to the edge: any tint spilling onto the body fails
            // here.
            Assert.Equal(still.Pixel(middle.X, middle.Y), look.Pixel(middle.X, middle.Y));

            // Enemy 0's bar is half full: the fill's colour on the left half, the dark frame on the right.
            var bar = BattleBench.EnemyPosition(0) + new Vector3(0f, BattleBench.BarHeight, 0f);
            // Half the bar's width less the frame's inset, so sampling at plus and minus half of
            // it lands mid-way along each half, well clear of the fill's end at the centre.
            float inner = BattleBench.BarSize.X * 0.5f - BattleBench.BarInset;
            var filled = Pixel(camera, bar + new Vector3(-inner * 0.5f, 0f, 0f));
            var empty = Pixel(camera, bar + new Vector3(inner * 0.5f, 0f, 0f));
            var half = BattleBench.Gradient.Evaluate(0.5f);
            AssertNear(half, still.Pixel(filled.X, filled.Y), 40, "the filled half");
            Assert.True(MaxChannel(still, empty) < 70, $"the empty half at {empty} shows {still.Pixel(empty.X, empty.Y)}, not the frame");
        }
        finally
        {
            // A folder that can't be deleted is tolerated, because an exception thrown here would
            // replace the failed assertion that explains the test.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Checks the exit code before loading the picture, so a failed run reports the process output
    /// instead of a missing file. The size check backs WindowScale: 1080 / 2 = 540 and 1920 / 2 =
    /// 960.
    /// </summary>
    private static PngImage Shoot(string folder, string mode)
    {
        string shot = Path.Combine(folder, mode + ".png");
        var result = DesktopProcess.Run(new[] { "--mode", mode, "--frames", "20", "--screenshot", shot },
            virtualDisplay: true, workingDirectory: folder, executable: BenchPath);
        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    private static Camera BattleCamera(World world)
    {
        var o = world.CreateObject("camera");
        o.Transform.Position = CameraMovement.BattlePosition;
        o.Transform.LocalEulerAngles = CameraMovement.BattleEulerAngles;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = CameraMovement.BattleFieldOfView;
        return camera;
    }

    /// <summary>
    /// Screen points count y upwards from the bottom and image rows count down from the top, hence
    /// the flip before halving: logical (540, 1440) on a 1920-high screen becomes pixel (270, 240).
    /// </summary>
    private static (int X, int Y) Pixel(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X / WindowScale), (int)MathF.Round((Screen.Height - p.Y) / WindowScale));
    }

    private static int MinChannel(PngImage image, (int X, int Y) p)
    {
        var (r, g, b) = image.Pixel(p.X, p.Y);
        return Math.Min(r, Math.Min(g, b));
    }

    private static int MaxChannel(PngImage image, (int X, int Y) p)
    {
        var (r, g, b) = image.Pixel(p.X, p.Y);
        return Math.Max(r, Math.Max(g, b));
    }

    /// <summary>
    /// Accepts the corners in either order and counts both border rows and columns; a pixel is dark
    /// only if its brightest channel is below 40.
    /// </summary>
    private static int CountDark(PngImage image, (int X, int Y) a, (int X, int Y) b)
    {
        int count = 0;
        for (int y = Math.Min(a.Y, b.Y); y <= Math.Max(a.Y, b.Y); y++)
        {
            for (int x = Math.Min(a.X, b.X); x <= Math.Max(a.X, b.X); x++)
            {
                var (r, g, bl) = image.Pixel(x, y);
                if (Math.Max(r, Math.Max(g, bl)) < 40) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Compares by the worst channel: differences of 30, 20 and 10 count as 30, which passes a
    /// tolerance of 40.
    /// </summary>
    private static void AssertNear(Engine.Color expected, (byte R, byte G, byte B) actual, int tolerance, string what)
    {
        int d = Math.Max(Math.Abs(expected.RByte - actual.R), Math.Max(Math.Abs(expected.GByte - actual.G), Math.Abs(expected.BByte - actual.B)));
        Assert.True(d <= tolerance, $"{what} is {actual}, expected about {expected}");
    }
}
