/*
 * Picks one kind of run from the command line: help, a simulated level, the battle soak or the
 * BenchmarkDotNet benchmarks. Main looks for the flags anywhere in the arguments and in that
 * order, so --help wins over --simulate, and --simulate over --soak. Simulate checks its own
 * options strictly and returns 2 on a bad one, the soak ignores words it does not know, and the
 * benchmark run hands the rest to BenchmarkDotNet.
 */
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace MergeDefence.Bench;

/// <summary>
/// The benchmarks (BenchmarkDotNet: any of its options, e.g. --filter '*Tween*'), or with --simulate the
/// headless simulation speed of a whole level played by the autoplay player.
/// </summary>
public static class BenchProgram
{
    public const string Usage = """
        Usage:
          MergeDefence.Bench [--precise] [BenchmarkDotNet options, e.g. --filter '*Quiet*']
              runs the benchmarks, each with its allocation column; a short job unless --precise
          MergeDefence.Bench --simulate [--zone K] [--seed N] [--minutes M] [--warm W]
              plays zone K (default 0) headless with the autoplay player, seed N (default 1), until the
              level ends or M minutes of play (default 15), and prints simulated seconds per real second,
              for a cold process and then W times (default 1) warm
          MergeDefence.Bench --soak [--draw] [--long]
              opens the full battle 3 (12) times, steps 900 frames each (with the draw lists a window reads), and
              prints the frame-time spread: a steady load for a sampling profiler
        """;

    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.Out.Write(Usage);
            return 0;
        }
        if (args.Contains("--simulate")) return Simulate(args);
        if (args.Contains("--soak")) return BattleSoak.Run(args.Contains("--long") ? 12 : 3, args.Contains("--draw"), Console.Out);

        bool precise = args.Contains("--precise");
        // --precise belongs to this program, so it is taken out before BenchmarkDotNet parses the
        // rest.
        var rest = args.Where(a => a != "--precise").ToArray();
        // In this process: the game's projects build with their own output folders, which a generated
        // project per benchmark would not find.
        var job = (precise ? Job.Default : Job.ShortRun).WithToolchain(InProcessEmitToolchain.Instance);
        var config = DefaultConfig.Instance.AddJob(job.AsDefault());
        // Without arguments the switcher would ask on the console which benchmarks to run; the
        // filter runs them all instead, also when --precise stood alone.
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(rest.Length == 0 ? ["--filter", "*"] : rest, config);
        return 0;
    }

    /// <summary>
    /// Reads options as name and value pairs, a repeated one taking its last value, and starts the
    /// run only once all have passed.
    /// </summary>
    private static int Simulate(string[] args)
    {
        int zone = 0, seed = 1, warm = 1;
        float minutes = 15f;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg == "--simulate") continue;
            // Null when the option comes last; TryParse then returns false, so a missing value
            // ends in the error branch.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            // NumberStyles.None refuses a sign, so zone cannot be negative, while the seed may be.
            // The upper bound on minutes also rejects infinity, and NaN fails both comparisons.
            bool ok = arg switch
            {
                "--zone" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out zone) && zone < Game.GameSetup.ZoneCount,
                "--seed" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
                "--warm" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out warm) && warm is >= 1 and <= 1000,
                "--minutes" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0f && minutes <= 24 * 60,
                _ => false,
            };
            if (!ok)
            {
                // A last '--zone' is reported as unexpected, '--zone x' as not taking 'x'.
                Console.Error.WriteLine(value == null || !arg.StartsWith("--", StringComparison.Ordinal)
                    ? $"error: unexpected '{arg}'"
                    : $"error: {arg} does not take '{value}'");
                Console.Error.Write(Usage);
                return 2;
            }
            // Steps over the value; with the loop's own step, '--zone 2 --seed 5' is read at
            // indexes 0 and 2.
            i++;
        }
        return SimulationSpeed.Run(zone, seed, minutes, warm, Console.Out);
    }
}
