using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>One move of the money: a frame's kills paying <paramref name="Amount"/>, or a purchase taking that price.</summary>
internal readonly record struct LedgerEntry(bool Kill, int Amount);

/// <summary>What one wave of a <see cref="ZoneRun"/> came to.</summary>
internal sealed record WaveOutcome(int Index, int Enemies, int Deaths, bool Cleared, float GameSeconds, int[] Army, int Money, int Diamonds, float Closest)
{
    public override string ToString() =>
        $"wave {Index + 1}: {Deaths}/{Enemies} {(Cleared ? "cleared" : "lost")} in {GameSeconds:0} s, army [{string.Join(",", Army)}], money {Money}, diamonds {Diamonds}, nearest enemy {Closest:0.0} from its goal";
}

/// <summary>
/// A zone played headless by the autoplay player from a fresh store, as <c>--zone N --autoplay --seed S</c> plays
/// it. Between waves the level waits for whoever starts the next one; when nobody has a few seconds after the
/// clear, the run starts it, as the power offer's close would. Every frame it checks the money and the diamonds
/// against the kills and purchases of that frame, as the rewards and the price rule pay and take them.
/// </summary>
internal sealed class ZoneRun : IDisposable
{
    public const int FreshMoney = 45;
    /// <summary>Real seconds a cleared wave may rest under the power offer before the run calls it stuck.</summary>
    public const float RestSeconds = 30f;

    private readonly string dataDir;
    private readonly EnemyLevel[] table = EnemyLevels.Create();
    private readonly Dictionary<EnemyManager, bool> wasDead = new();
    private readonly List<string> ledgerFaults = new();
    private readonly List<LedgerEntry> ledger = new();
    private float closest;
    // Where a walk ends: the lane anchors plus the walk's overshoot.
    private float goalZ;

    private ZoneRun(string dataDir, HeadlessHost host)
    {
        this.dataDir = dataDir;
        Host = host;
    }

    public HeadlessHost Host { get; }
    public string AnalyticsFile => Path.Combine(dataDir, "analytics.jsonl");
    public World World => Host.World;
    public EnemySpawner Director => World.FindObjectOfType<EnemySpawner>()!;
    public List<WaveOutcome> Waves { get; } = new();
    public bool Won => Waves.Count == Director.WaveTotal && Waves.TrueForAll(w => w.Cleared);
    public bool Lost => Waves.Count > 0 && !Waves[^1].Cleared;
    public int WavesCleared => Waves.Count(w => w.Cleared);
    /// <summary>Money earned and diamonds paid by kills, and money taken by purchases, over the run.</summary>
    public int CoinsEarned { get; private set; }
    public int DiamondsEarned { get; private set; }
    public int Purchases { get; private set; }
    /// <summary>The kills' coins paid and the prices purchases took, in the order they came.</summary>
    public IReadOnlyList<LedgerEntry> Ledger => ledger;
    /// <summary>Frames where the balances moved other than the kills and purchases of that frame say.</summary>
    public IReadOnlyList<string> LedgerFaults => ledgerFaults;

    public override string ToString() => string.Join("; ", Waves);

    /// <summary>
    /// Plays zone <paramref name="zone"/> with generators seeded <paramref name="seed"/> until it is won or lost,
    /// <paramref name="waves"/> waves are over, or <paramref name="maxGameSeconds"/> of game time pass in one wave.
    /// </summary>
    public static ZoneRun Play(int zone, int seed, int waves = int.MaxValue, float maxGameSeconds = 600f,
        AutoplaySettings? settings = null, params (string Key, int Value)[] keys)
    {
        string dir = Path.Combine(Path.GetTempPath(), "md-zone-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var host = new HeadlessHost(new WorldOptions
        {
            DataFolder = new DataFolder(dir),
            Seed = seed,
            RethrowComponentExceptions = true,
        });
        GameSetup.Register(host.World, settings ?? new AutoplaySettings());
        foreach (var (key, value) in keys) host.World.Prefs.SetInt(key, value);
        host.LoadScene(GameSetup.ZoneBuildIndex(zone));
        host.Step();
        var run = new ZoneRun(dir, host);
        run.PlayWaves(waves, maxGameSeconds);
        return run;
    }

