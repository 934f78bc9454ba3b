using System.Globalization;

namespace MergeDefence.Desktop;

/// <summary>The command line, checked: every bad value is one clear message, never an exception.</summary>
internal sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumSize = 100;
    public const int MaximumSize = 10000;

    public const string HelpHint = "Run 'MergeDefence --help' to see the options.";

    public static string HelpText => $"""
        Merge Defence: hold the four lanes, buy soldiers and merge them into stronger ones.

        Usage: MergeDefence [options]

        Options:
          --data-dir DIR      keep preferences, saves, logs and analytics in DIR
                              (default: $XDG_DATA_HOME/merge-defence, else ~/.local/share/merge-defence)
          --seed N            seed the random generators (the shared one and the wave shuffle) for a repeatable run
          --size WxH          window size in pixels, {MinimumSize} to {MaximumSize} each (default {DefaultWidth}x{DefaultHeight});
                              the portrait screen is letterboxed into it
          --headless          run without a window: a fixed 1/60 s step per frame, as fast as possible,
                              until --frames is reached or the process is interrupted
          --frames N          stop after N frames and quit cleanly
          --screenshot FILE   write the last frame to FILE as a PNG (windowed only; folders are created)
          --zone K            open zone K ({0} to {Game.GameSetup.ZoneCount - 1}) directly instead of the start screen
          --help              print this help and exit

        Controls: the mouse is the finger (left button: tap, press and drag; wheel: scroll).
        F11 toggles full screen. Closing the window quits; leaving it pauses the game.

        The engine log goes to standard error and is appended to logs/game.log in the data folder.
        Exit codes: 0 done, 1 the game could not run, 2 bad options.

        """;

    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool Headless { get; private set; }

    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int? Zone { get; private set; }
    public bool Help { get; private set; }

    /// <summary>No display to open a window on: the game runs without one.</summary>
    public void FallBackToHeadless() => Headless = true;

    /// <summary>False with one line in <paramref name="error"/> when the command line is not right.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }
            switch (name)
            {
                case "--help" or "-h" or "-?":
                    options.Help = true;
                    continue;
                case "--headless":
                    if (inline != null) { error = "--headless takes no value"; return false; }
                    options.Headless = true;
                    continue;
                case "--data-dir" or "--seed" or "--size" or "--frames" or "--screenshot" or "--zone":
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}' (options start with --)";
                    return false;
            }
            string? value = inline;
            if (value == null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value: {ValueHint(name)}";
                    return false;
                }
                value = args[++i];
            }
            if (!options.Apply(name, value, out error)) return false;
        }
        if (options.Headless && options.Screenshot != null && !options.Help)
        {
            error = "--screenshot needs the window, so it cannot be combined with --headless";
            return false;
        }
        return true;
    }

    private bool Apply(string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value) || value.Contains('\0')) { error = "--data-dir needs a folder path"; return false; }
                DataDir = value;
                return true;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}; got '{value}'";
                    return false;
                }
                Seed = seed;
                return true;
            case "--size":
                if (!TryParseSize(value, out int w, out int h))
                {
                    error = $"--size needs WIDTHxHEIGHT in pixels, {MinimumSize} to {MaximumSize} each (e.g. {DefaultWidth}x{DefaultHeight}); got '{value}'";
                    return false;
                }
                Width = w;
                Height = h;
                return true;
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"--frames needs a whole number of at least 1; got '{value}'";
                    return false;
                }
                Frames = frames;
                return true;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value) || value.Contains('\0') || value.EndsWith('/'))
                {
                    error = $"--screenshot needs a file name; got '{value}'";
                    return false;
                }
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"--screenshot writes a PNG, so the file name must end in .png; got '{value}'";
                    return false;
                }
                Screenshot = value;
                return true;
            case "--zone":
                int last = Game.GameSetup.ZoneCount - 1;
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int zone) || zone < 0 || zone > last)
                {
                    error = $"--zone needs a zone number from 0 to {last}; got '{value}'";
                    return false;
                }
                Zone = zone;
                return true;
            default:
                error = $"unknown option '{name}'";
                return false;
        }
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0 || x == value.Length - 1) return false;
        if (!int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= MinimumSize and <= MaximumSize && height is >= MinimumSize and <= MaximumSize;
    }

    private static string ValueHint(string name) => name switch
    {
        "--data-dir" => "a folder, e.g. --data-dir /tmp/merge-defence",
        "--seed" => "a whole number, e.g. --seed 42",
        "--size" => $"WIDTHxHEIGHT, e.g. --size {DefaultWidth}x{DefaultHeight}",
        "--frames" => "a frame count, e.g. --frames 600",
        "--screenshot" => "a .png file, e.g. --screenshot shots/battle.png",
        "--zone" => $"a zone number from 0 to {Game.GameSetup.ZoneCount - 1}, e.g. --zone 0",
        _ => "see --help",
    };
}
