using MergeDefence.Engine;
using static MergeDefence.Game.SoundPalette;

namespace MergeDefence.Game;

/// <summary>
/// The home screen's loop: calm and cheerful at 96 beats a minute, four bars of C, A minor, F and G: a rolling
/// electric-piano arpeggio, a bell tune with echoes, a round bass and a light kit.
/// </summary>
internal static class HomeMusic
{
    private const double Bpm = 96;
    private const int Bars = 4;

    // Each bar's chord, low to high, and its bass root.
    private static readonly int[][] Chords = [[60, 64, 67, 72], [57, 60, 64, 69], [57, 60, 65, 69], [59, 62, 67, 71]];
    private static readonly int[] Roots = [48, 45, 41, 43];
    private static readonly int[] Arpeggio = [0, 1, 2, 3, 2, 1, 2, 1];

    // The tune: bar, beat in the bar, note, length in beats.
    private static readonly (int Bar, double Beat, int Note, double Length)[] Tune =
    [
        (0, 0, 76, 1), (0, 1, 79, 0.5), (0, 1.5, 81, 0.5), (0, 2, 79, 1), (0, 3, 76, 1),
        (1, 0, 72, 1.5), (1, 1.5, 74, 0.5), (1, 2, 76, 1), (1, 3, 72, 1),
        (2, 0, 81, 1), (2, 1, 84, 1), (2, 2, 81, 0.5), (2, 2.5, 79, 0.5), (2, 3, 77, 1),
        (3, 0, 74, 1), (3, 1, 79, 1), (3, 2, 74, 2),
    ];

    public static MusicLoop Make()
    {
        var score = new LoopScore(Bpm, Bars * 4);
        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * 4;
            for (int step = 0; step < 8; step++)
            {
                int note = Chords[bar][Arpeggio[step]];
                var keys = Bell(Hz(note), Envelope.Percussive(0.003f, 0.55f, 4f), step % 2 == 0 ? 0.12f : 0.09f, ratio: 1f, depth: 1.4f);
                keys = keys with { ModulationEnd = 0.2f, Pan = step % 2 == 0 ? -0.3f : 0.3f };
                score.Play(keys, b0 + 0.5 * step, echoed: true);
            }
            Bass(score, Roots[bar], b0, 1.5);
            Bass(score, Roots[bar] + 7, b0 + 2, 1.5);
            Bass(score, Roots[bar] + 12, b0 + 3.5, 0.5);

            for (int beat = 0; beat < 4; beat++)
            {
                if (beat % 2 == 0) score.Play(Drums.Kick(0.3f, 0.16f), b0 + beat);
                else score.Play(Drums.Rim(0.14f, 200 + bar * 4 + beat), b0 + beat);
                score.Play(Drums.Hat(0.04f, 0.04f, 0.4f, 300 + bar * 8 + 2 * beat), b0 + beat);
                score.Play(Drums.Hat(0.07f, 0.05f, 0.4f, 301 + bar * 8 + 2 * beat), b0 + beat + 0.5);
            }
        }
        foreach (var (bar, beat, note, length) in Tune)
        {
            var env = new Envelope(0.01f, 0.15f, 0.5f, score.Hold(length, 0.16f), 0.25f);
            score.Play(Bell(Hz(note), env, 0.16f, ratio: 2f, depth: 1.2f) with { ModulationEnd = 0.3f, VibratoHz = 5f, VibratoCents = 8f }, bar * 4 + beat, echoed: true);
            score.Play(Square(Hz(note), env, 0.05f, brightness: 2.5f), bar * 4 + beat);
        }
        return score.Finish("Home", echoBeats: 0.75, feedback: 0.3f, wet: 0.3f);
    }

    private static void Bass(LoopScore score, int note, double beat, double length)
    {
        var env = new Envelope(0.005f, 0.1f, 0.7f, score.Hold(length, 0.105f), 0.15f);
        score.Play(new Tone { Wave = Waveform.Triangle, Frequency = Hz(note), Envelope = env, Gain = 0.4f, LowPassHz = 800f }, beat);
    }
}
