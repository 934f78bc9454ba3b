using System.CommandLine;

namespace MergeDefence.Desktop;

/// <summary>What a command line comes to: options to run with, a help or version request to answer, or one error.</summary>
internal sealed class LaunchCommand
{
    private readonly ParseResult? action;

    private LaunchCommand(LaunchOptions? options, ParseResult? action, string? error, string? suggestion)
    {
        Options = options;
        this.action = action;
        Error = error;
        Suggestion = suggestion;
    }

    public LaunchOptions? Options { get; }
    /// <summary>One line saying what is wrong.</summary>
    public string? Error { get; }
    /// <summary>The parser's "did you mean" lines for a mistyped option.</summary>
    public string? Suggestion { get; }
    public bool IsHelpOrVersion => action != null;

    public static LaunchCommand ForRun(LaunchOptions options) => new(options, null, null, null);

    public static LaunchCommand ForAction(ParseResult result) => new(null, result, null, null);

    public static LaunchCommand ForError(string error, string? suggestion) => new(null, null, error, suggestion);

    /// <summary>Prints the help or the version to <paramref name="output"/>; the exit code.</summary>
    public int Answer(TextWriter output) =>
        action?.Invoke(new InvocationConfiguration { Output = output, Error = Console.Error }) ?? ExitCodes.Failed;
}
