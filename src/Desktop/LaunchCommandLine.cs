using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using MergeDefence.Game;

namespace MergeDefence.Desktop;

/// <summary>
/// The command line, read by System.CommandLine (help, typo suggestions and response files as every .NET
/// tool has them) with the game's own one-line message for every bad value.
/// </summary>
internal sealed class LaunchCommandLine
{
    public const string HelpHint = "Run 'MergeDefence --help' to see the options.";

    private const string Summary = "Merge Defence: hold the four lanes, buy soldiers and merge them into stronger ones.";

    private static string Epilogue => """
        Controls: the mouse is the finger (left button: tap, press and drag; wheel: scroll).
        F11 toggles full screen. Closing the window quits; leaving it pauses the game.

        The engine log goes to standard error and is appended to logs/game.log in the data folder.
        Exit codes: 0 done, 1 the game could not run, 2 bad options.

        """;

    private readonly RootCommand root;
    private readonly Option<string?> dataDir;
    private readonly Option<int?> seed;
    private readonly Option<WindowSize?> size;
    private readonly Option<bool> headless;
    private readonly Option<int?> frames;
    private readonly Option<string?> screenshot;
    private readonly Option<int?> zone;

    private LaunchCommandLine()
    {
        int lastZone = GameSetup.ZoneCount - 1;
        dataDir = Valued<string?>("--data-dir", "DIR",
            "keep preferences, saves, logs and analytics in DIR (default: $XDG_DATA_HOME/merge-defence, else ~/.local/share/merge-defence)",
            "a folder, e.g. --data-dir /tmp/merge-defence", ParseDataDir);
        seed = Valued<int?>("--seed", "N",
            "seed the random generators (the shared one and the wave shuffle) for a repeatable run",
            "a whole number, e.g. --seed 42", ParseSeed);
        size = Valued<WindowSize?>("--size", "WxH",
            $"window size in pixels, {LaunchOptions.MinimumSize} to {LaunchOptions.MaximumSize} each (default {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}); the portrait screen is letterboxed into it",
            $"WIDTHxHEIGHT, e.g. --size {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}", ParseSize);
        headless = new Option<bool>("--headless")
        {
            Description = "run without a window: a fixed 1/60 s step per frame, as fast as possible, until --frames is reached or the process is interrupted",
            Arity = ArgumentArity.Zero,
        };
        frames = Valued<int?>("--frames", "N", "stop after N frames and quit cleanly",
            "a frame count, e.g. --frames 600", ParseFrames);
        screenshot = Valued<string?>("--screenshot", "FILE",
            "write the last frame to FILE as a PNG (windowed only; folders are created)",
            "a .png file, e.g. --screenshot shots/battle.png", ParseScreenshot);
        zone = Valued<int?>("--zone", "K", $"open zone K (0 to {lastZone}) directly instead of the start screen",
            $"a zone number from 0 to {lastZone}, e.g. --zone 0", ParseZone);

        root = new RootCommand(Summary) { dataDir, seed, size, headless, frames, screenshot, zone };
        var help = root.Options.OfType<HelpOption>().First();
        help.Action = new HelpWithControls((HelpAction)help.Action!);
    }

    /// <summary>Reads <paramref name="args"/>: the options to run with, a help or version request, or one error.</summary>
    public static LaunchCommand Parse(IReadOnlyList<string> args)
    {
        var line = new LaunchCommandLine();
        // No bundling: there are no one-letter options, and "-headless" must not read as "-h".
        var result = line.root.Parse(args, new ParserConfiguration { EnablePosixBundling = false });
        if (result.Action is HelpWithControls) return LaunchCommand.ForAction(result);
        if (result.Errors.Count > 0) return line.Explain(result, result.Errors[0]);
        if (result.Action != null) return LaunchCommand.ForAction(result); // --version
        if (result.GetValue(line.headless) && result.GetValue(line.screenshot) != null)
            return LaunchCommand.ForError("--screenshot needs the window, so it cannot be combined with --headless", null);

        var windowSize = result.GetValue(line.size);
        return LaunchCommand.ForRun(new LaunchOptions
        {
            DataDir = result.GetValue(line.dataDir),
            Seed = result.GetValue(line.seed),
            Width = windowSize?.Width ?? LaunchOptions.DefaultWidth,
            Height = windowSize?.Height ?? LaunchOptions.DefaultHeight,
            Headless = result.GetValue(line.headless),
            Frames = result.GetValue(line.frames),
            Screenshot = result.GetValue(line.screenshot),
            Zone = result.GetValue(line.zone),
        });
    }

