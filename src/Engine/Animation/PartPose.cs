using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>A part's offset from its rest pose: moved by <see cref="Position"/>, turned by <see cref="Rotation"/>
/// in its parent's axes, and its scale multiplied by <see cref="Scale"/>.</summary>
internal struct PartPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static readonly PartPose Rest = new() { Position = Vector3.Zero, Rotation = Quaternion.Identity, Scale = Vector3.One };

    public static PartPose Lerp(in PartPose a, in PartPose b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Scale = Vector3.Lerp(a.Scale, b.Scale, t),
    };
}
