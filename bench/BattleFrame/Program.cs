using System.Diagnostics;
using System.Globalization;
using MergeDefence.Desktop;
using MergeDefence.Engine;
using MergeDefence.Game;
using Raylib_cs;

namespace MergeDefence.Bench;

/// <summary>
/// In one window and one process: frames of the full battle as the game draws it (its whole frame: the
/// game's step, the draw list, the 3D pass, the world labels and the UI), and frames of the same content
/// drawn by <see cref="BareBattleLoop"/>, in alternating blocks so the machine's drift touches both alike;
/// prints the median frame of each and their ratio.
/// </summary>
internal static class Program
{
    public const string Usage = "usage: MergeDefence.BattleFrame [--blocks N (6)] [--frames K per block (120)] [--warm-up SECONDS (40)] [--shots PREFIX]";

    public static int Main(string[] args)
    {
        int blocks = 6, frames = 120;
        float warmUp = 40f;
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = args[i] switch
            {
                "--blocks" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out blocks) && blocks > 0,
                "--frames" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0,
                "--warm-up" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out warmUp) && warmUp >= 0f,
                "--shots" => (shots = value) != null,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"error: '{args[i]}' {(value == null ? "needs a value" : $"does not take '{value}'")}");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            i++;
        }

        string dataDir = Path.Combine(Path.GetTempPath(), "md-battle-frame-" + Guid.NewGuid().ToString("N"));
        var log = new EngineLog();
        log.AddSink(line => { if (line.StartsWith("error:", StringComparison.Ordinal)) Console.Error.WriteLine(line); });
        using var backend = new RaylibBackend();
        var world = new World(new WorldOptions { DataFolder = new DataFolder(dataDir), Seed = 1, Log = log });
        try
        {
            GameSetup.Register(world, null);
            // The battle is played into shape without a window, then drawn in one.
            SteadyBattle.Open(world, warmUp);
            if (!backend.Open(540, 960, log, out string? error))
            {
                Console.Error.WriteLine($"error: {error}");
                return 1;
            }
            world.Backend = backend;
            backend.AddOverlay(new UiOverlayDrawer(world, backend.Keys, UiFontLoading.Now(null, world.DataFolder!.CacheFolder)));
            using var bare = new BareBattleLoop(log);
            // The first frames of each upload meshes and textures: not the steady cost.
            Game(world, frames, null);
            bare.Capture(world, backend.Viewport);
            Bare(bare, frames, null);

            var game = new List<double>();
            var plain = new List<double>();
            for (int b = 0; b < blocks; b++)
            {
                Game(world, frames, game);
                bare.Capture(world, backend.Viewport);
                Bare(bare, frames, plain);
            }
            if (shots != null) Shoot(world, backend, bare, shots);

            var scene = backend.Scene!;
            double gameMedian = Median(game), bareMedian = Median(plain);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine($"content: {bare.Items} mesh items ({scene.DrawCalls} draw calls in the game, {scene.OutlinesDrawn} outlined), "
                + $"{scene.SpritesDrawn} sprites, {bare.Labels} labels; {PlaysOn(world)}");
            Console.WriteLine($"median frame over {blocks} blocks of {frames}: game {gameMedian.ToString("0.000", inv)} ms, "
                + $"bare raylib {bareMedian.ToString("0.000", inv)} ms, ratio {(gameMedian / bareMedian).ToString("0.00", inv)}");
            return 0;
        }
        finally
        {
            world.Dispose();
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Game(World world, int frames, List<double>? times)
    {
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static void Bare(BareBattleLoop bare, int frames, List<double>? times)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            bare.Draw(w, h);
            times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>What was on the field at the end, so a run that lost its battle shows it.</summary>
    private static string PlaysOn(World world)
    {
        int shots = 0, flying = 0;
        foreach (var soldier in world.FindObjectsOfType<SoldierManager>()) shots += soldier.ShotsFired;
        foreach (var weapon in world.FindObjectsOfType<Weapon>()) if (weapon.IsFlying) flying++;
        return $"{shots} shots fired, {flying} projectiles in flight at the end";
    }

    /// <summary>One picture of each, to see that they show the same battle.</summary>
    private static void Shoot(World world, RaylibBackend backend, BareBattleLoop bare, string prefix)
    {
        backend.RequestScreenshot(prefix + "-game.png");
        world.Step(1f / 60f);
        bare.Capture(world, backend.Viewport);
        bare.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), prefix + "-bare.png");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
