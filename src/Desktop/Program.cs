using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Desktop;

/// <summary>The executable: reads the command line, builds the world and runs it windowed or headless.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(LaunchOptions.HelpHint);
            return ExitCodes.BadOptions;
        }
        if (options.Help)
        {
            Console.Out.Write(LaunchOptions.HelpText);
            return ExitCodes.Done;
        }
        return Run(options);
    }

    private static int Run(LaunchOptions options)
    {
        if (options.Screenshot != null && !TryPrepareScreenshotFolder(options.Screenshot, out string folderError))
        {
            Console.Error.WriteLine($"error: {folderError}");
            Console.Error.WriteLine(LaunchOptions.HelpHint);
            return ExitCodes.BadOptions;
        }
        var dataFolder = options.DataDir != null ? new DataFolder(options.DataDir) : DataFolder.Default();
        if (options.DataDir != null && !TryMakeDataFolder(dataFolder.Root, out string dataError))
        {
            // A folder that exists but refuses writes still runs the game; one that cannot be there at all is a typing slip.
            Console.Error.WriteLine($"error: {dataError}");
            Console.Error.WriteLine(LaunchOptions.HelpHint);
            return ExitCodes.BadOptions;
        }
        string? noDisplay = options.Headless ? null : DisplayProbe.WhyNoDisplay();
        if (noDisplay != null)
        {
            if (options.Screenshot != null)
            {
                Console.Error.WriteLine($"error: {noDisplay}; a screenshot needs a window (try xvfb-run)");
                return ExitCodes.Failed;
            }
            // A machine without a screen still runs the game, just without drawing it.
            Console.Error.WriteLine($"{noDisplay}: running headless instead (run under xvfb-run to see the window)");
            options.FallBackToHeadless();
        }
        var backend = options.Headless ? null : new RaylibBackend();
        World world;
        try
        {
            world = new World(new WorldOptions
            {
                DataFolder = dataFolder,
                Seed = options.Seed,
                // A given seed makes the whole run repeatable, the wave order included.
                ShuffleSeed = options.Seed,
                Backend = backend ?? (IFrameBackend)new HeadlessBackend(),
                RethrowComponentExceptions = false,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot use the data folder '{dataFolder.Root}': {e.Message}");
            if (options.DataDir != null) Console.Error.WriteLine(LaunchOptions.HelpHint);
            return options.DataDir != null ? ExitCodes.BadOptions : ExitCodes.Failed;
        }

        using var logFile = AttachLog(world, dataFolder);
        using var quit = new QuitSignal();
        var stats = new FrameTimeStats();
        int exitCode = ExitCodes.Done;
        try
        {
            world.Log.Info($"starting: data folder {dataFolder.Root}, seed {(options.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "from the clock")}, "
                + (options.Headless ? "headless" : $"window {options.Width}x{options.Height}"));
            GameSetup.Register(world);
            int firstScene = options.Zone is int zone ? GameSetup.ZoneBuildIndex(zone) : 0;
            if (!world.Scenes.IsRegistered(firstScene))
            {
                world.Log.Error($"scene {firstScene} is not in the build");
                return ExitCodes.Failed;
            }

            if (backend != null)
            {
                // The font is found and its atlas read or built on a worker while the window opens.
                var font = UiFontLoading.Start(null, dataFolder.CacheFolder);
                if (!backend.Open(options.Width, options.Height, world.Log, out string? windowError))
                {
                    world.Log.Error(windowError ?? "the window could not be opened");
                    return ExitCodes.Failed;
                }
                // Overlays draw over the 3D view, in the order added: register them here.
                backend.AddOverlay(new UiOverlayDrawer(world, font));
            }

            world.LoadSceneNow(firstScene);
            if (backend != null)
            {
                WindowedLoop.Run(world, backend, options.Frames, options.Screenshot, quit, stats);
                world.Log.Info(stats.Summary("frame time"));
                if (backend.Scene is SceneRenderer scene)
                    world.Log.Info($"last frame: {scene.ItemsDrawn} items in {scene.DrawCalls} draw calls");
                if (options.Screenshot != null && !backend.ScreenshotWritten)
                {
                    world.Log.Error(backend.ScreenshotError ?? $"the screenshot '{options.Screenshot}' was not written");
                    exitCode = ExitCodes.Failed;
                }
            }
            else
            {
                HeadlessLoop.Run(world, options.Frames, quit, stats);
                world.Log.Info(stats.Summary("frame time"));
            }
        }
        catch (InvalidDataException e)
        {
            // Bad game data says which file, field and value: the message is the whole story.
            world.Log.Error(e.Message);
            exitCode = ExitCodes.Failed;
        }
        catch (Exception e)
        {
            world.Log.Error($"the game stopped on an unexpected error: {e}");
            exitCode = ExitCodes.Failed;
        }
        finally
        {
            Shutdown(world, backend);
        }
        return exitCode;
    }

    private static bool TryMakeDataFolder(string folder, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot use '{folder}' as the data folder: {e.Message}";
            return false;
        }
    }

    /// <summary>Finds out before the game runs that the screenshot's folder cannot be made.</summary>
    private static bool TryPrepareScreenshotFolder(string file, out string error)
    {
        error = "";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot write the screenshot to '{file}': {e.Message}";
            return false;
        }
    }

    /// <summary>Engine log lines to standard error and to the log file; lines logged while the world was built come first.</summary>
    private static LogFileSink? AttachLog(World world, DataFolder dataFolder)
    {
        var file = LogFileSink.TryOpen(dataFolder.LogFile, out string? error);
        if (error != null) Console.Error.WriteLine($"warning: {error}; logging to standard error only");
        var early = world.Log.Lines.ToArray();
        world.Log.AddSink(WriteToStandardError);
        if (file != null) world.Log.AddSink(file.Write);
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

    /// <summary>The game hears that it quits (stores are written), then the window closes.</summary>
    private static void Shutdown(World world, RaylibBackend? backend)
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
            backend?.Dispose();
            world.Dispose();
        }
    }
}
