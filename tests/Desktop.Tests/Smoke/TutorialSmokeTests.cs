using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The tutorial's first step in the real window: the field darkens at its edges, the HUD does not.</summary>
public sealed class TutorialSmokeTests
{
    // Past the free soldier (3 s) and its drag hint (3.5 s) after the level opens, with the start-up of the process and the window on top.
    private const double StepSeconds = 9;

    [XvfbFact]
    public void TheDragStepDarkensTheEdgesOfTheFieldButNotItsMiddleNorTheHud()
    {
        var firstTime = Shot(tutorialDone: false);
        var returning = Shot(tutorialDone: true);

        // Window pixels of the 540 × 960 window: the grass at the left edge, the road ahead, the pause button.
        double edge = Luminance(firstTime, 0, 300, 20, 700) / Luminance(returning, 0, 300, 20, 700);
        double road = Luminance(firstTime, 240, 380, 300, 460) / Luminance(returning, 240, 380, 300, 460);
        double button = Luminance(firstTime, 468, 32, 508, 68) / Luminance(returning, 468, 32, 508, 68);
        Assert.True(edge < 0.75, $"the edge is {edge:0.00} as bright, not darkened");
        Assert.True(road > 0.85, $"the road ahead is {road:0.00} as bright: the middle should stay clear");
        Assert.InRange(button, 0.95, 1.05);
    }

    private static PngImage Shot(bool tutorialDone)
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-tutorial-smoke-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        try
        {
            if (tutorialDone) File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{ \"CurrentTutorialIndex\": {MergeDefence.Game.TutorialManager.Finished} }}");
            string shot = Path.Combine(folder, "shot.png");
            var result = DesktopProcess.RunScript($"""
                start_game --zone 0 --seed 1 --data-dir {DesktopProcess.Quote(data)} --frames 100000 --screenshot {DesktopProcess.Quote(shot)}
                sleep {StepSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}
                kill -TERM "$GAME"
                end_game
                """, folder);
            Assert.True(result.ExitCode == 0 && File.Exists(shot), result.ToString());
            return PngImage.Load(shot);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Luminance(PngImage image, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                sum += 0.2126 * r + 0.7152 * g + 0.0722 * b;
                n++;
            }
        }
        return sum / n;
    }
}
