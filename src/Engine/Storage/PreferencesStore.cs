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

    /// <summary>A store kept only in memory (engine tests).</summary>
    public PreferencesStore(EngineLog log) { this.log = log; }

    public PreferencesStore(string path, EngineLog log)
    {
        this.path = path;
        this.log = log;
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
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        order.Remove(key);
        IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        order.Clear();
        IsDirty = true;
    }

    public IReadOnlyList<string> Keys => order;

    public void FlushIfDirty()
    {
        if (IsDirty) Flush();
    }

    public void Flush()
    {
        IsDirty = false;
        if (path == null) return;
        var sb = new StringBuilder();
        sb.Append("{\n");
        for (int i = 0; i < order.Count; i++)
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(order[i])).Append(": ").Append(values[order[i]]);
            sb.Append(i + 1 < order.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        try
        {
            AtomicFile.WriteAllText(path, sb.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true; // try again at the next chance
            log.Error($"could not write preferences to {path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not read preferences file {path}: {e.Message}; starting from defaults");
            return;
        }
        var problem = Parse(text);
        if (problem == null) return;
        values.Clear();
        order.Clear();
        string kept;
        try { kept = AtomicFile.KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = "(could not be moved: " + e.Message + ")"; }
        log.Error($"preferences file {path} is damaged ({problem}); kept it as {kept} and started from defaults");
    }

    /// <summary>Fills the store from the text, or says what is wrong with it.</summary>
    private string? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Value.ValueKind != JsonValueKind.Number || !prop.Value.TryGetInt32(out var v))
                    return $"key \"{prop.Name}\" holds {prop.Value.GetRawText()}, not a 32-bit integer";
                if (!values.ContainsKey(prop.Name)) order.Add(prop.Name);
                values[prop.Name] = v;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }
}
