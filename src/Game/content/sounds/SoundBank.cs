using System.Collections.Concurrent;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The game's sounds, made once per process on first use: the effects all together (a few tens of milliseconds),
/// the music on background tasks started by the first <see cref="TryGetMusic"/>, so nothing waits for it.
/// </summary>
public static class SoundBank
{
    public const int HighestMergeLevel = 8;

    private static readonly int SoundCount = Enum.GetValues<GameSound>().Length;
    private static readonly Lazy<SoundClip[]> Clips = new(MakeEffects);
    private static readonly Lazy<Task<MusicLoop>[]> Music = new(StartMusic);

    /// <summary>
    /// Starts making the effects on a background task and returns at once, so a host can have them ready before
    /// the first sound; a <see cref="Clip"/> asked for meanwhile waits for that same work rather than repeating it.
    /// </summary>
    public static void StartMaking()
    {
        if (!Clips.IsValueCreated) _ = Task.Run(() => Clips.Value);
    }

    /// <summary>The clip of <paramref name="sound"/>.</summary>
    public static SoundClip Clip(GameSound sound)
    {
        int i = (int)sound;
        if ((uint)i >= (uint)SoundCount) throw new ArgumentOutOfRangeException(nameof(sound), sound, "no such sound");
        return Clips.Value[i];
    }

    /// <summary>The merge that made a soldier of <paramref name="level"/>: it climbs with the level.</summary>
    public static SoundClip Merge(int level) => Clips.Value[SoundCount + Math.Clamp(level, 0, HighestMergeLevel)];

    /// <summary>Every effect clip, merges included, each once, for loading ahead of play.</summary>
    public static IEnumerable<SoundClip> All()
    {
        var all = Clips.Value;
        for (int i = 0; i < all.Length; i++)
        {
            // The plain merge is the lowest level's clip, listed with the merges.
            if (i != (int)GameSound.Merge) yield return all[i];
        }
    }

    /// <summary>The loop of <paramref name="music"/> once it has been made; it is made in the background, so false until then.</summary>
    public static bool TryGetMusic(GameMusic music, out MusicLoop? loop)
    {
        loop = null;
        int i = (int)music;
        var tasks = Music.Value;
        if ((uint)i >= (uint)tasks.Length || !tasks[i].IsCompletedSuccessfully) return false;
        loop = tasks[i].Result;
        return true;
    }

    private static SoundClip[] MakeEffects()
    {
        var all = new SoundClip[SoundCount + HighestMergeLevel + 1];
        // The long tunes first, one recipe at a time per core, so no core is left with two of them at the end.
        var order = new List<int> { (int)GameSound.LevelWon, (int)GameSound.LevelLost };
        for (int i = 0; i < all.Length; i++) if (!order.Contains(i) && i != (int)GameSound.Merge) order.Add(i);
        // Each recipe stands alone, so they share the machine's cores; the result is the same in any order.
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), i =>
        {
            all[i] = i < SoundCount ? SoundEffects.Make((GameSound)i) : SoundEffects.MakeMerge(i - SoundCount);
        });
        all[(int)GameSound.Merge] = all[SoundCount];
        return all;
    }

    private static Task<MusicLoop>[] StartMusic()
    {
        var loops = Enum.GetValues<GameMusic>();
        var tasks = new Task<MusicLoop>[loops.Length];
        foreach (var music in loops) tasks[(int)music] = Task.Run(() => SoundEffects.MakeMusic(music));
        return tasks;
    }
}
