using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Bench;

/// <summary>A headless game over a fresh temporary data folder, as the executable runs it headless; the folder goes with it.</summary>
public sealed class BenchGame : IDisposable
{
    public BenchGame(int seed = 1, AutoplaySettings? autoplay = null, IFrameBackend? backend = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "md-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Host = new HeadlessHost(new WorldOptions
        {
            DataFolder = new DataFolder(DataDir),
            Seed = seed,
            Backend = backend ?? new HeadlessBackend(),
            // The shipped game logs a failing component and carries on; so does a measurement.
            RethrowComponentExceptions = false,
        });
        GameSetup.Register(Host.World, autoplay);
    }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Opens zone <paramref name="zone"/> directly, as --zone does.</summary>
    public void OpenZone(int zone) => Host.LoadScene(GameSetup.ZoneBuildIndex(zone));

    /// <summary>Leaves exactly <paramref name="levels"/> on the grid, spot by spot.</summary>
    public void Arrange(IReadOnlyList<int> levels)
    {
        var spawner = World.FindObjectOfType<Spawner>() ?? throw new InvalidOperationException("no army spawner in the scene");
        foreach (var spot in spawner.spots)
        {
            if (!spot.IsOccupied()) continue;
            World.Destroy(spot.AssignedSoldier!.Owner);
            spot.AssignedSoldier = null;
        }
        for (int i = 0; i < levels.Count && i < spawner.spots.Count; i++) spawner.SpawnMergeObject(spawner.spots[i], levels[i]);
        Host.Step();
    }

    /// <summary>Colliders on the enemy layer, and projectiles out of their pools.</summary>
    public (int Enemies, int Projectiles) Battle()
    {
        int enemies = 0;
        foreach (var collider in World.FindObjectsOfType<Collider>())
        {
            if (collider.Layer == GameLayers.Enemy) enemies++;
        }
        return (enemies, World.FindObjectsOfType<Weapon>().Count);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
