/*
 * Sorts a copy and takes its middle, so the caller's list keeps its order; no values give NaN.
 */
namespace MergeDefence.Bench;

internal static class Stats
{
    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = new List<double>(values);
        sorted.Sort();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
