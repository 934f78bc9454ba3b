/*
 * Yields possible font paths lazily, each with a label for its source. The consumer stops at the
 * first font it can use, so fc-match is started and the font folder walked only when everything
 * earlier has failed. Paths the user named come out unchecked, while those from fontconfig and the
 * known list must first pass IsFontFile. One path can turn up from several sources; UiFontLoading
 * skips the repeats.
 */
using System.Diagnostics;

namespace MergeDefence.Desktop;

/// <summary>
/// Where the UI font may come from, best first: a path given on the command line, the MERGEDEFENCE_FONT
/// environment variable, what fontconfig calls the bold sans font, a few well-known files, then any bold
/// font under /usr/share/fonts.
/// </summary>
internal static class UiFontFinder
{
    public const string EnvironmentVariable = "MERGEDEFENCE_FONT";

    private static readonly string[] KnownFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    /// <summary>The candidates in order; the system is only searched when the ones asked for do not do.</summary>
    public static IEnumerable<(string Path, string Source)> Candidates(string? explicitPath)
    {
        // Not checked here, so that a bad path still reaches UiFontLoading and can be reported.
        // That class compares the label with "--font" and EnvironmentVariable to decide whether to
        // warn, so the labels must stay in step.
        if (!string.IsNullOrWhiteSpace(explicitPath)) yield return (explicitPath, "--font");
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) yield return (fromEnvironment, EnvironmentVariable);
        var matched = AskFontconfig();
        if (matched != null) yield return (matched, "fontconfig");
        foreach (var file in KnownFiles)
        {
            if (IsFontFile(file)) yield return (file, "system");
        }
        var any = SearchFontFolder("/usr/share/fonts");
        if (any != null) yield return (any, "system");
    }

    /// <summary>
    /// Goes by existence and extension alone; the contents are left to UiFontFile. A .ttc
    /// collection is already turned down here.
    /// </summary>
    public static bool IsFontFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            var ext = Path.GetExtension(path);
            return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static string? AskFontconfig()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", "sans:bold" })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p == null) return null;
            // The read has to run alongside the wait. A blocking read would return only once the
            // output closes, so the 2000 ms limit below would never get to cut off a hung process.
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { /* it ended meanwhile */ }
                return null;
            }
            // Empty output or a font type the loader does not take, such as .ttc, fails IsFontFile
            // and gives null, and Candidates moves on to the known files.
            var path = output.Result.Trim();
            return p.ExitCode == 0 && IsFontFile(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null; // no fontconfig here
        }
    }

    private static string? SearchFontFolder(string root)
    {
        try
        {
            if (!Directory.Exists(root)) return null;
            var bold = new List<string>();
            var any = new List<string>();
            // Enumerated lazily, so the break below really ends the walk; folders that cannot be
            // opened are skipped instead of throwing.
            foreach (var f in Directory.EnumerateFiles(root, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true }))
            {
                var name = Path.GetFileNameWithoutExtension(f);
                // Only upright bold faces go in the preferred list: "DejaVuSans-BoldOblique" lands
                // in the other one, used when no upright bold was found.
                if (name.Contains("Bold", StringComparison.OrdinalIgnoreCase) && !name.Contains("Oblique", StringComparison.OrdinalIgnoreCase)
                    && !name.Contains("Italic", StringComparison.OrdinalIgnoreCase)) bold.Add(f);
                else any.Add(f);
                // Bounds the time and memory spent on a huge font tree; the choice is then made
                // among the files gathered so far.
                if (bold.Count + any.Count > 2000) break;
            }
            // The file system promises no order, so sorting keeps the pick the same from run to
            // run for the same set of files. Whole paths are compared, so the folder counts before
            // the file name.
            bold.Sort(StringComparer.Ordinal);
            any.Sort(StringComparer.Ordinal);
            return bold.Count > 0 ? bold[0] : any.Count > 0 ? any[0] : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
