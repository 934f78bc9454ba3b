/*
 * Turns the timing program's command line into one settings object. Parse fills a fresh instance
 * from left to right and hands it out only when both assemblies exist on disk; otherwise it gives
 * null and an error text, which the program prints with Usage before it exits with code 2.
 * GameArguments then builds the arguments for each game launch from the parsed values.
 */
namespace MergeDefence.Bench;

internal sealed class StartTimeOptions
{
    public const string Usage =
        "usage: StartTime --game MergeDefence.dll --bare BareWindow.dll [--runs N] [--data-dir DIR] [--fresh-data] [-- game options]";

    public string Game { get; private set; } = "";
    public string Bare { get; private set; } = "";
    public int Runs { get; private set; } = 10;
    public string DataDir { get; private set; } = Path.Combine(Path.GetTempPath(), "merge-defence-start-time");
    /// <summary>Empties the data folder before every game run: the start with nothing cached.</summary>
    public bool FreshData { get; private set; }
    public List<string> Extra { get; } = new();

    public IReadOnlyList<string> GameArguments()
    {
        // Extra goes last, so "-- --x 3" launches the game with --frames 1 --data-dir DIR --x 3.
        var list = new List<string> { "--frames", "1", "--data-dir", DataDir };
        list.AddRange(Extra);
        return list;
    }

    public static StartTimeOptions? Parse(string[] args, out string? error)
    {
        var o = new StartTimeOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--")
            {
                o.Extra.AddRange(args[(i + 1)..]);
                break;
            }
            // Null for the last argument, so an option lacking its value fails its guard and lands
            // in default. The i++ in a matching case steps over the value it used.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--game" when value != null: o.Game = Path.GetFullPath(value); i++; break;
                case "--bare" when value != null: o.Bare = Path.GetFullPath(value); i++; break;
                case "--data-dir" when value != null: o.DataDir = Path.GetFullPath(value); i++; break;
                case "--runs" when value != null && int.TryParse(value, out int n) && n > 0: o.Runs = n; i++; break;
                case "--fresh-data": o.FreshData = true; break;
                default: error = $"unknown or incomplete option '{a}'"; return null;
            }
        }
        if (!File.Exists(o.Game)) error = $"the game '{o.Game}' does not exist";
        else if (!File.Exists(o.Bare)) error = $"the bare window '{o.Bare}' does not exist";
        return error == null ? o : null;
    }
}