    private void PlayWaves(int waves, float maxGameSeconds)
    {
        var director = Director;
        goalZ = director.playerPositions[0]!.Position.Z + EnemyMovement.ArrivalOffset.Z;
        int money = MoneyManager.Live!.money;
        int diamonds = DiamondManager.Live!.diamond;
        int price = World.FindObjectOfType<SpawnButton>(includeInactive: true)!.currentValueTospawn;
        while (Waves.Count < waves)
        {
            int index = director.waveCount;
            int enemies = director.levelDataManager!.enemiesDistributions[index].EnemyLevelList.Count;
            float startedAt = World.Time.Time;
            bool over = false;
            closest = float.PositiveInfinity;
            while (!over)
            {
                Host.Step();
                Audit(ref money, ref diamonds, ref price);
                float took = World.Time.Time - startedAt;
                over = director.isGameOver || director.waveCount > index || took > maxGameSeconds;
            }
            bool cleared = director.waveCount > index && !director.isGameOver;
            Waves.Add(new WaveOutcome(index, enemies, cleared ? enemies : director.WaveDeaths, cleared,
                World.Time.Time - startedAt, ArmyLevels(), money, diamonds, closest));
            if (!cleared || director.waveCount >= director.WaveTotal) return;
            if (Waves.Count >= waves) return;
            // The level rests while the power offer is up; the player's pick closes it and starts the next wave.
            for (int frame = 0; frame < RestSeconds * 60f && !director.IsSpawning && director.WaveDeaths != 0; frame++)
            {
                Host.Step();
                Audit(ref money, ref diamonds, ref price);
            }
            Xunit.Assert.True(director.IsSpawning || director.WaveDeaths == 0, $"wave {index + 2} did not start within {RestSeconds} s of the clear");
        }
    }

    // Held soldiers too: a snapshot may come mid-carry.
    private int[] ArmyLevels() => World.FindObjectsOfType<TapAndHoldMovement>()
        .Where(d => d.Owner.ActiveInHierarchy).Select(d => d.Level).OrderDescending().ToArray();

    // One frame's kills pay their level's coins and diamonds; a purchase takes the raised price, the balance
    // stopping at 0. Within a frame the purchase may come before or after the kills.
    private void Audit(ref int money, ref int diamonds, ref int price)
    {
        int coins = 0, gems = 0;
        foreach (var enemy in World.FindObjectsOfType<EnemyManager>())
        {
            bool dead = enemy.isDead;
            if (wasDead.TryGetValue(enemy, out bool before) && !before && dead)
            {
                var level = table[enemy.CurrentLevel - 1];
                coins += level.CoinOnDeath;
                gems += level.diamondOnDeath;
            }
            wasDead[enemy] = dead;
            if (!dead && enemy.Owner.ActiveInHierarchy && enemy.Owner.Layer == GameLayers.Enemy)
            {
                closest = MathF.Min(closest, enemy.Transform.Position.Z - goalZ);
            }
        }
        int nowMoney = MoneyManager.Live!.money;
        int nowDiamonds = DiamondManager.Live!.diamond;
        int nowPrice = World.FindObjectOfType<SpawnButton>(includeInactive: true)!.currentValueTospawn;
        int expected = money + coins;
        bool matches = nowMoney == expected;
        if (nowPrice != price)
        {
            Purchases++;
            // Which came first in the frame is whichever the balance shows.
            bool boughtFirst = nowMoney == Math.Max(0, money - nowPrice) + coins;
            matches = boughtFirst || nowMoney == Math.Max(0, expected - nowPrice);
            if (boughtFirst) ledger.Add(new LedgerEntry(false, nowPrice));
            if (coins > 0) ledger.Add(new LedgerEntry(true, coins));
            if (!boughtFirst) ledger.Add(new LedgerEntry(false, nowPrice));
        }
        else if (coins > 0)
        {
            ledger.Add(new LedgerEntry(true, coins));
        }
        if (!matches) ledgerFaults.Add($"frame {World.Time.FrameCount}: money {money} -> {nowMoney}, kills paid {coins}, price {price} -> {nowPrice}");
        if (nowDiamonds != diamonds + gems) ledgerFaults.Add($"frame {World.Time.FrameCount}: diamonds {diamonds} -> {nowDiamonds}, kills paid {gems}");
        CoinsEarned += coins;
        DiamondsEarned += gems;
        money = nowMoney;
        diamonds = nowDiamonds;
        price = nowPrice;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
