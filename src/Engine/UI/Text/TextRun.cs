namespace MergeDefence.Engine;

/// <summary>
/// Characters of one colour on one line, or one inline sprite. (X, Y) is the top-left of its box in the
/// label's local space (+y up, so the box reaches down to Y − Height). Text boxes are FontSize tall. The
/// characters are <see cref="CharCount"/> from <see cref="FirstChar"/> of the layout's text: read them with
/// <see cref="TextLayout.TextOf"/>, so a label whose words change makes no string.
/// </summary>
public readonly record struct TextRun(
    float X, float Y, float Width, float Height, float FontSize,
    bool HasColor, Color Color, Sprite? Sprite, int FirstChar, int CharCount)
{
    public bool IsSprite => Sprite != null;
}
