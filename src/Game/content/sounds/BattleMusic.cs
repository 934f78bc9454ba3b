/*
 * Writes a looping battle track note by note into a score counted in beats, then renders it once
 * at the end. Make walks the bars, placing drums, bass and pad from the four-step chord tables,
 * and afterwards lays the fixed lead melody over the top. Positions are beats from the start of
 * the loop, so a change of tempo moves the parts together, while envelope times stay as they are.
 */
using MergeDefence.Engine;
using static MergeDefence.Game.SoundPalette;

namespace MergeDefence.Game;

/// <summary>
/// The battle's loop: driving at 128 beats a minute, eight bars of A minor, F, C and G (the home loop's key, its
/// darker side): four-on-the-floor drums, a plucked eighth-note bass, a soft pad and a square lead whose second
/// phrase climbs higher than its first.
/// </summary>
internal static class BattleMusic
{
    private const double Bpm = 128;
    /// <summary>
    /// Two passes of the four chords, 32 beats or 15 seconds at this tempo. Lead is written for
    /// bars 0 to 7, so a smaller count would leave notes beyond the score's length.
    /// </summary>
    private const int Bars = 8;

    /// <summary>
    /// Inversions keep the voices close: from one chord to the next, and back round to the first,
    /// no voice moves more than two semitones.
    /// </summary>
    private static readonly int[][] Chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];
    /// <summary>
    /// Shares its index with Chords, so both need four entries in the same order.
    /// </summary>
    private static readonly int[] Roots = [45, 41, 48, 43];

    // The lead: bar, beat in the bar, note, length in beats.
    private static readonly (int Bar, double Beat, int Note, double Length)[] Lead =
    [
        (0, 0, 69, 0.5), (0, 0.5, 72, 0.5), (0, 1, 76, 0.5), (0, 1.5, 81, 1), (0, 2.5, 79, 0.5), (0, 3, 76, 1),
        (1, 0, 72, 0.5), (1, 0.5, 74, 0.5), (1, 1, 76, 1), (1, 2, 74, 0.5), (1, 2.5, 72, 0.5), (1, 3, 69, 1),
        (2, 0, 67, 0.5), (2, 0.5, 72, 0.5), (2, 1, 76, 0.5), (2, 1.5, 79, 1), (2, 2.5, 76, 0.5), (2, 3, 79, 0.5), (2, 3.5, 81, 0.5),
        (3, 0, 79, 1.5), (3, 1.5, 74, 0.5), (3, 2, 76, 0.5), (3, 2.5, 74, 0.5), (3, 3, 71, 1),
        (4, 0, 76, 0.5), (4, 0.5, 81, 0.5), (4, 1, 84, 1), (4, 2, 81, 0.5), (4, 2.5, 79, 0.5), (4, 3, 81, 1),
        (5, 0, 84, 1), (5, 1, 81, 0.5), (5, 1.5, 79, 0.5), (5, 2, 81, 1), (5, 3, 77, 1),
        (6, 0, 76, 0.5), (6, 0.5, 79, 0.5), (6, 1, 84, 1), (6, 2, 86, 0.5), (6, 2.5, 84, 0.5), (6, 3, 79, 1),
        (7, 0, 86, 1), (7, 1, 83, 0.5), (7, 1.5, 79, 0.5), (7, 2, 74, 1), (7, 3, 76, 1),
    ];

    public static MusicLoop Make()
    {
        var score = new LoopScore(Bpm, Bars * 4);
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = bar % 4;
            double b0 = bar * 4;
            for (int beat = 0; beat < 4; beat++)
            {
                double at = b0 + beat;
                score.Play(Drums.Kick(0.42f), at);
                // The seed counts up with bar and beat, so no two clicks share one.
                score.Play(Drums.KickClick(0.15f, 400 + bar * 4 + beat), at);
                if (beat % 2 == 1)
                {
                    score.Play(Drums.Snare(0.45f, 500 + bar * 4 + beat), at);
                    score.Play(Drums.SnareBody(0.25f), at);
                }
                for (int sixteenth = 0; sixteenth < 4; sixteenth++)
                {
                    // The third sixteenth, halfway between beats, is the accented hat: louder and
                    // longer than the rest.
                    float gain = sixteenth == 2 ? 0.12f : 0.045f;
                    score.Play(Drums.Hat(gain, sixteenth == 2 ? 0.045f : 0.025f, 0.25f, 600 + bar * 16 + beat * 4 + sixteenth), at + 0.25 * sixteenth);
                }
            }
            if (bar == 0) score.Play(Drums.Crash(0.12f, 700), b0);
            // Lands on beat 31.5, half a beat before the loop returns to the opening crash.
            if (bar == Bars - 1) score.Play(Drums.Snare(0.3f, 701), b0 + 3.5);

            for (int eighth = 0; eighth < 8; eighth++)
            {
                // The last eighth jumps an octave, 45 to 57 in the first bar.
                int note = Roots[chord] + (eighth == 7 ? 12 : 0);
                score.Play(new Tone
                {
                    Wave = Waveform.Saw,
                    Frequency = Hz(note),
                    Envelope = Envelope.Percussive(0.003f, 0.2f, 3f),
                    Gain = eighth % 2 == 0 ? 0.2f : 0.34f,
                    LowPassHz = 1100f,
                    LowPassEndHz = 250f,
                    Resonance = 1.4f,
                }, b0 + 0.5 * eighth);
            }

            // The 0.38 equals the envelope's 0.08 plus 0.3, so change them together.
            var pad = new Envelope(0.08f, 0.3f, 0.6f, score.Hold(4, 0.38f), 0.3f);
            foreach (int note in Chords[chord])
            {
                score.Play(new Tone { Wave = Waveform.Pulse, PulseWidth = 0.3f, Frequency = Hz(note), Envelope = pad, Gain = 0.05f, DetuneCents = 9f, LowPassHz = 1400f }, b0);
            }
        }
        foreach (var (bar, beat, note, length) in Lead)
        {
            // Here 0.085 is likewise 0.005 plus 0.08.
            var env = new Envelope(0.005f, 0.08f, 0.6f, score.Hold(length, 0.085f), 0.08f);
            var lead = Square(Hz(note), env, 0.13f, brightness: 4f) with { DetuneCents = 7f, VibratoHz = 5.5f, VibratoCents = 12f, Pan = 0.05f };
            score.Play(lead, bar * 4 + beat, echoed: true);
        }
        return score.Finish("Battle", echoBeats: 0.75, feedback: 0.25f, wet: 0.22f, saturation: 0.6f);
    }
}
