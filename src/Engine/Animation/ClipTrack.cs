using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// How one named part of a model moves during a clip: keyed offsets from its rest pose (position added,
/// Euler angles in degrees turned in the parent's axes, scale multiplied), at times in seconds into the clip.
/// Between keys values ease in and out (or run straight, see <see cref="Linear"/>); before the first key
/// and after the last they hold, except that a looping clip runs from its last key back round to its first.
/// </summary>
public sealed class ClipTrack
{
    private readonly AnimationClip clip;
    private readonly Channel position = new();
    private readonly Channel rotation = new();
    private readonly Channel scale = new();

    internal ClipTrack(AnimationClip clip, string part)
    {
        this.clip = clip;
        Part = part;
    }

    /// <summary>The name of the part under the animator's object that this track moves.</summary>
    public string Part { get; }

    /// <summary>A float parameter that scales the whole offset (0 = rest, −1 = mirrored); none when null.</summary>
    public string? WeightParameter { get; private set; }

    public bool IsLinear { get; private set; }

    public ClipTrack Position(float time, Vector3 offset) => Key(position, time, offset);

    public ClipTrack Rotation(float time, Vector3 eulerDegrees) => Key(rotation, time, eulerDegrees);

    public ClipTrack Scale(float time, Vector3 factor) => Key(scale, time, factor);

    public ClipTrack Scale(float time, float factor) => Key(scale, time, new Vector3(factor));

    /// <summary>Scales the track's offsets by the float parameter's current value.</summary>
    public ClipTrack WeightedBy(string floatParameter)
    {
        clip.ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(floatParameter);
        WeightParameter = floatParameter;
        return this;
    }

    /// <summary>Straight interpolation between keys instead of easing in and out of each.</summary>
    public ClipTrack Linear()
    {
        clip.ThrowIfSealed();
        IsLinear = true;
        return this;
    }

    private ClipTrack Key(Channel channel, float time, Vector3 value)
    {
        clip.ThrowIfSealed();
        if (!float.IsFinite(time) || time < 0f || time > clip.Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"clip '{clip.Name}', part '{Part}': a key must lie between 0 and the clip's length {clip.Length}");
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"clip '{clip.Name}', part '{Part}': a key's value must be finite");
        if (channel.Count > 0 && time <= channel.Times[channel.Count - 1])
            throw new ArgumentException($"clip '{clip.Name}', part '{Part}': keys must come in increasing time (got {time} after {channel.Times[channel.Count - 1]})", nameof(time));
        channel.Add(time, value);
        return this;
    }

    /// <summary>Adds this track's offset at <paramref name="time"/> (seconds, already wrapped or clamped) onto <paramref name="pose"/>.</summary>
    internal void Accumulate(float time, float weight, ref PartPose pose)
    {
        if (weight == 0f) return;
        if (position.Count > 0) pose.Position += Sample(position, time) * weight;
        if (rotation.Count > 0)
        {
            var euler = Sample(rotation, time) * weight;
            pose.Rotation = Quaternion.Normalize(EulerAngles.ToQuaternion(euler) * pose.Rotation);
        }
        if (scale.Count > 0) pose.Scale *= Vector3.One + (Sample(scale, time) - Vector3.One) * weight;
    }

    private Vector3 Sample(Channel c, float time)
    {
        int n = c.Count;
        var times = c.Times;
        var values = c.Values;
        if (n == 1) return values[0];
        float length = clip.Length;
        if (time < times[0])
        {
            if (!clip.Loop) return values[0];
            // Wrapping round from the last key to the first.
            float span = times[0] + length - times[n - 1];
            return Blend(values[n - 1], values[0], span <= 0f ? 1f : (time + length - times[n - 1]) / span);
        }
        if (time >= times[n - 1])
        {
            if (!clip.Loop) return values[n - 1];
            float span = times[0] + length - times[n - 1];
            return Blend(values[n - 1], values[0], span <= 0f ? 0f : (time - times[n - 1]) / span);
        }
        int i = 1;
        while (times[i] <= time) i++;
        float t = (time - times[i - 1]) / (times[i] - times[i - 1]);
        return Blend(values[i - 1], values[i], t);
    }

    private Vector3 Blend(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (!IsLinear) t = t * t * (3f - 2f * t);
        return a + (b - a) * t;
    }

    private sealed class Channel
    {
        public float[] Times = new float[4];
        public Vector3[] Values = new Vector3[4];
        public int Count;

        public void Add(float time, Vector3 value)
        {
            if (Count == Times.Length)
            {
                Array.Resize(ref Times, Count * 2);
                Array.Resize(ref Values, Count * 2);
            }
            Times[Count] = time;
            Values[Count] = value;
            Count++;
        }
    }
}
