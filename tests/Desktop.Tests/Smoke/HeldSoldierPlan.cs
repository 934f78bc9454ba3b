using System.Numerics;
using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Desktop.Tests;

/// <summary>
/// Where the finger goes in zone 0 to hold the first soldier over another spot, worked out in the same
/// seeded level run headless: the window replays it with the mouse, so the drawn frame can be checked.
/// </summary>
internal sealed class HeldSoldierPlan
{
    // The camera flies in over the first ~1.5 s; presses are aimed at the settled view.
    private const float FlyInSeconds = 2f;
    private static readonly Vector3 BodyHeight = new(0f, 0.7f, 0f);

    public int Home { get; private init; }
    public int Target { get; private init; }
    /// <summary>Logical screen points: where the finger presses and where it is held.</summary>
    public Vector2 Press { get; private init; }
    public Vector2 Finger { get; private init; }
    public Vector2 HomeTile { get; private init; }
    public Vector2 TargetTile { get; private init; }
    public IReadOnlyList<Vector2> OtherTiles { get; private init; } = Array.Empty<Vector2>();

    public static HeldSoldierPlan Make(int seed)
    {
        string data = Path.Combine(Path.GetTempPath(), "md-plan-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(new WorldOptions
            {
                DataFolder = new DataFolder(data),
                Seed = seed,
                RethrowComponentExceptions = true,
            });
            GameSetup.Register(host.World);
            // A returning player: the tutorial's first soldier comes later and its hint would cover the field.
            host.World.Prefs.SetInt(OstrelConstants.CurrentTutorialIndex, TutorialManager.Finished);
            host.LoadScene(GameSetup.ZoneBuildIndex(0));
            host.Step();
            host.StepSeconds(FlyInSeconds);
            return Plan(host);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static HeldSoldierPlan Plan(HeadlessHost host)
    {
        var world = host.World;
        var camera = world.MainCamera ?? throw new InvalidOperationException("zone 0 has no main camera");
        var spots = (world.FindObjectOfType<Spawner>() ?? throw new InvalidOperationException("zone 0 has no spawner")).spots;
        Vector2 Screen(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        }

        int home = spots.FindIndex(s => s.IsOccupied());
        if (home < 0) throw new InvalidOperationException("zone 0 starts with no soldier");
        int target = home < 4 ? home + 4 : home - 4;
        var homeSpot = spots[home].Transform.Position;
        var press = Screen(spots[home].AssignedSoldier!.Transform.Position + BodyHeight);
        var ray = camera.ScreenPointToRay(press);
        var pressGround = ray.Origin - ray.Origin.Y / ray.Direction.Y * ray.Direction;
        var shift = spots[target].Transform.Position - homeSpot;
        shift.Y = 0f;
        var finger = Screen(pressGround + shift);

        // The headless run must agree that this drag holds the soldier over the target.
        var drag = spots[home].AssignedSoldier!.tapAndHold!;
        host.PointerDown(press);
        host.Step();
        for (int i = 1; i <= 4; i++)
        {
            host.PointerMove(Vector2.Lerp(press, finger, i / 4f));
            host.Step();
        }
        if (drag.SelectedSpotHandler != spots[target]) throw new InvalidOperationException($"the planned drag does not hold the soldier over spot {target}");

        var others = new List<Vector2>();
        for (int i = 0; i < spots.Count; i++)
        {
            if (i != home && i != target) others.Add(Screen(spots[i].Transform.Position));
        }
        return new HeldSoldierPlan
        {
            Home = home,
            Target = target,
            Press = press,
            Finger = finger,
            HomeTile = Screen(homeSpot),
            TargetTile = Screen(spots[target].Transform.Position),
            OtherTiles = others,
        };
    }
}
