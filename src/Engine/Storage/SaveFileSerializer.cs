using System.Text;
using System.Text.Json;

namespace MergeDefence.Engine;

/// <summary>Integer lists under string keys, kept in a save file in the persistent data folder.</summary>
public sealed class SaveFileSerializer
{
    private readonly Dictionary<string, List<int>> lists = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly string? path;
    private readonly EngineLog log;
    private readonly StoreFileWriter? writer;
    // As in the preferences store: after a failed write, try again when something new is saved.
    private long changes;
    private long failedAtChange = -1;

    public SaveFileSerializer(EngineLog log) { this.log = log; }

    public SaveFileSerializer(string path, EngineLog log)
    {
        this.path = path;
        this.log = log;
        writer = new StoreFileWriter(path, "the save file", log);
        Load();
    }

    public bool IsDirty { get; private set; }
    public string? FilePath => path;

    /// <summary>Replaces the list under the key (a copy is kept, so later changes to the caller's list do not leak in).</summary>
    public void Save(string key, IEnumerable<int> list)
    {
        var copy = new List<int>(list);
        if (lists.TryGetValue(key, out var old) && old.SequenceEqual(copy)) return;
        if (!lists.ContainsKey(key)) order.Add(key);
        lists[key] = copy;
        changes++;
        IsDirty = true;
    }

    /// <summary>A fresh copy of the stored list, or the default list when the key is absent.</summary>
    public List<int> Load(string key, List<int> defaultList)
    {
        return lists.TryGetValue(key, out var list) ? new List<int>(list) : defaultList;
    }

    public bool HasKey(string key) => lists.ContainsKey(key);

    /// <summary>Forgets everything in memory (the debug reset deletes the file itself).</summary>
    public void Clear()
    {
        lists.Clear();
        order.Clear();
        IsDirty = false;
    }

    public void FlushIfDirty()
    {
        if (IsDirty && changes != failedAtChange) Flush();
    }

    public void Flush()
    {
        IsDirty = false;
        if (writer == null) return;
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < order.Count; i++)
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(order[i])).Append(": [");
            sb.Append(string.Join(", ", lists[order[i]]));
            sb.Append(i + 1 < order.Count ? "],\n" : "]\n");
        }
        sb.Append("}\n");
        if (writer.TryWrite(sb.ToString())) return;
        IsDirty = true;
        failedAtChange = changes;
    }

    private void Load()
    {
        if (path == null) return;
        if (new StoreFileReader("save file", log).TryRead(path, Parse)) return;
        lists.Clear();
        order.Clear();
    }

    private string? Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
        foreach (var prop in root.EnumerateObject())
        {
            if (prop.Value.ValueKind != JsonValueKind.Array) return $"key \"{prop.Name}\" holds {StoreFileReader.Excerpt(prop.Value)}, not a list";
            var list = new List<int>();
            foreach (var item in prop.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var v))
                    return $"key \"{prop.Name}\" holds {StoreFileReader.Excerpt(item)}, not a 32-bit integer";
                list.Add(v);
            }
            if (!lists.ContainsKey(prop.Name)) order.Add(prop.Name);
            lists[prop.Name] = list;
        }
        return null;
    }
}
