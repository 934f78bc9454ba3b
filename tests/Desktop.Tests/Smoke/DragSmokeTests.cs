using System.Globalization;
using System.Numerics;
using System.Text;
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The real window, with the mouse driven by xdotool: a held soldier over a lit tile.</summary>
public sealed class DragSmokeTests
{
    private const int Seed = 1;
    private const int WindowWidth = 540;
    private const float WindowScale = WindowWidth / 1080f;
    // Long enough for the window to come up and the camera to fly in.
    private const double SettleSeconds = 4;
    private const int FingerSteps = 6;

    [XdotoolTheory]
    [InlineData(true)]
    [InlineData(false)] // the button sampled once a frame, as where raylib's internals cannot be reached
    public void ASoldierHeldInTheWindowIsLiftedOverTheTileThatLightsGreen(bool buttonEventsHeard)
    {
        var plan = HeldSoldierPlan.Make(Seed);
        int home = plan.Home, target = plan.Target;
        Vector2 press = plan.Press, finger = plan.Finger, homeTile = plan.HomeTile, targetTile = plan.TargetTile;
        var otherTiles = plan.OtherTiles;

        string folder = Path.Combine(Path.GetTempPath(), "md-drag-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "held.png");
            var result = RunWithMouse(folder, shot, press, finger, buttonEventsHeard);
            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.True(File.Exists(shot), result.ToString());
            Assert.Equal(!buttonEventsHeard, result.StandardError.Contains("mouse: sampling the button once a frame", StringComparison.Ordinal));

            var image = PngImage.Load(shot);
            Assert.Equal(WindowWidth, image.Width);
            Assert.True(IsLitGreen(image, targetTile), $"the tile of spot {target} is not green\n{result}");
            // The soldier has left its own tile, which stays white like the rest.
            Assert.True(IsWhite(image, homeTile), $"the home tile of spot {home} is not white\n{result}");
            Assert.All(otherTiles, t => Assert.True(IsWhite(image, t), $"a tile at {t} is not white"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Starts the game under a virtual display, presses, drags, and ends it with SIGTERM while the button is held.</summary>
    private static ProcessResult RunWithMouse(string folder, string shot, Vector2 press, Vector2 finger, bool buttonEventsHeard)
    {
        // The same returning player the plan was made for.
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllText(Path.Combine(folder, "data", "prefs.json"), $"{{ \"CurrentTutorialIndex\": {MergeDefence.Game.TutorialManager.Finished} }}");
        var script = new StringBuilder();
        if (!buttonEventsHeard) script.AppendLine("export MERGEDEFENCE_RAYLIB_HOOKS=off");
        script.AppendLine($"start_game --zone 0 --seed {Seed} --data-dir {DesktopProcess.Quote(Path.Combine(folder, "data"))} --frames 100000 --screenshot {DesktopProcess.Quote(shot)}");
        script.AppendLine("WID=$(xdo search --sync --name 'Merge Defence' | head -1)");
        script.AppendLine($"sleep {Number(SettleSeconds)}");
        script.AppendLine($"xdo mousemove --window \"$WID\" {Window(press)} mousedown 1");
        script.AppendLine("sleep 0.3");
        for (int i = 1; i <= FingerSteps; i++)
        {
            script.AppendLine($"xdo mousemove --window \"$WID\" {Window(Vector2.Lerp(press, finger, i / (float)FingerSteps))}");
            script.AppendLine("sleep 0.1");
        }
        script.AppendLine("sleep 0.4");
        // The frame on screen when the signal comes is the screenshot: the soldier is still held.
        script.AppendLine("kill -TERM \"$GAME\"");
        script.AppendLine("end_game");
        script.AppendLine("CODE=$?");
        script.AppendLine("xdo mouseup 1");
        script.AppendLine("exit $CODE");
        return DesktopProcess.RunScript(script.ToString(), folder);
    }

    /// <summary>A logical point as window pixels: the window shows the logical screen at half size, y down.</summary>
    private static string Window(Vector2 logical) =>
        Number(MathF.Round(logical.X * WindowScale)) + " " + Number(MathF.Round((1920f - logical.Y) * WindowScale));

    private static (int X, int Y) Pixel(Vector2 logical) =>
        ((int)MathF.Round(logical.X * WindowScale), (int)MathF.Round((1920f - logical.Y) * WindowScale));

    private static bool IsLitGreen(PngImage image, Vector2 logical) => Patch(image, logical, p => p.G > 180 && p.R < 90 && p.B < 90);

    private static bool IsWhite(PngImage image, Vector2 logical) => Patch(image, logical, p => p.R > 200 && p.G > 200 && p.B > 200);

    // Most of a small patch at the tile's centre, so one stray particle or edge pixel does not decide.
    private static bool Patch(PngImage image, Vector2 logical, Func<(byte R, byte G, byte B), bool> test)
    {
        var (cx, cy) = Pixel(logical);
        int hits = 0, total = 0;
        for (int y = cy - 3; y <= cy + 3; y++)
        {
            for (int x = cx - 3; x <= cx + 3; x++)
            {
                total++;
                if (test(image.Pixel(x, y))) hits++;
            }
        }
        return hits * 4 >= total * 3;
    }

    private static string Number(double v) => v.ToString(CultureInfo.InvariantCulture);
}
