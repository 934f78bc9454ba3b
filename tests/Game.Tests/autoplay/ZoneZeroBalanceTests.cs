using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>Zone 0 from a fresh store, played by the seeded autoplay player as <c>--zone 0 --autoplay --seed N</c> plays it.</summary>
public sealed class ZoneZeroBalanceTests
{
    [Fact]
    public void TheFirstWaveIsClearedAndEveryKillPaysWhatItsLevelIsWorth()
    {
        using var run = ZoneRun.Play(zone: 0, seed: 1, waves: 1);

        var wave = run.Waves.Single();
        Assert.True(wave.Cleared, run.ToString());
        Assert.False(run.Director.isGameOver);
        var list = run.Director.levelDataManager!.enemiesDistributions[0].EnemyLevelList;
        Assert.Equal(list.Count, wave.Deaths);
        Assert.Equal(1, run.Director.waveCount);
        var prefs = run.World.Prefs;
        Assert.Equal(list.Count, prefs.GetInt(OstrelConstants.TotalDeathCount));

        // The first wave spawns one level below its list, and no income upgrade scales the rewards.
        var table = EnemyLevels.Create();
        var killed = list.Select(level => table[WaveRules.SpawnLevel(level, 0, 0) - 1]).ToList();
        Assert.Equal(killed.Sum(l => l.diamondOnDeath), prefs.GetInt(OstrelConstants.Diamond));
        Assert.Equal(killed.Sum(l => l.CoinOnDeath), run.Ledger.Where(e => e.Kill).Sum(e => e.Amount));

        // 45 to start; each purchase takes the raised price (100, then 150, ... in zone 0), the balance stopping at 0.
        Assert.Empty(run.LedgerFaults);
        var prices = run.Ledger.Where(e => !e.Kill).Select(e => e.Amount).ToList();
        Assert.Equal(Enumerable.Range(0, prices.Count).Select(k => 100 + 50 * k), prices);
        int money = ZoneRun.FreshMoney;
        foreach (var entry in run.Ledger) money = entry.Kill ? money + entry.Amount : Math.Max(0, money - entry.Amount);
        Assert.Equal(money, prefs.GetInt(OstrelConstants.Money));

        // The kills paid for soldiers: the army grew from its one free soldier.
        Assert.True(prices.Count >= 1 && wave.Army.Length > 1, run.ToString());
        run.World.Quit();
        Assert.Contains(File.ReadLines(run.AnalyticsFile), l => l.Contains("\"wave_complete\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheAutoplayPlayerWinsZoneZeroWithAnArmyThatGrowsWaveByWave(int seed)
    {
        using var run = ZoneRun.Play(zone: 0, seed: seed);

        Assert.True(run.Won, run.ToString());
        Assert.Empty(run.LedgerFaults);
        // Strength in level-1 soldiers' worth: each level is two of the one below.
        int Worth(WaveOutcome w) => w.Army.Sum(level => 1 << (level - 1));
        Assert.True(Worth(run.Waves[^1]) >= 3 * Worth(run.Waves[0]), run.ToString());
        Assert.True(run.Waves.Skip(1).Zip(run.Waves).All(p => Worth(p.First) >= Worth(p.Second) - 1), run.ToString());
    }

    [Fact]
    public void ThePlayerWhoTakesSecondsOverEveryMoveLosesZoneZerosLastWaves()
    {
        // The same level is no walk-over: six to ten seconds between moves (the powers between waves make up for a slower hand) loses it late, though it opens gently.
        var sluggish = new AutoplaySettings { MinDecisionSeconds = 6f, MaxDecisionSeconds = 10f };
        // Past the tutorial, whose merge step would leave so slow a hand one soldier for the first wave.
        using var run = ZoneRun.Play(zone: 0, seed: 1, settings: sluggish, keys: (OstrelConstants.CurrentTutorialIndex, TutorialManager.Finished));

        Assert.True(run.Lost, run.ToString());
        Assert.True(run.WavesCleared >= run.Director.WaveTotal / 2, run.ToString());
    }
}
