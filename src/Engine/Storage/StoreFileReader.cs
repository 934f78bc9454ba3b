using System.Text;
using System.Text.Json;

namespace MergeDefence.Engine;

/// <summary>
/// How every store file is read, by the preferences store, the save file and the deployment settings
/// alike. Only a regular file is opened (a link counts as what it points to), and its type is asked before
/// the open, so a named pipe cannot block the start and a device cannot fill memory. At most
/// <see cref="MaxBytes"/> are read whatever the file's length says. Hand edits parse (comments, trailing
/// commas). A file that cannot be used is moved aside under a new name, so the first write cannot replace
/// the player's progress, and that costs one log line.
/// </summary>
public sealed class StoreFileReader
{
    /// <summary>Our store files hold a few hundred bytes; one this big was not written by the game.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    private const int ExcerptLength = 40;
    private const int ChunkBytes = 64 * 1024;

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly string what;
    private readonly EngineLog log;

    /// <param name="what">The file as the log names it, e.g. "preferences file".</param>
    /// <param name="log">Where damaged and odd files are reported.</param>
    public StoreFileReader(string what, EngineLog log)
    {
        this.what = what;
        this.log = log;
    }

    /// <summary>What the log says the game did instead of using a bad file.</summary>
    public string Fallback { get; init; } = "started from defaults";

    /// <summary>For files of secrets: a parse error names only its place, since the parser's message can quote a value.</summary>
    public bool KeepsValuesOutOfLog { get; init; }

    /// <summary>
    /// Reads the file and hands its root element to <paramref name="fill"/>, which takes what it needs and
    /// returns null, or says what is wrong (e.g. "not a JSON object"). Returns false when the file was there
    /// but could not be used: it has been moved aside and logged, and the caller starts from defaults,
    /// dropping whatever <paramref name="fill"/> took. A missing file is no problem and returns true.
    /// </summary>
    public bool TryRead(string path, Func<JsonElement, string?> fill)
    {
        string? problem = Load(path, fill, out bool missing);
        if (problem == null || missing) return true;
        log.Error(SetAside(path, problem));
        return false;
    }

    /// <summary>A value as the log shows it: short and on one line.</summary>
    public static string Excerpt(JsonElement value)
    {
        string text = value.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            _ => string.Join(' ', value.GetRawText().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)),
        };
        return text.Length <= ExcerptLength ? text : text[..ExcerptLength] + "…";
    }

    /// <summary>
    /// The text of at most <paramref name="maxBytes"/> from the stream, decoded as a text file is (UTF-8
    /// unless a byte-order mark says otherwise), or null when the stream holds more.
    /// </summary>
    internal static string? ReadCapped(Stream stream, long maxBytes)
    {
        using var bytes = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > maxBytes) return null;
        }
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private string? Load(string path, Func<JsonElement, string?> fill, out bool missing)
    {
        missing = false;
        var kind = FileKindProbe.Of(path, out string? error);
        switch (kind)
        {
            case FileKind.Missing:
                missing = true;
                return null;
            case FileKind.Regular:
                break;
            case FileKind.Unreadable:
                return $"cannot be read ({error})";
            default:
                return NotRegular(path, kind);
        }
        string? text;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = stream.Length;
            if (length > MaxBytes) return $"is damaged ({length} bytes, more than the {MaxBytes} a store file may hold)";
            text = ReadCapped(stream, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }
        // The file grew while it was read, or its length was not what it holds.
        if (text == null) return $"is damaged (more than the {MaxBytes} bytes a store file may hold)";
        try
        {
            using var doc = JsonDocument.Parse(text, ParseOptions);
            string? reason = fill(doc.RootElement);
            return reason == null ? null : $"is damaged ({reason})";
        }
        catch (JsonException e)
        {
            return KeepsValuesOutOfLog
                ? $"is damaged (not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})"
                : $"is damaged (not valid JSON: {e.Message})";
        }
    }

    private static string NotRegular(string path, FileKind kind)
    {
        string noun = kind switch
        {
            FileKind.Folder => "a folder",
            FileKind.NamedPipe => "a named pipe",
            FileKind.Device => "a device",
            FileKind.Socket => "a socket",
            _ => "a special file",
        };
        string? link = new FileInfo(path).LinkTarget;
        return link == null
            ? $"is {noun}, not a regular file, and was not opened"
            : $"links to {link}, {noun}, not a regular file, and was not opened";
    }

    /// <summary>Moves the file out of the way and returns the one log line that says so.</summary>
    private string SetAside(string path, string problem)
    {
        try
        {
            string kept = AtomicFile.KeepAside(path);
            return $"{what} {path} {problem}; kept it as {kept} and {Fallback}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} {path} {problem}; it could not be moved aside ({e.Message}) and the game {Fallback}";
        }
    }
}
