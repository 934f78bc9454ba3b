namespace MergeDefence.Engine;

/// <summary>A slider's value, in whatever range the slider has.</summary>
public interface ISliderValueTarget
{
    float Value { get; set; }
}
