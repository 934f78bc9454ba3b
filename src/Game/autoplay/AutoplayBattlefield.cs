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
    private readonly SoldierManager?[] sameLevel = new SoldierManager?[MaxSoldiers];
    private Spawner? spawner;
    private SpawnButton? spawnButton;
    private Button? buyButton;
    private BattlefieldTouchArea? touchArea;
    private GameCanvasControl? canvas;

    public AutoplayBattlefield(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public Spawner? Spawner => Refresh() ? spawner : null;
    public SpawnButton? SpawnButton => Refresh() ? spawnButton : null;

    /// <summary>True in a level scene: it has an army spawner and a battlefield to touch.</summary>
    public bool IsLevel => Refresh();

    /// <summary>The level is being played: not paused, not over, the clock running.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!Refresh()) return false;
            if (world.Time.TimeScale <= 0f) return false;
            if (Component.IsLive(canvas) && (canvas!.gamePaused || canvas.gameState is GameState.LevelFailed or GameState.LevelCompleted)) return false;
            return true;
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
    /// Two resting soldiers of one level that merge (below the top level), the highest such level first;
    /// which two of that level is the generator's pick. <paramref name="from"/> is the one to carry.
    /// </summary>
    public bool TryFindMergePair(SharedRandom random, out SoldierManager from, out SoldierManager onto)
    {
        from = onto = null!;
        if (!Refresh()) return false;
        var spots = spawner!.spots;
        for (int level = SoldierModels.MaxLevel - 1; level >= SoldierModels.MinLevel; level--)
        {
            int count = 0;
            for (int i = 0; i < spots.Count && count < sameLevel.Length; i++)
            {
                if (RestingLevel(spots[i], out var soldier) == level) sameLevel[count++] = soldier;
            }
            if (count >= 2)
            {
                int a = random.Range(0, count);
                int b = random.Range(0, count - 1);
                if (b >= a) b++;
                from = sameLevel[a]!;
                onto = sameLevel[b]!;
                Array.Clear(sameLevel);
                return true;
            }
            Array.Clear(sameLevel);
        }
        return false;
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
        return spawner != null && touchArea != null;
    }
}
