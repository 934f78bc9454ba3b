/*
 * Pins down how LaunchCommandLine.Parse turns an argument array into either filled LaunchOptions
 * or an error text, with a suggestion when a known option is close. Nothing is launched: each test
 * parses its arguments and inspects the result, and the help test also lets the result write its
 * answer to a string. Error messages are compared word for word, so rewording one in the parser
 * means changing its row here.
 */
using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The command line read in process: what each option becomes, and what each mistake says.</summary>
public sealed class LaunchCommandLineTests
{
    [Fact]
    public void EveryOptionReachesTheLaunchOptions()
    {
        // The mix is deliberate: "--seed=-7" passes a value that itself starts with a dash,
        // "800X600" uses a capital X, and the screenshot name must keep its capitals.
        var command = LaunchCommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/md", "--seed=-7", "--size", "800X600", "--frames", "30", "--screenshot", "a/b.PNG", "--zone", "9",
            "--autoplay", "--debug",
        });

        Assert.Null(command.Error);
        var expected = new LaunchOptions
        {
            DataDir = "/tmp/md",
            Seed = -7,
            Width = 800,
            Height = 600,
            Frames = 30,
            Screenshot = "a/b.PNG",
            Zone = 9,
            Autoplay = true,
            Debug = true,
        };
        // The options compare by value, so a property changed by the wrong option fails here too.
        Assert.Equal(expected, command.Options);
    }

    [Fact]
    public void TheSoundCheckGoesWithADataFolder()
    {
        var command = LaunchCommandLine.Parse(new[] { "--sound-check", "--data-dir", "/tmp/md" });

        Assert.Equal(new LaunchOptions { SoundCheck = true, DataDir = "/tmp/md" }, command.Options);
    }

    [Fact]
    public void NoArgumentsMeanTheDefaultWindowAndTheStartScreen()
    {
        var options = LaunchCommandLine.Parse(Array.Empty<string>()).Options!;

        Assert.Equal(new LaunchOptions(), options);
        // The comparison above would still pass if a default changed on both sides; these literals
        // hold the defaults themselves in place.
        Assert.Equal((540, 960, false, null), (options.Width, options.Height, options.Headless, options.Zone));
    }

    [Theory]
    [InlineData("--sed 3", "--seed")]
    [InlineData("--headles", "--headless")]
    [InlineData("--screnshot a.png", "--screenshot")]
    public void AMistypedOptionGetsTheParsersSuggestion(string args, string meant)
    {
        var command = LaunchCommandLine.Parse(args.Split(' '));

        Assert.Equal($"unknown option '{args.Split(' ')[0]}'", command.Error);
        Assert.Contains("Did you mean", command.Suggestion);
        // The suggestion spans several lines, so one trimmed line must equal the option exactly:
        // "--sed" has to bring up a line reading "--seed".
        Assert.Contains(meant, command.Suggestion!.Split('\n').Select(l => l.Trim()));
    }

    /// <summary>
    /// The rows cover the edges: a following option is not taken as a value ("--seed --headless"),
    /// 99999999999 does not fit an int, 10001 is one past the size limit, and a word after a switch
    /// is a stray argument. The two sound check rows put the conflicting option on either side, so
    /// order must not matter.
    /// </summary>
    [Theory]
    [InlineData("--seed --headless", "--seed needs a value: a whole number, e.g. --seed 42")]
    [InlineData("--zone=", "--zone needs a value: a zone number from 0 to 9, e.g. --zone 0")]
    [InlineData("--zone 1 --zone 2", "--zone is given more than once")]
    [InlineData("--frames 1.5", "--frames needs a whole number of at least 1; got '1.5'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number from -2147483648 to 2147483647; got '99999999999'")]
    [InlineData("--size 540x", "--size needs WIDTHxHEIGHT in pixels, 100 to 10000 each (e.g. 540x960); got '540x'")]
    [InlineData("--size 10001x960", "--size needs WIDTHxHEIGHT in pixels, 100 to 10000 each (e.g. 540x960); got '10001x960'")]
    [InlineData("--screenshot shots/", "--screenshot needs a file name; got 'shots/'")]
    [InlineData("zone", "unexpected argument 'zone' (options start with --)")]
    [InlineData("--headless true", "unexpected argument 'true' (options start with --)")]
    [InlineData("--autoplay yes", "unexpected argument 'yes' (options start with --)")]
    [InlineData("--sound-check --headless", "--sound-check only plays the sounds, so it cannot be combined with --headless (--data-dir may go with it)")]
    [InlineData("--zone 0 --sound-check", "--sound-check only plays the sounds, so it cannot be combined with --zone (--data-dir may go with it)")]
    public void EachMistakeIsOneLineWithoutASuggestionWhenNoneFits(string args, string error)
    {
        var command = LaunchCommandLine.Parse(args.Split(' '));

        Assert.Equal(error, command.Error);
        Assert.Null(command.Suggestion);
        Assert.Null(command.Options);
    }

    /// <summary>
    /// In the last row zone 99 lies outside 0 to 9, yet the request for help wins and the exit code
    /// is 0, not the 2 for bad options.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--zone 99 --help")]
    public void HelpIsAnsweredEvenNextToAMistake(string args)
    {
        var command = LaunchCommandLine.Parse(args.Split(' '));
        var output = new StringWriter();

        Assert.True(command.IsHelpOrVersion);
        Assert.Equal(0, command.Answer(output));
        Assert.Contains("Usage:", output.ToString());
        Assert.Contains("Exit codes: 0 done, 1 the game could not run, 2 bad options, 3 --sound-check found no sound device.", output.ToString());
    }
}
