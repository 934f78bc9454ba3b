using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>
/// A windowed start on a display that refuses connections: retried where it can be, otherwise one clear
/// message and exit code 1, never the segmentation fault raylib's window creation ends in.
/// </summary>
public sealed class DisplayRefusalSmokeTests
{
    // The game's first connection is its own display check; the window's follow.
    public static TheoryData<string, int, int, bool, int, string> Cases => new()
    {
        { "the window's first two tries refused", 2, 3, true, 0, "display: connected on try " },
        { "the display check refused once", 1, 1, true, 0, "scene loaded: 0" },
        { "every try of the window refused", 2, int.MaxValue, true, 1, "error: the display ':N' refused the window's connection 5 times" },
        { "raylib's own connection refused", 2, 2, false, 1, "error: the window could not be opened: the display ':N' refused the window's connection" },
    };

    [XvfbTheory]
    [MemberData(nameof(Cases))]
    public void ARefusedDisplayConnectionIsRetriedOrEndsWithOneClearLine(string situation, int firstRefused, int lastRefused, bool hooks, int exitCode, string expected)
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-refusal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var display = RefusingDisplay.Start(n => n >= firstRefused && n <= lastRefused);
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
            if (!hooks) environment["MERGEDEFENCE_RAYLIB_HOOKS"] = "off";

            var result = DesktopProcess.Run(new[] { "--data-dir", Path.Combine(folder, "data"), "--frames", "30" },
                virtualDisplay: false, workingDirectory: folder, environment);

            string log = result.ToString();
            Assert.True(result.ExitCode == exitCode, $"{situation}: {log}");
            Assert.Contains(expected.Replace(":N", display.Name, StringComparison.Ordinal), result.StandardError);
            // Connections the loaded server itself refuses may come on top of the planned ones.
            Assert.Contains(firstRefused, display.Refused);
            Assert.DoesNotContain("running headless instead", result.StandardError);
            if (exitCode != 0)
            {
                Assert.Single(result.StandardError.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
