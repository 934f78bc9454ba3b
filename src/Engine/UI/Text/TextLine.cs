namespace MergeDefence.Engine;

/// <summary>One laid-out line: its left edge, top edge (+y up), width without trailing spaces, and which characters it holds.</summary>
public readonly record struct TextLine(float X, float Top, float Width, float Height, int FirstChar, int CharCount);
