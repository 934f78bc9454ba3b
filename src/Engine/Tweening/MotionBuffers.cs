using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// The points a path or shake tween works from. A tween takes a set from its runner while it runs and gives
/// it back when it dies, so the sets warm up to the number of such tweens running at once rather than to
/// every pooled tween that ever shakes or follows a path.
/// </summary>
internal sealed class MotionBuffers
{
    public readonly List<Vector3> Points = new();
    public readonly List<float> Lengths = new();
    public readonly List<Vector3> Waypoints = new();

    public void Clear()
    {
        Points.Clear();
        Lengths.Clear();
        Waypoints.Clear();
    }
}
