using System.Diagnostics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>
/// Loading the UI font in two halves. Finding, reading and rasterising the file and building its distance
/// field need no window: they can run on a worker thread started before the window opens, so they overlap
/// the window's own start. Putting the atlas on the GPU waits for the window. What the first half has to
/// say is logged when the font is finished, on the thread that owns the log.
/// </summary>
internal sealed class UiFontLoading
{
    private readonly Task<Prepared> work;

    private UiFontLoading(Task<Prepared> work) => this.work = work;

    private sealed record Prepared(string? Path, UiGlyphAtlasImage? Image, List<string> Warnings, long Milliseconds);

    /// <summary>Starts the first half on a worker thread.</summary>
    public static UiFontLoading Start(string? explicitPath) => new(Task.Run(() => Prepare(explicitPath)));

    /// <summary>Runs the first half on this thread.</summary>
    public static UiFontLoading Now(string? explicitPath) => new(Task.FromResult(Prepare(explicitPath)));

    /// <summary>Waits for the first half and makes the font: the file's, else raylib's built-in one. Needs the window.</summary>
    public UiFont Finish(EngineLog log)
    {
        var prepared = work.GetAwaiter().GetResult();
        foreach (var warning in prepared.Warnings) log.Warning(warning);
        if (prepared.Image != null && prepared.Path != null)
        {
            var sw = Stopwatch.StartNew();
            var atlas = UiFontAtlas.Upload(prepared.Image);
            if (atlas != null)
            {
                log.Info($"UI font: {prepared.Path}, distance field from {UiFont.RasterSize} px, {atlas.TextureWidth}x{atlas.TextureHeight} "
                    + $"({prepared.Milliseconds} ms to build, {sw.ElapsedMilliseconds} ms to upload)");
                return UiFont.FromFile(atlas, prepared.Path);
            }
            log.Warning($"the GPU refused the atlas of font '{prepared.Path}'; using the built-in font");
            return UiFont.LoadBuiltIn();
        }
        log.Warning($"no usable TrueType font found (set {UiFontFinder.EnvironmentVariable} to a .ttf file); using the built-in font");
        return UiFont.LoadBuiltIn();
    }

    /// <summary>The first usable candidate of <see cref="UiFontFinder"/>, as an atlas image; touches no raylib state but its rasteriser.</summary>
    private static Prepared Prepare(string? explicitPath)
    {
        var sw = Stopwatch.StartNew();
        var warnings = new List<string>();
        var tried = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, source) in UiFontFinder.Candidates(explicitPath))
        {
            if (!tried.Add(path)) continue;
            string reason = "not a readable .ttf or .otf file";
            var data = UiFontFinder.IsFontFile(path) ? UiFontFile.TryRead(path, out reason) : null;
            if (data == null)
            {
                // Only the fonts someone asked for are worth a line; a bad system font is just passed over.
                if (source is "--font" or UiFontFinder.EnvironmentVariable) warnings.Add($"font '{path}' from {source} cannot be used: {reason}");
                continue;
            }
            var glyphs = UiGlyphSource.TrueType(data, UiFont.RasterSize, UiFont.Codepoints());
            if (glyphs == null)
            {
                warnings.Add($"font '{path}' could not be read; trying another");
                continue;
            }
            try
            {
                return new Prepared(path, UiGlyphAtlasImage.Build(glyphs, UiFont.RasterSize), warnings, sw.ElapsedMilliseconds);
            }
            catch (InvalidOperationException e)
            {
                warnings.Add($"font '{path}' cannot be used: {e.Message}; trying another");
            }
        }
        return new Prepared(null, null, warnings, sw.ElapsedMilliseconds);
    }
}
