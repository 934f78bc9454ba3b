/*
 * Runs the real game from a shell script, taps Escape three times with the xdo command and reads
 * the outcome from the "escape:" lines on standard error. Data and log live in a temporary folder
 * with a unique name, which the script also polls to learn when frames are being drawn.
 */
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The Escape key tapped into the real window.</summary>
public sealed class EscapeSmokeTests
{
    [XdotoolFact]
    public void EscapeOpensAndClosesThePausePanel()
    {
        string folder = Path.Combine(Path.GetTempPath(), "md-escape-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var result = DesktopProcess.RunScript($"""
                start_game --zone 0 --seed 1 --data-dir {DesktopProcess.Quote(Path.Combine(folder, "data"))} --frames 100000
                WID=$(xdo search --sync --name 'Merge Defence' | head -1)
                LOG={DesktopProcess.Quote(Path.Combine(folder, "data", "logs", "game.log"))}
                xdo windowfocus --sync "$WID"
                # Keys pressed while the level is still loading would all arrive in its first frame: wait
                # until frames are being drawn (a loaded machine may take a while), then a little more.
                for i in $(seq 1 100); do grep -q 'first frame shown' "$LOG" 2>/dev/null && break; sleep 0.2; done
                sleep 1
                for i in 1 2 3; do xdo key Escape; sleep 0.5; done
                kill -TERM "$GAME"
                end_game
                """, folder);

            // Checked first, so a failed script shows its whole output instead of a bare list
            // mismatch.
            Assert.True(result.ExitCode == 0, result.ToString());
            var presses = result.StandardError.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("escape:", StringComparison.Ordinal));
            // The exact sequence is compared, so a lost, doubled or merged key press fails as
            // surely as a wrong state.
            Assert.Equal(new[] { "escape: Paused", "escape: Resumed", "escape: Paused" }, presses);
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
