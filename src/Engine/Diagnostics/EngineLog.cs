namespace MergeDefence.Engine;

/// <summary>
/// The engine log: every line is kept in memory (tests read it) and handed to the sinks. Lines may come from
/// two threads at once (a host opens its window while the world is built beside it); each is written whole.
/// </summary>
public sealed class EngineLog
{
    private readonly List<string> lines = new();
    private readonly List<Action<string>> sinks = new();
    private const int MaxKeptLines = 20000;

    public IReadOnlyList<string> Lines => lines;

    public void AddSink(Action<string> sink)
    {
        lock (lines) sinks.Add(sink);
    }

    public void Info(string message) => Write(message);

    public void Warning(string message) => Write("warning: " + message);

    public void Error(string message) => Write("error: " + message);

    public bool Contains(string fragment)
    {
        foreach (var line in lines)
        {
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void Write(string line)
    {
        lock (lines)
        {
            if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 2);
            lines.Add(line);
            foreach (var sink in sinks)
            {
                try { sink(line); }
                catch (IOException) { /* a full disk must not take the game down with it */ }
            }
        }
    }
}
