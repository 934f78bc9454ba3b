namespace MergeDefence.Engine;

/// <summary>
/// A piece of parsed rich text. A text segment is the visible characters <see cref="Start"/> ..
/// Start + Length of the source; a sprite segment is the whole tag there. <see cref="HasColor"/> is false
/// where the label's own colour applies.
/// </summary>
public readonly record struct RichTextSegment(RichTextSegmentKind Kind, int Start, int Length, bool HasColor, Color Color, int SpriteIndex = -1);
