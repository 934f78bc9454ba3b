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
        Exit codes: 0 done, 1 the game could not run, 2 bad options, 3 --sound-check found no sound device.

        MERGEDEFENCE_RAYLIB_HOOKS=off keeps the game out of raylib's internals: the mouse button is then
        sampled once a frame (very quick clicks can be missed) and a refused display is not tried again.

        """;

    private readonly Command root;
    private readonly Option<bool>? helpAsked;
    private readonly Option<bool>? versionAsked;
    // Valued options hold the checked text: options of string share the parser's precompiled code, where
    // each value type would have its own compiled at every start.
    private readonly ValueOption dataDir;
    private readonly ValueOption seed;
    private readonly ValueOption size;
    private readonly Option<bool> headless;
    private readonly ValueOption frames;
    private readonly ValueOption screenshot;
    private readonly ValueOption zone;
    private readonly Option<bool> autoplay;
    private readonly Option<bool> debug;
    private readonly Option<bool> soundCheck;

    /// <summary>
    /// The options alone, or with <paramref name="withHelp"/> the standard help and version options too.
    /// Those read their texts through a resource manager, about 12 ms at every start, so a command line
    /// is first read without them and read again with them only when it asks for help or has a mistake.
    /// </summary>
    private LaunchCommandLine(bool withHelp)
    {
        int lastZone = GameSetup.ZoneCount - 1;
        string defaultSize = $"{LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}";
        dataDir = new ValueOption("--data-dir", "DIR",
            "keep preferences, saves, logs and analytics in DIR (default: $XDG_DATA_HOME/merge-defence, else ~/.local/share/merge-defence)",
            "a folder, e.g. --data-dir /tmp/merge-defence",
            v => string.IsNullOrWhiteSpace(v) || v.Contains('\0') ? "--data-dir needs a folder path" : null);
        seed = new ValueOption("--seed", "N",
            "seed the random generators (the shared one and the wave shuffle) for a repeatable run",
            "a whole number, e.g. --seed 42",
            v => TryWholeNumber(v, NumberStyles.AllowLeadingSign, out _) ? null : $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}; got '{v}'");
        size = new ValueOption("--size", "WxH",
            $"window size in pixels, {LaunchOptions.MinimumSize} to {LaunchOptions.MaximumSize} each (default {defaultSize}); the portrait screen is letterboxed into it",
            $"WIDTHxHEIGHT, e.g. --size {defaultSize}",
            v => WindowSize.TryParse(v, out _) ? null
                : $"--size needs WIDTHxHEIGHT in pixels, {LaunchOptions.MinimumSize} to {LaunchOptions.MaximumSize} each (e.g. {defaultSize}); got '{v}'");
        headless = new Option<bool>("--headless")
        {
            Description = "run without a window: a fixed 1/60 s step per frame, as fast as possible, until --frames is reached or the process is interrupted",
            Arity = ArgumentArity.Zero,
        };
        frames = new ValueOption("--frames", "N", "stop after N frames and quit cleanly", "a frame count, e.g. --frames 600",
            v => TryWholeNumber(v, NumberStyles.None, out int n) && n >= 1 ? null : $"--frames needs a whole number of at least 1; got '{v}'");
        screenshot = new ValueOption("--screenshot", "FILE",
            "write the last frame to FILE as a PNG (windowed only; folders are created)",
            "a .png file, e.g. --screenshot shots/battle.png", ScreenshotError);
        zone = new ValueOption("--zone", "K", $"open zone K (0 to {lastZone}) directly instead of the start screen",
            $"a zone number from 0 to {lastZone}, e.g. --zone 0",
            v => TryWholeNumber(v, NumberStyles.AllowLeadingSign, out int n) && n >= 0 && n <= lastZone
                ? null
                : $"--zone needs a zone number from 0 to {lastZone}; got '{v}'");

        autoplay = new Option<bool>("--autoplay")
        {
            Description = "let the autoplay player play the game through the pointer, as a person would: it drags soldiers to threatened lanes, merges equal "
                + "soldiers, buys when money and a spot allow, taps empty ground to hurry the battle, picks a power between waves, "
                + "waits out or closes advertisements, answers the revive offer and claims the reward; at home it buys the cheapest "
                + "upgrades it can afford and plays the frontier zone (its choices follow --seed)",
            Arity = ArgumentArity.Zero,
        };

        debug = new Option<bool>("--debug")
        {
            Description = "show the testers' tools on the home screen (jump to a level, unlock zones, set balances and upgrades, wipe all data)",
            Arity = ArgumentArity.Zero,
        };

        soundCheck = new Option<bool>("--sound-check")
        {
            Description = "check the speakers: open the sound device only (no window), play every sound effect once at the stored sound volume, "
                + "one after another in a fixed order (the game's effects in their listed order, then the merges from level 0 up), naming each "
                + "as it plays, and exit; exit code 3 when there is no sound device",
            Arity = ArgumentArity.Zero,
        };

        if (withHelp)
        {
            root = new RootCommand(Summary) { dataDir, seed, size, headless, frames, screenshot, zone, autoplay, debug, soundCheck };
            var help = root.Options.OfType<HelpOption>().First();
            help.Action = new HelpWithControls((HelpAction)help.Action!);
        }
        else
        {
            helpAsked = new Option<bool>("--help", "-h", "-?") { Arity = ArgumentArity.Zero };
            versionAsked = new Option<bool>("--version") { Arity = ArgumentArity.Zero };
            // Named outright: working out the executable's name costs 2 ms, and this command never shows it.
            root = new Command("MergeDefence", Summary) { dataDir, seed, size, headless, frames, screenshot, zone, autoplay, debug, soundCheck, helpAsked, versionAsked };
        }
    }

    // No bundling: there are no one-letter options, and "-headless" must not read as "-h".
    private static ParserConfiguration Configuration => new() { EnablePosixBundling = false };

    /// <summary>Reads <paramref name="args"/>: the options to run with, a help or version request, or one error.</summary>
    public static LaunchCommand Parse(IReadOnlyList<string> args)
    {
        var quick = new LaunchCommandLine(withHelp: false);
        var first = quick.root.Parse(args, Configuration);
        if (first.Errors.Count == 0 && !first.GetValue(quick.helpAsked!) && !first.GetValue(quick.versionAsked!)) return quick.ToRun(first);

        var line = new LaunchCommandLine(withHelp: true);
        var result = line.root.Parse(args, Configuration);
        if (result.Action is HelpWithControls) return LaunchCommand.ForAction(result);
        if (result.Errors.Count > 0) return line.Explain(result, result.Errors[0]);
        if (result.Action != null) return LaunchCommand.ForAction(result); // --version
        return line.ToRun(result);
    }

    private LaunchCommand ToRun(ParseResult result)
    {
        string? shot = result.GetValue(screenshot);
        bool windowless = result.GetValue(headless);
        if (windowless && shot != null)
            return LaunchCommand.ForError("--screenshot needs the window, so it cannot be combined with --headless", null);
        if (result.GetValue(soundCheck) && SoundCheckCompanion(result) is string other)
            return LaunchCommand.ForError($"--sound-check only plays the sounds, so it cannot be combined with {other} (--data-dir may go with it)", null);

        // Every value passed its check while the line was read.
        var window = result.GetValue(size) is string s && WindowSize.TryParse(s, out var parsed)
            ? parsed
            : new WindowSize(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        return LaunchCommand.ForRun(new LaunchOptions
        {
            DataDir = result.GetValue(dataDir),
            Seed = WholeNumber(result.GetValue(seed)),
            Width = window.Width,
            Height = window.Height,
            Headless = windowless,
            Frames = WholeNumber(result.GetValue(frames)),
            Screenshot = shot,
            Zone = WholeNumber(result.GetValue(zone)),
            Autoplay = result.GetValue(autoplay),
            Debug = result.GetValue(debug),
            SoundCheck = result.GetValue(soundCheck),
        });
    }

    /// <summary>The first option given that means nothing to the sound check, or null.</summary>
    private string? SoundCheckCompanion(ParseResult result)
    {
        foreach (var option in new Option[] { seed, size, headless, frames, screenshot, zone, autoplay, debug })
        {
            if (result.GetResult(option) is OptionResult given && !given.Implicit) return option.Name;
        }
        return null;
    }

    private LaunchCommand Explain(ParseResult result, ParseError error)
    {
        if (error.SymbolResult is OptionResult option)
        {
            string name = option.Option.Name;
            if (option.IdentifierTokenCount > 1) return LaunchCommand.ForError($"{name} is given more than once", null);
            if (option.Tokens.Count == 0 && option.Option is ValueOption valued)
                return LaunchCommand.ForError($"{name} needs a value: {valued.ValueHint}", null);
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
        var alone = root.Parse(new[] { token }, Configuration);
        if (alone.Action is not ParseErrorAction action) return null;
        action.ShowHelp = false;
        action.ShowTypoCorrections = true;
        var text = new StringWriter(CultureInfo.InvariantCulture);
        alone.Invoke(new InvocationConfiguration { Output = text, Error = TextWriter.Null });
        string suggestion = text.ToString().Trim();
        return suggestion.Length == 0 ? null : suggestion;
    }

    private static string? ScreenshotError(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0') || value.EndsWith('/')) return $"--screenshot needs a file name; got '{value}'";
        return value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? null
            : $"--screenshot writes a PNG, so the file name must end in .png; got '{value}'";
    }

    private static bool TryWholeNumber(string value, NumberStyles styles, out int number) =>
        int.TryParse(value, styles, CultureInfo.InvariantCulture, out number);

    private static int? WholeNumber(string? checkedValue) =>
        checkedValue == null ? null : int.Parse(checkedValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>An option with one value, checked as it is read; the error is the game's own one line.</summary>
    private sealed class ValueOption : Option<string?>
    {
        public ValueOption(string name, string helpName, string description, string valueHint, Func<string, string?> check)
            : base(name)
        {
            HelpName = helpName;
            Description = description;
            ValueHint = valueHint;
            CustomParser = result =>
            {
                string value = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
                // An option where the value should be: "--seed --headless".
                string? error = result.Tokens.Count == 0 || value.StartsWith("--", StringComparison.Ordinal)
                    ? $"{name} needs a value: {valueHint}"
                    : check(value);
                if (error == null) return value;
                result.AddError(error);
                return null;
            };
        }

        /// <summary>What the value looks like, with an example.</summary>
        public string ValueHint { get; }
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
