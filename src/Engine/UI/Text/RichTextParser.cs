/*
 * Turns label text into an ordered list of text and sprite segments that point into the source by
 * offset, so no characters are copied. Parse makes one pass, keeping a stack of open colours. Each
 * recognised tag first flushes the literal text waiting before it, in the colour that was on top
 * until then, and only then changes the stack or adds a sprite. Rejected tags simply stay in the
 * waiting text. PlainText runs the same pass and joins the text segments.
 */
using System.Globalization;
using System.Text;

namespace MergeDefence.Engine;

/// <summary>
/// The inline tags text labels understand: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;#RRGGBB&gt;,
/// &lt;#RRGGBBAA&gt; (colours nest), &lt;/color&gt; and &lt;sprite=N&gt;. Anything else in angle brackets,
/// a malformed colour, or a closing tag with nothing open, is shown as the literal text it is.
/// </summary>
public static class RichTextParser
{
    public const int MaxNesting = 32;

    /// <summary>
    /// Created on first use because a ThreadStatic initialiser would run for one thread only. Parse
    /// clears it at the start, so a colour left unclosed in one text cannot tint the next.
    /// </summary>
    [ThreadStatic] private static List<Color>? colorStack;

    /// <summary>Replaces the contents of <paramref name="output"/> with the segments of <paramref name="text"/>.</summary>
    public static void Parse(string? text, List<RichTextSegment> output) => Parse(text.AsSpan(), output);

    /// <inheritdoc cref="Parse(string?, List{RichTextSegment})"/>
    public static void Parse(ReadOnlySpan<char> text, List<RichTextSegment> output)
    {
        output.Clear();
        if (text.IsEmpty) return;
        var stack = colorStack ??= new List<Color>(8);
        stack.Clear();
        // Start of the text not yet emitted; it moves only past a handled tag.
        // "a<#FF0000>b</color>" gives (start 0, length 1) without colour and (start 10, length 1)
        // in red.
        int literalStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<' || !TryReadTag(text, i, out int close))
            {
                i++;
                continue;
            }
            var body = text.Slice(i + 1, close - i - 1);
            bool handled = false;
            if (TryParseColorTag(body, out var color))
            {
                // A colour tag beyond the limit is left unhandled, so it is shown as text.
                if (stack.Count < MaxNesting)
                {
                    Flush(literalStart, i, stack, output);
                    stack.Add(color);
                    handled = true;
                }
            }
            else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                if (stack.Count > 0)
                {
                    // Flushing before the pop gives the enclosed text its own colour, not the
                    // outer one.
                    Flush(literalStart, i, stack, output);
                    stack.RemoveAt(stack.Count - 1);
                    handled = true;
                }
            }
            else if (TryParseSpriteTag(body, out int index))
            {
                Flush(literalStart, i, stack, output);
                var (has, c) = Top(stack);
                // The segment spans the whole tag, so a caller without that sprite can still show
                // the source text.
                output.Add(new RichTextSegment(RichTextSegmentKind.Sprite, i, close - i + 1, has, c, index));
                handled = true;
            }
            if (handled)
            {
                i = close + 1;
                literalStart = i;
            }
            else
            {
                i++;
            }
        }
        Flush(literalStart, text.Length, stack, output);
    }

    /// <summary>The visible characters, without tags (sprites leave nothing).</summary>
    public static string PlainText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var segments = new List<RichTextSegment>();
        Parse(text, segments);
        var sb = new StringBuilder(text.Length);
        foreach (var s in segments)
        {
            if (s.Kind == RichTextSegmentKind.Text) sb.Append(text, s.Start, s.Length);
        }
        return sb.ToString();
    }

    private static void Flush(int start, int end, List<Color> stack, List<RichTextSegment> output)
    {
        // Neighbouring tags have nothing between them, so no empty segment is added.
        if (end <= start) return;
        var (has, c) = Top(stack);
        output.Add(new RichTextSegment(RichTextSegmentKind.Text, start, end - start, has, c));
    }

    private static (bool, Color) Top(List<Color> stack) => stack.Count == 0 ? (false, Color.White) : (true, stack[^1]);

    /// <summary>A tag runs from '&lt;' to the next '&gt;' with no other '&lt;' in between.</summary>
    private static bool TryReadTag(ReadOnlySpan<char> text, int open, out int close)
    {
        for (int j = open + 1; j < text.Length; j++)
        {
            char c = text[j];
            if (c == '>') { close = j; return j > open + 1; }
            // A second '<' ends this attempt and gets its own turn later. A line break ends it
            // too, so a stray '<' cannot pair with a '>' on another line.
            if (c == '<' || c == '\n') break;
        }
        close = -1;
        return false;
    }

    private static bool TryParseColorTag(ReadOnlySpan<char> body, out Color color)
    {
        color = Color.White;
        ReadOnlySpan<char> value;
        if (body.Length > 0 && body[0] == '#') value = body;
        else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) value = Unquote(body[6..]);
        else return false;
        return TryParseHex(value, out color);
    }

    private static bool TryParseSpriteTag(ReadOnlySpan<char> body, out int index)
    {
        index = -1;
        if (!body.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = Unquote(body[7..]);
        // No sign or spaces are accepted, and four digits limit the index to 9999. "sprite=-1"
        // therefore stays literal.
        return value.Length is > 0 and <= 4
            && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    /// <summary>
    /// Removes one pair of quotes. The length check keeps a lone quote from matching as both ends,
    /// which would make the slice invalid.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && v[0] == '"' && v[^1] == '"' ? v[1..^1] : v;

    /// <summary>"#RRGGBB" or "#RRGGBBAA", hex digits only.</summary>
    private static bool TryParseHex(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length == 0 || value[0] != '#') return false;
        var digits = value[1..];
        // The length must be checked here because the parser below would also take shorter
        // numbers. Eight hex digits always fit a uint.
        if (digits.Length != 6 && digits.Length != 8) return false;
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get an opaque alpha: "#FF8000" becomes 0xFF8000FF, giving bytes 255, 128, 0,
        // 255.
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
