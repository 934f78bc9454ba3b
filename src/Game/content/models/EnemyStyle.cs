using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>What sets one enemy level's base figure apart: colours and build.</summary>
internal sealed record EnemyStyle(Color Skin, Color Cloth)
{
    /// <summary>Uniform scale of the whole body; the big levels tower over the small.</summary>
    public float Size { get; init; } = 1f;
    /// <summary>Widens torso and limbs.</summary>
    public float Bulk { get; init; } = 1f;
    public float HeadSize { get; init; } = 0.5f;
    public PrimitiveShape TorsoShape { get; init; } = PrimitiveShape.Sphere;
    public Color Eyes { get; init; } = EnemyPalette.Eye;
    /// <summary>Dark skins get lit eyes so the face still reads on a dark field.</summary>
    public bool GlowingEyes { get; init; }
    public Vector3 ArmLEuler { get; init; } = new(0, 0, -14);
    public Vector3 ArmREuler { get; init; } = new(0, 0, 14);
}
