using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// What the autoplay player sees of the enemies, lane by lane: which walk down each lane, where they are, how
/// fast they come and how much health they have left, soonest to arrive first. An enemy belongs to a lane when
/// that lane's soldiers could see it, that is when the line down the lane's middle crosses its body; one that no
/// lane's line crosses is nobody's. From that it judges, as a player does by eye, whether the soldiers standing
/// in a lane stop everything coming down it in time.
/// </summary>
public sealed class AutoplayLaneThreats
{
    /// <summary>A player's eye is no stopwatch: kills are taken to need this much longer than the sums say.</summary>
    public const float Slack = 1.2f;
    /// <summary>Game seconds before an enemy's arrival by which it must be dead to count as stopped.</summary>
    public const float SafetySeconds = 0.5f;

    // Enemies walk the lanes toward the grid; one sphere holds the lanes and the army's ground.
    private static readonly Vector3 FieldCentre = new(0f, 0f, 20f);
    private const float FieldRadius = 32f;
    // More than any wave puts on the field at once; a fuller field still reads its first ones.
    private const int MaxEnemies = 128;
    private const int MaxPerLane = 32;
    private const float DefaultWalkSpeed = 2f;

    private readonly Collider[] hits = new Collider[MaxEnemies];
    private readonly float[] laneX = new float[ObjectPlacement.Columns];
    private readonly float[] goalZ = new float[ObjectPlacement.Columns];
    private readonly int[] counts = new int[ObjectPlacement.Columns];
    // Per lane, soonest to arrive first: world z, walk speed, seconds to arrive, health left.
    private readonly float[,] zs = new float[ObjectPlacement.Columns, MaxPerLane];
    private readonly float[,] walks = new float[ObjectPlacement.Columns, MaxPerLane];
    private readonly float[,] arrives = new float[ObjectPlacement.Columns, MaxPerLane];
    private readonly float[,] health = new float[ObjectPlacement.Columns, MaxPerLane];

    /// <summary>Living enemies walking down <paramref name="lane"/>.</summary>
    public int Count(int lane) => counts[lane];

    /// <summary>Game seconds until the soonest enemy of <paramref name="lane"/> reaches the army; infinity with none.</summary>
    public float Soonest(int lane) => counts[lane] > 0 ? arrives[lane, 0] : float.PositiveInfinity;

