using System.Collections;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The drag component on every soldier: lifts it when it is picked, moves it under the finger over the
/// spot grid while it is held, lights the tile beneath it, and on release puts it home, moves it, swaps it
/// with the soldier on the target spot or merges the two into the next level.
/// </summary>
public sealed class TapAndHoldMovement : Component
{
    /// <summary>Radius of the spot-detection capsule.</summary>
    public const float DefaultDetectionRadius = 0.92f;
    /// <summary>How far down the spot detection looks.</summary>
    public const float DetectionDistance = 10f;
    /// <summary>Heights of the detection capsule's end centres above the soldier.</summary>
    public const float DetectionTop = 1f;
    public const float DetectionBottom = 0.5f;

    private Camera? mainCamera;

    /// <summary>True while the soldier is held.</summary>
    public bool isObjectSelected;

    // The soldier's position minus the ground point under the finger, so it does not jump to the finger.
    private Vector3 offset;

    /// <summary>How far the soldier is raised while held, in world units.</summary>
    public float liftHeight = 1f;

    private Spawner? spawner;

    /// <summary>Soldier level, 1 to 6.</summary>
    public int Level;

    /// <summary>The burst played where a merge happens.</summary>
    public ObjectTemplate? appear;

    private SoldierManager? soldier;

    /// <summary>The spot tiles' layers, for spot detection.</summary>
    public LayerMask capsuleCastLayer;

    /// <summary>The spot under the held soldier; kept after release until the next detection changes it.</summary>
    public SpotHandler? SelectedSpotHandler;

    /// <summary>The soldier's home spot.</summary>
    public SpotHandler? PreviousSpotHandler;

    private float detectionRadius = DefaultDetectionRadius;

    private Routine? detectRoutine;

    protected override void OnStarted()
    {
        FindReferences();
    }

