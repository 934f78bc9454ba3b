/*
 * Tests how a TextLabel turns its text into lines and runs: wrapping, alignment, colours, inline
 * sprites, auto-sizing and reuse of a finished layout. Label makes a label in a UiFixture, and
 * GetLayout returns the result, whose Builds counter shows whether it was laid out again. The
 * fixed character widths make the expected positions plain arithmetic. Lines flattens a layout to
 * one string, with "|" between lines.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

/// <summary>Headless metrics: every character 0.55 × size wide, lines 1.2 × size apart.</summary>
public class TextLayoutTests
{
    private static TextLabel Label(UiFixture ui, string text, float w, float h, float size = 20f)
    {
        var label = ui.Element("label", 0, 0, w, h).Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    private static string Lines(TextLabel label)
    {
        var layout = label.GetLayout();
        var plain = new List<string>();
        foreach (var line in layout.Lines)
        {
            var sb = new System.Text.StringBuilder();
            foreach (var run in layout.Runs)
            {
                // A run belongs to the line whose character range holds its first character. An
                // empty line has CharCount 0, so Math.Max gives it a range of one and a run
                // starting there is still found.
                if (run.FirstChar >= line.FirstChar && run.FirstChar < line.FirstChar + Math.Max(1, line.CharCount))
                    sb.Append(run.IsSprite ? "@" : layout.TextOf(run));
            }
            plain.Add(sb.ToString());
        }
        return string.Join("|", plain);
    }

    /// <summary>
    /// "three four" is exactly ten characters, so a line that just fills the width still fits.
    /// "spaces here" is eleven, 121 px, and breaks. A word longer than the line is cut at ten
    /// characters, and the spaces at a break belong to neither line.
    /// </summary>
    [Theory]
    // 20 px font: 11 px a character; 110 px holds ten.
    [InlineData("one two three four", 110f, "one two|three four")]
    [InlineData("abcdefghijklmnop", 110f, "abcdefghij|klmnop")]
    [InlineData("first\nsecond", 500f, "first|second")]
    [InlineData("trailing   spaces here", 110f, "trailing|spaces|here")]
    [InlineData("", 110f, "")]
    public void WordsWrapAtTheRectangleWidth(string text, float width, string expected)
    {
        using var ui = new UiFixture();
        Assert.Equal(expected, Lines(Label(ui, text, width, 500)));
    }

    [Fact]
    public void WithoutWrappingALineOverflowsAndReportsIt()
    {
        using var ui = new UiFixture();
        var label = Label(ui, "abcdefghijklmnop", 110, 100);
        label.WordWrap = false;
        // 16 characters at 11 px make 176 px in a 110 px rectangle. The text stays whole on one
        // line and only Fits tells of the overflow.
        Assert.Equal("abcdefghijklmnop", Lines(label));
        Assert.False(label.GetLayout().Fits);
    }

    /// <summary>
    /// Spare width is 200 - 66 = 134, so centred text starts at 67 and right-aligned text at 134.
    /// Top is the line's upper edge with y pointing up: 100 at the top, 50 + 12 = 62 in the middle,
    /// 24 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, TextVerticalAlignment.Top, 0f, 100f)]
    [InlineData(TextAlignment.Center, TextVerticalAlignment.Middle, 67f, 62f)]
    [InlineData(TextAlignment.Right, TextVerticalAlignment.Bottom, 134f, 24f)]
    public void AlignmentPlacesLinesInTheRectangle(TextAlignment h, TextVerticalAlignment v, float x, float top)
    {
        using var ui = new UiFixture();
        // 200 × 100 rectangle pivoted at its bottom-left: local x 0..200, y 0..100; "abcdef" is 66 wide, the line 24 tall.
        var label = Label(ui, "abcdef", 200, 100);
        label.Alignment = h;
        label.VerticalAlignment = v;
        var line = label.GetLayout().Lines[0];
        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
    }

    [Fact]
    public void ColourTagsSplitRunsAndInlineSpritesTakeASlot()
    {
        using var ui = new UiFixture();
        var icon = SpriteFactory.Circle(32);
        ui.World.UI.InlineSprites.Set(0, icon);
        // The rectangle is wide enough to keep everything on one line, so the runs come in reading
        // order: "10", "0 ", the icon, then the rest.
        var label = Label(ui, "<color=#FF0000>10</color>0 <sprite=0> <sprite=3>", 2000, 100);
        label.Alignment = TextAlignment.Left;
        var layout = label.GetLayout();
        var runs = layout.Runs;
        Assert.Equal("10", layout.TextOf(runs[0]).ToString());
        Assert.True(runs[0].HasColor);
        Assert.Equal(Color.Red, runs[0].Color);
        Assert.Equal("0 ", layout.TextOf(runs[1]).ToString());
        Assert.False(runs[1].HasColor);
        Assert.Same(icon, runs[2].Sprite);
        // An inline sprite is as tall as the font size, 20, not as its own 32 pixels.
        Assert.Equal(20f, runs[2].Height, 3);
        // A sprite the table does not have shows its tag.
        Assert.Equal(" <sprite=3>", layout.TextOf(runs[3]).ToString());
        Assert.True(runs[2].X >= runs[1].X + runs[1].Width);
    }

    [Fact]
    public void AutoSizeShrinksToTheLargestSizeThatFitsButNotBelowTheMinimum()
    {
        using var ui = new UiFixture();
        // 20 characters in 220 px: 20 × 0.55 × s ≤ 220 gives s = 20.
        var label = Label(ui, "aaaaaaaaaaaaaaaaaaaa", 220, 100, 60f);
        label.WordWrap = false;
        label.AutoSize = true;
        label.MinFontSize = 10f;
        Assert.Equal(20f, label.GetLayout().FontSize);
        Assert.True(label.GetLayout().Fits);
        // The minimum wins over fitting: at size 30 the text is 330 px wide in 220 px, and the
        // layout still reports 30.
        label.MinFontSize = 30f;
        Assert.Equal(30f, label.GetLayout().FontSize);
        label.Text = "aa";
        // FontSize is the upper limit when auto-sizing. Two characters at 60 are 66 px wide and 72
        // px tall, so nothing has to shrink.
        Assert.Equal(60f, label.GetLayout().FontSize);
    }

    [Fact]
    public void TheLayoutIsKeptUntilSomethingThatShapesItChanges()
    {
        using var ui = new UiFixture();
        var label = Label(ui, "abc", 200, 100);
        int builds = label.GetLayout().Builds;
        label.Color = Color.Red;
        // A new string object with equal characters makes a comparison by reference fail, so the
        // layout is kept only if the contents are compared.
        label.Text = new string("abc".AsSpan()); // the same words in another string
        Assert.Equal(builds, label.GetLayout().Builds);
        label.RectTransform.SizeDelta = new Vector2(400, 100);
        Assert.Equal(builds + 1, label.GetLayout().Builds);
        ui.World.UI.FontMetrics = new WideMetrics();
        // Replacing the metrics must also drop the layout. Three characters at 0.5 × 20 give 30,
        // where the default metrics would give 33.
        Assert.Equal(30f, label.GetLayout().Width, 3);
    }

    [Fact]
    public void WordsSetFromCharactersLayOutAsTheirStringAndMakeItOnlyWhenRead()
    {
        using var ui = new UiFixture();
        var label = Label(ui, "", 2000, 100);
        Span<char> buffer = stackalloc char[8];
        "-12.5".AsSpan().CopyTo(buffer);
        label.SetText(buffer[..5]);
        var layout = label.GetLayout();
        Assert.Equal("-12.5", layout.TextOf(layout.Runs[0]).ToString());
        int builds = layout.Builds;
        // The label keeps a copy: the caller's buffer is free for the next number.
        "999".AsSpan().CopyTo(buffer);
        // The buffer now starts with "999.5", which is what Text would read if the label still
        // looked at the caller's memory.
        Assert.Equal("-12.5", label.Text);

        // The same characters again keep the layout; a string of the same words does too.
        label.SetText("-12.5");
        label.Text = "-12.5";
        Assert.Equal(builds, label.GetLayout().Builds);
        Assert.Equal("-12.5", label.Text);

        // Text given as characters goes through the same tag parsing as a string: the run holds
        // only "7", while Text returns the words with their tags.
        label.SetText("<color=#FF0000>7</color>");
        layout = label.GetLayout();
        Assert.Equal(builds + 1, layout.Builds);
        Assert.Equal("7", layout.TextOf(layout.Runs[0]).ToString());
        Assert.Equal(Color.Red, layout.Runs[0].Color);
        Assert.Equal("<color=#FF0000>7</color>", label.Text);
    }

    /// <summary>
    /// Its character width and line height both differ from the default metrics, so a layout left
    /// over from those shows up as a wrong width.
    /// </summary>
    private sealed class WideMetrics : IFontMetrics
    {
        public float Advance(char c, float fontSize) => fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
    }
}