    /// <summary>Looks again: the lanes are the columns of <paramref name="spots"/>' first row.</summary>
    public void Scan(World world, List<SpotHandler> spots)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(spots);
        int lanes = Math.Min(ObjectPlacement.Columns, spots.Count);
        for (int lane = 0; lane < ObjectPlacement.Columns; lane++)
        {
            counts[lane] = 0;
            bool live = lane < lanes && Component.IsLive(spots[lane]);
            laneX[lane] = live ? spots[lane].Transform.Position.X : float.NaN;
            goalZ[lane] = live ? spots[lane].Transform.Position.Z + EnemyMovement.ArrivalOffset.Z : 0f;
        }
        int found = world.Physics.OverlapSphere(FieldCentre, FieldRadius, hits, LayerMask.Of(GameLayers.Enemy));
        for (int i = 0; i < found; i++)
        {
            var collider = hits[i];
            hits[i] = null!;
            if (!Component.IsLive(collider) || collider.IsTrigger) continue;
            var enemy = collider.GetComponentInParent<EnemyManager>();
            if (enemy != null && enemy.isDead) continue;
            var bounds = collider.Bounds;
            var walk = enemy?.GetComponent<EnemyMovement>();
            float speed = walk != null && walk.movementSpeed > 0f ? walk.movementSpeed : DefaultWalkSpeed;
            float z = enemy != null ? enemy.Transform.Position.Z : bounds.Center.Z;
            // A bare body on the enemy layer is something no shot is known to stop.
            float left = enemy != null ? MathF.Max(enemy.Health, 0f) : float.PositiveInfinity;
            for (int lane = 0; lane < lanes; lane++)
            {
                float x = laneX[lane];
                if (!(x >= bounds.Min.X && x <= bounds.Max.X)) continue;
                Add(lane, bounds.Min.Z, speed, MathF.Max(0f, (z - goalZ[lane]) / speed), left);
            }
        }
    }

    /// <summary>
    /// Game seconds until the first enemy of <paramref name="lane"/> that soldiers <paramref name="a"/> and
    /// <paramref name="b"/> (either may be missing) standing in it would not kill in time reaches the army;
    /// infinity when they stop them all. A lane's soldiers shoot its enemies one at a time, nearest first, each
    /// from the moment it walks into their range, and a kill lands only when the last projectile has flown.
    /// </summary>
    public float Breach(int lane, SoldierManager? a, SoldierManager? b = null)
    {
        float dpsA = a != null ? DamagePerSecond(a) : 0f;
        float dpsB = b != null ? DamagePerSecond(b) : 0f;
        // The stronger soldier's projectile sets the pace of the kills.
        return Breach(lane, dpsA + dpsB, dpsA >= dpsB ? a : b);
    }

    /// <summary>As <see cref="Breach(int, SoldierManager?, SoldierManager?)"/> for soldiers dealing
    /// <paramref name="damagePerSecond"/> together, whose kills go at <paramref name="lead"/>'s pace.</summary>
    public float Breach(int lane, float damagePerSecond, SoldierManager? lead)
    {
        int n = counts[lane];
        if (n == 0) return float.PositiveInfinity;
        if (!(damagePerSecond > 0f) || lead == null) return arrives[lane, 0];
        float flightSpeed = ProjectileSpeed(lead);
        float windUp = 0.5f * ShotSeconds(lead);
        float t = 0f;
        for (int k = 0; k < n; k++)
        {
            float walk = walks[lane, k];
            // Shooting starts once it is in range and the one before it is dead.
            t = MathF.Max(t, (zs[lane, k] - SoldierManager.TargetRange) / walk);
            if (k == 0) t += windUp;
            t += health[lane, k] / damagePerSecond * Slack;
            float distance = Math.Clamp(zs[lane, k] - walk * t, 0f, SoldierManager.TargetRange);
            t += distance / flightSpeed;
            if (t > arrives[lane, k] - SafetySeconds) return arrives[lane, k];
        }
        return float.PositiveInfinity;
    }

    /// <summary>How much damage a soldier deals a second: its shot at its clip's pace.</summary>
    public static float DamagePerSecond(SoldierManager soldier)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        return soldier.ShotDamage / ShotSeconds(soldier);
    }

    // Seconds between two shots: the level's clip at the army's "ShootSpeed".
    private static float ShotSeconds(SoldierManager soldier)
    {
        float speed = soldier.anim != null && Component.IsLive(soldier.anim) ? soldier.anim.GetFloat(SoldierAnimations.ShootSpeed) : 1f;
        if (!(speed > 0f)) speed = 1f;
        return SoldierAnimations.ShootLength(LevelOf(soldier)) / speed;
    }

    private static float ProjectileSpeed(SoldierManager soldier) => SoldierAnimations.StyleOf(LevelOf(soldier)) switch
    {
        SoldierAnimations.Style.Throw => Weapon.StoneSpeed,
        SoldierAnimations.Style.Bow => Weapon.ArrowSpeed,
        _ => Weapon.BulletSpeed,
    };

    private static int LevelOf(SoldierManager soldier) => soldier.tapAndHold != null ? soldier.tapAndHold.Level : SoldierModels.MinLevel;

    private void Add(int lane, float z, float walk, float arrive, float left)
    {
        int n = counts[lane];
        if (n == MaxPerLane)
        {
            // Full: only one sooner than the latest replaces it.
            if (arrive >= arrives[lane, n - 1]) return;
            n--;
        }
        else
        {
            counts[lane]++;
        }
        int k = n;
        for (; k > 0 && arrives[lane, k - 1] > arrive; k--)
        {
            zs[lane, k] = zs[lane, k - 1];
            walks[lane, k] = walks[lane, k - 1];
            arrives[lane, k] = arrives[lane, k - 1];
            health[lane, k] = health[lane, k - 1];
        }
        zs[lane, k] = z;
        walks[lane, k] = walk;
        arrives[lane, k] = arrive;
        health[lane, k] = left;
    }
}
