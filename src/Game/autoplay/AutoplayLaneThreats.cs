using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// What the autoplay player sees of the enemies, lane by lane: how many walk down each lane and how near
/// the army the nearest of them is. An enemy belongs to a lane when that lane's soldier could see it, that
/// is when the line down the lane's middle crosses its body; one that no lane's line crosses is nobody's.
/// </summary>
public sealed class AutoplayLaneThreats
{
    // Enemies walk the lanes toward the grid; one sphere holds the lanes and the army's ground.
    private static readonly Vector3 FieldCentre = new(0f, 0f, 20f);
    private const float FieldRadius = 32f;
    // More than any wave puts on the field at once; a fuller field still reads its first ones.
    private const int MaxEnemies = 128;

    private readonly Collider[] hits = new Collider[MaxEnemies];
    private readonly float[] laneX = new float[ObjectPlacement.Columns];
    private readonly float[] nearest = new float[ObjectPlacement.Columns];
    private readonly int[] counts = new int[ObjectPlacement.Columns];

    /// <summary>Living enemies walking down <paramref name="lane"/>.</summary>
    public int Count(int lane) => counts[lane];

    /// <summary>How far the nearest enemy of <paramref name="lane"/> is from the army's front (world z); infinity with none.</summary>
    public float NearestZ(int lane) => nearest[lane];

    /// <summary>Looks again: the lanes are the columns of <paramref name="spots"/>' first row.</summary>
    public void Scan(World world, List<SpotHandler> spots)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(spots);
        int lanes = Math.Min(ObjectPlacement.Columns, spots.Count);
        for (int lane = 0; lane < ObjectPlacement.Columns; lane++)
        {
            counts[lane] = 0;
            nearest[lane] = float.PositiveInfinity;
            laneX[lane] = lane < lanes && Component.IsLive(spots[lane]) ? spots[lane].Transform.Position.X : float.NaN;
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
            for (int lane = 0; lane < lanes; lane++)
            {
                float x = laneX[lane];
                if (!(x >= bounds.Min.X && x <= bounds.Max.X)) continue;
                counts[lane]++;
                if (bounds.Min.Z < nearest[lane]) nearest[lane] = bounds.Min.Z;
            }
        }
    }
}
