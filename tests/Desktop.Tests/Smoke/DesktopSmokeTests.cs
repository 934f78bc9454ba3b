/*
 * Starts the built game as a separate process and judges it only from outside: by its exit code,
 * its two output streams and the files it leaves. Each test runs inside WithTempFolder, which
 * supplies a fresh folder as working directory and removes it afterwards. DesktopProcess.Run
 * blocks until the game ends, so logs and screenshots are complete when the checks read them. Runs
 * that start playing pass --frames so that the game ends by itself before Run's timeout kills it.
 */
using MergeDefence.Game;
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The real executable, run as a player or a script would run it.</summary>
public sealed class DesktopSmokeTests
{
    /// <summary>
    /// The one test here that opens a window, so it needs the virtual display; the others run with
    /// DISPLAY removed.
    /// </summary>
    [XvfbFact]
    public void WindowedZoneRunWritesAScreenshotOfTheBattlefield()
    {
        WithTempFolder(folder =>
        {
            string shot = Path.Combine(folder, "shots", "zone0.png"); // the folder does not exist yet
            var result = DesktopProcess.Run(
                new[] { "--data-dir", Path.Combine(folder, "data"), "--zone", "0", "--frames", "60", "--screenshot", shot },
                virtualDisplay: true, workingDirectory: folder);

            // Assert.True rather than Assert.Equal, so that a failure prints the whole process
            // result and not just two numbers.
            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains($"scene loaded: {GameSetup.ZoneBuildIndex(0)}", result.StandardError);
            Assert.True(File.Exists(shot), result.ToString());
            var image = PngImage.Load(shot);
            // No --size is passed, so this also pins the default window size.
            Assert.Equal((540, 960), (image.Width, image.Height));
            ScreenshotLooks.LikeTheBattlefield(image, ZoneTheme.ForZone(0).Sky);
            // The log file must carry the scene line too, not just standard error. The number is
            // written out here, whereas the check above follows GameSetup.
            Assert.Contains("scene loaded: 2", File.ReadAllText(Path.Combine(folder, "data", "logs", "game.log")));
        });
    }

    [Fact]
    public void HeadlessRunGoesFromTheStartSceneToHomeAndLogsToTheDataFolder()
    {
        WithTempFolder(folder =>
        {
            string data = Path.Combine(folder, "data");
            var result = DesktopProcess.Run(new[] { "--headless", "--frames", "120", "--data-dir", data },
                virtualDisplay: false, workingDirectory: folder);

            Assert.True(result.ExitCode == 0, result.ToString());
            int start = result.StandardError.IndexOf("scene loaded: 0", StringComparison.Ordinal);
            int home = result.StandardError.IndexOf("scene loaded: 1", StringComparison.Ordinal);
            // IndexOf gives -1 for a missing line. A missing start fails the first half, and a
            // missing home fails the second, since -1 is never above a start of 0 or more.
            Assert.True(start >= 0 && home > start, result.ToString());
            string log = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
            Assert.Contains("scene loaded: 0", log);
            Assert.Contains("scene loaded: 1", log);
        });
    }

