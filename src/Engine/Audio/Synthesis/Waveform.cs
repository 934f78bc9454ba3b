namespace MergeDefence.Engine;

/// <summary>The shape an oscillator repeats.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A pulse whose width the tone sets; 0.5 is a square.</summary>
    Pulse,
    Saw,
}
