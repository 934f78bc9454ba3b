using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// A loop being written in beats: a dry stereo mix and an echo send, each long enough for notes to ring on past
/// the end; at the end both fold round onto the start so the loop has no seam, and the mix is set to sit under the effects.
/// </summary>
internal sealed class LoopScore
{
    /// <summary>Where the music peaks: well under the effects.</summary>
    public const float PeakDb = -10f;
    private const double TailSeconds = 2.5;

    private readonly AudioBuffer dry;
    private readonly AudioBuffer send;

    public LoopScore(double bpm, int beats)
    {
        SecondsPerBeat = 60.0 / bpm;
        Beats = beats;
        LoopFrames = (int)Math.Round(beats * SecondsPerBeat * SoundClip.SampleRate);
        dry = AudioBuffer.OfSeconds(2, LoopFrames / (double)SoundClip.SampleRate + TailSeconds);
        send = AudioBuffer.OfSeconds(2, LoopFrames / (double)SoundClip.SampleRate + TailSeconds);
    }

    public double SecondsPerBeat { get; }
    public int Beats { get; }
    public int LoopFrames { get; }

    public double At(double beat) => beat * SecondsPerBeat;

    /// <summary>Seconds a note of <paramref name="beats"/> holds before it starts to fade.</summary>
    public float Hold(double beats, float attackAndDecay) => Math.Max(0f, (float)(beats * SecondsPerBeat) - attackAndDecay);

    public void Play(Tone tone, double beat, bool echoed = false) => tone.AddTo(echoed ? send : dry, At(beat));

    public void Play(NoiseBurst noise, double beat) => noise.AddTo(dry, At(beat));

    /// <summary>
    /// The finished loop: the send echoed (round the loop, so the repeats of the last bar fall on the first) and
    /// mixed in, peaks rounded off (the lower <paramref name="saturation"/>, the more), and the whole set to <see cref="PeakDb"/>.
    /// </summary>
    public MusicLoop Finish(string name, double echoBeats, float feedback, float wet, float saturation = 0.8f)
    {
        var mix = dry.FoldToLoop(LoopFrames);
        var echoed = send.FoldToLoop(LoopFrames);
        echoed.Echo(echoBeats * SecondsPerBeat, feedback, wet, circular: true);
        for (int i = 0; i < mix.Samples.Length; i++) mix.Samples[i] += echoed.Samples[i];
        // Only memoryless steps from here on, so the loop stays seamless.
        mix.NormalizePeak(1f);
        mix.SoftClip(saturation);
        mix.NormalizePeak(SoundPalette.Decibels(PeakDb));
        return new MusicLoop(name, mix.ToPcm16());
    }
}
