using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The sound state of one world that has a sound device: made the first time a sound is asked for, when it
/// loads every clip on the device (so the first shot costs no more than the next). It keeps the generator
/// that varies frequent sounds, apart from the draws that decide play, and the frame of the last refusal,
/// so a press that was refused is not clicked as well. A world without a device never makes one.
/// </summary>
public sealed class SoundCues : EngineSystem
{
    public const string GeneratorName = "sound";
    /// <summary>Frequent sounds play up to this much higher or lower, as a share of their pitch.</summary>
    public const float PitchSpread = 0.06f;

    private readonly SharedRandom random;

    private SoundCues(World world)
    {
        random = world.Generators.Get(GeneratorName);
        world.Audio.Preload(SoundBank.All());
    }

    /// <summary>The frame in which a refusal last sounded, or −1.</summary>
    public int RefusedFrame { get; private set; } = -1;

    /// <summary>The world's cues, made on first use; null without a sound device, and then nothing of the sound bank is made.</summary>
    public static SoundCues? Of(World world)
    {
        if (!world.Audio.IsReady) return null;
        return world.GetSystem<SoundCues>() ?? world.AddSystem(new SoundCues(world));
    }

    /// <summary>A pitch near 1, drawn from the sound generator.</summary>
    public float VariedPitch() => 1f + random.Range(-PitchSpread, PitchSpread);

    internal void MarkRefused(int frame) => RefusedFrame = frame;
}
