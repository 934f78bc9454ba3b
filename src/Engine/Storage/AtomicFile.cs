using System.Globalization;

namespace MergeDefence.Engine;

/// <summary>Whole-file writes that a crash cannot leave half done: write a temporary file, flush it, rename it over.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Replaces the file's text. A path that is a symbolic link is written through: the link's final target
    /// is replaced in its own folder and the link stays a link, as desktop programs save through links.
    /// </summary>
    public static void WriteAllText(string path, string text)
    {
        string target = WriteTarget(path);
        var dir = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = target + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, target, overwrite: true);
    }

    /// <summary>Where a write to the path lands: the path itself, or the end of the chain of links it starts.</summary>
    private static string WriteTarget(string path) =>
        new FileInfo(path).LinkTarget == null ? path : File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;

    /// <summary>
    /// Moves a damaged file (or whatever sits at the path: a link is moved, never its target) out of the way
    /// under a new name, and returns that name. The name carries the time the file was last written, so a
    /// kept copy says which version of the file it is without the engine reading a clock.
    /// </summary>
    public static string KeepAside(string path)
    {
        var info = new FileInfo(path);
        var stamp = info.LastWriteTimeUtc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        if (info.LinkTarget == null && Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }
}