    private LaunchCommand Explain(ParseResult result, ParseError error)
    {
        if (error.SymbolResult is OptionResult option)
        {
            string name = option.Option.Name;
            if (option.IdentifierTokenCount > 1) return LaunchCommand.ForError($"{name} is given more than once", null);
            if (option.Tokens.Count == 0) return LaunchCommand.ForError($"{name} needs a value: {HintFor(option.Option)}", null);
        }
        if (error.SymbolResult is CommandResult && result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            return token.StartsWith('-')
                ? LaunchCommand.ForError($"unknown option '{token}'", Suggest(token))
                : LaunchCommand.ForError($"unexpected argument '{token}' (options start with --)", null);
        }
        // The game's own value checks, and the parser's own (a missing response file) as it words them.
        return LaunchCommand.ForError(error.Message, null);
    }

    /// <summary>The parser's "did you mean" lines for an unknown option, or null when it has none.</summary>
    private string? Suggest(string token)
    {
        var alone = root.Parse(new[] { token }, new ParserConfiguration { EnablePosixBundling = false });
        if (alone.Action is not ParseErrorAction action) return null;
        action.ShowHelp = false;
        action.ShowTypoCorrections = true;
        var text = new StringWriter(CultureInfo.InvariantCulture);
        alone.Invoke(new InvocationConfiguration { Output = text, Error = TextWriter.Null });
        string suggestion = text.ToString().Trim();
        return suggestion.Length == 0 ? null : suggestion;
    }

    private static string HintFor(Option option) => option switch
    {
        IHasValueHint hinted => hinted.ValueHint,
        _ => "see --help",
    };

    private static Option<T> Valued<T>(string name, string helpName, string description, string valueHint, Func<string, string, (T Value, string? Error)> parse)
    {
        var option = new HintedOption<T>(name, valueHint) { Description = description, HelpName = helpName };
        option.CustomParser = result =>
        {
            string value = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            // An option where the value should be: "--seed --headless".
            if (result.Tokens.Count == 0 || value.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"{name} needs a value: {valueHint}");
                return default!;
            }
            var (parsed, error) = parse(name, value);
            if (error != null) result.AddError(error);
            return parsed;
        };
        return option;
    }

    private static (string?, string?) ParseDataDir(string name, string value) =>
        string.IsNullOrWhiteSpace(value) || value.Contains('\0') ? (null, $"{name} needs a folder path") : (value, null);

    private static (int?, string?) ParseSeed(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? (n, null)
            : (null, $"{name} needs a whole number from {int.MinValue} to {int.MaxValue}; got '{value}'");

    private static (int?, string?) ParseFrames(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? (n, null)
            : (null, $"{name} needs a whole number of at least 1; got '{value}'");

    private static (int?, string?) ParseZone(string name, string value)
    {
        int last = GameSetup.ZoneCount - 1;
        return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= 0 && n <= last
            ? (n, null)
            : (null, $"{name} needs a zone number from 0 to {last}; got '{value}'");
    }

    private static (string?, string?) ParseScreenshot(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0') || value.EndsWith('/')) return (null, $"{name} needs a file name; got '{value}'");
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return (null, $"{name} writes a PNG, so the file name must end in .png; got '{value}'");
        return (value, null);
    }

    private static (WindowSize?, string?) ParseSize(string name, string value) =>
        WindowSize.TryParse(value, out var parsed)
            ? (parsed, null)
            : (null, $"{name} needs WIDTHxHEIGHT in pixels, {LaunchOptions.MinimumSize} to {LaunchOptions.MaximumSize} each (e.g. {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}); got '{value}'");

    private interface IHasValueHint
    {
        string ValueHint { get; }
    }

    private sealed class HintedOption<T>(string name, string valueHint) : Option<T>(name), IHasValueHint
    {
        public string ValueHint { get; } = valueHint;
    }

    /// <summary>The standard help, then the controls, where the log goes and the exit codes.</summary>
    private sealed class HelpWithControls(HelpAction standard) : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parseResult)
        {
            int code = standard.Invoke(parseResult);
            parseResult.InvocationConfiguration.Output.Write(Epilogue);
            return code;
        }
    }
}
