using System.Globalization;
using MergeDefence.Desktop;
using MergeDefence.Engine;

namespace MergeDefence.Bench;

/// <summary>
/// Times the battle scene in the real window: <c>--mode plain|flash|outline|effects|look|still</c>, <c>--frames N</c> (default
/// 600), <c>--screenshot file.png</c> (of the last frame). Prints the frame time summary and the last
/// frame's draw counts. Frames are not paced, so the times are the drawing's own.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var mode = BenchMode.Plain;
        int frames = 600;
        string? screenshot = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--mode" when Enum.TryParse(args[i + 1], true, out BenchMode m): mode = m; break;
                case "--frames" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0: frames = f; break;
                case "--screenshot": screenshot = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"usage: --mode plain|flash|outline|effects|look|still --frames N --screenshot file.png (got '{args[i]} {args[i + 1]}')");
                    return 2;
            }
        }
        if (args.Length % 2 != 0)
        {
            Console.Error.WriteLine($"'{args[^1]}' needs a value");
            return 2;
        }

        using var backend = new RaylibBackend();
        using var world = new World(new WorldOptions { Backend = backend, Seed = 1, RethrowComponentExceptions = true });
        world.Log.AddSink(Console.Error.WriteLine);
        if (!backend.Open(540, 960, world.Log, out string? error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        world.Time.TargetFrameRate = 0;
        const int warmUp = 30;
        world.Scenes.Register(0, "battle bench", w => BattleBench.Build(w, mode, warmUp + frames));
        world.LoadSceneNow(0);
        using var quit = new QuitSignal();
        var stats = new FrameTimeStats();
        // The first frames upload meshes and textures: they are not the steady cost.
        WindowedLoop.Run(world, backend, warmUp, null, quit, new FrameTimeStats());
        WindowedLoop.Run(world, backend, frames, screenshot, quit, stats);
        var scene = backend.Scene!;
        Console.Out.WriteLine(stats.Summary($"{mode.ToString().ToLowerInvariant()}"));
        Console.Out.WriteLine($"last frame: {scene.ItemsDrawn} mesh items in {scene.DrawCalls} draw calls, {scene.OutlinesDrawn} outlined, {scene.SpritesDrawn} sprites");
        if (screenshot != null && !backend.ScreenshotWritten)
        {
            Console.Error.WriteLine(backend.ScreenshotError ?? "the screenshot was not written");
            return 1;
        }
        return 0;
    }
}
