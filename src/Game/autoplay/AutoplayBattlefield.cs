using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// What the autoplay player sees of a level: the money, the spawn button and whether it can be pressed,
/// the soldiers on the grid and their levels, whether enemies are on the field, and what lies under a point
/// of the screen. It only reads; every move goes through the finger.
/// </summary>
public sealed class AutoplayBattlefield
{
    /// <summary>Height above its spot at which a soldier's body is pressed first.</summary>
    public const float BodyHeight = 0.75f;
    /// <summary>Further heights tried when the first point is covered (another soldier, a button).</summary>
    private static readonly float[] BodyHeights = { BodyHeight, 1.15f, 0.4f };

    // Enemies walk the lanes toward the grid; one sphere holds the lanes and the army's ground.
    private static readonly Vector3 FieldCentre = new(0f, 0f, 20f);
    private const float FieldRadius = 32f;

    /// <summary>Empty ground for a speed-up tap: across the lanes, between the grid and the far end.</summary>
    public const float GroundMinZ = 6f;
    public const float GroundMaxZ = 18f;
    public const float GroundHalfWidth = 3.4f;

    private const int MaxSoldiers = 16;

    private readonly World world;
    private readonly int[] sameLevel = new int[MaxSoldiers];
    private readonly int[] laneSoldiers = new int[ObjectPlacement.Columns];
    private readonly AutoplayLaneThreats threats = new();
    private Spawner? spawner;
    private SpawnButton? spawnButton;
    private Button? buyButton;
    private BattlefieldTouchArea? touchArea;
    private GameCanvasControl? canvas;
    private EnemySpawner? waves;

