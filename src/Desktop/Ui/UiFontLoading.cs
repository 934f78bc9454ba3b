using System.Diagnostics;
using MergeDefence.Engine;

namespace MergeDefence.Desktop;

/// <summary>
/// Loading the UI font in two halves. Finding and reading the file and making its distance-field atlas
/// (read from the data folder's cache, else rasterised and built, then kept there) need no window: they
/// can run on a worker thread started before the window opens, so they overlap the window's own start.
/// Putting the atlas on the GPU waits for the window. What the first half has to say is logged when the
/// font is finished, on the thread that owns the log.
/// </summary>
internal sealed class UiFontLoading
{
    private readonly Task<Prepared> work;

    private UiFontLoading(Task<Prepared> work) => this.work = work;

    private sealed record Prepared(string? Path, UiGlyphAtlasImage? Image, string How, List<(bool Warning, string Text)> Notes);

    /// <summary>Starts the first half on a worker thread, on one core: the window's start needs the others.</summary>
    public static UiFontLoading Start(string? explicitPath, string? cacheFolder) =>
        new(Task.Run(() => Prepare(explicitPath, cacheFolder, parallel: false)));

    /// <summary>Runs the first half on this thread, on every core.</summary>
    public static UiFontLoading Now(string? explicitPath, string? cacheFolder) =>
        new(Task.FromResult(Prepare(explicitPath, cacheFolder, parallel: true)));

    /// <summary>Waits for the first half and makes the font: the file's, else raylib's built-in one. Needs the window.</summary>
    public UiFont Finish(EngineLog log)
    {
        var prepared = work.GetAwaiter().GetResult();
        foreach (var (warning, text) in prepared.Notes)
        {
            if (warning) log.Warning(text);
            else log.Info(text);
        }
        if (prepared.Image != null && prepared.Path != null)
        {
            var sw = Stopwatch.StartNew();
            var atlas = UiFontAtlas.Upload(prepared.Image);
            if (atlas != null)
            {
                log.Info($"UI font: {prepared.Path}, distance field from {UiFont.RasterSize} px, {atlas.TextureWidth}x{atlas.TextureHeight} "
                    + $"({prepared.How}, uploaded in {sw.ElapsedMilliseconds} ms)");
                return UiFont.FromFile(atlas, prepared.Path);
            }
            log.Warning($"the GPU refused the atlas of font '{prepared.Path}'; using the built-in font");
            return UiFont.LoadBuiltIn();
        }
        log.Warning($"no usable TrueType font found (set {UiFontFinder.EnvironmentVariable} to a .ttf file); using the built-in font");
        return UiFont.LoadBuiltIn();
    }

    /// <summary>The first usable candidate of <see cref="UiFontFinder"/>, as an atlas image; touches no raylib state but its rasteriser.</summary>
    private static Prepared Prepare(string? explicitPath, string? cacheFolder, bool parallel)
    {
        var sw = Stopwatch.StartNew();
        var notes = new List<(bool, string)>();
        var tried = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, source) in UiFontFinder.Candidates(explicitPath))
        {
            if (!tried.Add(path)) continue;
            string reason = "not a readable .ttf or .otf file";
            var data = UiFontFinder.IsFontFile(path) ? UiFontFile.TryRead(path, out reason) : null;
            if (data == null)
            {
                // Only the fonts someone asked for are worth a line; a bad system font is just passed over.
                if (source is "--font" or UiFontFinder.EnvironmentVariable) notes.Add((true, $"font '{path}' from {source} cannot be used: {reason}"));
                continue;
            }
            var codepoints = UiFont.Codepoints();
            string key = UiGlyphAtlasCache.Key(data, codepoints);
            string? cachePath = cacheFolder == null ? null : Path.Combine(cacheFolder, UiGlyphAtlasCache.FileName);
            if (cachePath != null)
            {
                var contents = CacheFile.TryRead(cachePath, key, out string? problem);
                var cached = contents == null ? null : UiGlyphAtlasCache.Decode(contents);
                if (cached != null) return new Prepared(path, cached, $"read from the cache in {sw.ElapsedMilliseconds} ms", notes);
                if (contents != null) problem = "does not hold a whole atlas";
                if (problem != null) notes.Add((false, $"font atlas cache {cachePath} {problem}; building the atlas again"));
            }
            var glyphs = UiGlyphSource.TrueType(data, UiFont.RasterSize, codepoints);
            if (glyphs == null)
            {
                notes.Add((true, $"font '{path}' could not be read; trying another"));
                continue;
            }
            UiGlyphAtlasImage image;
            try
            {
                image = UiGlyphAtlasImage.Build(glyphs, UiFont.RasterSize, parallel);
            }
            catch (InvalidOperationException e)
            {
                notes.Add((true, $"font '{path}' cannot be used: {e.Message}; trying another"));
                continue;
            }
            string how = $"built in {sw.ElapsedMilliseconds} ms";
            if (cachePath != null && !CacheFile.TryWrite(cachePath, key, UiGlyphAtlasCache.Encode(image), out string? writeProblem))
                notes.Add((false, $"the font atlas cannot be kept in {cachePath} ({writeProblem}); it is built again next run"));
            return new Prepared(path, image, how, notes);
        }
        return new Prepared(null, null, "", notes);
    }
}
