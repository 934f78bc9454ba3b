using MergeDefence.Engine;
using MergeDefence.Game;
using MergeDefence.Platform;

namespace MergeDefence.Desktop;

/// <summary>
/// The executable: reads the command line, then checks the options, creates the world and runs it in
/// the window or headless, and quits it (stores written) however the run ends.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var command = LaunchCommandLine.Parse(args);
        if (command.Error != null) return BadOptions(command.Error, command.Suggestion);
        if (command.IsHelpOrVersion) return command.Answer(Console.Out);
        return Run(command.Options!);
    }

    private static int Run(LaunchOptions options)
    {
        if (!ValidateOptions(options, out var dataFolder, out string? optionError)) return BadOptions(optionError!);
        if (options.SoundCheck) return SoundCheck.Run(dataFolder, Console.Out, Console.Error);
        if (!ChooseDisplay(ref options)) return ExitCodes.Failed;
        return options.Headless ? RunHeadless(options, dataFolder) : RunWindowed(options, dataFolder);
    }

    private static int RunHeadless(LaunchOptions options, DataFolder dataFolder)
    {
        var world = CreateWorld(options, dataFolder, null, null, null, out int failed);
        if (world == null) return failed;

        using var logFile = AttachLog(world.Log, dataFolder, world.Log.Lines.ToArray());
        using var quit = new QuitSignal();
        try
        {
            LogStart(world, options);
            GameSetup.Register(world, options.Autoplay ? new AutoplaySettings() : null, options.Debug);
            int firstScene = FirstScene(options);
            if (!world.Scenes.IsRegistered(firstScene))
            {
                world.Log.Error($"scene {firstScene} is not in the build");
                return ExitCodes.Failed;
            }
            // The engine's headless host steps the world; the world stays the program's to quit and dispose.
            var host = new HeadlessHost(world, HeadlessLoop.RealStep);
            host.LoadScene(firstScene);
            var stats = new FrameTimeStats();
            HeadlessLoop.Run(host, options.Frames, quit, stats);
            world.Log.Info(stats.Summary("frame time"));
            return ExitCodes.Done;
        }
        catch (Exception e)
        {
            return Stopped(world, e);
        }
        finally
        {
            Shutdown(world, null, null);
        }
    }

    /// <summary>What the worker made while the window opened: the world with its first scene loaded, or why not.</summary>
    private sealed record Prepared(World? World, int ExitCode, Exception? Failure, string? Refusal);

    private static int RunWindowed(LaunchOptions options, DataFolder dataFolder)
    {
        // One log from the first line on, written as it comes from either thread.
        var log = new EngineLog();
        using var logFile = AttachLog(log, dataFolder, Array.Empty<string>());
        var backend = new RaylibBackend();
        // The world is given the sound device now; it opens (or finds none) on this thread, and the world may use it once the window is up.
        var audio = new RaylibAudioOutput();
        // The font is found and its atlas read or built on one worker, and the world made, the game set up
        // and its first scene built on another, while the window opens: none of it needs the window.
        var font = UiFontLoading.Start(null, dataFolder.CacheFolder);
        DesktopAudio.Begin(audio, log);
        var setup = Task.Run(() => Prepare(options, dataFolder, backend, audio, log));
        bool opened = backend.Open(options.Width, options.Height, log, out string? windowError);
        var prepared = setup.GetAwaiter().GetResult();
        var world = prepared.World;
        if (world == null)
        {
            backend.Dispose();
            return prepared.ExitCode;
        }

        using var quit = new QuitSignal();
        try
        {
            if (prepared.Failure != null) return Stopped(world, prepared.Failure);
            if (prepared.Refusal != null)
            {
                world.Log.Error(prepared.Refusal);
                return ExitCodes.Failed;
            }
            if (!opened)
            {
                world.Log.Error(windowError ?? "the window could not be opened");
                return ExitCodes.Failed;
            }
            DesktopAudio.Start(world, audio);
            // Overlays draw over the 3D view, in the order added: register them here.
            backend.AddOverlay(new UiOverlayDrawer(world, backend.Keys, font));
            backend.FullScreenKeyPressed += () => GameSettings.ToggleFullScreen(world);

            var stats = new FrameTimeStats();
            WindowedLoop.Run(world, backend, options.Frames, options.Screenshot, quit, stats);
            world.Log.Info(stats.Summary("frame time"));
            if (backend.Scene is SceneRenderer scene)
                world.Log.Info($"last frame: {scene.ItemsDrawn} items in {scene.DrawCalls} draw calls");
            if (options.Screenshot != null && !backend.ScreenshotWritten)
            {
                world.Log.Error(backend.ScreenshotError ?? $"the screenshot '{options.Screenshot}' was not written");
                return ExitCodes.Failed;
            }
            return backend.WindowFault != null ? ExitCodes.Failed : ExitCodes.Done;
        }
        catch (Exception e)
        {
            return Stopped(world, e);
        }
        finally
        {
            Shutdown(world, backend, audio);
        }
    }

    /// <summary>On the worker: the world, the game registered, the first scene loaded. Touches no window.</summary>
    private static Prepared Prepare(LaunchOptions options, DataFolder dataFolder, RaylibBackend backend, RaylibAudioOutput audio, EngineLog log)
    {
        var world = CreateWorld(options, dataFolder, backend, audio, log, out int failed);
        if (world == null) return new Prepared(null, failed, null, null);
        try
        {
            LogStart(world, options);
            GameSetup.Register(world, options.Autoplay ? new AutoplaySettings() : null, options.Debug);
            int firstScene = FirstScene(options);
            if (!world.Scenes.IsRegistered(firstScene)) return new Prepared(world, ExitCodes.Failed, null, $"scene {firstScene} is not in the build");
            world.LoadSceneNow(firstScene);
            return new Prepared(world, ExitCodes.Done, null, null);
        }
        catch (Exception e)
        {
            return new Prepared(world, ExitCodes.Failed, e, null);
        }
    }

    private static int FirstScene(LaunchOptions options) => options.Zone is int zone ? GameSetup.ZoneBuildIndex(zone) : 0;

    private static void LogStart(World world, LaunchOptions options) =>
        world.Log.Info($"starting: data folder {world.DataFolder?.Root}, seed {(options.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "from the clock")}, "
            + (options.Headless ? "headless" : $"window {options.Width}x{options.Height}") + (options.Autoplay ? ", autoplay" : ""));

    /// <summary>The game could not go on: bad game data says which file, field and value, and the message is the whole story.</summary>
    private static int Stopped(World world, Exception e)
    {
        if (e is InvalidDataException) world.Log.Error(e.Message);
        else world.Log.Error($"the game stopped on an unexpected error: {e}");
        return ExitCodes.Failed;
    }

    /// <summary>What can be checked before anything starts: the screenshot's folder and the data folder.</summary>
    private static bool ValidateOptions(LaunchOptions options, out DataFolder dataFolder, out string? error)
    {
        dataFolder = options.DataDir != null ? new DataFolder(options.DataDir) : GameFiles.DefaultDataFolder();
        if (options.Screenshot != null && !StartupFolders.TryPrepareScreenshotFolder(options.Screenshot, out error)) return false;
        // A folder that exists but refuses writes still runs the game; one that cannot be there at all is a typing slip.
        if (options.DataDir != null && !StartupFolders.TryMakeDataFolder(dataFolder.Root, out error)) return false;
        error = null;
        return true;
    }

    /// <summary>Without a display the game runs headless, unless the run needs the window; false when it cannot run.</summary>
    private static bool ChooseDisplay(ref LaunchOptions options)
    {
        if (options.Headless) return true;
        string? noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay == null) return true;
        if (options.Screenshot != null)
        {
            Console.Error.WriteLine($"error: {noDisplay}; a screenshot needs a window (try xvfb-run)");
            return false;
        }
        // A machine without a screen still runs the game, just without drawing it.
        Console.Error.WriteLine($"{noDisplay}: running headless instead (run under xvfb-run to see the window)");
        options = options with { Headless = true };
        return true;
    }

    /// <summary>The world, drawn by <paramref name="backend"/> when there is one and writing to <paramref name="log"/> when given; null when the data folder cannot be used.</summary>
    private static World? CreateWorld(LaunchOptions options, DataFolder dataFolder, RaylibBackend? backend, IAudioOutput? audio, EngineLog? log, out int failed)
    {
        failed = ExitCodes.Done;
        try
        {
            return new World(new WorldOptions
            {
                DataFolder = dataFolder,
                // A given seed makes the whole run repeatable, the wave order included.
                Seed = options.Seed,
                ClockSeed = unchecked((int)DateTime.UtcNow.Ticks ^ Environment.ProcessId),
                Backend = backend ?? (IFrameBackend)new HeadlessBackend(),
                Window = backend,
                Audio = audio,
                Log = log,
                RethrowComponentExceptions = false,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot use the data folder '{dataFolder.Root}': {e.Message}");
            if (options.DataDir != null) Console.Error.WriteLine(LaunchCommandLine.HelpHint);
            failed = options.DataDir != null ? ExitCodes.BadOptions : ExitCodes.Failed;
            return null;
        }
    }

    private static int BadOptions(string error, string? suggestion = null)
    {
        Console.Error.WriteLine($"error: {error}");
        if (suggestion != null) Console.Error.WriteLine(suggestion);
        Console.Error.WriteLine(LaunchCommandLine.HelpHint);
        return ExitCodes.BadOptions;
    }

    /// <summary>Engine log lines to standard error and to the log file; <paramref name="early"/>, logged before, come first.</summary>
    private static LogFileSink? AttachLog(EngineLog log, DataFolder dataFolder, string[] early)
    {
        var file = LogFileSink.TryOpen(dataFolder.LogFile, out string? error);
        if (error != null) Console.Error.WriteLine($"warning: {error}; logging to standard error only");
        log.AddSink(WriteToStandardError);
        if (file != null) log.AddSink(file.Write);
        foreach (var line in early)
        {
            WriteToStandardError(line);
            file?.Write(line);
        }
        return file;
    }

    private static void WriteToStandardError(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { /* a closed pipe must not stop the game */ }
    }

    /// <summary>The game hears that it quits (stores are written), then the sound device and the window close.</summary>
    private static void Shutdown(World world, RaylibBackend? backend, RaylibAudioOutput? audio)
    {
        try
        {
            world.Quit();
            world.Log.Info("quit");
        }
        catch (Exception e)
        {
            world.Log.Error($"quitting failed: {e}");
        }
        finally
        {
            audio?.Dispose();
            backend?.Dispose();
            world.Dispose();
        }
    }
}
