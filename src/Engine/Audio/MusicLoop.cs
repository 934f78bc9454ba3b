namespace MergeDefence.Engine;

/// <summary>A piece of music made in memory that repeats without a seam: stereo 16-bit frames, left then right, at <see cref="SoundClip.SampleRate"/>.</summary>
public sealed class MusicLoop
{
    public MusicLoop(string name, short[] interleavedStereo)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(interleavedStereo);
        if (interleavedStereo.Length < 2 || interleavedStereo.Length % 2 != 0)
            throw new ArgumentException($"music '{name}' needs whole stereo frames", nameof(interleavedStereo));
        Name = name;
        Samples = interleavedStereo;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int FrameCount => Samples.Length / 2;
    public double LengthSeconds => FrameCount / (double)SoundClip.SampleRate;
}
