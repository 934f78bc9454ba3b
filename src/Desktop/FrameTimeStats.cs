namespace MergeDefence.Desktop;

/// <summary>How long frames take to compute and draw (waiting for the next frame not counted).</summary>
internal sealed class FrameTimeStats
{
    private const int Capacity = 36000; // ten minutes at 60 frames a second
    private readonly float[] milliseconds = new float[Capacity];
    private int count;
    private int next;

    public int Count => count;

    public void Add(double ms)
    {
        milliseconds[next] = (float)ms;
        next = (next + 1) % Capacity;
        if (count < Capacity) count++;
    }

    /// <summary>The q-quantile (0 to 1) of the recorded frames; 0 when there are none.</summary>
    public double Quantile(double q)
    {
        if (count == 0) return 0;
        var sorted = milliseconds.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Round(q * (count - 1)), 0, count - 1);
        return sorted[index];
    }

    /// <summary>One line for the log: median, 95th percentile and slowest frame.</summary>
    public string Summary(string what)
    {
        if (count == 0) return $"{what}: no frames";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{what}: {count} frames, median {Quantile(0.5):0.000} ms, 95% within {Quantile(0.95):0.000} ms, slowest {Quantile(1):0.000} ms");
    }
}
