using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The real window handled from outside with xdotool: keys tapped into it, the window destroyed under it.</summary>
public sealed class WindowSmokeTests
{
    [XdotoolFact]
    public void AWindowDestroyedFromOutsideQuitsAsIfItWereClosed()
    {
        WithTempFolder(folder =>
        {
            string data = Path.Combine(folder, "data");
            var result = DesktopProcess.RunScript($"""
                start_game --zone 0 --seed 1 --data-dir {DesktopProcess.Quote(data)} --frames 100000
                WID=$(xdo search --sync --name 'Merge Defence' | head -1)
                sleep 2
                xdo windowclose "$WID"
                end_game
                """, folder);

            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains("window destroyed from outside", result.StandardError);
            Assert.DoesNotContain("X Error of failed request", result.StandardError);
            // "quit" is logged once the quit-time save is written; the relaunch list is part of it.
            Assert.Contains("quit", result.StandardError.Split('\n').Select(l => l.Trim()));
            Assert.Contains("QuitAppArmyIndex", File.ReadAllText(Path.Combine(data, "persistent", "save.json")));
        });
    }

    [XdotoolFact]
    public void EveryQuickTapOfF11TogglesFullScreen()
    {
        WithTempFolder(folder =>
        {
            // xdotool sends a key's press and release back to back: both land in one frame.
            var result = DesktopProcess.RunScript($"""
                start_game --zone 0 --data-dir {DesktopProcess.Quote(Path.Combine(folder, "data"))} --frames 100000
                WID=$(xdo search --sync --name 'Merge Defence' | head -1)
                sleep 2
                xdo windowfocus --sync "$WID"
                for i in 1 2 3 4 5; do xdo key F11; sleep 0.5; done
                xdo getwindowgeometry --shell "$WID"
                kill -TERM "$GAME"
                end_game
                """, folder);

            Assert.True(result.ExitCode == 0, result.ToString());
            var toggles = result.StandardError.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("full screen:", StringComparison.Ordinal));
            Assert.Equal(new[] { "on", "off", "on", "off", "on" }, toggles.Select(l => l["full screen: ".Length..]));
            // Five taps leave it full screen: the whole virtual screen.
            Assert.Contains("WIDTH=1280", result.StandardOutput);
            Assert.Contains("HEIGHT=1024", result.StandardOutput);
        });
    }

    private static void WithTempFolder(Action<string> test)
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-window-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try { test(folder); }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
