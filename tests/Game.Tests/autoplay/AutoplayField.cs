using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>Zone 0 opened directly in a headless game that has the autoplay player switched on.</summary>
internal sealed class AutoplayField : IDisposable
{
    /// <summary>Past the first tutorial step, so that a tap on empty ground may speed the game up.</summary>
    public const int TutorialDone = 4;

    private AutoplayField(string dataDir, HeadlessHost host)
    {
        DataDir = dataDir;
        Host = host;
    }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AutoplayPlayer Player => World.FindObjectOfType<AutoplayPlayer>()!;
    public Spawner Spawner => World.FindObjectOfType<Spawner>()!;
    public List<SpotHandler> Spots => Spawner.spots;
    public int Money => MoneyManager.Live!.money;
    public IEnumerable<string> AutoplayLines => Host.LogLines.Where(l => l.StartsWith(AutoplayPlayer.LogPrefix, StringComparison.Ordinal));

    /// <summary>
    /// Opens zone 0 with <paramref name="money"/> to spend and the tutorial behind, and runs its first frame.
    /// A <paramref name="quiet"/> field sends no wave.
    /// </summary>
    public static AutoplayField Open(int money, int seed = 1, AutoplaySettings? settings = null, int tutorialIndex = TutorialDone, bool quiet = true)
    {
        string dir = Path.Combine(Path.GetTempPath(), "md-autoplay-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var host = new HeadlessHost(new WorldOptions
        {
            DataFolder = new DataFolder(dir),
            Seed = seed,
            RethrowComponentExceptions = true,
        });
        GameSetup.Register(host.World, settings ?? new AutoplaySettings());
        host.World.Prefs.SetInt(OstrelConstants.Money, money);
        host.World.Prefs.SetInt(OstrelConstants.CurrentTutorialIndex, tutorialIndex);
        host.LoadScene(GameSetup.ZoneBuildIndex(0));
        // A quiet field's wave director never starts, so no wave comes and the economy is the player's alone.
        if (quiet) host.World.FindObjectOfType<EnemySpawner>()!.Enabled = false;
        host.Step();
        return new AutoplayField(dir, host);
    }

    /// <summary>Leaves exactly the given soldiers on the grid: spot index to level.</summary>
    public void Arrange(params (int Spot, int Level)[] soldiers)
    {
        foreach (var spot in Spots)
        {
            if (!spot.IsOccupied()) continue;
            World.Destroy(spot.AssignedSoldier!.Owner);
            spot.AssignedSoldier = null;
        }
        foreach (var (index, level) in soldiers) Spawner.SpawnMergeObject(Spots[index], level);
        Host.Step();
    }

    /// <summary>Levels of the soldiers on the grid by spot, 0 for a free spot.</summary>
    public int[] Grid() => Spots.Select(s => s.IsOccupied() ? s.AssignedSoldier!.tapAndHold!.Level : 0).ToArray();

    /// <summary>The grid's levels, highest first, free spots left out.</summary>
    public int[] Army() => Grid().Where(l => l > 0).OrderDescending().ToArray();

    /// <summary>Levels of every soldier in play, held ones included, highest first.</summary>
    public int[] AllSoldiers() => World.FindObjectsOfType<TapAndHoldMovement>().Select(d => d.Level).OrderDescending().ToArray();

    /// <summary>Something on the enemy layer far down the middle lanes, where a living enemy would walk.</summary>
    public SceneObject PlaceEnemy()
    {
        var enemy = World.CreateObject("Enemy");
        enemy.Layer = GameLayers.Enemy;
        enemy.Transform.Position = new Vector3(0f, 0.5f, 25f);
        enemy.AddComponent<SphereCollider>().Radius = 0.5f;
        return enemy;
    }

    /// <summary>A full-screen panel over the level's canvas that takes every press.</summary>
    public SceneObject CoverWithPanel()
    {
        var panel = RectTransform.Create(World, "Unknown Panel");
        panel.Owner.AddComponent(new Canvas { SortOrder = 50 });
        panel.Owner.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.5f) });
        return panel.Owner;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
