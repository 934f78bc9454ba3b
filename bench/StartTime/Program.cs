using System.Globalization;
using MergeDefence.Bench;

// Starts the bare window and the game in turn, each timed from its launch to the line it prints once its
// first frame is on screen; prints the medians, their ratio, and when each program's log lines arrived.
var options = StartTimeOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(StartTimeOptions.Usage);
    return 2;
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("error: no display; run under xvfb-run");
    return 2;
}

var bare = new List<double>();
var game = new List<double>();
var bareLines = new Timeline();
var gameLines = new Timeline();
int failures = 0;
for (int run = -1; run < options.Runs; run++)
{
    // The first round warms the file cache and is not counted. A virtual display now and then refuses a
    // connection (the window then never opens): such a round is run again, a few times at most.
    Launcher.Result b, g;
    while (true)
    {
        b = Launcher.TimeFirstFrame(options.Bare, Array.Empty<string>());
        if (options.FreshData && Directory.Exists(options.DataDir)) Directory.Delete(options.DataDir, recursive: true);
        g = Launcher.TimeFirstFrame(options.Game, options.GameArguments());
        if (b.FirstFrameMs != null && g.FirstFrameMs != null) break;
        if (++failures > 3)
        {
            Console.Error.WriteLine($"error: runs keep printing no first frame\n--- bare window\n{b.Output}\n--- game\n{g.Output}");
            return 1;
        }
        Console.Error.WriteLine("a run printed no first frame (the display refused it?); running the round again");
    }
    if (run < 0) continue;
    bare.Add(b.FirstFrameMs!.Value);
    game.Add(g.FirstFrameMs!.Value);
    bareLines.Add(b.Lines);
    gameLines.Add(g.Lines);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run + 1}: bare window {bare[^1]:F0} ms, game {game[^1]:F0} ms"));
}

double bareMedian = Stats.Median(bare), gameMedian = Stats.Median(game);
Console.WriteLine();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"start to first frame, median of {options.Runs}: bare window {bareMedian:F0} ms, game {gameMedian:F0} ms, ratio {gameMedian / bareMedian:F2}"));
bareLines.Print("bare window's lines (median ms after launch):");
gameLines.Print("game's lines (median ms after launch):");
return 0;
