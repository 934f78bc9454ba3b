/*
 * Pins down how RichTextParser splits a string into coloured text and sprite slots, and which tags
 * it leaves as plain text. Describe runs Parse and writes the segments in a compact form, so a
 * case is one source and one expected string. The malformed cases go through PlainText instead,
 * where getting the source back unchanged shows that nothing was taken for a tag.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public class RichTextParserTests
{
    /// <summary>Segments written compactly: "text" plain, "text|#RRGGBBAA" coloured, "[sprite N]" or "[sprite N|#…]".</summary>
    private static string Describe(string source)
    {
        var segs = new List<RichTextSegment>();
        RichTextParser.Parse(source, segs);
        var parts = new List<string>();
        foreach (var s in segs)
        {
            // Segments hold a start and a length into the source, not their own text, so the words
            // are cut from the same string that was parsed.
            string color = s.HasColor ? $"|#{s.Color.RByte:X2}{s.Color.GByte:X2}{s.Color.BByte:X2}{s.Color.AByte:X2}" : "";
            parts.Add(s.Kind == RichTextSegmentKind.Sprite ? $"[sprite {s.SpriteIndex}{color}]" : source.Substring(s.Start, s.Length) + color);
        }
        return string.Join(" / ", parts);
    }

    /// <summary>
    /// Six hex digits get alpha FF, eight bring their own. Colours nest: in the a-to-e case,
    /// closing blue after c returns to red for d, and the second close returns to no colour for e.
    /// A colour left open runs to the end of the text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("<color=#FF0000>red</color> rest", "red|#FF0000FF /  rest")]
    [InlineData("<color=#00FF0080>half</color>", "half|#00FF0080")]
    [InlineData("<#1E90FFFF>blue</color>", "blue|#1E90FFFF")]
    [InlineData("<#1E90FF>blue", "blue|#1E90FFFF")]
    [InlineData("<COLOR=\"#ff0000\">x</Color>", "x|#FF0000FF")]
    [InlineData("a<color=#FF0000>b<#0000FFFF>c</color>d</color>e", "a / b|#FF0000FF / c|#0000FFFF / d|#FF0000FF / e")]
    [InlineData("Cost 50 <sprite=0>", "Cost 50  / [sprite 0]")]
    [InlineData("<color=#FFFF00>+<sprite=12></color>", "+|#FFFF00FF / [sprite 12|#FFFF00FF]")]
    public void TagsBecomeColouredRunsAndSpriteSlots(string source, string expected) =>
        Assert.Equal(expected, Describe(source));

    [Theory]
    [InlineData("<b>bold</b>")]
    [InlineData("<color=red>x</color>")]
    [InlineData("<color=#FF00>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<#12345>x")]
    [InlineData("<color=# FF0000>x")]
    [InlineData("<sprite=a>")]
    [InlineData("<sprite=-1>")]
    [InlineData("<sprite=>")]
    [InlineData("</color>")]
    [InlineData("a < b > c")]
    [InlineData("<>")]
    [InlineData("unclosed <color=#FF0000")]
    public void UnknownOrMalformedTagsStayLiteral(string source) =>
        Assert.Equal(source, RichTextParser.PlainText(source));

    /// <summary>
    /// The first "&lt;" cannot start a tag, so the scan has to go on from the very next character.
    /// Skipping ahead to the next "&gt;" would swallow the good colour tag.
    /// </summary>
    [Fact]
    public void ABrokenTagDoesNotHideAGoodOneRightAfterIt() =>
        Assert.Equal("< / x>|#FF0000FF", Describe("<<color=#FF0000>x>"));

    [Fact]
    public void PlainTextDropsTagsAndSprites() =>
        Assert.Equal("Lvl 3 +50", RichTextParser.PlainText("<color=#FFD700>Lvl</color> 3 +50<sprite=0>"));
}