    // Going to the background ends a hold as a lost touch: the soldier is back on its spot, fighting,
    // before the relaunch list is rebuilt, so a game closed from the background keeps it.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) EndHoldAtHome();
    }

    /// <summary>Ends a hold without a drop: the soldier is back on its home spot and fighting again.</summary>
    public void EndHoldAtHome()
    {
        if (!isObjectSelected) return;
        SnappToPrevSpot();
        if (IsLive(soldier)) soldier!.canDetectEnemy = true;
    }

    // A soldier bought this frame can be pressed before it has started, so the lift looks these up too.
    private void FindReferences()
    {
        if (!IsLive(spawner)) spawner = World.FindObjectOfType<Spawner>();
        if (!IsLive(mainCamera)) mainCamera = World.MainCamera;
        if (!IsLive(soldier)) soldier = GetComponent<SoldierManager>();
    }

    /// <summary>Picks the soldier up: raised, detached from its spot, and its home spot counted as free.</summary>
    public void OnPlayerSelected(Ray ray)
    {
        FindReferences();
        bool wasHeld = isObjectSelected;
        isObjectSelected = true;
        offset = TryGroundPoint(ray, out var ground) ? Transform.Position - ground : Vector3.Zero;
        // Picked again without a release in between: it is already up.
        if (wasHeld) return;
        Transform.Position += new Vector3(0f, liftHeight, 0f);
        Transform.SetParent(null, keepWorldPose: true);
        if (IsLive(PreviousSpotHandler) && PreviousSpotHandler!.AssignedSoldier == soldier)
        {
            PreviousSpotHandler.AssignedSoldier = null;
        }
    }

    /// <summary>Starts the follow routine on this soldier, replacing one still running.</summary>
    public void StartDetetingSpot()
    {
        StopRoutine(detectRoutine);
        detectRoutine = StartRoutine(DetectSpot());
    }

    /// <summary>While held: follow the finger once a frame, at the end of the frame, and track the spot below.</summary>
    public IEnumerator DetectSpot()
    {
        while (isObjectSelected)
        {
            FollowPointer();
            yield return Wait.EndOfFrame;
        }
    }

    private void FollowPointer()
    {
        if (!IsLive(mainCamera)) mainCamera = World.MainCamera;
        if (mainCamera != null)
        {
            // A ray that never comes down to the ground leaves the soldier where it was.
            if (TryGroundPoint(mainCamera.ScreenPointToRay(World.Input.Position), out var g))
            {
                var current = Transform.Position;
                Transform.Position = new Vector3(g.X + offset.X, current.Y, g.Z + offset.Z);
            }
        }
        Transform.Position = ClampWithinSpotArea(Transform.Position);

        var position = Transform.Position;
        var up = Transform.Up;
        if (World.Physics.CapsuleCast(position + up * DetectionTop, position + up * DetectionBottom, detectionRadius,
                -Vector3.UnitY, out var hit, DetectionDistance, capsuleCastLayer))
        {
            if (!IsLive(SelectedSpotHandler) || hit.Object != SelectedSpotHandler!.Owner)
            {
                SelectedSpotHandler = hit.Object.GetComponent<SpotHandler>();
            }
            if (SelectedSpotHandler != PreviousSpotHandler) StopFighting();
            spawner?.ChangeAllSpotColorToWhite(SelectedSpotHandler);
        }
        else
        {
            if (IsLive(SelectedSpotHandler)) SelectedSpotHandler!.ChangeColor(false);
            SelectedSpotHandler = null;
            // Over no spot it is away from home, whether or not a spot was lit before.
            StopFighting();
        }
    }

    // Away from its own spot the soldier holds fire until it is dropped.
    private void StopFighting()
    {
        if (soldier == null) return;
        soldier.canDetectEnemy = false;
        soldier.TakeOutCurrentEnemy();
    }

    /// <summary>Lets go: home, to a free spot, a swap, or a merge with a soldier of the same level.</summary>
    public void OnPlayerUnSelected()
    {
        if (!isObjectSelected) return;
        FindReferences();
        spawner?.ChangeAllSpotColorToWhite(null);
        isObjectSelected = false;
        StopRoutine(detectRoutine);
        detectRoutine = null;
        if (soldier == null) return;
        soldier.canDetectEnemy = true;
        ReclaimHome();

        var target = IsLive(SelectedSpotHandler) ? SelectedSpotHandler! : null;
        if (target == null)
        {
            if (!IsLive(PreviousSpotHandler)) return;
            PlaceOn(soldier, PreviousSpotHandler!);
            PreviousSpotHandler!.ChangeColor(false);
            return;
        }
        if (target.IsOccupied())
        {
            var other = GetSameLevelPlayer(target);
            if (other != null && Level < SoldierModels.MaxLevel && IsLive(spawner))
            {
                MergeObjects(soldier, other, target);
            }
            else if (IsLive(PreviousSpotHandler))
            {
                SwitchPlayer(soldier, target.AssignedSoldier!, PreviousSpotHandler!, target);
            }
            return;
        }
        PlaceOn(soldier, target);
        // Back on its own spot the home stays as it was; any other free spot becomes the new home.
        if (target != PreviousSpotHandler) PreviousSpotHandler = target;
    }

    /// <summary>Ends a hold without a drop: the soldier goes back to its home spot and every tile turns white.</summary>
    public void SnappToPrevSpot()
    {
        // A soldier put away by a merge has no spot to go back to.
        if (!Owner.ActiveInHierarchy) return;
        FindReferences();
        isObjectSelected = false;
        StopRoutine(detectRoutine);
        detectRoutine = null;
        ReclaimHome();
        if (soldier != null && IsLive(PreviousSpotHandler)) PlaceOn(soldier, PreviousSpotHandler!);
        spawner?.ChangeAllSpotColorToWhite(null);
    }

    // While this soldier was up, another may have been placed on its free home spot (a replayed army keeps
    // spawning): then its home becomes the nearest free spot, so neither soldier is lost from the grid.
    private void ReclaimHome()
    {
        if (IsLive(PreviousSpotHandler) && (!PreviousSpotHandler!.IsOccupied() || PreviousSpotHandler.AssignedSoldier == soldier)) return;
        if (!IsLive(spawner)) return;
        SpotHandler? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var spot in spawner!.spots)
        {
            if (!IsLive(spot) || spot.IsOccupied()) continue;
            float d = Vector3.DistanceSquared(spot.Transform.Position, Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = spot;
            }
        }
        if (nearest != null) PreviousSpotHandler = nearest;
        else World.Log.Warning($"{Name}: its home spot was taken while it was held and no spot is free");
    }

    /// <summary>Where the ray meets the ground plane y = 0 (not finite for a ray parallel to it).</summary>
    public Vector3 GetHitPoint(Ray ray)
    {
        float t = -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + t * ray.Direction;
    }

    /// <summary>Keeps x and z inside the rectangle spanned by the spot centres; y is unchanged.</summary>
    public Vector3 ClampWithinSpotArea(Vector3 position)
    {
        if (!IsLive(spawner)) return position;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        float minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        foreach (var spot in spawner!.spots)
        {
            if (!IsLive(spot)) continue;
            var p = spot.Transform.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        // No spots, no area to keep to.
        if (minX > maxX) return position;
        return new Vector3(Math.Clamp(position.X, minX, maxX), position.Y, Math.Clamp(position.Z, minZ, maxZ));
    }

    /// <summary>The spot's soldier when it has this soldier's level, otherwise none.</summary>
    public SoldierManager? GetSameLevelPlayer(SpotHandler spot)
    {
        var other = spot.AssignedSoldier;
        if (!IsLive(other)) return null;
        var drag = IsLive(other!.tapAndHold) ? other.tapAndHold : other.GetComponent<TapAndHoldMovement>();
        return drag != null && drag.Level == Level ? other : null;
    }

    /// <summary>The first soldier goes to the second spot, then the second soldier to the first spot.</summary>
    public void SwitchPlayer(SoldierManager place1Player, SoldierManager place2Player, SpotHandler place1, SpotHandler place2)
    {
        MoveHome(place1Player, place2);
        MoveHome(place2Player, place1);
    }

    private static void MoveHome(SoldierManager who, SpotHandler spot)
    {
        who.TakeOutCurrentEnemy();
        PlaceOn(who, spot);
        var drag = IsLive(who.tapAndHold) ? who.tapAndHold : who.GetComponent<TapAndHoldMovement>();
        if (drag != null) drag.PreviousSpotHandler = spot;
        who.canDetectEnemy = true;
    }

    /// <summary>One soldier of the next level takes <paramref name="spot"/>; the two old ones are put away where the burst plays.</summary>
    public void MergeObjects(SoldierManager soldier01, SoldierManager soldier02, SpotHandler spot)
    {
        FindReferences();
        if (spawner == null)
        {
            World.Log.Error($"{Name}: no army spawner to merge level {Level} soldiers");
            return;
        }
        spawner.SpawnMergeObject(spot, Level + 1);
        var at = soldier02.Transform.Position;
        PutAway(soldier01);
        PutAway(soldier02);
        if (appear == null) return;
        var burst = World.Instantiate(appear, at, Quaternion.Identity);
        foreach (var particles in burst.GetComponentsInChildren<ParticleSystem>()) particles.Play();
    }

    // Merged soldiers are switched off and set loose rather than destroyed.
    private static void PutAway(SoldierManager who)
    {
        who.Owner.SetActive(false);
        who.Transform.SetParent(null, keepWorldPose: true);
    }

    private static void PlaceOn(SoldierManager who, SpotHandler spot)
    {
        who.Transform.Position = spot.Transform.Position + new Vector3(0f, Spawner.StandHeight, 0f);
        who.Transform.SetParent(spot.Transform, keepWorldPose: true);
        spot.AssignedSoldier = who;
    }

    private bool TryGroundPoint(Ray ray, out Vector3 point)
    {
        point = GetHitPoint(ray);
        float t = -ray.Origin.Y / ray.Direction.Y;
        return float.IsFinite(t) && t >= 0f && float.IsFinite(point.X) && float.IsFinite(point.Z);
    }
}
