namespace MergeDefence.Engine;

/// <summary>Notes as numbers: 69 is the A at 440 Hz, one step is a semitone.</summary>
public static class Pitch
{
    public static float Hz(double note) => (float)(440.0 * Math.Pow(2.0, (note - 69.0) / 12.0));

    /// <summary><paramref name="hz"/> moved by <paramref name="semitones"/>.</summary>
    public static float Shift(float hz, double semitones) => (float)(hz * Math.Pow(2.0, semitones / 12.0));
}
