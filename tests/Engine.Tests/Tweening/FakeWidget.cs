using System.Numerics;

namespace MergeDefence.Engine.Tests;

/// <summary>Stands in for the UI widgets, which satisfy the same small interfaces.</summary>
internal sealed class FakeWidget : Component, IColorTarget, IFillAmountTarget, ISliderValueTarget, IAnchoredPositionTarget
{
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; }
    public float Value { get; set; }
    public Vector2 AnchoredPosition { get; set; }
}
