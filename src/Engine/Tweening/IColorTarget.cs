namespace MergeDefence.Engine;

/// <summary>Anything with a colour that colour and opacity tweens can drive: materials, images, text labels.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
