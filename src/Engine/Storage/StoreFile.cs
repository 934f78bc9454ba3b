using System.Text.Json;

namespace MergeDefence.Engine;

/// <summary>
/// What the preferences store and the save file share: reading a file a tester may have edited, setting a
/// bad one aside, and keeping what the log says about a value short.
/// </summary>
internal static class StoreFile
{
    /// <summary>Our store files hold a few hundred bytes; one this big was not written by the game.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    private const int ExcerptLength = 40;

    /// <summary>Hand edits keep loading: comments and trailing commas are allowed.</summary>
    public static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The file's text, or null with the reason it cannot be used.</summary>
    public static string? TryRead(string path, out string? problem)
    {
        problem = null;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                problem = $"is damaged ({length} bytes, more than the {MaxBytes} a store file may hold)";
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Moves the file out of the way and returns the one log line that says so.</summary>
    public static string SetAside(string what, string path, string problem)
    {
        try
        {
            string kept = AtomicFile.KeepAside(path);
            return $"{what} {path} {problem}; kept it as {kept} and started from defaults";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} {path} {problem}; it could not be moved aside ({e.Message}) and the game started from defaults";
        }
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
}
