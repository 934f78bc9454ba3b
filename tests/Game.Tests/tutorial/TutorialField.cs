using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>
/// A level played by a first-time player through the real pointer: presses on soldiers, drags over spots,
/// taps on the ground and on the spawn button, with the tutorial's state and the enemies at hand.
/// </summary>
internal sealed class TutorialField : IDisposable
{
    private static readonly Vector3 BodyHeight = new(0f, 0.7f, 0f);
    /// <summary>Empty road well ahead of the army: a press there hits no soldier.</summary>
    public static readonly Vector3 OpenGround = new(0f, 0f, 12f);

    private TutorialField(TestGame game)
    {
        Game = game;
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public TutorialManager Tutorial => TutorialManager.Live!;
    public Spawner Spawner => World.FindObjectOfType<Spawner>()!;
    public List<SpotHandler> Spots => Spawner.spots;
    public EnemySpawner Director => World.FindObjectOfType<EnemySpawner>()!;
    public SpawnButton SpawnButton => World.FindObjectOfType<SpawnButton>()!;
    public Camera Camera => World.MainCamera!;
    public int StoredIndex => World.Prefs.GetInt(OstrelConstants.CurrentTutorialIndex, 0);

    /// <summary>
    /// A first-time player's game over an empty data folder, apart from <paramref name="keys"/>, with zone
    /// <paramref name="zone"/> open and its first frame run. <paramref name="prepare"/> may change the level
    /// (its tutorial, say) before anything in it starts.
    /// </summary>
    public static TutorialField Open(int zone = 0, Action<World>? prepare = null, params (string Key, int Value)[] keys)
    {
        var game = new TestGame(firstTimePlayer: true);
        foreach (var (key, value) in keys) game.World.Prefs.SetInt(key, value);
        game.Host.LoadScene(GameSetup.ZoneBuildIndex(zone));
        prepare?.Invoke(game.World);
        game.Host.Step();
        return new TutorialField(game);
    }

    /// <summary>A game over a copy of <paramref name="dataDir"/>, as the next launch finds it, with zone 0 open.</summary>
    public static TutorialField Relaunch(string dataDir)
    {
        var game = new TestGame(dir => CopyFolder(dataDir, dir), firstTimePlayer: true);
        game.Host.LoadScene(GameSetup.ZoneBuildIndex(0));
        game.Host.Step();
        return new TutorialField(game);
    }

    public static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>Runs until step <paramref name="index"/> shows.</summary>
    public bool RunUntilStep(int index, int maxFrames = 60 * 120) =>
        Host.RunUntil(() => Tutorial.isplaying && Tutorial.TutorialIndex == index, maxFrames);

    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public SoldierManager? On(int spot) => Spots[spot].AssignedSoldier;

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
        Host.Step(2);
    }

    /// <summary>Presses the finger on the soldier of <paramref name="spot"/> and runs that frame.</summary>
    public void Press(int spot)
    {
        Host.PointerDown(Screen(On(spot)!.Transform.Position + BodyHeight));
        Host.Step();
    }

    /// <summary>
    /// Presses the soldier on <paramref name="from"/>, carries it over <paramref name="to"/> and lets go;
    /// returns the real time of the frame that picked it up.
    /// </summary>
    public float Drag(int from, int to)
    {
        var press = Screen(On(from)!.Transform.Position + BodyHeight);
        var shift = Spots[to].Transform.Position - Spots[from].Transform.Position;
        shift.Y = 0f;
        var finger = Screen(Ground(Camera.ScreenPointToRay(press)) + shift);
        Host.PointerDown(press);
        Host.Step();
        float picked = World.Time.RealTimeSinceStartup;
        for (int i = 1; i <= 6; i++)
        {
            Host.PointerMove(Vector2.Lerp(press, finger, i / 6f));
            Host.Step();
        }
        Host.PointerUp(finger);
        Host.Step(3);
        return picked;
    }

    /// <summary>A tap on empty road, which asks for the speed boost.</summary>
    public void TapGround() => Host.Tap(Screen(OpenGround));

    /// <summary>A tap in the middle of the spawn button.</summary>
    public void TapSpawnButton() => Host.Tap(RectTransform.Of(SpawnButton.Owner)!.ScreenRect.Center);

    /// <summary>Enemies on the field that are alive.</summary>
    public List<EnemyManager> Walking() => World.FindObjectsOfType<EnemyManager>().Where(e => !e.isDead).ToList();

    /// <summary>Kills <paramref name="enemy"/> with one hit, as a projectile would.</summary>
    public static void Kill(EnemyManager enemy) => enemy.Damage(enemy.Health + 1f);

    /// <summary>Soldiers on the field, in creation order.</summary>
    public List<SoldierManager> Soldiers() => World.FindObjectsOfType<SoldierManager>();

    /// <summary>The hint objects on screen now: vignette, hand, second hand, text panel.</summary>
    public (bool Vignette, bool Hand, bool Hand2, bool Text) Shown()
    {
        var t = Tutorial;
        return (t.Vignette!.Owner.ActiveInHierarchy, t.hand!.Owner.ActiveInHierarchy, t.hand2!.Owner.ActiveInHierarchy,
            t.textPanel!.Owner.ActiveInHierarchy);
    }

    private static Vector3 Ground(Ray ray) => ray.Origin - ray.Origin.Y / ray.Direction.Y * ray.Direction;

    public void Dispose() => Game.Dispose();
}
