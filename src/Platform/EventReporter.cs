using System.Globalization;
using System.Text;
using System.Text.Json;
using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>
/// The event-reporting analytics service: each event becomes one JSON line (name, parameters in the order
/// given, UTC time) appended to analytics.jsonl. Events wait in memory until they are sent (at pause,
/// resume and quit), or until enough have gathered that a crash would lose too many. Without a file the
/// sent lines stay in memory.
/// </summary>
public sealed class EventReporter
{
    /// <summary>Buffered events that trigger a send on their own.</summary>
    public const int SendThreshold = 20;
    /// <summary>While the file cannot be written, the oldest events beyond this many are dropped.</summary>
    public const int MaxBuffered = 5000;

    private readonly List<string> buffer = new();
    private readonly List<string> sentInMemory = new();
    private readonly HashSet<Type> reportedOddTypes = new();
    private readonly string? filePath;
    private readonly EngineLog log;
    private readonly Func<DateTime> utcNow;
    private bool writeFailing;
    private bool dropReported;
    // While the file refuses writes, the next automatic try waits for another batch rather than every event.
    private int nextAutoSend = SendThreshold;

    public EventReporter(string? filePath, EngineLog log, Func<DateTime>? utcNow = null)
    {
        this.filePath = filePath;
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string? FilePath => filePath;
    public int BufferedCount => buffer.Count;
    /// <summary>Lines sent so far when there is no file to send them to.</summary>
    public IReadOnlyList<string> SentLines => sentInMemory;

    public void ReportEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            log.Warning("event reporter: an event without a name was dropped");
            return;
        }
        buffer.Add(FormatLine(name, parameters, utcNow()));
        if (buffer.Count > MaxBuffered)
        {
            buffer.RemoveRange(0, buffer.Count - MaxBuffered);
            nextAutoSend--;
            if (!dropReported) log.Warning($"event reporter: the buffer is full ({MaxBuffered} unsent events); the oldest are dropped until {filePath} takes writes again");
            dropReported = true;
        }
        if (buffer.Count >= nextAutoSend) SendBufferedEvents();
    }

    /// <summary>Sends every buffered event now; kept for the next try when the file cannot be written.</summary>
    public void SendBufferedEvents()
    {
        if (buffer.Count == 0) return;
        if (filePath == null)
        {
            sentInMemory.AddRange(buffer);
            buffer.Clear();
            return;
        }
        var text = new StringBuilder();
        foreach (var line in buffer) text.Append(line).Append('\n');
        try
        {
            var dir = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            buffer.Clear();
            nextAutoSend = SendThreshold;
            dropReported = false;
            if (writeFailing)
            {
                writeFailing = false;
                log.Info($"event reporter: writing to {filePath} works again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing) log.Error($"event reporter: could not write {filePath} ({e.Message}); {buffer.Count} event(s) kept for the next try");
            writeFailing = true;
            nextAutoSend = buffer.Count + SendThreshold;
        }
    }

    /// <summary>One event as a JSON line: {"name":…,"parameters":{…},"time":"…Z"}.</summary>
    public string FormatLine(string name, IEnumerable<KeyValuePair<string, object>> parameters, DateTime utc)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters) WriteValue(json, key, value);
            json.WriteEndObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case bool b: json.WriteBoolean(key, b); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case string s: json.WriteString(key, s); break;
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
            case Enum e: json.WriteString(key, e.ToString()); break;
            default:
                if (reportedOddTypes.Add(value.GetType()))
                    log.Warning($"event reporter: parameter \"{key}\" is a {value.GetType().Name}; sent as text");
                json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