    [Fact]
    public void HelpNamesEveryOptionAndTheExitCodesAndStartsNothing()
    {
        WithTempFolder(folder =>
        {
            var result = DesktopProcess.Run(new[] { "--help" }, virtualDisplay: false, workingDirectory: folder);

            Assert.True(result.ExitCode == 0, result.ToString());
            // The value placeholders are part of the match, so rewording one in the help text
            // means changing it here.
            foreach (var option in new[] { "--data-dir <DIR>", "--seed <N>", "--size <WxH>", "--headless", "--frames <N>", "--screenshot <FILE>", "--zone <K>", "--autoplay", "--debug", "--help", "--version" })
                Assert.Contains(option, result.StandardOutput);
            Assert.Contains("0 to 9", result.StandardOutput);
            Assert.Contains("100 to 10000", result.StandardOutput);
            Assert.Contains("Exit codes: 0 done, 1 the game could not run, 2 bad options", result.StandardOutput);
            Assert.Empty(result.StandardError);
            // The working directory must stay empty: asking for help creates no data folder or log
            // in it.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        });
    }

    [Fact]
    public void HeadlessRunWithAnUnwritableDataFolderStillPlaysAndSaysWhy()
    {
        WithTempFolder(folder =>
        {
            string data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            const string progress = "{ \"Diamond\": 12, \"Money\": 80 }";
            // This file stays readable, so the run starts from real progress that a failed save
            // could damage.
            File.WriteAllText(Path.Combine(data, "prefs.json"), progress);
            // Every write is blocked whoever runs the test: files where the folders go, a folder where the temporary file goes.
            File.WriteAllText(Path.Combine(data, "persistent"), "");
            File.WriteAllText(Path.Combine(data, "logs"), "");
            // A folder under the temporary file's name makes saving fail while prefs.json itself
            // is left free.
            Directory.CreateDirectory(Path.Combine(data, "prefs.json.tmp"));

            var result = DesktopProcess.Run(new[] { "--headless", "--frames", "120", "--zone", "0", "--data-dir", data },
                virtualDisplay: false, workingDirectory: folder);

            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains($"scene loaded: {GameSetup.ZoneBuildIndex(0)}", result.StandardError);
            Assert.Contains($"the data folder {data} cannot be prepared", result.StandardError);
            Assert.Contains("logging to standard error only", result.StandardError);
            // Exactly one line is expected over the whole run: the failure must be reported, but
            // not again for each later save.
            int writeErrors = result.StandardError.Split('\n').Count(l => l.Contains("could not write preferences", StringComparison.Ordinal));
            Assert.True(writeErrors == 1, result.ToString());
            // Failed saves must leave the player's earlier progress exactly as it was.
            Assert.Equal(progress, File.ReadAllText(Path.Combine(data, "prefs.json")));
        });
    }

    [Fact]
    public void DataFolderThatCannotExistIsABadOption()
    {
        WithTempFolder(folder =>
        {
            string data = Path.Combine(folder, "data");
            // A plain file sits at the data folder's own path, so the folder cannot be created.
            // Unlike the test above, where the folder exists and only its contents are blocked,
            // this ends with exit code 2 instead of playing on.
            File.WriteAllText(data, "");

            var result = DesktopProcess.Run(new[] { "--headless", "--frames", "1", "--data-dir", data },
                virtualDisplay: false, workingDirectory: folder);

            Assert.True(result.ExitCode == 2, result.ToString());
            Assert.Contains($"cannot use '{data}' as the data folder", result.StandardError);
            Assert.Contains("--help", result.StandardError);
            // .NET starts each stack trace line with this text, so its absence shows the error was
            // reported as a message.
            Assert.DoesNotContain("   at ", result.StandardError);
        });
    }

    /// <summary>
    /// Each row pairs a command line with a piece of the message it must cause. The rows include
    /// values just outside a range (zone 10 and -1, frames 0), a value that looks like an option
    /// (-1), near misses of real names (--sed, -headless), a forbidden pair and a repeated option.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed twelve", "--seed needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--zone 10", "--zone needs a zone number from 0 to 9")]
    [InlineData("--zone -1", "--zone needs a zone number from 0 to 9")]
    [InlineData("--size 540by960", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 20x20", "--size needs WIDTHxHEIGHT")]
    [InlineData("--headless --screenshot a.png", "cannot be combined with --headless")]
    [InlineData("--screenshot shot.bmp", "must end in .png")]
    [InlineData("--sed 3", "unknown option '--sed'")]
    [InlineData("-headless", "unknown option '-headless'")]
    [InlineData("--frames 5 --frames 6", "--frames is given more than once")]
    public void BadOptionsSayWhatIsWrongAndExitWithTwo(string args, string message)
    {
        WithTempFolder(folder =>
        {
            // Arguments are cut at each space, so no argument in a row can itself contain one.
            var result = DesktopProcess.Run(args.Split(' '), virtualDisplay: false, workingDirectory: folder);

            Assert.True(result.ExitCode == 2, result.ToString());
            Assert.Contains(message, result.StandardError);
            Assert.Contains("--help", result.StandardError);
            Assert.DoesNotContain("   at ", result.StandardError); // no stack trace
            Assert.Empty(Directory.GetFileSystemEntries(folder)); // nothing started, nothing written
        });
    }

    /// <summary>
    /// Runs the test body in a new folder whose GUID name keeps parallel tests apart. The folder is
    /// deleted even when the body throws. An IOException from the delete is swallowed, because
    /// thrown from the finally block it would replace the test's own failure; the cost is a folder
    /// left behind in the temp directory.
    /// </summary>
    private static void WithTempFolder(Action<string> test)
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try { test(folder); }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
