using BenchmarkDotNet.Attributes;
using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Bench;

/// <summary>
/// One headless frame of the fullest battle the data holds: eight soldiers of the highest level against the
/// largest wave of all zones. The level is reopened as an interrupted one at that wave, through the start
/// scene, so the game itself places the army and sends the wave; each iteration starts from a fresh copy
/// and measures its frames once the field has filled (half the wave walking, projectiles in flight) or
/// the warm-up has run out, whichever comes first. What stood on the field is printed with the setup.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration, 1)]
public class FullBattleFrameBenchmark
{
    public const int FramesPerIteration = 600;
    /// <summary>Longest wait for the wave to fill the field, seconds of real time at the headless step.</summary>
    public const float MaxWarmUpSeconds = 30f;
    /// <summary>How close to the defence line an enemy may come before the field is measured, world units.</summary>
    public const float NearArmy = 3f;

    private static readonly LargestWave Wave = LargestWave.Find();
    private static bool described;
    private BenchGame? game;

    /// <summary>With the lists a window's backend reads each frame, or the game's frame alone.</summary>
    [Params(false, true)]
    public bool DrawLists { get; set; }

    [IterationSetup]
    public void Setup()
    {
        game?.Dispose();
        game = Open(DrawLists, out string state);
        if (described) return;
        described = true;
        Console.WriteLine($"// full battle: {Wave}, eight level {SoldierModels.MaxLevel} soldiers; at measurement: {state}");
    }

    /// <summary>The battle at the start of measurement, opened as the benchmark opens it.</summary>
    public static BenchGame Open(bool drawLists, out string state)
    {
        var game = new BenchGame(backend: drawLists ? new DrawListBackend() : null);
        var world = game.World;
        int buildIndex = GameSetup.ZoneBuildIndex(Wave.Zone);
        world.Prefs.SetInt(OstrelConstants.LastWaveCountIndex, Math.Max(1, Wave.Wave));
        world.Prefs.SetInt(OstrelConstants.LastPlayedLevel, buildIndex);
        world.Prefs.SetInt(OstrelConstants.CurrentSpawnLevel, Spawner.MaxSpawnLevel);
        world.Prefs.SetInt(OstrelConstants.CurrentTutorialIndex, 4);
        var army = new List<int>();
        for (int i = 0; i < ObjectPlacement.Rows * ObjectPlacement.Columns; i++) army.Add(SoldierModels.MaxLevel);
        world.SaveFile.Save(OstrelConstants.QuitAppArmyIndex, army);
        game.Host.LoadScene(GameSetup.StartBuildIndex);

        bool armyPlaced = game.Host.RunUntil(() =>
            world.Scenes.ActiveSceneIndex == buildIndex && world.FindObjectOfType<Spawner>() is { } s && s.spots.Count > 0 && s.spots.TrueForAll(p => p.IsOccupied()), 60 * 10);
        if (!armyPlaced) throw new InvalidOperationException($"the army of eight did not stand in {Wave}: " + string.Join(" | ", game.Host.LogLines.TakeLast(5)));
        int warmUp = (int)(MaxWarmUpSeconds * 60);
        // Half the wave walking and the soldiers firing is a full field. Soldiers that kill faster than the
        // wave arrives leave a thinner one, measured as it is once the wait runs out; soldiers that do not
        // stop it leave the field as it stands when the first enemy nears the army, before the level is lost.
        int half = Math.Max(1, Wave.Enemies / 2);
        game.Host.RunUntil(() => game.Battle() is var b && ((b.Enemies >= half && b.Projectiles > 0) || EnemyNearArmy(world)), warmUp);
        var (enemies, projectiles) = game.Battle();
        state = $"{enemies} enemies on the field, {projectiles} projectiles in flight after {world.Time.RealTimeSinceStartup:0.0} s";
        return game;
    }

    /// <summary>Something on the enemy layer within a few steps of the line the enemies must not cross.</summary>
    private static bool EnemyNearArmy(World world)
    {
        foreach (var collider in world.FindObjectsOfType<Collider>())
        {
            if (collider.Layer == GameLayers.Enemy && collider.Transform.Position.Z < BattlefieldScenery.LaneStartZ + NearArmy) return true;
        }
        return false;
    }

    [Benchmark]
    public void Frame() => game!.Host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        game?.Dispose();
        game = null;
    }
}
