namespace MergeDefence.Desktop;

/// <summary>
/// Appends engine log lines to the log file, time-stamped, flushed line by line so a killed game keeps
/// its last words. A file that stops taking writes is dropped, never fatal.
/// </summary>
internal sealed class LogFileSink : IDisposable
{
    /// <summary>Past this size the old log is kept as game.log.1 and a fresh one is started.</summary>
    public const long RotateBytes = 8L * 1024 * 1024;

    private readonly object gate = new();
    private StreamWriter? writer;

    private LogFileSink(StreamWriter writer) { this.writer = writer; }

    public static LogFileSink? TryOpen(string path, out string? error)
    {
        error = null;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateBytes) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new LogFileSink(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"cannot write the log file '{path}': {e.Message}";
            return null;
        }
    }

    public bool IsOpen => writer != null;

    public void Write(string line)
    {
        lock (gate)
        {
            if (writer == null) return;
            try
            {
                writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture));
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Close();
                Console.Error.WriteLine($"warning: the log file stopped taking writes ({e.Message}); logging to standard error only");
            }
        }
    }

    private void Close()
    {
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        writer = null;
    }

    public void Dispose()
    {
        lock (gate) Close();
    }
}
