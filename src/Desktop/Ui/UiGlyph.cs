namespace MergeDefence.Desktop;

/// <summary>A glyph of one atlas: offsets from the pen and the line top, advance, and its rectangle in the texture (pixels of that atlas).</summary>
internal readonly record struct UiGlyph(float OffsetX, float OffsetY, float Advance, float X, float Y, float Width, float Height);
