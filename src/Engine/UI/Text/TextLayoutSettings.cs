namespace MergeDefence.Engine;

/// <summary>Everything besides the text and the font that decides a layout; equal settings give the same layout.</summary>
public readonly record struct TextLayoutSettings(
    UiRect Rect,
    float FontSize,
    bool AutoSize,
    float MinFontSize,
    bool WordWrap,
    TextAlignment Alignment,
    TextVerticalAlignment VerticalAlignment,
    float LineSpacing,
    bool RichText,
    float SpriteScale);
