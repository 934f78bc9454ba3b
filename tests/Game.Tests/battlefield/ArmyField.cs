using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>A zone opened in the headless game, with its spawner and the army as it stands.</summary>
internal sealed class ArmyField : IDisposable
{
    public const int Zone = 0;

    private ArmyField(TestGame game)
    {
        Game = game;
        Spawner = game.World.FindObjectOfType<Spawner>()!;
    }

    public TestGame Game { get; }
    public Spawner Spawner { get; }
    public World World => Game.World;
    public static int ZoneBuildIndex => GameSetup.ZoneBuildIndex(Zone);

    /// <summary>Opens the zone directly and runs its first frame, so the level has started.</summary>
    public static ArmyField Open(Action<string>? prepareDataFolder = null)
    {
        return new ArmyField(TestGame.OpenZone(Zone, [], started: true, prepareDataFolder));
    }

    /// <summary>Launches through the start scene and runs until the zone's level has started.</summary>
    public static ArmyField Launch(Action<string> prepareDataFolder)
    {
        var game = new TestGame(prepareDataFolder);
        game.Host.LoadScene(GameSetup.StartBuildIndex);
        if (!game.Host.RunUntil(() => game.World.FindObjectOfType<Spawner>() is { } s && s.HighestPlayerLevel > 0, 10))
            throw new InvalidOperationException("the zone did not start: " + string.Join(" | ", game.Log));
        return new ArmyField(game);
    }

    /// <summary>The live soldiers on the grid, in spot order.</summary>
    public List<SoldierManager> Soldiers() =>
        Spawner.spots.Where(s => s.IsOccupied()).Select(s => s.AssignedSoldier!).ToList();

    /// <summary>The levels a rebuild would write: the grid's soldiers in spot order.</summary>
    public List<int> LevelsInSpotOrder() => Soldiers().Select(s => s.tapAndHold!.Level).ToList();

    public List<int>? Saved(string key) => World.SaveFile.HasKey(key) ? World.SaveFile.Load(key, new List<int>()) : null;

    public static void WriteSave(string dir, string json)
    {
        var persistent = Path.Combine(dir, "persistent");
        Directory.CreateDirectory(persistent);
        File.WriteAllText(Path.Combine(persistent, "save.json"), json);
    }

    public void Dispose() => Game.Dispose();
}
