namespace MergeDefence.Engine;

/// <summary>Whole-file writes that a crash cannot leave half done: write a temporary file, flush it, rename it over.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Moves a damaged file out of the way under a new name, and returns that name.</summary>
    public static string KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }
}
