using System.Diagnostics;
using System.Globalization;
using MergeDefence.Game;

namespace MergeDefence.Bench;

/// <summary>
/// How fast the game simulates without a window: a whole seeded level of one zone played by the autoplay
/// player, from a returning player's data (tutorial done), stepped back to back at the headless 1/60 s,
/// until the level is won or lost, nothing has started the next wave for a minute, or the time limit is
/// reached. Prints simulated seconds per real second and how the level ended: once for a cold process
/// (code still being compiled as it first runs) and once for the same level played again, as a balance
/// run of many levels sees it.
/// </summary>
public static class SimulationSpeed
{
    public const int TutorialDone = 4;
    /// <summary>A cleared wave with no next one begun for this long: the level waits on something that is not there.</summary>
    public const float StallSeconds = 60f;

    public static int Run(int zone, int seed, float limitMinutes, int warmRuns, TextWriter output)
    {
        output.Write("cold: ");
        PlayOnce(zone, seed, limitMinutes, output);
        for (int i = 0; i < warmRuns; i++)
        {
            output.Write("warm: ");
            PlayOnce(zone, seed, limitMinutes, output);
        }
        return 0;
    }

    private static void PlayOnce(int zone, int seed, float limitMinutes, TextWriter output)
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
        long quietSince = 0;
        long start = Stopwatch.GetTimestamp();
        while (frames < frameLimit)
        {
            if (frames == 1 && !ProfilerGate.PicksFrames) ProfilerGate.Enable();
            ProfilerGate.AroundFrame(frames, before: true);
            long before = Stopwatch.GetTimestamp();
            game.Host.Step();
            frameTimes.Add(Stopwatch.GetElapsedTime(before).TotalMilliseconds);
            ProfilerGate.AroundFrame(frames, before: false);
            frames++;
            // The speed-up taps need enemies: their presence decides whether the player had a battle at all.
            if (!enemiesSeen && (frames & 15) == 0) enemiesSeen = world.FindObjectOfType<AutoplayPlayer>()?.Battlefield.EnemiesOnField() == true;
            var state = GameCanvasControl.Live?.gameState ?? GameState.None;
            if (state is GameState.LevelCompleted or GameState.LevelFailed)
            {
                ending = state == GameState.LevelCompleted ? "won" : "lost";
                break;
            }
            var waves = world.FindObjectOfType<EnemySpawner>();
            if (waves != null && (frames & 15) == 0)
            {
                if (waves.isGameOver)
                {
                    ending = $"lost in wave {waves.waveCount + 1} of {waves.WaveTotal}: an enemy reached the army";
                    break;
                }
                if (waves.WaveTotal > 0 && waves.waveCount >= waves.WaveTotal)
                {
                    ending = $"won: all {waves.WaveTotal} waves cleared, {waves.totalDeathCount} enemies killed";
                    break;
                }
                // Between waves the level rests until something starts the next one.
                bool waiting = !waves.IsSpawning && waves.WaveDeaths >= waves.WaveSpawned && waves.waveCount > 0;
                if (!waiting) quietSince = frames;
                else if (frames - quietSince > StallSeconds * 60)
                {
                    ending = $"waiting after wave {waves.waveCount} of {waves.WaveTotal}: nothing started the next wave within {StallSeconds} s";
                    break;
                }
            }
            if (world.Scenes.ActiveSceneIndex != buildIndex)
            {
                ending = $"left the level for scene {world.Scenes.ActiveSceneIndex}";
                break;
            }
        }
        double real = Stopwatch.GetElapsedTime(start).TotalSeconds;
        ProfilerGate.Disable();
        double simulated = world.Time.RealTimeAsDouble;
        double gameTime = world.Time.TimeAsDouble;
        // Where the time goes: the frames well above the median (starts, spawns, merges, saves) against the rest.
        var inOrder = frameTimes.ToArray();
        frameTimes.Sort();
        double median = Percentile(frameTimes, 0.5);
        double slowSum = 0, restSum = 0;
        int slowCount = 0;
        foreach (double t in inOrder)
        {
            if (t > median * 4) { slowSum += t; slowCount++; }
            else restSum += t;
        }
        var player = world.FindObjectOfType<AutoplayPlayer>();

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"zone {zone}, seed {seed}: {frames} frames, {simulated.ToString("0.0", inv)} s simulated "
            + $"({gameTime.ToString("0.0", inv)} s of game time) in {real.ToString("0.000", inv)} s real: "
            + $"{(simulated / real).ToString("0", inv)} simulated seconds per real second; level {ending}");
        output.WriteLine($"frame time: median {Percentile(frameTimes, 0.5).ToString("0.000", inv)} ms, "
            + $"99th percentile {Percentile(frameTimes, 0.99).ToString("0.000", inv)} ms, longest {frameTimes[^1].ToString("0.000", inv)} ms; "
            + $"{slowCount} frames over 4 × the median took {slowSum.ToString("0.0", inv)} ms, the other {inOrder.Length - slowCount} took {restSum.ToString("0.0", inv)} ms");
        if (Environment.GetEnvironmentVariable("MD_SLOWEST") is { } list && int.TryParse(list, out int n))
        {
            var slowest = Enumerable.Range(0, inOrder.Length).OrderByDescending(i => inOrder[i]).Take(n);
            output.WriteLine("slowest: " + string.Join(", ", slowest.Select(i => $"#{i} {inOrder[i].ToString("0.00", inv)} ms")));
        }
        output.WriteLine($"enemies seen on the field: {(enemiesSeen ? "yes" : "no")}; autoplay: {player?.Summary("at the end") ?? "not running"}");
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
}
