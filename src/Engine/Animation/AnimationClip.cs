namespace MergeDefence.Engine;

/// <summary>
/// A procedural motion of a model's named parts: tracks of keyed offsets from the rest pose, a length in
/// seconds, looping or played once (holding its last pose), and events raised at set times. A clip is
/// authored once and shared by every animator that plays it; it cannot change once an animator uses it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = new();
    private readonly List<ClipEvent> events = new();
    private bool sealedForUse;

    public AnimationClip(string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}': the length must be a positive number of seconds");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipTrack> Tracks => tracks;
    /// <summary>In time order; events at the same time in the order they were added.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>A new track for the named part; a part may have several, whose offsets add up.</summary>
    public ClipTrack Track(string part)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(part);
        var track = new ClipTrack(this, part);
        tracks.Add(track);
        return track;
    }

    /// <summary>Raises <paramref name="name"/> each time playback passes <paramref name="time"/> seconds into the clip.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"clip '{Name}': event '{name}' must lie between 0 and the clip's length {Length}");
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, new ClipEvent(time, name));
        return this;
    }

    internal void Seal() => sealedForUse = true;

    internal void ThrowIfSealed()
    {
        if (sealedForUse) throw new InvalidOperationException($"clip '{Name}' is in use by an animator and can no longer change");
    }
}
