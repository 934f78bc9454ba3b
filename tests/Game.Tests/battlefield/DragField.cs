using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>
/// A zone opened directly, with the camera's fly-in over, and a finger that presses soldiers and moves
/// them over spots through the real pointer and touch area.
/// </summary>
internal sealed class DragField : IDisposable
{
    // The camera flies in over the first ~1.5 s; presses are aimed at the settled view.
    private const float FlyInSeconds = 2f;
    private static readonly Vector3 BodyHeight = new(0f, 0.7f, 0f);

    private Vector3 pressGround;
    private Vector3 pressHome;

    private DragField(TestGame game)
    {
        Game = game;
        Spawner = game.World.FindObjectOfType<Spawner>()!;
        Detection = PlayerDetectionManager.Live!;
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public Spawner Spawner { get; }
    public PlayerDetectionManager Detection { get; }
    public List<SpotHandler> Spots => Spawner.spots;
    public Camera Camera => World.MainCamera!;

    /// <summary>Opens zone 0 over <paramref name="keys"/> and lets the camera settle.</summary>
    public static DragField Open(params (string Key, int Value)[] keys)
    {
        var game = TestGame.OpenZone(0, keys);
        HoldTheWaves(game.World);
        game.Host.StepSeconds(FlyInSeconds);
        return new DragField(game);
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
        // Past the army saves and the soldiers' start.
        Host.Step(3);
    }

    public SoldierManager On(int spot) => Spots[spot].AssignedSoldier!;

    // These tests are about the finger: an enemy walking into a lane would have its soldier take aim.
    private static void HoldTheWaves(World world)
    {
        var director = world.FindObjectOfType<EnemySpawner>();
        if (director == null) return;
        director.StopAllRoutines();
        var pool = director.Owner.GetComponent<EnemyPooler>();
        foreach (var enemy in world.FindObjectsOfType<EnemyManager>())
        {
            enemy.Transform.KillTweens();
            pool?.ReturnEnemy(enemy);
        }
    }

    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses the finger on the body of the soldier on <paramref name="spot"/> and runs that frame.</summary>
    public TapAndHoldMovement Press(int spot)
    {
        var soldier = On(spot);
        var at = Screen(soldier.Transform.Position + BodyHeight);
        pressHome = Spots[spot].Transform.Position;
        pressGround = Ground(Camera.ScreenPointToRay(at));
        Host.PointerDown(at);
        Host.Step();
        return soldier.tapAndHold!;
    }

    /// <summary>Where the finger goes to hold the pressed soldier over the world point <paramref name="over"/>.</summary>
    public Vector2 FingerFor(Vector3 over)
    {
        var shift = over - pressHome;
        shift.Y = 0f;
        return Screen(pressGround + shift);
    }

    /// <summary>Moves the finger, in a few frames, so that the pressed soldier hovers over <paramref name="spot"/>.</summary>
    public void HoverOver(int spot) => MoveFinger(FingerFor(Spots[spot].Transform.Position));

    public void MoveFinger(Vector2 to, int frames = 4)
    {
        var from = World.Input.Position;
        for (int i = 1; i <= frames; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
    }

    public void Release()
    {
        Host.PointerUp(World.Input.Position);
        Host.Step();
    }

    /// <summary>Press on the soldier of <paramref name="from"/>, carry it over <paramref name="to"/> and let go.</summary>
    public TapAndHoldMovement DragSoldier(int from, int to)
    {
        var drag = Press(from);
        HoverOver(to);
        Release();
        return drag;
    }

    /// <summary>Levels of the soldiers on the grid by spot, 0 for a free spot.</summary>
    public int[] Grid() => Spots.Select(s => s.IsOccupied() ? s.AssignedSoldier!.tapAndHold!.Level : 0).ToArray();

    public int SoldiersAlive() => World.FindObjectsOfType<SoldierManager>().Count;

    private static Vector3 Ground(Ray ray) => ray.Origin - ray.Origin.Y / ray.Direction.Y * ray.Direction;

    public void Dispose() => Game.Dispose();
}
