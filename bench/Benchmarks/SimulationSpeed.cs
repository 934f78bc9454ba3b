using System.Diagnostics;
using System.Globalization;
using MergeDefence.Game;

namespace MergeDefence.Bench;

/// <summary>
/// How fast the game simulates without a window: a whole seeded level of one zone played by the autoplay
/// player, from a returning player's data (tutorial done), stepped back to back at the headless 1/60 s,
/// until the level is won or lost or the time limit is reached. Prints simulated seconds per real second.
/// </summary>
public static class SimulationSpeed
{
    public const int TutorialDone = 4;

    public static int Run(int zone, int seed, float limitMinutes, TextWriter output)
    {
        using var game = new BenchGame(seed, new AutoplaySettings());
        var world = game.World;
        world.Prefs.SetInt(OstrelConstants.CurrentTutorialIndex, TutorialDone);
        int buildIndex = GameSetup.ZoneBuildIndex(zone);
        game.OpenZone(zone);

        long frameLimit = (long)(limitMinutes * 60f * 60f);
        long frames = 0;
        bool enemiesSeen = false;
        string ending = $"not over after {limitMinutes.ToString("0.#", CultureInfo.InvariantCulture)} min";
        var frameTimes = new List<double>();
        long start = Stopwatch.GetTimestamp();
        while (frames < frameLimit)
        {
            long before = Stopwatch.GetTimestamp();
            game.Host.Step();
            frameTimes.Add(Stopwatch.GetElapsedTime(before).TotalMilliseconds);
            frames++;
            // The speed-up taps need enemies: their presence decides whether the player had a battle at all.
            if (!enemiesSeen && (frames & 15) == 0) enemiesSeen = world.FindObjectOfType<AutoplayPlayer>()?.Battlefield.EnemiesOnField() == true;
            var state = GameCanvasControl.Live?.gameState ?? GameState.None;
            if (state is GameState.LevelCompleted or GameState.LevelFailed)
            {
                ending = state == GameState.LevelCompleted ? "won" : "lost";
                break;
            }
            if (world.Scenes.ActiveSceneIndex != buildIndex)
            {
                ending = $"left the level for scene {world.Scenes.ActiveSceneIndex}";
                break;
            }
        }
        double real = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double simulated = world.Time.RealTimeAsDouble;
        double gameTime = world.Time.TimeAsDouble;
        frameTimes.Sort();
        var player = world.FindObjectOfType<AutoplayPlayer>();

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"zone {zone}, seed {seed}: {frames} frames, {simulated.ToString("0.0", inv)} s simulated "
            + $"({gameTime.ToString("0.0", inv)} s of game time) in {real.ToString("0.000", inv)} s real: "
            + $"{(simulated / real).ToString("0", inv)} simulated seconds per real second; level {ending}");
        output.WriteLine($"frame time: median {Percentile(frameTimes, 0.5).ToString("0.000", inv)} ms, "
            + $"99th percentile {Percentile(frameTimes, 0.99).ToString("0.000", inv)} ms, longest {frameTimes[^1].ToString("0.000", inv)} ms");
        output.WriteLine($"enemies seen on the field: {(enemiesSeen ? "yes" : "no")}; autoplay: {player?.Summary("at the end") ?? "not running"}");
        return 0;
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
}
