using System.Text;
using System.Text.Json;

namespace MergeDefence.Engine;

/// <summary>
/// Integers under string keys. Reads see writes at once; the file (a JSON object of key to integer)
/// is written atomically at the end of a frame that changed it, and at pause, quit and scene load.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly string? path;
    private readonly EngineLog log;
    private readonly StoreFileWriter? writer;
    // Changes made so far, and how many there were at the last write that failed: a folder that refuses
    // writes is tried again when something new arrives, not every frame.
    private long changes;
    private long failedAtChange = -1;

    /// <summary>A store kept only in memory (engine tests).</summary>
    public PreferencesStore(EngineLog log) { this.log = log; }

    public PreferencesStore(string path, EngineLog log)
    {
        this.path = path;
        this.log = log;
        writer = new StoreFileWriter(path, "preferences", log);
        Load();
    }

    public bool IsDirty { get; private set; }
    public string? FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        if (!values.ContainsKey(key)) order.Add(key);
        values[key] = value;
        MarkChanged();
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        order.Remove(key);
        MarkChanged();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        order.Clear();
        MarkChanged();
    }

    public IReadOnlyList<string> Keys => order;

    public void FlushIfDirty()
    {
        if (IsDirty && changes != failedAtChange) Flush();
    }

    public void Flush()
    {
        IsDirty = false;
        if (writer == null) return;
        var sb = new StringBuilder();
        sb.Append("{\n");
        for (int i = 0; i < order.Count; i++)
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(order[i])).Append(": ").Append(values[order[i]]);
            sb.Append(i + 1 < order.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        if (writer.TryWrite(sb.ToString())) return;
        IsDirty = true;
        failedAtChange = changes;
    }

    private void MarkChanged()
    {
        changes++;
        IsDirty = true;
    }

    private void Load()
    {
        if (path == null) return;
        // An unusable file is moved aside by the reader, so the first write cannot replace the player's progress.
        if (new StoreFileReader("preferences file", log).TryRead(path, Parse)) return;
        values.Clear();
        order.Clear();
    }

    /// <summary>Fills the store from the file's root, or says what is wrong with it.</summary>
    private string? Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
        foreach (var prop in root.EnumerateObject())
        {
            if (prop.Value.ValueKind != JsonValueKind.Number || !prop.Value.TryGetInt32(out var v))
                return $"key \"{prop.Name}\" holds {StoreFileReader.Excerpt(prop.Value)}, not a 32-bit integer";
            if (!values.ContainsKey(prop.Name)) order.Add(prop.Name);
            values[prop.Name] = v;
        }
        return null;
    }
}
