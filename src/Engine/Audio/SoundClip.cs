namespace MergeDefence.Engine;

/// <summary>
/// A short sound made in memory: mono 16-bit samples at <see cref="SampleRate"/>. It plays on up to
/// <see cref="Voices"/> voices at once; a start inside <see cref="MinimumInterval"/> of the last one is
/// dropped, so a frame of sixty hits sounds like a hit, not like a roar.
/// </summary>
public sealed class SoundClip
{
    public const int SampleRate = 44100;

    public SoundClip(string name, short[] samples, int voices = 3, float gain = 1f, float minimumInterval = 0.04f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException($"sound '{name}' has no samples", nameof(samples));
        ArgumentOutOfRangeException.ThrowIfLessThan(voices, 1);
        if (!float.IsFinite(gain) || gain < 0f) throw new ArgumentOutOfRangeException(nameof(gain), gain, "gain must be finite and not negative");
        if (!float.IsFinite(minimumInterval) || minimumInterval < 0f) throw new ArgumentOutOfRangeException(nameof(minimumInterval));
        Name = name;
        Samples = samples;
        Voices = voices;
        Gain = gain;
        MinimumInterval = minimumInterval;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int Voices { get; }
    /// <summary>The clip's own loudness, multiplied into every play.</summary>
    public float Gain { get; }
    /// <summary>Seconds of real time a new start must wait after the last one.</summary>
    public float MinimumInterval { get; }
    public int FrameCount => Samples.Length;
    public double LengthSeconds => Samples.Length / (double)SampleRate;
}
