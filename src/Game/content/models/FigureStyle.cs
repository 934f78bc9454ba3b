using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>What sets one soldier's base figure apart: colours, build and the arms' rest pose.</summary>
internal sealed record FigureStyle(Color Legs, Color Torso, Color Sleeves)
{
    public Color Skin { get; init; } = ModelPalette.Skin;
    public PrimitiveShape TorsoShape { get; init; } = PrimitiveShape.Cylinder;
    /// <summary>Widens torso, arms and legs; heavier ranks are stockier.</summary>
    public float Bulk { get; init; } = 1f;
    /// <summary>Lengthens the legs; higher ranks stand a little taller.</summary>
    public float Stature { get; init; } = 1f;
    /// <summary>Off when a helmet stands in for the whole head.</summary>
    public bool Face { get; init; } = true;
    public Vector3 ArmLEuler { get; init; } = new(0, 0, -8);
    public Vector3 ArmREuler { get; init; } = new(0, 0, 8);
}
