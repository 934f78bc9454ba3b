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

    public SaveFileSerializer(EngineLog log) { this.log = log; }

    public SaveFileSerializer(string path, EngineLog log)
    {
        this.path = path;
        this.log = log;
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
        if (IsDirty) Flush();
    }

    public void Flush()
    {
        IsDirty = false;
        if (path == null) return;
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < order.Count; i++)
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(order[i])).Append(": [");
            sb.Append(string.Join(", ", lists[order[i]]));
            sb.Append(i + 1 < order.Count ? "],\n" : "]\n");
        }
        sb.Append("}\n");
        try
        {
            AtomicFile.WriteAllText(path, sb.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            log.Error($"could not write save file {path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        string? problem;
        try
        {
            problem = Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not read save file {path}: {e.Message}; starting from defaults");
            return;
        }
        if (problem == null) return;
        lists.Clear();
        order.Clear();
        string kept;
        try { kept = AtomicFile.KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = "(could not be moved: " + e.Message + ")"; }
        log.Error($"save file {path} is damaged ({problem}); kept it as {kept} and started from defaults");
    }

    private string? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Value.ValueKind != JsonValueKind.Array) return $"key \"{prop.Name}\" is not a list";
                var list = new List<int>();
                foreach (var item in prop.Value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var v))
                        return $"key \"{prop.Name}\" holds {item.GetRawText()}, not a 32-bit integer";
                    list.Add(v);
                }
                if (!lists.ContainsKey(prop.Name)) order.Add(prop.Name);
                lists[prop.Name] = list;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }
}
