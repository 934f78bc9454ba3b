/*
 * Gathers the arrival times of log lines over several runs and prints one median for each kind of
 * line. Add files every time under the line's key, and Print takes the median of each key's list.
 */
using System.Globalization;

namespace MergeDefence.Bench;

/// <summary>When a program's log lines arrived, over many runs: each line under its text up to the first ':' or ','.</summary>
internal sealed class Timeline
{
    private readonly Dictionary<string, List<double>> times = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys by first appearance, since a Dictionary promises no enumeration order.
    /// </summary>
    private readonly List<string> order = new();

    public static string KeyOf(string line)
    {
        int cut = line.IndexOfAny(new[] { ':', ',' });
        // A separator at position 0 would leave an empty key, so such a line stays whole.
        return cut > 0 ? line[..cut] : line;
    }

    public void Add(IEnumerable<(string Line, double Ms)> lines)
    {
        foreach (var (line, ms) in lines)
        {
            var key = KeyOf(line);
            if (!times.TryGetValue(key, out var list))
            {
                times[key] = list = new List<double>();
                order.Add(key);
            }
            list.Add(ms);
        }
    }

    public void Print(string title)
    {
        Console.WriteLine(title);
        foreach (var key in order)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Stats.Median(times[key]),6:F0}  {key}"));
    }
}
