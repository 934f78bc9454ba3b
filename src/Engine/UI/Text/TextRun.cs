namespace MergeDefence.Engine;

/// <summary>
/// Characters of one colour on one line, or one inline sprite. (X, Y) is the top-left of its box in the
/// label's local space (+y up, so the box reaches down to Y − Height). Text boxes are FontSize tall.
/// </summary>
public readonly record struct TextRun(
    string Text, float X, float Y, float Width, float Height, float FontSize,
    bool HasColor, Color Color, Sprite? Sprite, int FirstChar)
{
    public bool IsSprite => Sprite != null;
}
