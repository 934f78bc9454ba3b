using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Text in the element's rectangle: size, colour, alignment, wrapping, optional shrink-to-fit, outline
/// and shadow, and the inline colour and sprite tags (see <see cref="RichTextParser"/>). Tag colours
/// replace the label's colour but take its alpha, so fading the label fades every run.
/// </summary>
public sealed class TextLabel : UiGraphic
{
    private readonly TextLayout layout = new();
    private readonly LabelText words = new();
    private int laidVersion = -1;
    private TextLayoutSettings laidSettings;
    private IFontMetrics? laidMetrics;
    private int laidSpriteVersion = -1;
    private UiSpriteTable? laidTable;

    public TextLabel() { RaycastTarget = false; }

    public string Text
    {
        get => words.Text;
        set => words.Set(value);
    }

    /// <summary>Sets the words from characters (a number formatted into a buffer, say) without making a string.</summary>
    public void SetText(ReadOnlySpan<char> value) => words.Set(value);

    public float FontSize { get; set; } = 36f;
    /// <summary>With <see cref="AutoSize"/>, the size is lowered as far as this to make the text fit.</summary>
    public float MinFontSize { get; set; } = 12f;
    public bool AutoSize { get; set; }
    public bool WordWrap { get; set; } = true;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;
    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    /// <summary>Inline sprites are this many font sizes tall.</summary>
    public float SpriteScale { get; set; } = 1f;
    /// <summary>Logical pixels; 0 draws no outline.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Logical pixels, +y up; zero draws no shadow.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Inline sprites come from here when set, else from the UI's shared table.</summary>
    public UiSpriteTable? InlineSprites { get; set; }
    /// <summary>Tint of the inline sprites (times the label's alpha); clear hides them while the text stays.</summary>
    public Color SpriteColor { get; set; } = Color.White;

    /// <summary>The current layout, rebuilt only when something that shapes it has changed.</summary>
    public TextLayout GetLayout()
    {
        var ui = World.UI;
        var settings = new TextLayoutSettings(RectTransform.Rect, FontSize, AutoSize, MinFontSize, WordWrap,
            Alignment, VerticalAlignment, LineSpacing, RichText, SpriteScale);
        var table = InlineSprites ?? ui.InlineSprites;
        if (laidVersion != words.Version || laidSettings != settings || !ReferenceEquals(laidMetrics, ui.FontMetrics)
            || !ReferenceEquals(laidTable, table) || laidSpriteVersion != table.Version)
        {
            layout.Build(words.Chars, settings, ui.FontMetrics, table);
            laidVersion = words.Version;
            laidSettings = settings;
            laidMetrics = ui.FontMetrics;
            laidTable = table;
            laidSpriteVersion = table.Version;
        }
        return layout;
    }

    /// <summary>The size the text takes on one line per line break, without wrapping or shrinking.</summary>
    public Vector2 GetPreferredSize()
    {
        var ui = World.UI;
        var probe = new TextLayout();
        var settings = new TextLayoutSettings(new UiRect(0, 0, 0, 0), FontSize, false, MinFontSize, false,
            Alignment, VerticalAlignment, LineSpacing, RichText, SpriteScale);
        probe.Build(words.Chars, settings, ui.FontMetrics, InlineSprites ?? ui.InlineSprites);
        return new Vector2(probe.Width, probe.Height);
    }
}
