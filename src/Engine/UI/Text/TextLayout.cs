/*
 * Lays text out in three stages, all started by Build. Flatten turns the source into parallel
 * arrays of characters, styles and sprites, LargestFitting picks a size when auto-size is on, and
 * Arrange breaks the lines and places them with their runs. The arrays share one index, which
 * lines, runs and caret positions also use. TextOf, TryGetCaret and IndexAt read what the last
 * Build left, so their answers belong to that text and size.
 */
using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Text broken into lines and coloured runs with inline sprite slots, placed in a rectangle. Labels keep
/// one and rebuild it only when the text, the settings, the font or the sprite table change.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Gives a sprite exactly one index in the character array. Whether an index holds a sprite is
    /// decided by the sprites array, not by this character.
    /// </summary>
    private const char SpriteSlot = '\uFFFC';

    private readonly List<TextRun> runs = new();
    private readonly List<TextLine> lines = new();
    private readonly List<RichTextSegment> segments = new();
    /// <summary>
    /// The distinct tag colours of the current text. An entry in styles is an index into this list,
    /// or -1 where no tag colour applies.
    /// </summary>
    private readonly List<Color> styleColors = new();
    /// <summary>
    /// Working list of Arrange, refilled by each trial size. End is exclusive, and the width leaves
    /// out trailing spaces.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> breaks = new();
    /// <summary>
    /// These three arrays grow together and are reused between builds, so only entries below count
    /// are valid.
    /// </summary>
    private char[] chars = new char[64];
    private int[] styles = new int[64];
    private Sprite?[] sprites = new Sprite?[64];
    private int count;
    /// <summary>
    /// Kept after Build, with the sprite scale, because caret lookups measure characters again.
    /// </summary>
    private IFontMetrics metrics = FixedAdvanceFontMetrics.Instance;
    private float spriteScale = 1f;

    /// <summary>
    /// A live view: the next Build replaces its contents.
    /// </summary>
    public IReadOnlyList<TextRun> Runs => runs;
    public IReadOnlyList<TextLine> Lines => lines;
    /// <summary>The size used: the label's own, or smaller when auto-size shrank it.</summary>
    public float FontSize { get; private set; }
    /// <summary>The widest line.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>False when the text needs more room than the rectangle gives.</summary>
    public bool Fits { get; private set; }
    /// <summary>Visible characters and sprite slots (line breaks count as characters).</summary>
    public int CharCount => count;
    /// <summary>How many times this layout has been built: labels build it again only when something that shapes it changed.</summary>
    public int Builds { get; private set; }

    /// <summary>The characters of <paramref name="run"/> (a sprite's is one placeholder).</summary>
    public ReadOnlySpan<char> TextOf(in TextRun run) => chars.AsSpan(run.FirstChar, run.CharCount);

    public void Build(string? text, in TextLayoutSettings s, IFontMetrics fontMetrics, UiSpriteTable? spriteTable) =>
        Build(text.AsSpan(), s, fontMetrics, spriteTable);

    /// <inheritdoc cref="Build(string?, in TextLayoutSettings, IFontMetrics, UiSpriteTable?)"/>
    public void Build(ReadOnlySpan<char> text, in TextLayoutSettings s, IFontMetrics fontMetrics, UiSpriteTable? spriteTable)
    {
        Builds++;
        metrics = fontMetrics;
        spriteScale = s.SpriteScale <= 0f ? 1f : s.SpriteScale;
        // Must come before any sizing, since Arrange measures the flattened arrays.
        Flatten(text, s.RichText, spriteTable);
        float size = MathF.Max(0f, s.FontSize);
        if (s.AutoSize && s.MinFontSize < size)
        {
            size = LargestFitting(s, MathF.Max(1f, s.MinFontSize), size);
        }
        // Size trials overwrite the breaks, so the chosen size is arranged once more, this time
        // storing the result.
        Arrange(s, size, commit: true);
    }

    /// <summary>Caret position before character <paramref name="index"/>: the top of the caret and its height.</summary>
    public bool TryGetCaret(int index, out Vector2 top, out float height)
    {
        top = default;
        height = 0f;
        if (lines.Count == 0) return false;
        index = Math.Clamp(index, 0, count);
        var line = lines[^1];
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            // The end position counts as part of the line. In "ab\ncd", index 2 is the end of the
            // first line and index 3 the start of the second.
            if (index <= l.FirstChar + l.CharCount) { line = l; break; }
        }
        int local = Math.Clamp(index - line.FirstChar, 0, line.CharCount);
        float x = line.X;
        for (int i = line.FirstChar; i < line.FirstChar + local; i++) x += Advance(i, FontSize);
        // Centres a caret of font height in the line: with height 48 and size 40 it starts 4 below
        // the line's top.
        float boxTop = line.Top - (line.Height - FontSize) * 0.5f;
        top = new Vector2(x, boxTop);
        height = FontSize;
        return true;
    }

    /// <summary>The character boundary nearest a local point: where a press puts the caret.</summary>
    public int IndexAt(Vector2 local)
    {
        if (lines.Count == 0) return 0;
        var line = lines[^1];
        for (int i = 0; i < lines.Count; i++)
        {
            // Y decreases downwards, so the first line whose bottom is not above the point wins.
            // Points above the text pick the first line, points below it the last.
            if (local.Y >= lines[i].Top - lines[i].Height) { line = lines[i]; break; }
        }
        float x = line.X;
        for (int i = line.FirstChar; i < line.FirstChar + line.CharCount; i++)
        {
            float adv = Advance(i, FontSize);
            // The middle of a character divides the two boundaries: with an advance of 20, a press
            // 9 in lands before it and one 11 in lands after it.
            if (local.X < x + adv * 0.5f) return i;
            x += adv;
        }
        return line.FirstChar + line.CharCount;
    }

    // ------------------------------------------------------------------ building

    private void Flatten(ReadOnlySpan<char> text, bool rich, UiSpriteTable? spriteTable)
    {
        count = 0;
        styleColors.Clear();
        if (!rich)
        {
            Append(text, 0, text.Length, -1);
            return;
        }
        RichTextParser.Parse(text, segments);
        for (int n = 0; n < segments.Count; n++)
        {
            var seg = segments[n];
            int style = -1;
            if (seg.HasColor)
            {
                // Equal colours share one index, so neighbouring characters coloured by separate
                // tags can still join into one run.
                style = styleColors.IndexOf(seg.Color);
                if (style < 0) { style = styleColors.Count; styleColors.Add(seg.Color); }
            }
            var sprite = seg.Kind == RichTextSegmentKind.Sprite ? spriteTable?.Get(seg.SpriteIndex) : null;
            if (seg.Kind == RichTextSegmentKind.Sprite && sprite != null)
            {
                Reserve(1);
                chars[count] = SpriteSlot;
                styles[count] = style;
                sprites[count] = sprite;
                count++;
            }
            else
            {
                // A sprite the table lacks is shown as its tag, so the mistake is visible.
                Append(text, seg.Start, seg.Length, style);
            }
        }
    }

    private void Append(ReadOnlySpan<char> text, int start, int length, int style)
    {
        Reserve(length);
        for (int i = 0; i < length; i++)
        {
            char c = text[start + i];
            // Dropping '\r' makes "\r\n" a single break, but it also means that indexes here can
            // differ from offsets in the source.
            if (c == '\r') continue;
            chars[count] = c == '\t' ? ' ' : c;
            styles[count] = style;
            // The array is reused, so a sprite from an earlier build must be cleared here.
            sprites[count] = null;
            count++;
        }
    }

    private void Reserve(int extra)
    {
        if (count + extra <= chars.Length) return;
        // Doubles, or goes straight to the needed size if that is larger: 60 used plus 10 gives
        // 128, 60 plus 200 gives 260.
        int size = Math.Max(chars.Length * 2, count + extra);
        Array.Resize(ref chars, size);
        Array.Resize(ref styles, size);
        Array.Resize(ref sprites, size);
    }

    private float Advance(int i, float size)
    {
        var sprite = sprites[i];
        // The sprite's width plus a gap of a tenth of the font size: size 40, scale 1 and aspect
        // 1.5 give 60 + 4 = 64.
        if (sprite != null) return size * spriteScale * sprite.Aspect + size * 0.1f;
        char c = chars[i];
        return c == '\n' ? 0f : metrics.Advance(c, size);
    }

    private float SpriteBoxHeight(float size) => size * spriteScale;

    /// <summary>Whole font sizes from <paramref name="max"/> down; the largest that fits, else the minimum.</summary>
    private float LargestFitting(in TextLayoutSettings s, float min, float max)
    {
        if (Arrange(s, max, commit: false)) return max;
        int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(max);
        // The maximum has already failed, so a whole-number maximum is left out: 12 to 36 searches
        // 12 to 35.
        if (hi >= max) hi--;
        if (lo > hi) return min;
        if (!Arrange(s, lo, commit: false)) return min;
        // lo is a size known to fit. Rounding mid up matters: with lo 20 and hi 21, rounding down
        // would try 20 again without end.
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Arrange(s, mid, commit: false)) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Breaks lines at <paramref name="size"/>; with <paramref name="commit"/> also places lines and runs.</summary>
    private bool Arrange(in TextLayoutSettings s, float size, bool commit)
    {
        var rect = s.Rect;
        float lineHeight = metrics.LineHeight(size) * (s.LineSpacing <= 0f ? 1f : s.LineSpacing);
        float maxWidth = rect.Width;
        bool wrap = s.WordWrap && maxWidth > 0f;
        bool brokeWord = false;
        breaks.Clear();

        int lineStart = 0;
        int lastSpace = -1;
        float x = 0f;
        int i = 0;
        while (i < count)
        {
            char c = chars[i];
            if (c == '\n')
            {
                // The break character belongs to neither line. Text ending in a break gets an
                // empty last line.
                breaks.Add((lineStart, i, TrimmedWidth(lineStart, i, size)));
                lineStart = i + 1;
                lastSpace = -1;
                x = 0f;
                i++;
                continue;
            }
            float adv = Advance(i, size);
            // Spaces may hang past the edge and never start a wrap. Requiring i > lineStart keeps
            // at least one character on each line, so a very narrow rectangle cannot stall the
            // loop.
            if (wrap && c != ' ' && i > lineStart && x + adv > maxWidth + 0.01f)
            {
                // With advances of 10 and a width of 50, "abc def" overflows at 'e': the first
                // line is "abc", the space is dropped, and the next line starts at 'd'.
                if (lastSpace > lineStart)
                {
                    breaks.Add((lineStart, lastSpace, TrimmedWidth(lineStart, lastSpace, size)));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    breaks.Add((lineStart, i, TrimmedWidth(lineStart, i, size)));
                    lineStart = i;
                    // A word had to be cut, which counts as not fitting and makes auto-size try
                    // smaller sizes.
                    brokeWord = true;
                }
                lastSpace = -1;
                x = 0f;
                // Measures what moved to the new line, here just 'd' (10), then tests the same
                // character again without advancing.
                for (int k = lineStart; k < i; k++) x += Advance(k, size);
                continue;
            }
            if (c == ' ') lastSpace = i;
            x += adv;
            i++;
        }
        // Runs even for empty text, so there is one line to hold a caret.
        breaks.Add((lineStart, count, TrimmedWidth(lineStart, count, size)));

        float widest = 0f;
        foreach (var b in breaks) widest = MathF.Max(widest, b.Width);
        float total = breaks.Count * lineHeight;
        bool fits = total <= rect.Height + 0.01f && (wrap ? !brokeWord : widest <= maxWidth + 0.01f);
        // A trial stops here, having changed nothing but the breaks.
        if (!commit) return fits;

        FontSize = size;
        Width = widest;
        Height = total;
        Fits = fits;
        lines.Clear();
        runs.Clear();
        // Y points up, so the block hangs down from this top edge. For the middle case, YMax 50,
        // height 100 and total 60 give 30.
        float top = s.VerticalAlignment switch
        {
            TextVerticalAlignment.Top => rect.YMax,
            TextVerticalAlignment.Bottom => rect.Y + total,
            _ => rect.YMax - (rect.Height - total) * 0.5f,
        };
        for (int li = 0; li < breaks.Count; li++)
        {
            var (start, end, width) = breaks[li];
            float lineX = s.Alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.XMax - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            float lineTop = top - li * lineHeight;
            // The character range keeps trailing spaces although the width does not, so the caret
            // can still move through them.
            lines.Add(new TextLine(lineX, lineTop, width, lineHeight, start, end - start));
            AddRuns(start, end, lineX, lineTop, lineHeight, size);
        }
        return fits;
    }

    /// <summary>
    /// Ignoring trailing spaces makes centred and right-aligned lines sit by their visible text.
    /// </summary>
    private float TrimmedWidth(int start, int end, float size)
    {
        while (end > start && chars[end - 1] == ' ') end--;
        float w = 0f;
        for (int i = start; i < end; i++) w += Advance(i, size);
        return w;
    }

    /// <summary>
    /// Cuts one line into runs from left to right, starting a new one at each sprite or change of
    /// style; x carries the position along.
    /// </summary>
    private void AddRuns(int start, int end, float x, float lineTop, float lineHeight, float size)
    {
        while (end > start && chars[end - 1] == ' ') end--;
        float glyphTop = lineTop - (lineHeight - size) * 0.5f;
        int i = start;
        while (i < end)
        {
            var sprite = sprites[i];
            int style = styles[i];
            bool has = style >= 0;
            var color = has ? styleColors[style] : Color.White;
            if (sprite != null)
            {
                float adv = Advance(i, size);
                float h = SpriteBoxHeight(size);
                float w = h * sprite.Aspect;
                // Splits the gap included in the advance evenly: 64 against a width of 60 leaves 2
                // on each side.
                float pad = (adv - w) * 0.5f;
                runs.Add(new TextRun(x + pad, lineTop - (lineHeight - h) * 0.5f, w, h, size, has, color, sprite, i, 1));
                x += adv;
                i++;
                continue;
            }
            int runStart = i;
            float runWidth = 0f;
            // The first character always matches its own style, so each run takes at least one and
            // the outer loop moves on.
            while (i < end && sprites[i] == null && styles[i] == style)
            {
                runWidth += Advance(i, size);
                i++;
            }
            // Leading spaces of a run still take room but need no glyphs.
            runs.Add(new TextRun(x, glyphTop, runWidth, size, size, has, color, null, runStart, i - runStart));
            x += runWidth;
        }
    }
}
