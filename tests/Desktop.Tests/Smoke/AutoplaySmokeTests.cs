using MergeDefence.Game;
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>--autoplay in the real executable: the player buys and merges through the pointer, in the window as headless.</summary>
public sealed class AutoplaySmokeTests
{
    [XvfbTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAutoplayPlayerBuysAndMergesThroughThePointer(bool headless)
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-autoplay-smoke-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        try
        {
            // A returning player with money to spend: three purchases, and merges of what they bring.
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"Money\": 500, \"CurrentTutorialIndex\": 4 }");
            var args = new List<string> { "--zone", "0", "--autoplay", "--seed", "3", "--frames", "600", "--data-dir", data };
            if (headless) args.Add("--headless");
            else args.AddRange(new[] { "--screenshot", Path.Combine(folder, "autoplay.png") });

            var result = DesktopProcess.Run(args, virtualDisplay: !headless, workingDirectory: folder);

            Assert.True(result.ExitCode == 0, result.ToString());
            var log = result.StandardError;
            Assert.Contains($"{AutoplayPlayer.LogPrefix}playing Zone 1 (seed 3)", log);
            Assert.Contains($"{AutoplayPlayer.LogPrefix}first purchase", log);
            Assert.Contains($"{AutoplayPlayer.LogPrefix}first merge", log);
            Assert.Contains($"{AutoplayPlayer.LogPrefix}done after ", log);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
