namespace MergeDefence.Engine;

/// <summary>
/// Writes one store file atomically. A folder that refuses writes is reported once, not every frame; the
/// store keeps its values in memory and tries again when they change.
/// </summary>
internal sealed class StoreFileWriter
{
    private readonly string path;
    private readonly string what;
    private readonly EngineLog log;

    public StoreFileWriter(string path, string what, EngineLog log)
    {
        this.path = path;
        this.what = what;
        this.log = log;
    }

    public bool Failing { get; private set; }

    public bool TryWrite(string text)
    {
        try
        {
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!Failing) log.Error($"could not write {what} to {path} ({e.Message}); play goes on and the game tries again as values change");
            Failing = true;
            return false;
        }
        if (Failing)
        {
            Failing = false;
            log.Info($"writing {what} to {path} works again");
        }
        return true;
    }
}
