/*
 * Starts the real game under a virtual display with a throwaway data folder, then judges it by its
 * log lines, its stored preferences and a final screenshot. One test writes the full-screen
 * preference before the start and looks at the first frame; the other starts with no preferences,
 * clicks and presses F11 through a shell script, and reads back what was stored. The pixel checks
 * depend on the 1280 × 1024 virtual screen.
 */
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The settings in the real window: the stored full screen at start, the home gear and F11.</summary>
public sealed class SettingsSmokeTests
{
    [XvfbFact]
    public void AStoredFullScreenFillsTheScreenFromTheFirstFrame()
    {
        WithTempFolder(folder =>
        {
            string data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            // The preference has to be on disk before the process starts, and the folder must
            // exist first because WriteAllText doesn't create it.
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"FullScreen\": 1}");
            string shot = Path.Combine(folder, "first.png");
            // With a single frame allowed, the screenshot can't hide a switch to full screen that
            // comes a few frames late.
            var result = DesktopProcess.Run(new[] { "--data-dir", data, "--frames", "1", "--screenshot", shot },
                virtualDisplay: true, workingDirectory: folder);

            Assert.True(result.ExitCode == 0, result.ToString());
            var image = PngImage.Load(shot);
            Assert.Equal((1280, 1024), (image.Width, image.Height));
            var lines = result.StandardError.Split('\n').Select(l => l.Trim()).ToList();
            int on = lines.IndexOf("full screen: on");
            // IndexOf and FindIndex give -1 for a missing line. The first condition covers an
            // absent "full screen: on"; an absent "first frame shown" fails the second, since no
            // valid index is below -1.
            Assert.True(on >= 0 && on < lines.FindIndex(l => l.StartsWith("first frame shown", StringComparison.Ordinal)), result.ToString());
        });
    }

    [XdotoolFact]
    public void TheHomeGearOpensTheSettingsAndF11IsKeptForTheNextRun()
    {
        WithTempFolder(folder =>
        {
            string data = Path.Combine(folder, "data");
            // The script polls the log for up to 100 × 0.2 s = 20 s before clicking, and the large
            // frame count keeps the game running until the TERM signal. The click comes before F11
            // because its coordinates fit only the 540 × 960 window.
            string shot = Path.Combine(folder, "settings.png");
            // The gear sits in the top right corner of the 540 × 960 window, level with the diamond pill.
            var result = DesktopProcess.RunScript($"""
                start_game --data-dir {DesktopProcess.Quote(data)} --frames 100000 --screenshot {DesktopProcess.Quote(shot)}
                WID=$(xdo search --sync --name 'Merge Defence' | head -1)
                LOG={DesktopProcess.Quote(Path.Combine(data, "logs", "game.log"))}
                for i in $(seq 1 100); do grep -q 'first frame shown' "$LOG" 2>/dev/null && break; sleep 0.2; done
                sleep 1
                xdo windowfocus --sync "$WID"
                xdo mousemove --window "$WID" 489 53
                sleep 0.1; xdo mousedown 1; sleep 0.05; xdo mouseup 1; sleep 0.6
                xdo key F11; sleep 0.8
                kill -TERM "$GAME"
                end_game
                """, folder);

            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains("full screen: on", result.StandardError);
            // Read after the game has ended; the data folder started without a prefs.json, so the
            // value comes from this run's F11.
            Assert.Contains("\"FullScreen\": 1", File.ReadAllText(Path.Combine(data, "prefs.json")));
            // Full screen letterboxes the 1080 × 1920 logical screen into the middle of 1280 × 1024.
            var image = PngImage.Load(shot);
            Assert.Equal((1280, 1024), (image.Width, image.Height));
            // Height limits the fit: 1080 × 1024 / 1920 = 576 pixels wide, which leaves (1280 -
            // 576) / 2 = 352 on each side. Logical (150, 900) thus lands on pixel (432, 480).
            const float scale = 1024f / 1920f;
            (int X, int Y) At(float x, float y) => ((int)(352 + x * scale), (int)(y * scale));
            // The light card beside the music slider, the dimmed play button under the card.
            Assert.True(Brightness(image, At(150f, 900f), At(175f, 940f)) > 215, "no light card where the settings panel should be");
            Assert.True(Brightness(image, At(300f, 1560f), At(780f, 1640f)) < 120, "the home screen under the panel is not dimmed");
        });
    }

    /// <summary>
    /// Averages the three channels over a box that excludes its right column and bottom row. An
    /// empty box gives 0 / 0, which is NaN and fails either comparison.
    /// </summary>
    private static double Brightness(PngImage image, (int X, int Y) from, (int X, int Y) to)
    {
        double sum = 0;
        int n = 0;
        for (int y = from.Y; y < to.Y; y++)
        {
            for (int x = from.X; x < to.X; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                sum += (r + g + b) / 3.0;
                n++;
            }
        }
        return sum / n;
    }

    /// <summary>
    /// The folder lives only as long as the callback, so files have to be read inside it; the GUID
    /// keeps parallel runs apart.
    /// </summary>
    private static void WithTempFolder(Action<string> test)
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-settings-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try { test(folder); }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
