/*
 * Maps a particle's normalized age to a number by blending between sorted keys. The constructor
 * checks, copies and sorts the keys once, and Evaluate relies on that order for each particle
 * drawn when ParticleSystem scales its size.
 */
namespace MergeDefence.Engine;

/// <summary>A value over a particle's life, linear between keys and held beyond the first and last.</summary>
public sealed class FloatCurve
{
    private readonly CurveKey[] keys;

    public FloatCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.Time) || k.Time < 0f || k.Time > 1f)
                throw new ArgumentOutOfRangeException(nameof(keys), k.Time, "a curve key's time is a fraction of the life, from 0 to 1");
            if (!float.IsFinite(k.Value))
                throw new ArgumentOutOfRangeException(nameof(keys), k.Value, "a curve key's value must be a finite number");
        }
        // Sorting a copy leaves the caller's array alone and keeps later edits to it from breaking
        // the order.
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    public static FloatCurve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static FloatCurve Linear(float start, float end) => new(new CurveKey(0f, start), new CurveKey(1f, end));

    public float Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            // Stops at the first key at or after t, so t lies between keys i - 1 and i: Linear(2,
            // 4) at 0.25 gives 2.5. Two keys at one time make a step.
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / span);
        }
        return keys[^1].Value;
    }
}