    public AutoplayBattlefield(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public Spawner? Spawner => Refresh() ? spawner : null;
    public SpawnButton? SpawnButton => Refresh() ? spawnButton : null;

    /// <summary>True in a level scene: it has an army spawner and a battlefield to touch.</summary>
    public bool IsLevel => Refresh();

    /// <summary>The level is being played: not paused, not over (no enemy has reached the army), the clock running.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!Refresh()) return false;
            if (world.Time.TimeScale <= 0f) return false;
            if (Component.IsLive(canvas) && (canvas!.gamePaused || canvas.gameState is GameState.LevelFailed or GameState.LevelCompleted)) return false;
            return !Component.IsLive(waves) || !waves!.isGameOver;
        }
    }

    /// <summary>A soldier is being held, by this player's finger or anyone's.</summary>
    public bool IsSoldierHeld => PlayerDetectionManager.Live?.SelectedPlayer is { } held && Component.IsLive(held) && held.isObjectSelected;

    /// <summary>Living enemies are on the field (they are the only things on the enemy layer).</summary>
    public bool EnemiesOnField() => world.Physics.CheckSphere(FieldCentre, FieldRadius, LayerMask.Of(GameLayers.Enemy));

    public int Money => MoneyManager.Live?.money ?? 0;

    /// <summary>The buy button shows it can be pressed, and the money and a free spot back that up.</summary>
    public bool CanBuy()
    {
        if (!Refresh() || !Component.IsLive(spawnButton)) return false;
        if (buyButton == null || !buyButton.IsActiveAndEnabled || !buyButton.Interactable) return false;
        return spawnButton!.IsAvailable();
    }

    /// <summary>Highest soldier level standing on the grid, 0 with none.</summary>
    public int HighestLevelOnGrid()
    {
        int best = 0;
        if (!Refresh()) return 0;
        var spots = spawner!.spots;
        for (int i = 0; i < spots.Count; i++)
        {
            if (RestingLevel(spots[i], out _) is int level && level > best) best = level;
        }
        return best;
    }

    /// <summary>
    /// Enemies walk the field, or the level has waves still to send: an open lane would cost something.
    /// A wave director that is switched off sends nothing.
    /// </summary>
    public bool EnemiesComing()
    {
        if (EnemiesOnField()) return true;
        if (!Refresh() || !Component.IsLive(waves) || !waves!.IsActiveAndEnabled) return false;
        return !waves.isGameOver && waves.waveCount < waves.WaveTotal;
    }

    /// <summary>
    /// Two resting soldiers of one level that merge (below the top level), the highest such level first.
    /// <paramref name="from"/> is the one to carry: where it can be, one whose lane keeps a soldier after it
    /// has gone, so that a merge does not open a lane; among those the generator picks. With
    /// <paramref name="keepLanes"/> a pair that would open a lane is not taken at all.
    /// </summary>
    public bool TryFindMergePair(SharedRandom random, out SoldierManager from, out SoldierManager onto, bool keepLanes = false)
    {
        from = onto = null!;
        if (!Refresh()) return false;
        var spots = spawner!.spots;
        CountLanes(spots);
        for (int level = SoldierModels.MaxLevel - 1; level >= SoldierModels.MinLevel; level--)
        {
            int count = 0;
            for (int i = 0; i < spots.Count && count < sameLevel.Length; i++)
            {
                if (RestingLevel(spots[i], out _) == level) sameLevel[count++] = i;
            }
            if (count < 2) continue;
            // Ordered pairs (carried, stayed) that leave the carried soldier's lane held.
            int keeping = 0;
            for (int a = 0; a < count; a++)
            {
                for (int b = 0; b < count; b++)
                {
                    if (a != b && KeepsLane(sameLevel[a], sameLevel[b])) keeping++;
                }
            }
            if (keeping == 0 && keepLanes) continue;
            int pick = random.Range(0, keeping > 0 ? keeping : count * (count - 1));
            for (int a = 0; a < count; a++)
            {
                for (int b = 0; b < count; b++)
                {
                    if (a == b || (keeping > 0 && !KeepsLane(sameLevel[a], sameLevel[b]))) continue;
                    if (pick-- > 0) continue;
                    from = spots[sameLevel[a]].AssignedSoldier!;
                    onto = spots[sameLevel[b]].AssignedSoldier!;
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// A soldier to move from a lane that has two into a lane that has none, and the free spot of that lane
    /// on its own row: each soldier watches only its lane, so an open lane lets enemies walk through. It is not
    /// taken from a lane whose enemies the soldier staying there would not stop alone.
    /// </summary>
    public bool TryFindLaneMove(SharedRandom random, out SoldierManager soldier, out SpotHandler target)
    {
        soldier = null!;
        target = null!;
        if (!Refresh()) return false;
        var spots = spawner!.spots;
        CountLanes(spots);
        int open = 0, doubled = 0;
        for (int lane = 0; lane < ObjectPlacement.Columns; lane++)
        {
            if (laneSoldiers[lane] == 0 && LaneIsFree(spots, lane)) open++;
            if (laneSoldiers[lane] >= 2) doubled++;
        }
        if (open == 0 || doubled == 0) return false;
        int toLane = NthLane(random.Range(0, open), spots, wantOpen: true);
        int fromLane = NthLane(random.Range(0, doubled), spots, wantOpen: false);
        int row = random.Range(0, ObjectPlacement.Rows);
        int fromSpot = row * ObjectPlacement.Columns + fromLane;
        int toSpot = row * ObjectPlacement.Columns + toLane;
        if (fromSpot >= spots.Count || toSpot >= spots.Count || RestingLevel(spots[fromSpot], out var mover) == null) return false;
        // Not out of a lane whose enemies need both of its soldiers.
        int partner = (fromSpot + ObjectPlacement.Columns) % (ObjectPlacement.Columns * ObjectPlacement.Rows);
        if (partner < spots.Count)
        {
            threats.Scan(world, spots);
            if (!float.IsPositiveInfinity(threats.Breach(fromLane, Resting(spots[partner])))) return false;
        }
        soldier = mover!;
        target = spots[toSpot];
        return true;
    }

    /// <summary>The enemies lane by lane, looked at again now.</summary>
    public AutoplayLaneThreats ScanThreats()
    {
        if (Refresh()) threats.Scan(world, spawner!.spots);
        return threats;
    }

    /// <summary>The lane (column) of the spot at <paramref name="spotIndex"/> in spot order.</summary>
    public static int LaneOf(int spotIndex) => spotIndex % ObjectPlacement.Columns;

    private bool KeepsLane(int carried, int stayed) =>
        LaneOf(carried) == LaneOf(stayed) || laneSoldiers[LaneOf(carried)] >= 2;

    private void CountLanes(List<SpotHandler> spots)
    {
        Array.Clear(laneSoldiers);
        for (int i = 0; i < spots.Count; i++)
        {
            if (RestingLevel(spots[i], out _) != null) laneSoldiers[LaneOf(i)]++;
        }
    }

    // Every spot of the lane is there and free: a soldier up in the air still owns its home.
    private static bool LaneIsFree(List<SpotHandler> spots, int lane)
    {
        for (int i = lane; i < spots.Count; i += ObjectPlacement.Columns)
        {
            if (!Component.IsLive(spots[i]) || spots[i].IsOccupied()) return false;
        }
        return true;
    }

    private int NthLane(int n, List<SpotHandler> spots, bool wantOpen)
    {
        for (int lane = 0; lane < ObjectPlacement.Columns; lane++)
        {
            bool fits = wantOpen ? laneSoldiers[lane] == 0 && LaneIsFree(spots, lane) : laneSoldiers[lane] >= 2;
            if (fits && n-- == 0) return lane;
        }
        return 0;
    }

    /// <summary>
    /// A point on the screen where a press lifts <paramref name="soldier"/>: the selection ray reaches it and no
    /// button or panel lies over it.
    /// </summary>
    public bool TryPressPoint(SoldierManager soldier, out Vector2 point)
    {
        point = default;
        var camera = world.MainCamera;
        if (camera == null || !Component.IsLive(soldier)) return false;
        for (int i = 0; i < BodyHeights.Length; i++)
        {
            var screen = camera.WorldToScreenPoint(soldier.Transform.Position + new Vector3(0f, BodyHeights[i], 0f));
            if (screen.Z <= 0f) continue;
            var candidate = new Vector2(screen.X, screen.Y);
            if (!OnScreen(candidate) || !IsBattlefieldAt(candidate)) continue;
            var ray = camera.ScreenPointToRay(candidate);
            if (!world.Physics.Raycast(ray, out var hit, PlayerDetectionManager.SelectionDistance, LayerMask.Of(GameLayers.Soldier))) continue;
            if (hit.Object.GetComponentInParent<SoldierManager>() != soldier) continue;
            point = candidate;
            return true;
        }
        return false;
    }

    /// <summary>A point of empty ground ahead of the army: the battlefield takes the press and no soldier is under it.</summary>
    public bool TryGroundPoint(SharedRandom random, out Vector2 point)
    {
        point = default;
        var camera = world.MainCamera;
        if (camera == null) return false;
        var ground = new Vector3(random.Range(-GroundHalfWidth, GroundHalfWidth), 0f, random.Range(GroundMinZ, GroundMaxZ));
        var screen = camera.WorldToScreenPoint(ground);
        if (screen.Z <= 0f) return false;
        var candidate = new Vector2(screen.X, screen.Y);
        if (!OnScreen(candidate) || !IsBattlefieldAt(candidate)) return false;
        if (world.Physics.Raycast(camera.ScreenPointToRay(candidate), PlayerDetectionManager.SelectionDistance, LayerMask.Of(GameLayers.Soldier))) return false;
        point = candidate;
        return true;
    }

    /// <summary>A point inside the buy button, away from its edges, where the button is what the press lands on.</summary>
    public bool TryBuyPoint(SharedRandom random, out Vector2 point)
    {
        point = default;
        if (!Refresh() || !Component.IsLive(spawnButton)) return false;
        var rect = spawnButton!.Owner.GetComponent<RectTransform>();
        if (rect == null) return false;
        var r = rect.ScreenRect;
        var candidate = new Vector2(
            r.X + r.Width * random.Range(0.3f, 0.7f),
            r.Y + r.Height * random.Range(0.3f, 0.7f));
        if (!OnScreen(candidate) || !IsUnder(candidate, spawnButton.Owner)) return false;
        point = candidate;
        return true;
    }

    /// <summary>The topmost thing under the point that takes a press is the battlefield's touch area.</summary>
    public bool IsBattlefieldAt(Vector2 screen) => Refresh() && IsUnder(screen, touchArea!.Owner);

    /// <summary>The topmost thing under the point that takes a press belongs to <paramref name="obj"/> (or a child of it).</summary>
    public bool IsUnder(Vector2 screen, SceneObject obj)
    {
        var hit = world.UI.Raycast(screen);
        return hit != null && hit.Owner.Transform.IsChildOf(obj.Transform);
    }

    private static bool OnScreen(Vector2 p) => p.X >= 1f && p.X <= Screen.Width - 1f && p.Y >= 1f && p.Y <= Screen.Height - 1f;

    /// <summary>The soldier resting on <paramref name="spot"/>, or null for a free spot or one whose soldier is up.</summary>
    public static SoldierManager? Resting(SpotHandler spot) => RestingLevel(spot, out var soldier) != null ? soldier : null;

    // The level of the soldier resting on the spot, or null for a free spot or one whose soldier is up.
    private static int? RestingLevel(SpotHandler spot, out SoldierManager? soldier)
    {
        soldier = null;
        if (!Component.IsLive(spot) || !spot.IsOccupied()) return null;
        var s = spot.AssignedSoldier!;
        var drag = s.tapAndHold;
        if (!Component.IsLive(s) || !s.IsActiveAndEnabled || drag == null || !Component.IsLive(drag) || drag.isObjectSelected) return null;
        soldier = s;
        return drag.Level;
    }

    // The scene's parts, found again when the scene changed under them.
    private bool Refresh()
    {
        if (Component.IsLive(spawner) && Component.IsLive(touchArea)) return true;
        spawner = world.FindObjectOfType<Spawner>();
        touchArea = world.FindObjectOfType<BattlefieldTouchArea>();
        spawnButton = world.FindObjectOfType<SpawnButton>();
        buyButton = spawnButton?.GetComponent<Button>();
        canvas = GameCanvasControl.Live;
        waves = world.FindObjectOfType<EnemySpawner>();
        return spawner != null && touchArea != null;
    }
}
