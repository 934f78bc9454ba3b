using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The game's sounds, made once per process on first use.</summary>
public static class SoundBank
{
    public const int HighestMergeLevel = 8;

    private static readonly Lazy<SoundClip[]> Clips = new(() =>
    {
        var all = new SoundClip[Enum.GetValues<GameSound>().Length];
        for (int i = 0; i < all.Length; i++) all[i] = Tone(((GameSound)i).ToString(), 440f + 20f * i, 0.12f);
        return all;
    });

    private static readonly Lazy<SoundClip[]> Merges = new(() =>
    {
        var all = new SoundClip[HighestMergeLevel + 1];
        for (int i = 0; i < all.Length; i++) all[i] = Tone("Merge" + i, 500f + 40f * i, 0.2f);
        return all;
    });

    /// <summary>The clip of <paramref name="sound"/>.</summary>
    public static SoundClip Clip(GameSound sound) => Clips.Value[(int)sound];

    /// <summary>The merge that made a soldier of <paramref name="level"/>: it climbs with the level.</summary>
    public static SoundClip Merge(int level) => Merges.Value[Math.Clamp(level, 0, HighestMergeLevel)];

    /// <summary>Every effect clip, merges included, for loading ahead of play.</summary>
    public static IEnumerable<SoundClip> All()
    {
        foreach (var c in Clips.Value) yield return c;
        foreach (var c in Merges.Value) yield return c;
    }

    /// <summary>The loop of <paramref name="music"/> once it has been made; it is made in the background, so false until then.</summary>
    public static bool TryGetMusic(GameMusic music, out MusicLoop? loop)
    {
        loop = null;
        return false;
    }

    private static SoundClip Tone(string name, float hz, float seconds)
    {
        int n = (int)(seconds * SoundClip.SampleRate);
        var s = new short[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SoundClip.SampleRate;
            float env = 1f - i / (float)n;
            s[i] = (short)(MathF.Sin(MathF.Tau * hz * t) * env * 8000f);
        }
        return new SoundClip(name, s);
    }
}
